/*
 * Checks what each special adds to a piece: stripes and arrows for lines, an accent backdrop and
 * sparkle for a bomb, and a dark ball of small pieces for a colour bomb. The tests render a set in
 * two or more variants or look at single pixels, at positions that run from -1 to 1 across the
 * picture.
 */
using Quibbit.Platform;
using Quibbit.Tests;
using static Pixels;

public class SpecialArtTests
{
    private static readonly PieceStyle Blue = new() { shape = 0, hue = 220, sat = 90, val = 90, outline = 10, pattern = 0 };

    [Fact]
    public void Line_stripes_cross_the_body_but_stay_out_of_the_outline_band()
    {
        var plain = PieceArt.Render(One(Blue), 0, PieceArt.SpNone, 128);
        var h = PieceArt.Render(One(Blue), 0, PieceArt.SpLineH, 128);
        var v = PieceArt.Render(One(Blue), 0, PieceArt.SpLineV, 128);
        int stripedH = 0, stripedV = 0;
        for (int j = 0; j < 128; j++)
        {
            // Centre of pixel j on the -1 to 1 scale: 0 gives -0.992 and 127 gives 0.992. The same
            // j runs along column 64 for h and along row 64 for v.
            float y = (j + 0.5f) / 64 - 1;
            if (h.GetPixel(64, j) != plain.GetPixel(64, j)) stripedH++;
            if (v.GetPixel(j, 64) != plain.GetPixel(j, 64)) stripedV++;
            // Distance inside the body's edge at 0.8. The band checked runs from 0.05 outside to
            // 0.056 inside, that is |y| from 0.744 to 0.85, where the stripes must change nothing.
            float depth = 0.8f - MathF.Abs(y);
            if (depth > -0.05f && depth < 0.08f * 0.7f)
            {
                Assert.Equal(plain.GetPixel(64, j), h.GetPixel(64, j));
                Assert.Equal(plain.GetPixel(j, 64), v.GetPixel(j, 64));
            }
        }
        Assert.True(stripedH > 20);
        Assert.True(stripedV > 20);
        Assert.Equal(plain.GetPixel(64, 90), v.GetPixel(64, 90));
    }

    [Fact]
    public void Line_stripes_keep_a_jelly_piece_translucent()
    {
        var jelly = new PieceStyle { shape = 0, hue = 220, material = PieceArt.Jelly, outline = 4 };
        var plain = PieceArt.Render(One(jelly), 0, PieceArt.SpNone, 128);
        foreach (var (sp, x, y) in new[] { (PieceArt.SpLineH, 0f, -0.0577f), (PieceArt.SpLineV, -0.0577f, 0f) })
        {
            var striped = At(PieceArt.Render(One(jelly), 0, sp, 128), x, y);
            Assert.True(striped.r > At(plain, x, y).r + 0.2f, $"a white stripe, was {striped}");
            Assert.Equal(0.9f, striped.a, 2);
        }
    }

    [Fact]
    public void Arrows_sit_on_the_ends_the_line_fires_to()
    {
        var h = PieceArt.Render(One(Blue), 0, PieceArt.SpLineH, 128);
        var v = PieceArt.Render(One(Blue), 0, PieceArt.SpLineV, 128);
        // Swapping x and y turns the left and right ends into bottom and top, so one list checks
        // both directions.
        foreach (var (x, y) in new[] { (0.9f, 0f), (-0.9f, 0f) })
        {
            Assert.Equal(Color.White, At(h, x, y));
            Assert.NotEqual(Color.White, At(v, x, y));
            Assert.Equal(Color.White, At(v, y, x));
            Assert.NotEqual(Color.White, At(h, y, x));
        }
    }

