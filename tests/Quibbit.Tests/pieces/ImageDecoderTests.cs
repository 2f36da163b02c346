/*
 * Checks ImageDecoder on PNG and JPEG bytes made by the Images helper: pixel values, orientation,
 * size limits, damaged data and shrinking. Row 0 of a decoded picture is its bottom row, although
 * both formats store the top row first. TryReadSize reads the size from the header alone, and
 * Decode refuses bad input with InvalidDataException.
 */
using Quibbit.Platform;

public class ImageDecoderTests
{
    [Fact]
    public void A_written_png_decodes_to_the_same_pixels_the_right_way_up()
    {
        // Channels are rounded to bytes: 0.5 * 255 = 127.5 becomes 128, 0.2 becomes 51 and an
        // alpha of 0.6 becomes 153. The single translucent pixel, at (2, 1), would show a flipped
        // or shifted result.
        byte[] bytes = Images.Png(3, 2, (x, y) => new Color(x / 2f, y, 0.2f, x == 2 && y == 1 ? 0.6f : 1f));
        var t = ImageDecoder.Decode(bytes);
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(new Color(0, 0, 51 / 255f, 1), t.GetPixel(0, 0));
        Assert.Equal(new Color(128 / 255f, 1, 51 / 255f, 1), t.GetPixel(1, 1));
        Assert.Equal(153 / 255f, t.GetPixel(2, 1).a);
    }

    [Fact]
    public void A_jpeg_decodes_with_its_top_row_last()
    {
        var t = ImageDecoder.Decode(Images.Jpeg);
        Assert.Equal((24, 16), (t.Width, t.Height));
        // With 16 rows, y = 15 is the top. JPEG is lossy, so colours are compared with a
        // tolerance, not exactly.
        Near(new Color(40 / 255f, 200 / 255f, 60 / 255f), t.GetPixel(12, 15));
        Near(new Color(230 / 255f, 30 / 255f, 30 / 255f), t.GetPixel(2, 2));
        Near(new Color(30 / 255f, 60 / 255f, 230 / 255f), t.GetPixel(21, 2));
    }

    /// <summary>
    /// The first row is large in both directions, 72 million pixels in all; the other two are thin
    /// but very long on one side.
    /// </summary>
    [Theory]
    [InlineData(9000, 8000)]
    [InlineData(16385, 1)]
    [InlineData(1, 20000)]
    public void Oversized_pictures_are_refused_from_their_header(int w, int h)
    {
        // The size is still readable, so the refusal comes from the limit, and its message must
        // state the size.
        byte[] bytes = Images.PngClaiming(w, h);
        Assert.True(ImageDecoder.TryReadSize(bytes, out int rw, out int rh));
        Assert.Equal((w, h), (rw, rh));
        var e = Assert.Throws<InvalidDataException>(() => ImageDecoder.Decode(bytes));
        Assert.Contains($"{w} x {h}", e.Message);
    }

    /// <summary>
    /// The last case is a correct PNG signature with nothing after it, so recognising the format is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A })]
    public void Bytes_that_are_no_image_give_a_clear_error(byte[] bytes)
    {
        Assert.False(ImageDecoder.TryReadSize(bytes, out _, out _));
        Assert.Throws<InvalidDataException>(() => ImageDecoder.Decode(bytes));
    }

    [Fact]
    public void A_truncated_png_does_not_decode()
    {
        byte[] full = Images.Png(64, 64, (x, y) => new Color(x / 63f, y / 63f, (x ^ y) % 7 / 6f));
        // Half of the file still contains the full header, so it is the missing pixel data that
        // has to be noticed.
        Assert.Throws<InvalidDataException>(() => ImageDecoder.Decode(full[..(full.Length / 2)]));
    }

    [Fact]
    public void Large_pictures_shrink_with_a_box_filter_to_the_long_side_asked()
    {
        // Columns alternate between black and white. Halving the width averages one of each, 127.5
        // rounded to 128, whereas picking single pixels would give pure black or white.
        byte[] bytes = Images.Png(2048, 512, (x, y) => x % 2 == 0 ? Color.Black : Color.White);
        var t = ImageDecoder.Decode(bytes, 1024);
        Assert.Equal((1024, 256), (t.Width, t.Height));
        Assert.Equal(128 / 255f, t.GetPixel(500, 100).r);
        // A picture already below the asked side keeps its size and is not enlarged.
        var small = ImageDecoder.Decode(Images.Png(300, 20, (_, _) => Color.White), 1024);
        Assert.Equal((300, 20), (small.Width, small.Height));
    }

    /// <summary>
    /// Allows about 15 of 255 steps per channel and leaves alpha unchecked.
    /// </summary>
    private static void Near(Color want, Color got)
    {
        Assert.InRange(got.r, want.r - 0.06f, want.r + 0.06f);
        Assert.InRange(got.g, want.g - 0.06f, want.g + 0.06f);
        Assert.InRange(got.b, want.b - 0.06f, want.b + 0.06f);
    }
}
