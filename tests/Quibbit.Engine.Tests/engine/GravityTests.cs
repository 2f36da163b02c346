/*
 * Checks how a wave's gaps are closed: pieces drop within their column, then new ones enter from
 * above. The tests call BeginWave and Gravity directly instead of playing a swap, and read
 * board.log, where the Spawn steps come before one Fall step that holds all the movements.
 */
namespace Quibbit.Engine.Tests;

public class GravityTests
{
    [Fact]
    public void Pieces_settle_down_and_new_ones_enter_above_the_top_in_order()
    {
        var board = TestBoard.Make("""
            a
            .
            b
            .
            """);
        int a = board.At(0, 3).Id;
        int b = board.At(0, 1).Id;
        int next = board.nextId;
        // The copy is taken before Gravity draws, so it can foretell the colours of the new
        // pieces.
        var draws = board.rng.Clone();
        board.BeginWave(2);
        board.Gravity();

        Assert.Equal(new[] { StepKind.Spawn, StepKind.Spawn, StepKind.Fall }, board.log.Select(s => s.Kind));
        // Moves run from the bottom up. The board is 4 high, so the new pieces start at y = 4 and
        // 5, outside it, and keep their spacing.
        Assert.Equal(new[]
        {
            new PieceMove(b, 0, 1, 0, 0),
            new PieceMove(a, 0, 3, 0, 1),
            new PieceMove(next, 0, 4, 0, 2),
            new PieceMove(next + 1, 0, 5, 0, 3),
        }, board.log[2].Moves);
        Assert.Equal(2, board.log[2].Combo);
        var first = board.log[0];
        Assert.Equal(new Cell(0, 2), first.At);
        Assert.Equal(new Piece((sbyte)draws.Int(5), Special.None, next), first.Piece);
        Assert.Equal(new[] { new PieceMove(next, 0, 4, 0, 2) }, first.Moves);
        Assert.Equal(draws.Int(5), board.log[1].Piece.Color);
    }

    [Fact]
    public void Crates_chains_and_holes_split_a_column_into_segments_refilled_from_their_tops()
    {
        var board = TestBoard.Make("""
            a   .   c   .
            .   k:b C1  #
            C2  .   .   .
            .   a   .   d
            b   .   #   .
            """);
        board.BeginWave(1);
        board.Gravity();
        TestBoard.AssertPicture("""
            ?   ?   c   ?
            a   k:b C1  #
            C2  ?   ?   ?
            ?   ?   ?   ?
            b   a   #   d
            """, board);
        // Columns 0 to 3 need 2 + 3 + 2 + 3 new pieces.
        Assert.Equal(10, board.log.Count(s => s.Kind == StepKind.Spawn));
        var fall = board.log[^1];
        Assert.Equal(StepKind.Fall, fall.Kind);
        // In column 1 the chained piece at y = 3 stays put, so the gaps below it are filled from y
        // = 3 and 4, while the cell above it is filled from y = 5.
        Assert.Equal(new[]
        {
            (0, 2, 0, 1), (0, 4, 0, 3), (0, 5, 0, 4),
            (1, 1, 1, 0), (1, 3, 1, 1), (1, 4, 1, 2), (1, 5, 1, 4),
            (2, 3, 2, 1), (2, 4, 2, 2),
            (3, 1, 3, 0), (3, 3, 3, 1), (3, 4, 3, 2), (3, 5, 3, 4),
        }, fall.Moves.Select(m => (m.FromX, m.FromY, m.ToX, m.ToY)));
    }

    [Fact]
    public void A_full_board_logs_nothing()
    {
        var board = TestBoard.Make("""
            a b
            k:c C1
            """);
        board.BeginWave(1);
        board.Gravity();
        Assert.Empty(board.log);
    }
}
