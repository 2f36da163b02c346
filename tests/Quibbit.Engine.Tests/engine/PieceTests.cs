/*
 * Pins the short texts of Piece and Step, which the other tests and the replay logs compare
 * against, and the difference between an empty piece and a default one.
 */
namespace Quibbit.Engine.Tests;

public class PieceTests
{
    /// <summary>
    /// The identity, 7 here, is left out of the text.
    /// </summary>
    [Theory]
    [InlineData(-1, Special.None, ".")]
    [InlineData(-2, Special.ColorBomb, "*")]
    [InlineData(0, Special.None, "a")]
    [InlineData(1, Special.LineH, "b-")]
    [InlineData(2, Special.LineV, "c|")]
    [InlineData(5, Special.Bomb, "f+")]
    public void ToString_gives_the_short_text(int color, Special special, string text)
    {
        Assert.Equal(text, new Piece((sbyte)color, special, 7).ToString());
    }

    [Fact]
    public void The_empty_piece_is_not_the_all_zero_value()
    {
        // Empty means colour -1, while default(Piece) has colour 0 and so reads as an a. An array
        // of pieces must therefore be filled with Piece.None before its cells count as empty.
        Assert.True(Piece.None.Empty);
        Assert.Equal(0, Piece.None.Id);
        Assert.False(default(Piece).Empty);
    }

    [Fact]
    public void Step_text_names_kind_cell_counts_piece_score_and_combo()
    {
        var s = new Step(StepKind.Explode) { At = new Cell(3, 4), Piece = new Piece(1, Special.LineH, 9), Score = 120, Combo = 2 };
        s.Cells.Add(new Cell(0, 4));
        s.Cells.Add(new Cell(1, 4));
        Assert.Equal("Explode at=(3, 4) cells=2 moves=0 piece=b- score=120 combo=2", s.ToString());
        Assert.Equal("Lost at=(0, 0) cells=0 moves=0 piece=a score=0 combo=0", new Step(StepKind.Lost).ToString());
    }
}
