namespace Quibbit.Platform.Tests;

/// <summary>The texels of a texture that may show, to which a moving sprite's quad is cut: one
/// texel of margin around the visible ones (a bilinear sample reaches that far), never past the
/// texture's edge, and again after the pixels change.</summary>
public sealed class VisibleBoundsTests
{
    [Theory]
    [InlineData(3, 4, 3, 4, 2, 3, 5, 6)] // one texel: a texel of margin on each side
    [InlineData(0, 0, 0, 0, 0, 0, 2, 2)] // in a corner: the margin stops at the edge
    [InlineData(7, 7, 7, 7, 6, 6, 8, 8)]
    [InlineData(1, 2, 6, 5, 0, 1, 8, 7)]
    [InlineData(0, 0, 7, 7, 0, 0, 8, 8)] // all of it
    public void BoundsHoldEveryTexelThatShowsAndOneMore(int x0, int y0, int x1, int y1, int bx0, int by0, int bx1, int by1)
    {
        var t = new Texture(8, 8);
        byte[] px = new byte[8 * 8 * 4];
        foreach (var (x, y) in new[] { (x0, y0), (x1, y1) }) px[(y * 8 + x) * 4 + 3] = 1;
        t.SetRgba(px);
        Assert.Equal((bx0, by0, bx1, by1), t.VisibleBounds());
    }

    [Fact]
    public void AClearTextureShowsNothingAndNewPixelsAreSeen()
    {
        var t = new Texture(4, 4);
        var (x0, _, x1, _) = t.VisibleBounds();
        Assert.True(x1 <= x0);
        byte[] px = new byte[4 * 4 * 4];
        px[(2 * 4 + 1) * 4 + 3] = 255;
        t.SetRgba(px);
        Assert.Equal((0, 1, 3, 4), t.VisibleBounds());
    }
}
