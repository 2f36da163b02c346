using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>What goes to the GPU: rows flipped to top-down, transparent pixels coloured like
/// their visible neighbours (no dark fringe under bilinear filtering), a border repeating the edges.</summary>
public sealed class TextureUploadTests
{
    private static byte[] Rgba(params (byte r, byte g, byte b, byte a)[] px) =>
        px.SelectMany(p => new[] { p.r, p.g, p.b, p.a }).ToArray();

    private static (byte r, byte g, byte b, byte a) At(byte[] d, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    [Fact]
    public void RowsAreFlippedAndTheBorderRepeatsTheEdges()
    {
        // 2 x 2, bottom row red and green, top row blue and white
        byte[] src = Rgba((255, 0, 0, 255), (0, 255, 0, 255), (0, 0, 255, 255), (255, 255, 255, 255));
        byte[] dst = new byte[4 * 4 * 4];

        TextureCache.Prepare(src, 2, 2, dst);

        Assert.Equal((0, 0, 255, 255), At(dst, 4, 1, 1));
        Assert.Equal((255, 255, 255, 255), At(dst, 4, 2, 1));
        Assert.Equal((255, 0, 0, 255), At(dst, 4, 1, 2));
        Assert.Equal((0, 0, 255, 255), At(dst, 4, 0, 0));
        Assert.Equal((255, 255, 255, 255), At(dst, 4, 3, 0));
        Assert.Equal((255, 0, 0, 255), At(dst, 4, 0, 3));
        Assert.Equal((0, 255, 0, 255), At(dst, 4, 3, 3));
    }

    [Fact]
    public void TransparentPixelsTakeTheColourOfTheirVisibleNeighbours()
    {
        // 3 x 1: opaque orange, clear black, half-visible orange
        byte[] src = Rgba((255, 128, 0, 255), (0, 0, 0, 0), (255, 128, 0, 128));
        byte[] dst = new byte[5 * 3 * 4];

        TextureCache.Prepare(src, 3, 1, dst);

        Assert.Equal((255, 128, 0, 0), At(dst, 5, 2, 1));
    }
}
