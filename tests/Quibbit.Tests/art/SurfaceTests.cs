/*
 * Tests the colouring steps below a full render: the material surface, the pattern overlay and
 * alpha compositing. Each calls a PieceArt function at chosen points, without a texture or set, so
 * a failure points at one step of the drawing.
 */
using Quibbit.Platform;

public class SurfaceTests
{
    [Fact]
    public void Without_gradient_the_body_colour_is_flat_and_with_full_gradient_the_bottom_is_Body2()
    {
        var flat = new PieceStyle { material = PieceArt.Cartoon, hue = 200, grad = 0 };
        // With no gradient the height must not matter, so the whole range of v is compared with
        // the one body colour.
        for (float v = -1f; v <= 1f; v += 0.1f)
            Near(flat.Body, PieceArt.Surface(flat, 0.5f, v, -0.6f, 0, 0, out _));
        var full = new PieceStyle { material = PieceArt.Cartoon, hue = 200, grad = 100, gradHue = 90 };
        // The gradient runs downwards: v = -1 gives Body2 in full, while v = 0.95 is still Body.
        Near(full.Body2, PieceArt.Surface(full, 0.5f, -1f, -0.6f, 0, 0, out _));
        Near(full.Body, PieceArt.Surface(full, 0.5f, 0.95f, -0.6f, 0, 0, out _));
    }

    /// <summary>
    /// Numbers are clamped to 0..5, so 9 acts as 5 and -3 as 0. Material 5 is the translucent one
    /// with alpha 0.9. Comparing with the actsAs style checks the colour as well as the alpha.
    /// </summary>
    [Theory]
    [InlineData(9, 0.9f, 5)]
    [InlineData(5, 0.9f, 5)]
    [InlineData(-3, 1f, 0)]
    [InlineData(0, 1f, 0)]
    [InlineData(4, 1f, 4)]
    public void Materials_outside_the_list_take_the_nearest_end(int material, float alpha, int actsAs)
    {
        var st = new PieceStyle { material = material, hue = 100 };
        var same = new PieceStyle { material = actsAs, hue = 100 };
        var c = PieceArt.Surface(st, 0.1f, -0.2f, -0.2f, 0.6f, 0.8f, out float a);
        Assert.Equal(alpha, a);
        Assert.Equal(PieceArt.Surface(same, 0.1f, -0.2f, -0.2f, 0.6f, 0.8f, out _), c);
    }

    /// <summary>
    /// Values are signed strengths, 0 where the pattern leaves the body alone. Patterns 0 and 12
    /// lie outside the drawn range of 1 to 11 and give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f, 0.05f, 1f)]
    [InlineData(1, 0.3f, 0.05f, 0f)]
    [InlineData(3, 0.01f, 0.01f, -0.7f)]
    [InlineData(3, 0.35f, 0.01f, 0f)]
    [InlineData(7, 0f, 0.05f, 0.8f)]
    [InlineData(10, 0.5f, 0f, 0.9f)]
    [InlineData(10, 0.05f, 0f, 0f)]
    [InlineData(12, 0.3f, 0.2f, 0f)]
    [InlineData(0, 0.3f, 0.2f, 0f)]
    public void Pattern_values(int pattern, float x, float y, float value) =>
        Assert.Equal(value, PieceArt.Pattern(pattern, x, y, 1f));

    [Fact]
    public void Every_pattern_marks_part_of_the_piece()
    {
        Assert.Equal(12, PieceArt.PatternNames.Length);
        for (int p = 1; p <= 11; p++)
        {
            int marked = 0, n = 0;
            for (float y = -0.8f; y < 0.8f; y += 0.013f)
                for (float x = -0.8f; x < 0.8f; x += 0.013f, n++)
                    if (PieceArt.Pattern(p, x, y, 1f) != 0) marked++;
            // Between 0.5 and 75 percent of the sampled points must be marked, which catches a
            // pattern that is empty or floods the piece.
            Assert.InRange(marked, n / 200, n * 3 / 4);
        }
    }

    [Fact]
    public void Over_composites_straight_alpha()
    {
        // Both alphas are 0 here, so dividing by the combined alpha would give NaN; the result has
        // to be plain Clear.
        Assert.Equal(Color.Clear, PieceArt.Over(Color.Clear, Color.Clear));
        Assert.Equal(new Color(1, 0, 0, 1), PieceArt.Over(new Color(1, 0, 0, 1), new Color(0, 1, 0, 1)));
        // Alpha is 0.5 + 0.5 * 0.5 = 0.75. Red is 0.5 / 0.75 = 2/3 and blue 0.25 / 0.75 = 1/3, as
        // colours are not premultiplied.
        var c = PieceArt.Over(new Color(1, 0, 0, 0.5f), new Color(0, 0, 1, 0.5f));
        Assert.Equal(0.75f, c.a);
        Assert.Equal(2f / 3, c.r, 5);
        Assert.Equal(1f / 3, c.b, 5);
        Assert.Equal(new Color(0, 1, 0, 0.4f), PieceArt.Over(Color.Clear, new Color(0, 1, 0, 0.4f)));
    }

    /// <summary>
    /// Compares red, green and blue to four decimals and leaves alpha out.
    /// </summary>
    private static void Near(Color want, Color got)
    {
        Assert.Equal(want.r, got.r, 4);
        Assert.Equal(want.g, got.g, 4);
        Assert.Equal(want.b, got.b, 4);
    }
}
