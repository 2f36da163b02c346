using StbImageSharp;

namespace Quibbit.Platform;

/// <summary>
/// Decodes image files (PNG, JPEG, and whatever else the decoder knows) into textures with row 0
/// at the bottom. The size is read from the header first, so a small file that claims a huge
/// picture is refused before anything is allocated for it.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest side accepted.</summary>
    public const int MaxSide = Texture.MaxSide;

    /// <summary>Largest picture accepted, in pixels (64 megapixels).</summary>
    public const long MaxPixels = 64_000_000;

    /// <summary>Reads the picture's size from its header without decoding it; false when the
    /// bytes are not an image the decoder knows.</summary>
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        width = height = 0;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(ms);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0) return false;
            width = i.Width;
            height = i.Height;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>Whether the bytes are one PNG or JPEG image and nothing after it: a PNG whose
    /// last chunk ends the bytes, a JPEG whose end marker does. False for every other format,
    /// whose end is not looked for.</summary>
    public static bool EndsWithImage(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.AsSpan().StartsWith(png))
        {
            long at = png.Length;
            while (at + 12 <= bytes.Length)
            {
                long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at));
                bool end = bytes.AsSpan((int)at + 4, 4).SequenceEqual("IEND"u8);
                at += 12 + length;
                if (end) return at == bytes.Length;
            }
            return false;
        }
        return bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[^2] == 0xFF && bytes[^1] == 0xD9;
    }

    /// <summary>
    /// Decodes an image into a new texture. With <paramref name="maxLongSide"/> above 0, a larger
    /// picture is shrunk with a box filter until its long side fits. Throws
    /// <see cref="InvalidDataException"/> when the bytes are not an image or the picture is too big.
    /// </summary>
    public static Texture Decode(byte[] bytes, int maxLongSide = 0)
    {
        var (rgba, w, h) = DecodeRgba(bytes, maxLongSide);
        var t = new Texture(w, h);
        t.SetRgba(rgba);
        return t;
    }

    /// <summary>
    /// <see cref="Decode"/> without the texture: RGBA bytes with row 0 at the bottom. Touches no
    /// shared state, so it may run off the main thread (checking a photo while the game plays).
    /// </summary>
    public static (byte[] rgba, int width, int height) DecodeRgba(byte[] bytes, int maxLongSide = 0)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (maxLongSide < 0) throw new ArgumentOutOfRangeException(nameof(maxLongSide), maxLongSide, "must be 0 or above");
        if (!TryReadSize(bytes, out int w, out int h))
            throw new InvalidDataException("not an image the game can read");
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            throw new InvalidDataException($"image is {w} x {h} pixels, more than the {MaxSide} per side or {MaxPixels / 1_000_000} megapixels allowed");

        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("image does not decode: " + e.Message, e);
        }
        if (img.Width != w || img.Height != h || img.Data == null || img.Data.Length < (long)w * h * 4)
            throw new InvalidDataException("image does not decode: its data does not match its header");

        byte[] rgba = img.Data;
        if (maxLongSide > 0 && Math.Max(w, h) > maxLongSide)
        {
            double k = (double)maxLongSide / Math.Max(w, h);
            int dw = Math.Clamp((int)Math.Round(w * k), 1, maxLongSide);
            int dh = Math.Clamp((int)Math.Round(h * k), 1, maxLongSide);
            rgba = BoxDown(rgba, w, h, dw, dh);
            w = dw;
            h = dh;
        }
        return (FlipRows(rgba, w, h), w, h);
    }

    /// <summary>The decoder gives the top row first; textures keep the bottom row first.</summary>
    private static byte[] FlipRows(byte[] src, int w, int h)
    {
        int stride = w * 4;
        byte[] dst = new byte[stride * h];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(src, (h - 1 - y) * stride, dst, y * stride, stride);
        return dst;
    }

    /// <summary>Shrinks by averaging each destination pixel's whole footprint of source pixels.</summary>
    internal static byte[] BoxDown(byte[] src, int w, int h, int dw, int dh)
    {
        byte[] dst = new byte[dw * dh * 4];
        for (int y = 0; y < dh; y++)
        {
            int y0 = (int)((long)y * h / dh), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * h / dh));
            for (int x = 0; x < dw; x++)
            {
                int x0 = (int)((long)x * w / dw), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * w / dw));
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int j = (sy * w + x0) * 4;
                    for (int sx = x0; sx < x1; sx++, j += 4)
                    {
                        r += src[j];
                        g += src[j + 1];
                        b += src[j + 2];
                        a += src[j + 3];
                    }
                }
                long n = (long)(x1 - x0) * (y1 - y0), half = n / 2;
                int o = (y * dw + x) * 4;
                dst[o] = (byte)((r + half) / n);
                dst[o + 1] = (byte)((g + half) / n);
                dst[o + 2] = (byte)((b + half) / n);
                dst[o + 3] = (byte)((a + half) / n);
            }
        }
        return dst;
    }
}
