using Quibbit.Platform;
using Quibbit.Tests;

// The board sprites are cached in a static, which a reset here would pull from under a game
// run headless beside it.
public class BoardSpriteTests
{
    [Theory]
    [InlineData(1, 48, false)]
    [InlineData(2, 48, true)]
    [InlineData(94, 48, true)]
    [InlineData(95, 48, false)]
    [InlineData(48, 1, false)]
    [InlineData(48, 2, true)]
    [InlineData(48, 94, true)]
    [InlineData(48, 95, false)]
    [InlineData(3, 3, false)]
    [InlineData(12, 12, true)]
    public void The_tile_leaves_a_margin_of_two_pixels_below_and_left_and_one_above_and_right(int x, int y, bool opaque)
    {
        var t = Art.Tile().Texture;
        Assert.Equal((96, 96), (t.Width, t.Height));
        Assert.Equal(opaque ? Color.White : Color.Clear, t.GetPixel(x, y));
    }

    [Fact]
    public void Board_sprites_are_made_once_and_drawn_again_after_a_reset()
    {
        var tile = Art.Tile();
        Assert.Same(tile, Art.Tile());
        Assert.Equal(1f, tile.PixelsPerUnit);
        var white = Art.White;
        Art.Reset();
        Assert.False(tile.Texture.Alive);
        var again = Art.Tile();
        Assert.NotSame(tile, again);
        Assert.True(again.Texture.Alive);
        Assert.Same(white, Art.White);
        Assert.True(white.Texture.Alive);
        Assert.Equal((4, 4, 4f), (white.Texture.Width, white.Texture.Height, white.PixelsPerUnit));
    }

    [Fact]
    public void Any_ice_other_than_thick_looks_like_thin_ice_under_its_own_name()
    {
        var thin = Art.Ice(1);
        var three = Art.Ice(3);
        Assert.NotSame(thin, three);
        Assert.True(Pixels.Same(thin.Texture, three.Texture));
        Assert.False(Pixels.Same(thin.Texture, Art.Ice(2).Texture));
        Assert.Equal(0.55f, thin.Texture.GetPixel(20, 48).a, 2);
        Assert.Equal(0.8f, Art.Ice(2).Texture.GetPixel(20, 48).a, 2);
        Assert.Equal(Color.Clear, thin.Texture.GetPixel(2, 48));
        var glint = thin.Texture.GetPixel(60, 30);
        Assert.Equal((1f, 1f), (glint.b, glint.a > 0.8f ? 1f : 0f));
    }

    [Fact]
    public void Strong_crates_have_bolts_over_their_brackets_and_seams()
    {
        var c = Art.Crate(2).Texture;
        Assert.Equal(new Color(0.9f, 0.92f, 0.95f), Round(c.GetPixel(18, 21)));
        Assert.Equal(new Color(0.68f, 0.72f, 0.78f), Round(c.GetPixel(10, 10)));
        var weak = Art.Crate(1).Texture;
        Assert.Equal(Round(new Color(0.78f * 0.55f, 0.53f * 0.55f, 0.27f * 0.55f)), Round(weak.GetPixel(40, 21)));
        Assert.Equal(1f, weak.GetPixel(48, 30).a);
        Assert.Equal(Color.Clear, weak.GetPixel(1, 48));
    }

    [Fact]
    public void The_falling_chain_lies_over_the_rising_one_at_the_centre()
    {
        var c = Art.Chain().Texture.GetPixel(46, 55);
        Assert.Equal(0.86f * 0.813f, c.r, 2);
        Assert.Equal(1f, c.a);
        Assert.Equal(Color.Clear, Art.Chain().Texture.GetPixel(48, 48));
    }

    [Fact]
    public void Stars_are_cached_per_flag_as_textures()
    {
        var gold = Art.Star(true);
        Assert.Same(gold, Art.Star(true));
        var grey = Art.Star(false);
        Assert.NotSame(gold, grey);
        Assert.Equal((64, 64), (gold.Width, gold.Height));
        var middle = gold.GetPixel(32, 28);
        Assert.Equal((1f, 1f), (middle.r, middle.a));
        Assert.Equal(0f, gold.GetPixel(2, 62).a);
        Assert.True(gold.GetPixel(32, 58).a > 0.9f);
        Assert.Equal(Round(new Color(0.3f, 0.3f, 0.38f)), Round(grey.GetPixel(32, 28)));
    }

    [Fact]
    public void Effect_sprites_are_one_world_unit_wide_and_white()
    {
        foreach (var (s, n) in new[] { (Art.Glow(), 64), (Art.Ring(), 128), (Art.Beam(), 64), (Art.Twinkle(), 64) })
        {
            Assert.Equal((n, (float)n), (s.Texture.Width, s.PixelsPerUnit));
            var p = s.Texture.GetPixel(n / 2, n / 2);
            Assert.Equal((1f, 1f, 1f), (p.r, p.g, p.b));
        }
        Assert.True(Art.Glow().Texture.GetPixel(32, 32).a > 0.95f);
        Assert.Equal(0f, Art.Glow().Texture.GetPixel(0, 0).a);
        Assert.True(Art.Ring().Texture.GetPixel(64 + 55, 64).a > 0.9f);
        Assert.Equal(0f, Art.Ring().Texture.GetPixel(64, 64).a);
        Assert.True(Art.Beam().Texture.GetPixel(32, 32).a > 0.9f);
        Assert.Equal(0f, Art.Beam().Texture.GetPixel(32, 63).a, 2);
        Assert.Equal(0f, Art.Twinkle().Texture.GetPixel(0, 0).a);
    }

    [Fact]
    public void Blend_composites_inside_the_board_sprite_only()
    {
        var px = new Color[96 * 96];
        Art.Blend(px, -1, 0, Color.White);
        Art.Blend(px, 96, 0, Color.White);
        Art.Blend(px, 0, 96, Color.White);
        Art.Blend(px, 3, 4, Color.Clear);
        Assert.All(px, p => Assert.Equal(Color.Clear, p));
        Art.Blend(px, 3, 4, new Color(1, 0, 0, 0.5f));
        Art.Blend(px, 3, 4, new Color(0, 0, 1, 0.5f));
        var c = px[4 * 96 + 3];
        Assert.Equal(0.75f, c.a);
        Assert.Equal(1f / 3, c.r, 5);
        Assert.Equal(2f / 3, c.b, 5);
    }

    private static Color Round(Color c) => new(MathF.Round(c.r, 2), MathF.Round(c.g, 2), MathF.Round(c.b, 2), MathF.Round(c.a, 2));
}
