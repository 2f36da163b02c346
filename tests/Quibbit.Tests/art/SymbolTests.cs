/*
 * Checks that the symbols from 1 to 28 change the body colour on a grid of points, and that the
 * Ink blend beneath them keeps alpha.
 */
using Quibbit.Platform;

public class SymbolTests
{
    [Fact]
    public void Every_symbol_inks_the_piece_and_others_draw_nothing()
    {
        Assert.Equal(29, PieceArt.SymbolNames.Length);
        var body = new Color(0.9f, 0.7f, 0.1f);
        // Runs past both ends of the list: -1, 0, 29 and 30 must leave the body untouched.
        for (int id = -1; id <= 30; id++)
        {
            int changed = 0;
            for (float y = -0.9f; y < 0.9f; y += 0.02f)
                for (float x = -0.9f; x < 0.9f; x += 0.02f)
                {
                    var c = body;
                    PieceArt.Symbol(id, x, y, 0.02f, ref c, body);
                    Assert.Equal(body.a, c.a);
                    if (c != body) changed++;
                }
            if (id is >= 1 and <= 28) Assert.True(changed > 20, $"{id} draws {changed} points");
            else Assert.Equal(0, changed);
        }
    }

    [Fact]
    public void Ink_blends_one_pixel_of_edge_and_keeps_alpha()
    {
        var c = new Color(1, 1, 1, 0.3f);
        // Distance 0 is the middle of the soft edge, so half the ink applies: each channel lands
        // midway between white and K.
        PieceArt.Ink(ref c, 0, PieceArt.K, 0.1f, 1);
        Assert.Equal(new Color(0.54f, 0.53f, 0.55f, 0.3f), new Color(MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), c.a));
        var d = Color.White;
        PieceArt.Ink(ref d, 1, PieceArt.K, 0.1f, 1);
        Assert.Equal(Color.White, d);
        // Deep inside, strength 0.5 alone halves the ink, taking red from 1 to 0.96.
        PieceArt.Ink(ref d, -1, PieceArt.Red, 0.1f, 0.5f);
        Assert.Equal(0.96f, d.r, 5);
    }
}
