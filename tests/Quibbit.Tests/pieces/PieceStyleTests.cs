/*
 * Checks the colours a PieceStyle derives from its hue, saturation and value, and that Clone and
 * Key carry its fields.
 */
using Quibbit.Platform;

public class PieceStyleTests
{
    /// <summary>
    /// Hue wraps both ways: -120 becomes 240 (blue) and 480 becomes 120 (green). Value is not
    /// capped: 120 gives 1.2, and half saturation leaves 0.6 in the other channels.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100, 1, 0, 0)]
    [InlineData(360, 100, 100, 1, 0, 0)]
    [InlineData(-120, 100, 100, 0, 0, 1)]
    [InlineData(480, 100, 50, 0, 0.5, 0)]
    [InlineData(60, 0, 80, 0.8, 0.8, 0.8)]
    [InlineData(0, 50, 120, 1.2, 0.6, 0.6)]
    public void Body_is_the_hsv_colour_with_the_hue_wrapped(float hue, float sat, float val, float r, float g, float b)
    {
        var c = new PieceStyle { hue = hue, sat = sat, val = val }.Body;
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void Body2_turns_the_hue_saturates_a_little_and_darkens()
    {
        // 350 + 130 wraps to 120, pure green at 0.82 of the value. Saturation grows by 1.05 but
        // stops at full, or red and blue would fall below zero.
        var st = new PieceStyle { hue = 350, gradHue = 130, sat = 100, val = 100 };
        var c = st.Body2;
        Assert.Equal(new Color(0, 0.82f, 0, 1), new Color(MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), c.a));
        var pale = new PieceStyle { hue = 0, gradHue = 0, sat = 50, val = 100 }.Body2;
        // 50 % saturation becomes 52.5 %, so green is 0.82 × 0.475 = 0.3895.
        Assert.Equal(0.82f * (1 - 0.525f), pale.g, 4);
    }

    [Fact]
    public void Clone_and_Key_copy_every_field()
    {
        // The numbers all differ, so two swapped arguments cannot cancel out.
        var st = PieceStyle.Of(5, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16);
        st.text = "ab";
        st.photo = "x";
        st.badge = 0;
        var c = st.Clone();
        Assert.NotSame(st, c);
        Assert.Equal(st.Key(), c.Key());
        Assert.Equal((5, 1f, 4, 6, 8, 16f), (c.shape, c.hue, c.material, c.pattern, c.symbol, c.symSize));
        Assert.Equal((9f, 10f, 11f, 12f, 13f, 14f, 15f), (c.glow, c.outline, c.outlineBright, c.gloss, c.grad, c.gradHue, c.patScale));
        c.photoX = 3;
        Assert.NotEqual(st.Key(), c.Key());
        Assert.Equal(new PieceStyle().Key(), PieceStyle.Of(0, 0, 80, 90, 0, 0, 40, 0, 0, 4, 15, 70, 35, 25, 100, 100).Key());
    }
}
