/*
 * Renders single-style sets and the bundled ones with PieceArt and checks chosen pixels for
 * shadow, glow, translucency and symbol size, or compares whole pictures. The helpers At, One and
 * Same come from Pixels. At takes coordinates with 0, 0 in the middle of the picture, while
 * GetPixel takes pixel indexes.
 */
using Quibbit.Platform;
using Quibbit.Tests;
using static Pixels;

public class RenderTests
{
    [Fact]
    public void Without_glow_the_pixels_beyond_the_shadow_stay_exactly_transparent()
    {
        var t = PieceArt.Render(One(new PieceStyle { shape = 0, glow = 0 }), 0, PieceArt.SpNone, 64);
        Assert.Equal(Color.Clear, t.GetPixel(0, 63));
        Assert.Equal(Color.Clear, t.GetPixel(63, 0));
        Assert.Equal(Color.Clear, t.GetPixel(0, 32));
        Assert.Equal(1f, At(t, 0, 0).a);
        var glowing = PieceArt.Render(One(new PieceStyle { shape = 0, glow = 100 }), 0, PieceArt.SpNone, 64);
        Assert.True(glowing.GetPixel(0, 32).a > 0);
    }

    [Fact]
    public void Neon_casts_a_weaker_shadow_and_a_wider_glow()
    {
        // Glow and outline are off so that the alpha just below the body is the shadow's alone.
        float ShadowAt(int material) =>
            At(PieceArt.Render(One(new PieceStyle { shape = 1, material = material, glow = 0, outline = 0 }), 0, 0, 128), 0.3f, -0.83f).a;
        // Dividing the two cancels the fall-off at that point and leaves the strengths, 0.32 /
        // 0.15 = 2.13, compared to one decimal.
        Assert.Equal(0.32f / 0.15f, ShadowAt(0) / ShadowAt(3), 1);
        float GlowAt(int material) =>
            At(PieceArt.Render(One(new PieceStyle { shape = 0, material = material, glow = 100 }), 0, 0, 128), 0.97f, 0).a;
        Assert.True(GlowAt(3) > GlowAt(0) * 1.5f);
    }

    [Fact]
    public void Jelly_is_translucent()
    {
        var t = PieceArt.Render(One(new PieceStyle { material = 9 }), 0, 0, 64);
        Assert.Equal(0.9f, At(t, 0.1f, -0.1f).a, 2);
    }

    [Fact]
    public void A_colour_is_taken_modulo_the_styles_and_a_set_without_styles_is_an_error()
    {
        var set = PieceSets.Find("Gems")!;
        Assert.True(Same(PieceArt.Render(set, 1, 0, 32), PieceArt.Render(set, 7, 0, 32)));
        Assert.True(Same(PieceArt.Render(set, 5, 0, 32), PieceArt.Render(set, 11, 0, 32)));
        // Assert.Throws accepts only the exact type, so a set without styles must give
        // ArgumentException itself and not a subclass such as the two expected below.
        Assert.Throws<ArgumentException>(() => PieceArt.Render(new PieceSet(), 0, 0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => PieceArt.Render(set, 0, 0, 0));
        Assert.Throws<ArgumentNullException>(() => PieceArt.Render(null!, 0, 0, 32));
    }

    [Fact]
    public void Symbols_scale_with_symSize_but_never_below_a_fifth()
    {
        var tiny = PieceArt.Render(One(new PieceStyle { symbol = 23, symSize = 1 }), 0, 0, 128);
        var fifth = PieceArt.Render(One(new PieceStyle { symbol = 23, symSize = 20 }), 0, 0, 128);
        Assert.True(Same(tiny, fifth));
        var big = PieceArt.Render(One(new PieceStyle { symbol = 23, symSize = 140, hue = 240 }), 0, 0, 128);
        // The body is blue, so high red at x = 0.25 means that the symbol reaches that point; at
        // size 60 it ends short of it.
        Assert.True(At(big, 0.25f, 0).r > 0.95f);
        var small = PieceArt.Render(One(new PieceStyle { symbol = 23, symSize = 60, hue = 240 }), 0, 0, 128);
        Assert.True(At(small, 0.25f, 0).r < 0.5f);
    }

    [Fact]
    public void Row_parallel_drawing_gives_the_same_pixels_as_one_thread()
    {
        // The switch is static and shared with other renders, so it is put back even when a
        // comparison fails.
        bool was = PieceArt.ParallelRows;
        try
        {
            foreach (var set in PieceSets.Bundled)
                for (int sp = 0; sp <= 4; sp++)
                {
                    PieceArt.ParallelRows = false;
                    var serial = PieceArt.Render(set, sp + 1, sp, 96);
                    PieceArt.ParallelRows = true;
                    var parallel = PieceArt.Render(set, sp + 1, sp, 96);
                    Assert.True(Same(serial, parallel), $"{set.name} special {sp}");
                }
        }
        finally
        {
            PieceArt.ParallelRows = was;
        }
    }
}
