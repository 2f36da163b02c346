/*
 * Covers swaps, from the refusal of an illegal pair to the log of a matching one, together with
 * the free swap and play on cloned boards. Swap and FreeSwap return a list of steps, and the tests
 * read that log beside the board's cells, move counter and Encode text. An ordinary swap must
 * match or it is undone; a free swap stands either way and costs no move. Refills are random, so
 * checks on a matching swap look at the first steps and leave later cascade waves open.
 */
namespace Quibbit.Engine.Tests;

public class SwapTests
{
    private static string[] Kinds(List<Step> log) => log.Select(s => s.Kind.ToString()).ToArray();

    /// <summary>
    /// Swapping (0, 0) with (1, 0) turns the bottom row into b a a a, a match; swapping (0, 1) with
    /// (1, 1) matches nothing.
    /// </summary>
    private const string Row = """
        c d e c
        d e c d
        a b a a
        """;

    [Fact]
    public void A_swap_without_a_match_swaps_back_and_costs_nothing()
    {
        var board = TestBoard.Make(Row);
        string before = board.Encode();
        int a = board.At(0, 1).Id;
        int b = board.At(1, 1).Id;
        var log = board.Swap(0, 1, 1, 1);
        Assert.Equal(new[] { "Swap", "SwapBack" }, Kinds(log));
        // The piece at the first pair of coordinates is listed first, and the swap back keeps that
        // order.
        Assert.Equal(new[] { new PieceMove(a, 0, 1, 1, 1), new PieceMove(b, 1, 1, 0, 1) }, log[0].Moves);
        Assert.Equal(new[] { new PieceMove(a, 1, 1, 0, 1), new PieceMove(b, 0, 1, 1, 1) }, log[1].Moves);
        Assert.Equal(before, board.Encode());
    }

    [Fact]
    public void A_matching_swap_uses_a_move_and_logs_swap_clear_spawns_and_fall()
    {
        var board = TestBoard.Make(Row);
        var log = board.Swap(1, 0, 0, 0);
        Assert.Equal(19, board.MovesLeft);
        // Only the first six steps are fixed, since the spawned pieces may match and add more
        // waves.
        Assert.Equal(new[] { "Swap", "Clear", "Spawn", "Spawn", "Spawn", "Fall" }, Kinds(log).Take(6));
        // Three cells at 20 points each in the first wave give 60.
        Assert.Equal("Clear at=(0, 0) cells=3 moves=0 piece=a score=60 combo=1", log[1].ToString());
        Assert.Equal(new[] { new Cell(1, 0), new Cell(2, 0), new Cell(3, 0) }, log[1].Cells);
        // Three columns lose their bottom piece; in each, two old pieces and one new one fall.
        Assert.Equal(9, log[5].Moves.Count);
        Assert.Same(log, board.log);
        // The next call returns a list of its own, so a log already handed out is not reused.
        Assert.NotSame(log, board.Swap(0, 0, 0, 1));
    }

    [Fact]
    public void A_line_of_four_swapped_in_vertically_is_a_column_line_at_the_arrival_cell()
    {
        var board = TestBoard.Make("""
            e d a c
            a a c a
            b c e d
            """);
        // The a drops from (2, 2) into row 1 and completes a a a a. The run lies flat, yet the
        // special is a column line: the direction of the swap decides, not that of the run.
        var log = board.Swap(2, 2, 2, 1);
        var create = log.First(s => s.Kind == StepKind.Create);
        Assert.Equal(new Cell(2, 1), create.At);
        Assert.Equal(Special.LineV, create.Piece.Special);
        Assert.Equal(0, create.Piece.Color);
        Assert.Equal(1, create.Combo);
    }

    [Fact]
    public void A_line_of_four_swapped_in_sideways_is_a_row_line_at_the_arrival_cell()
    {
        var board = TestBoard.Make("""
            b a c
            d c a
            c a b
            e a d
            """);
        // The mirrored case: a sideways swap completes a standing run in column 1, and the special
        // is a row line.
        var log = board.Swap(2, 2, 1, 2);
        var create = log.First(s => s.Kind == StepKind.Create);
        Assert.Equal(new Cell(1, 2), create.At);
        Assert.Equal(Special.LineH, create.Piece.Special);
    }

