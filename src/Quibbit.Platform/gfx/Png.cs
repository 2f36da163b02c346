/*
 * Builds a complete PNG in memory from RGBA bytes. The texture and float-pixel overloads end in
 * the byte overload, which compresses the rows into one block and wraps it in three chunks:
 * header, data, end. Chunk writes each with its length and a checksum from a table built once and
 * only read afterwards, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quibbit.Platform;

/// <summary>A small PNG writer (8-bit RGBA, no filtering) for rendered sheets and tests. Inputs
/// keep row 0 at the bottom, as textures do; the file has the top row first, as PNG wants.</summary>
public static class Png
{
    /// <summary>
    /// Built once, when the class is initialised; Crc only reads it.
    /// </summary>
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>Encodes RGBA bytes, row 0 at the bottom.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "image must be at least 1 x 1");
        // The length must match exactly, with no spare bytes. The product is taken in long so that
        // a huge size cannot wrap round to a matching length.
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"expected {(long)width * height * 4} bytes, got {rgba.LongLength}", nameof(rgba));

        using var raw = new MemoryStream();
        // Disposing the compressor at the end of this block writes its last data and checksum into
        // raw, so raw may be read only after it.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = height - 1; y >= 0; y--)
            {
                // Each row starts with its filter type, 0 for none. A 2 x 2 image thus compresses
                // 2 * (1 + 8) = 18 bytes.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits per sample, then colour type 6, RGBA. The last three bytes stay 0: deflate,
        // the standard filter set, no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Encodes a texture's pixels.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.Alive) throw new InvalidOperationException("the texture was destroyed");
        return Encode(texture.Width, texture.Height, texture.Rgba);
    }

    /// <summary>Encodes float pixels (clamped to 0..1), row 0 at the bottom.</summary>
    public static byte[] Encode(int width, int height, Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "image must be at least 1 x 1");
        return Encode(Texture.FromPixels(width, height, pixels));
    }

    /// <summary>Writes a texture to a PNG file, replacing it.</summary>
    public static void Write(string path, Texture texture) => File.WriteAllBytes(path, Encode(texture));

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        crc = Crc(crc, head[4..]);
        crc = Crc(crc, data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    /// <summary>
    /// Advances a running checksum without the starting value or the final inversion, which Chunk
    /// supplies, so one checksum can span several buffers.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        uint[] t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight steps of the bit-reversed CRC-32 polynomial. For n = 128 seven shifts leave 1
            // and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
