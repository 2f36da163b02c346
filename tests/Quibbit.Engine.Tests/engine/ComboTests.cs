/*
 * Checks what swapping two special pieces, or a colour bomb with a plain piece, does to the board.
 * Each test draws a position, calls Swap and reads the returned log of steps; ComboWave cuts that
 * log before the first fall or spawn, so cascades after the combo do not disturb the expected
 * lists. The order of steps and of cells within a step is part of what is checked. Pieces and
 * random draws needed for comparison are taken before Swap, which changes the board.
 */
namespace Quibbit.Engine.Tests;

public class ComboTests
{
    // The steps of the combo's own wave: everything before its gravity.
    private static List<Step> ComboWave(List<Step> log) =>
        log.TakeWhile(s => s.Kind is not (StepKind.Spawn or StepKind.Fall)).ToList();

    /// <summary>
    /// The clear takes the two bombs at 20 each. The blast lists all 8 cells that are not holes but
    /// scores 120, which is 20 for each of the six others, as the bombs are already paid for.
    /// </summary>
    [Fact]
    public void Two_colour_bombs_clear_every_cell_of_the_board()
    {
        var board = TestBoard.Make("""
            a b c
            * * d
            c # a
            """);
        var moved = board.At(0, 1);
        var log = board.Swap(0, 1, 1, 1);
        var wave = ComboWave(log);
        Assert.Equal(new[]
        {
            "Swap at=(0, 0) cells=0 moves=2 piece=a score=0 combo=0",
            "Clear at=(0, 0) cells=2 moves=0 piece=a score=40 combo=1",
            "Explode at=(1, 1) cells=8 moves=0 piece=* score=120 combo=1",
        }, wave.Select(s => s.ToString()));
        // The step's text leaves the id out, so this compares the whole piece: the blast belongs
        // to the bomb that was moved.
        Assert.Equal(moved, wave[2].Piece);
        Assert.Equal("(0, 0) (0, 1) (0, 2) (1, 1) (1, 2) (2, 0) (2, 1) (2, 2)", string.Join(" ", wave[2].Cells));
        // Eight cleared cells bring eight new pieces in the first wave, and the swap costs one
        // move of 20. Any later clear comes from a cascade and must count as combo 2 or more.
        Assert.Equal(8, log.Count(s => s.Kind == StepKind.Spawn && s.Combo == 1));
        Assert.Equal(19, board.MovesLeft);
        Assert.All(log.Where(s => s.Kind == StepKind.Clear).Skip(1), s => Assert.True(s.Combo >= 2));
    }

    /// <summary>
    /// Both directions of the swap must give the same log. The clear takes the bomb alone; the
    /// partner goes with its colour in the blast, four cells at 20 making 80.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 1, 0, 1)]
    public void A_colour_bomb_and_a_plain_piece_clear_that_colour_from_the_bomb_cell(int ax, int ay, int bx, int by)
    {
        var board = TestBoard.Make("""
            b a b
            * a c
            a c a
            """);
        var bomb = board.At(0, 1);
        var log = board.Swap(ax, ay, bx, by);
        var wave = ComboWave(log);
        Assert.Equal(new[] { StepKind.Swap, StepKind.Clear, StepKind.Explode }, wave.Select(s => s.Kind));
        // Either way round the bomb ends in (1, 1) and the partner in (0, 1).
        Assert.Equal(new[] { new Cell(1, 1) }, wave[1].Cells);
        var explode = wave[2];
        Assert.Equal(new Cell(1, 1), explode.At);
        Assert.Equal(bomb, explode.Piece);
        Assert.Equal("(0, 0) (0, 1) (1, 2) (2, 0)", string.Join(" ", explode.Cells));
        Assert.Equal(80, explode.Score);
    }