    [Fact]
    public void A_free_swap_stands_without_a_match_uses_no_move_and_settles_the_level()
    {
        var board = TestBoard.Make(Row);
        var a = board.At(0, 1);
        var log = board.FreeSwap(0, 1, 1, 1);
        Assert.Equal(a, board.At(1, 1));
        Assert.Equal(20, board.MovesLeft);
        // A level without goals counts them all as done, so settling wins it.
        Assert.Equal(new[] { "Swap", "Won" }, Kinds(log));
        Assert.True(board.Won);
    }

    [Fact]
    public void A_free_swap_with_a_match_clears_it_and_uses_no_move()
    {
        var board = TestBoard.Make(Row);
        var log = board.FreeSwap(1, 0, 0, 0);
        Assert.Equal("Clear", log[1].Kind.ToString());
        Assert.Equal(20, board.MovesLeft);
    }

    /// <summary>
    /// In order: a diagonal pair, cells two apart, a cell with itself, a hole with a crate, a piece
    /// with a crate, a piece with a chained one, a piece with an empty cell, and a neighbour off
    /// the board.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(0, 0, 2, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 2, 1, 2)]
    [InlineData(1, 1, 1, 2)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(3, 1, 3, 2)]
    [InlineData(3, 0, 4, 0)]
    public void An_illegal_swap_returns_an_empty_log_and_changes_nothing(int ax, int ay, int bx, int by)
    {
        var board = TestBoard.Make("""
            #  C2 k:a .
            b  a  b   c
            a  b  a   a
            """);
        string before = board.Encode();
        Assert.Empty(board.Swap(ax, ay, bx, by));
        Assert.Empty(board.FreeSwap(ax, ay, bx, by));
        Assert.Equal(before, board.Encode());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_finished_level_refuses_swaps_and_the_hammer(bool won, bool lost)
    {
        var board = TestBoard.Make(Row);
        board.Won = won;
        board.Lost = lost;
        string before = board.Encode();
        // This swap would match on a running level, so the refusal comes from the flag.
        Assert.Empty(board.Swap(1, 0, 0, 0));
        Assert.Empty(board.FreeSwap(1, 0, 0, 0));
        Assert.Empty(board.Hammer(0, 0));
        Assert.Equal(before, board.Encode());
    }

    [Fact]
    public void A_clone_plays_ahead_without_touching_its_source_and_plays_alike()
    {
        var board = new Board(Level.Decode("8,9,20,6,1000,2000,3000;1.10.0 2.20.3;..#..#../.c....c./.iiiiii./..k..k../......../.C....C./.IIIIII./......../#......#"), 11);
        string before = board.Encode();
        var rng = board.rng.Clone();
        foreach (var m in board.LegalMoves())
        {
            var copy = board.Clone();
            var twin = board.Clone();
            var a = copy.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            var b = twin.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            Assert.Equal(a.Select(s => s.ToString()), b.Select(s => s.ToString()));
            Assert.Equal(copy.Encode(), twin.Encode());
            Assert.Equal(before, board.Encode());
            // Both generators are cloned before drawing, so the check advances neither.
            Assert.Equal(rng.Clone().Next(), board.rng.Clone().Next());
            // Progress made on a copy must not reach the source, so a clone needs goals of its
            // own.
            Assert.Equal(0, board.Goals[1].Progress);
        }
        var first = board.LegalMoves()[0];
        var clone = board.Clone();
        var own = board.Swap(first.A.X, first.A.Y, first.B.X, first.B.Y);
        var ahead = clone.Swap(first.A.X, first.A.Y, first.B.X, first.B.Y);
        // Equal logs, refills included, show that the clone took over the generator's state.
        Assert.Equal(own.Select(s => s.ToString()), ahead.Select(s => s.ToString()));
        Assert.Equal(board.Encode(), clone.Encode());
    }
}