    [Fact]
    public void A_bomb_shrinks_its_piece_over_the_accent_backdrop_and_sparkles()
    {
        var set = new PieceSet { accentHue = 45, styles = [Blue] };
        var bomb = PieceArt.Render(set, 0, PieceArt.SpBomb, 128);
        var plain = PieceArt.Render(set, 0, PieceArt.SpNone, 128);
        Assert.True(At(plain, 0.68f, 0).b > At(plain, 0.68f, 0).r);
        // At 0.68 the full-size piece is still blue, but the bomb's smaller body has ended before
        // it, so the yellowish accent of hue 45 shows. At 0.45 the body is still there.
        var back = At(bomb, 0.68f, 0);
        Assert.True(back.r > back.b && back.g > back.b);
        Assert.True(At(bomb, 0.45f, 0).b > At(bomb, 0.45f, 0).r);
        Assert.Equal(Color.White, At(bomb, 0, 0));
        set.accentHue = 200;
        Assert.False(Same(bomb, PieceArt.Render(set, 0, PieceArt.SpBomb, 128)));
    }

    [Fact]
    public void The_colour_bomb_shows_nine_mini_pieces_and_ignores_the_accent()
    {
        float[] hues = [0, 60, 120, 180, 240, 300];
        var set = new PieceSet { styles = hues.Select(h => new PieceStyle { shape = 0, hue = h, sat = 100, val = 100 }).ToArray() };
        var t = PieceArt.Render(set, -1, PieceArt.SpNone, 256);
        // Six pieces sit on a circle of radius 0.5, from 15 to 315 degrees in steps of 60. Styles
        // 0, 2 and 4 come again on an inner circle of 0.22 at 225, 345 and 105 degrees, which
        // makes nine.
        for (int j = 0; j < 6; j++)
        {
            Assert.Equal(j, Nearest(set, At(t, 0.5f * Cos(15 + 60 * j), 0.5f * Sin(15 + 60 * j))));
            if (j % 2 == 0) Assert.Equal(j, Nearest(set, At(t, 0.22f * Cos(225 + 60 * j), 0.22f * Sin(225 + 60 * j))));
        }
        // Radius 0.5 at 45 degrees, halfway between the outer pieces at 15 and 75.
        var dark = At(t, 0.354f, 0.354f);
        Assert.True(dark.r + dark.g + dark.b < 0.6f, $"ball between the pieces is dark, was {dark}");

        set.accentHue = 300;
        Assert.True(Same(t, PieceArt.Render(set, 3, PieceArt.SpColorBomb, 256)));
        Assert.True(Same(t, PieceArt.Render(set, -2, PieceArt.SpBomb, 256)));
    }

    [Fact]
    public void A_neon_set_gets_the_near_black_ball_and_a_stronger_glow()
    {
        var plain = PieceArt.Render(PieceSets.Find("Gems")!, -1, PieceArt.SpColorBomb, 128);
        var neon = PieceArt.Render(PieceSets.Find("Neon")!, -1, PieceArt.SpColorBomb, 128);
        var empty = PieceArt.Render(new PieceSet(), -1, PieceArt.SpColorBomb, 128);
        Assert.True(Sum(At(neon, 0.05f, 0.05f)) < Sum(At(plain, 0.05f, 0.05f)));
        Assert.True(At(neon, 0.9f, 0.3f).a > At(plain, 0.9f, 0.3f).a);
        Assert.Equal(1f, At(empty, 0, 0).a);
        // Close to where style 0 would sit at 15 degrees; a set without styles leaves the bare
        // dark ball there.
        Assert.True(At(empty, 0.5f, 0.13f).r < 0.4f);
    }

    private static float Cos(float deg) => MathF.Cos(deg * MathF.PI / 180);
    private static float Sin(float deg) => MathF.Sin(deg * MathF.PI / 180);
    private static float Sum(Color c) => c.r + c.g + c.b;

    /// <summary>
    /// Finds the style whose body colour is closest by squared distance. Each body is first
    /// lightened 15 percent towards white to allow for the lighting, so pure red is compared as 1,
    /// 0.15, 0.15. On a tie the lower index stays.
    /// </summary>
    private static int Nearest(PieceSet set, Color c)
    {
        int best = -1;
        float bd = float.MaxValue;
        for (int j = 0; j < set.styles.Length; j++)
        {
            var b = set.styles[j].Body;
            float lit = 0.15f;
            float d = Sq(b.r + lit * (1 - b.r) - c.r) + Sq(b.g + lit * (1 - b.g) - c.g) + Sq(b.b + lit * (1 - b.b) - c.b);
            if (d < bd) { bd = d; best = j; }
        }
        return best;
    }

    private static float Sq(float x) => x * x;
}
