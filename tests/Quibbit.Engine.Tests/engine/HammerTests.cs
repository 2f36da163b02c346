/*
 * Checks the hammer booster, which hits one cell without using a move and then lets the usual
 * waves run. Board.Hammer returns the same kind of log as a swap, starting with the hit's Clear
 * step, and the tests compare that log and the resulting picture.
 */
namespace Quibbit.Engine.Tests;

public class HammerTests
{
    /// <summary>
    /// A level without goals is won by its first move, so a goal far out of reach keeps the level
    /// open.
    /// </summary>
    private static Board Make(string picture) =>
        TestBoard.Make(picture, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 100000)));

    [Fact]
    public void The_hammer_clears_a_piece_lets_the_board_fall_and_uses_no_move()
    {
        var board = Make("""
            c d e c
            d e c d
            a b a e
            """);
        var log = board.Hammer(1, 0);
        // The (0, 0) and the a are the defaults of an unset Step; the cell that was hit is found
        // in Cells.
        Assert.Equal("Clear at=(0, 0) cells=1 moves=0 piece=a score=20 combo=1", log[0].ToString());
        Assert.Equal(new[] { new Cell(1, 0) }, log[0].Cells);
        Assert.Equal(StepKind.Spawn, log[1].Kind);
        Assert.Equal(1, log[1].Combo);
        Assert.Equal(StepKind.Fall, log[2].Kind);
        Assert.Equal(new[] { new PieceMove(board.At(1, 0).Id, 1, 1, 1, 0) }, log[2].Moves.Take(1));
        Assert.All(log.Skip(3).Where(s => s.Kind == StepKind.Clear), s => Assert.True(s.Combo >= 2));
        Assert.Equal(20, board.MovesLeft);
    }

    [Fact]
    public void The_hammer_takes_one_layer_off_a_crate_and_leaves_its_neighbours()
    {
        var board = Make("""
            c  C2 d
            C2 C2 C1
            """);
        // This small board may have no legal move left, and a reshuffle would disturb the picture
        // compared below.
        board.AutoShuffle = false;
        var log = board.Hammer(1, 0);
        // The 50 points sit on the Clear step although it lists no cells; the BlockerHit step
        // names the crate and scores 0.
        Assert.Equal(new[]
        {
            "Clear at=(0, 0) cells=0 moves=0 piece=a score=50 combo=1",
            "BlockerHit at=(0, 0) cells=1 moves=0 piece=a score=0 combo=1",
        }, log.Take(2).Select(s => s.ToString()));
        TestBoard.AssertPicture("""
            c  C2 d
            C2 C1 C1
            """, board);
        Assert.Equal(50, board.Score);
    }

    [Fact]
    public void The_hammer_breaks_a_chain_and_keeps_its_piece()
    {
        var board = Make("""
            k:a b a a
            c   a e c
            """);
        var log = board.Hammer(0, 1);
        // The piece stays, so there is no gap and neither Spawn nor Fall is logged.
        Assert.Equal(2, log.Count);
        Assert.Empty(log[0].Cells);
        Assert.Equal(StepKind.BlockerHit, log[1].Kind);
        TestBoard.AssertPicture("""
            a b a a
            c a e c
            """, board);
    }

    [Fact]
    public void The_hammer_on_a_colour_bomb_sets_it_off_on_the_most_common_colour()
    {
        var board = Make("""
            b  a c
            *  b b
            """);
        var log = board.Hammer(0, 0);
        Assert.Equal(StepKind.Explode, log[1].Kind);
        Assert.Equal(new Cell(0, 0), log[1].At);
        // Three b pieces outnumber one a and one c. The bomb's own cell is not in the list.
        Assert.Equal("(0, 1) (1, 0) (2, 0)", string.Join(" ", log[1].Cells));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 5)]
    public void The_hammer_off_the_board_or_on_a_hole_does_nothing(int x, int y)
    {
        var board = Make("a # b");
        string before = board.Encode();
        Assert.Empty(board.Hammer(x, y));
        Assert.Equal(before, board.Encode());
    }
}