    /// <summary>
    /// Three plain a pieces become lines. The chained a at (2, 2) stays as it is and only loses its
    /// chain, and a+ at (3, 1) goes off as the bomb it already is.
    /// </summary>
    [Fact]
    public void A_colour_bomb_and_a_line_turn_the_colour_into_lines_that_all_go_off()
    {
        var board = TestBoard.Make("""
            a  b  k:a c
            *  a- b   a+
            a  c  a   b
            """);
        // A clone taken before the swap foretells the board's three draws without using them up: 1
        // gives a vertical line, 0 a horizontal one, in the order of the created cells.
        var draws = board.rng.Clone();
        var kinds = new[] { draws.Int(2), draws.Int(2), draws.Int(2) }.Select(d => d == 1 ? Special.LineV : Special.LineH).ToArray();
        int[] ids = new[] { board.At(0, 0).Id, board.At(0, 2).Id, board.At(2, 0).Id };
        var log = board.Swap(0, 1, 1, 1);
        var wave = ComboWave(log);

        Assert.Equal(new[]
        {
            StepKind.Swap, StepKind.Clear,
            StepKind.Create, StepKind.Create, StepKind.Create,
            StepKind.Explode,
            StepKind.Explode, StepKind.Explode, StepKind.Explode, StepKind.Explode, StepKind.Explode,
            StepKind.BlockerHit,
        }, wave.Select(s => s.Kind));
        var creates = wave.Where(s => s.Kind == StepKind.Create).ToList();
        Assert.Equal(new[] { new Cell(0, 0), new Cell(0, 2), new Cell(2, 0) }, creates.Select(s => s.At));
        // A converted piece keeps its id; only its special changes.
        Assert.Equal(ids, creates.Select(s => s.Piece.Id));
        Assert.Equal(kinds, creates.Select(s => s.Piece.Special));
        Assert.All(creates, s => Assert.Equal((0, 1), (s.Piece.Color, s.Combo)));

        var blast = wave[5];
        Assert.Equal(new Cell(1, 1), blast.At);
        Assert.Equal(Special.ColorBomb, blast.Piece.Special);
        // The partner line, now in (0, 1), comes first, then the colour's other cells column by
        // column. The chained cell is in the blast but missing from the explosions that follow.
        Assert.Equal("(0, 1) (0, 0) (0, 2) (2, 0) (2, 2) (3, 1)", string.Join(" ", blast.Cells));
        Assert.Equal(new[] { new Cell(0, 1), new Cell(0, 0), new Cell(0, 2), new Cell(2, 0), new Cell(3, 1) },
            wave.Skip(6).Take(5).Select(s => s.At));
        Assert.Equal("a- a+", string.Join(" ", wave[6].Piece, wave[10].Piece));
        Assert.Contains(new Cell(2, 2), wave[11].Cells);
        Assert.Equal(Blocker.None, board.BlockAt(2, 2));
    }

    /// <summary>
    /// The moved a- arrives in (2, 1) and is the piece reported. Its row gives four cells and the
    /// column three more, as the crossing cell is listed once.
    /// </summary>
    [Fact]
    public void Two_lines_clear_the_row_and_the_column_where_the_moved_piece_arrived()
    {
        var board = TestBoard.Make("""
            a b  c  d
            b c  d  a
            c a- b| c
            d b  a  b
            """);
        var wave = ComboWave(board.Swap(1, 1, 2, 1));
        Assert.Equal(new[] { StepKind.Swap, StepKind.Clear, StepKind.Explode }, wave.Select(s => s.Kind));
        Assert.Equal(new[] { new Cell(1, 1), new Cell(2, 1) }, wave[1].Cells);
        Assert.Equal(new Cell(2, 1), wave[2].At);
        Assert.Equal(Special.LineH, wave[2].Piece.Special);
        Assert.Equal("(0, 1) (1, 1) (2, 1) (3, 1) (2, 0) (2, 2) (2, 3)", string.Join(" ", wave[2].Cells));
    }

    /// <summary>
    /// A 6 by 5 board with no ready match; the two placeholders are the cells (2, 2) and (3, 2),
    /// filled in by string.Format.
    /// </summary>
    private const string Bombs = """
        a b c  d  e f
        b c d  e  f a
        c d {0} {1} a b
        d e f  a  b c
        e f a  b  c d
        """;

    /// <summary>
    /// b+ moves left to (2, 2), the centre of the square. It spans x 0 to 4 and the full height, so
    /// only column 5 is spared; the cells are listed column by column.
    /// </summary>
    [Fact]
    public void Two_bombs_clear_a_five_by_five_square()
    {
        var board = TestBoard.Make(string.Format(Bombs, "a+", "b+"));
        var wave = ComboWave(board.Swap(3, 2, 2, 2));
        var blast = wave[2];
        Assert.Equal((new Cell(2, 2), "b+"), (blast.At, blast.Piece.ToString()));
        var square = Enumerable.Range(0, 5).SelectMany(x => Enumerable.Range(0, 5).Select(y => new Cell(x, y)));
        Assert.Equal(square, blast.Cells);
    }

    /// <summary>
    /// Centred on (2, 2), the blast covers rows 1 to 3 and columns 1 to 3: 18 + 15 - 9 = 24 cells.
    /// Each row is followed by the column of the same number, leaving out cells already listed.
    /// </summary>
    [Fact]
    public void A_bomb_and_a_line_clear_three_rows_and_three_columns()
    {
        var board = TestBoard.Make(string.Format(Bombs, "a+", "b-"));
        var wave = ComboWave(board.Swap(3, 2, 2, 2));
        var blast = wave[2];
        Assert.Equal((new Cell(2, 2), "b-"), (blast.At, blast.Piece.ToString()));
        Assert.Equal(
            "(0, 1) (1, 1) (2, 1) (3, 1) (4, 1) (5, 1) (1, 0) (1, 2) (1, 3) (1, 4) "
            + "(0, 2) (2, 2) (3, 2) (4, 2) (5, 2) (2, 0) (2, 3) (2, 4) "
            + "(0, 3) (3, 3) (4, 3) (5, 3) (3, 0) (3, 4)",
            string.Join(" ", blast.Cells));
    }
}
