/*
 * Pins how typed piece text is cleaned, how the font string is laid out, and how large the drawn
 * letters come out. The cleaning and font tests read PieceArt directly, while the size test
 * samples PieceArt.Text along one column and counts the lit points.
 */
using Quibbit.Platform;

public class LettersTests
{
    [Theory]
    [InlineData("ab", "AB")]
    [InlineData("a b", "AB")]
    [InlineData("abc", "AB")]
    [InlineData("%%!", "!")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("é9z", "9Z")]
    [InlineData("  ", "")]
    [InlineData("i.", "I.")]
    public void CleanText_keeps_two_upper_case_characters_of_the_font(string? typed, string shown) =>
        Assert.Equal(shown, PieceArt.CleanText(typed));

    [Fact]
    public void The_font_has_46_glyphs_of_5_by_7_cells()
    {
        // A glyph takes 36 characters: its own letter, then 35 cells for 5 columns by 7 rows. Row
        // 0 is the top, which is why the full stop lights row 6.
        Assert.Equal(46 * 36, PieceArt.FontSrc.Length);
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789!?+-#*&@=.",
            string.Concat(Enumerable.Range(0, 46).Select(i => PieceArt.FontSrc[i * 36])));
        Assert.False(PieceArt.On('A', 0, 0));
        Assert.True(PieceArt.On('A', 1, 0));
        Assert.True(PieceArt.On('A', 0, 6));
        Assert.True(PieceArt.On('.', 1, 6));
        Assert.False(PieceArt.On('.', 1, 4));
        Assert.False(PieceArt.On('a', 1, 0));
        Assert.False(PieceArt.On('A', 5, 3));
        Assert.False(PieceArt.On('A', 0, 7));
        Assert.False(PieceArt.On('A', -1, 3));
    }

    [Fact]
    public void One_letter_is_drawn_larger_than_two()
    {
        Assert.Equal(7 * 0.15f, InkHeight("I"), 1);
        Assert.Equal(7 * 0.11f, InkHeight("II"), 1);
        Assert.Equal(0f, InkHeight("%"));
    }

    /// <summary>The height in piece units of the white ink on the centre column of the first glyph.</summary>
    private static float InkHeight(string text)
    {
        string clean = PieceArt.CleanText(text);
        float a = clean.Length == 1 ? 0.15f : 0.11f;
        // Two glyphs with a one-cell gap span 11 cells, so the first is centred 3 cells left of
        // the middle.
        float u = clean.Length == 1 ? 0f : -3f * a;
        int lit = 0;
        const int N = 400;
        for (int j = 0; j < N; j++)
        {
            var c = new Color(0.5f, 0, 0.5f);
            // The background has no green, so a high green value can come from the white ink
            // alone.
            PieceArt.Text(text, u, j / (float)N * 2 - 1, 2f / 128, ref c);
            if (c.g > 0.9f) lit++;
        }
        return lit * 2f / N;
    }
}
