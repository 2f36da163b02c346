using System.Buffers.Binary;
using System.Text;
using Quibbit.Platform;

namespace Quibbit.Tests.cli;

/// <summary>The icon files as each desktop reads them: every size decodes to a picture of that
/// size, drawn by the game's art (opaque in the middle, clear in the corners).</summary>
public sealed class IconCommandTests : IDisposable
{
    private readonly StoreScope scope = new();
    private readonly string dir;

    public IconCommandTests()
    {
        dir = Path.Combine(scope.Dir, "icon");
        Assert.Equal(0, Cli.Run(["icon", "--out", dir], TextWriter.Null, TextWriter.Null));
    }

    public void Dispose() => scope.Dispose();

    private static void LooksLikeTheIcon(byte[] png, int side)
    {
        var t = ImageDecoder.Decode(png);
        Assert.Equal((side, side), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(side - 1, side - 1).a);
        Assert.Equal(1f, t.GetPixel(side / 2, side / 2).a, 0.01f);
    }

    [Fact]
    public void The_hicolor_theme_gets_every_size_from_16_to_512()
    {
        string[] found = Directory.GetFiles(Path.Combine(dir, "hicolor"), "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)).Order().ToArray();

        Assert.Equal(IconCommand.HicolorSizes.Select(s => Path.Combine("hicolor", $"{s}x{s}", "apps", IconCommand.AppId + ".png")).Order(), found);
        foreach (int s in IconCommand.HicolorSizes) LooksLikeTheIcon(File.ReadAllBytes(Path.Combine(dir, found.First(f => f.Contains($"{s}x{s}")))), s);
    }

    [Fact]
    public void The_ico_file_holds_a_png_for_each_of_its_sizes()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(dir, "quibbit.ico"));

        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int n = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sides = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int side = entry[0] == 0 ? 256 : entry[0];
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            LooksLikeTheIcon(ico.AsSpan(offset, size).ToArray(), side);
            sides.Add(side);
        }
        Assert.Equal(IconCommand.IcoSizes, sides);
    }

    [Fact]
    public void The_icns_file_holds_every_retina_and_plain_size_up_to_1024()
    {
        byte[] icns = File.ReadAllBytes(Path.Combine(dir, "quibbit.icns"));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            LooksLikeTheIcon(icns.AsSpan(at + 8, length - 8).ToArray(), IconFiles.IcnsTypes.Single(t => t.type == type).side);
            types.Add(type);
            at += length;
        }
        Assert.Equal(IconFiles.IcnsTypes.Select(t => t.type), types);
    }
}
