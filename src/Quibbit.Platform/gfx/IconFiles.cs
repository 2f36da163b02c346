using System.Buffers.Binary;
using System.Text;

namespace Quibbit.Platform;

/// <summary>The icon files of Windows (.ico) and macOS (.icns), each image stored as a PNG,
/// which both have read since Windows Vista and OS X 10.7.</summary>
public static class IconFiles
{
    /// <summary>A .ico file of square images of 1 to 256 pixels, in the order given.</summary>
    public static byte[] Ico(IReadOnlyList<Texture> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count == 0) throw new ArgumentException("an icon needs at least one image", nameof(images));
        byte[][] pngs = new byte[images.Count][];
        for (int i = 0; i < images.Count; i++)
        {
            var t = images[i];
            if (t.Width != t.Height || t.Width > 256) throw new ArgumentException($"a .ico image is square and at most 256 pixels, not {t.Width} x {t.Height}", nameof(images));
            pngs[i] = Png.Encode(t);
        }
        using var f = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        f.Write(b[..6]);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            b.Clear();
            int side = images[i].Width;
            b[0] = (byte)(side == 256 ? 0 : side);
            b[1] = (byte)(side == 256 ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            f.Write(b);
            offset += pngs[i].Length;
        }
        foreach (byte[] png in pngs) f.Write(png);
        return f.ToArray();
    }

    /// <summary>The .icns types that hold a PNG, by the pixel side each stands for.</summary>
    public static readonly IReadOnlyList<(string type, int side)> IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>A .icns file with an entry of <see cref="IcnsTypes"/> for every type whose side
    /// one of the images has.</summary>
    public static byte[] Icns(IReadOnlyList<Texture> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var bySide = new Dictionary<int, byte[]>();
        foreach (var t in images)
            if (t.Width == t.Height && !bySide.ContainsKey(t.Width)) bySide[t.Width] = Png.Encode(t);
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, side) in IcnsTypes)
        {
            if (!bySide.TryGetValue(side, out byte[]? png)) continue;
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
            body.Write(head);
            body.Write(png);
        }
        if (body.Length == 0) throw new ArgumentException("no image has a side that a .icns file holds", nameof(images));
        using var f = new MemoryStream();
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + (int)body.Length);
        f.Write(head);
        body.WriteTo(f);
        return f.ToArray();
    }
}
