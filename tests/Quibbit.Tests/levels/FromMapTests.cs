/*
 * Checks how Puzzles.Make adapts a level of the map to a setup: its moves, colours, blockers, goal
 * and limit. Each test takes the Classic setup or a named one, changes at most a few numbers and
 * compares the finished level with the plain one or with fixed values. The numbers are floats, so
 * many cases probe fractions and values out of range.
 */
using Quibbit;

namespace Quibbit.Tests.levels;

public sealed class FromMapTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The change is made on a clone, so no case alters the setup that the next one starts from.
    /// </summary>
    private static PuzzleSetup Classic(Action<PuzzleSetup> change)
    {
        var p = Puzzles.Find("Classic")!.Clone();
        change(p);
        return p;
    }

    [Fact]
    public void Difficulty_and_extra_moves_fit_the_moves_and_never_leave_fewer_than_one()
    {
        // The second argument of Levels.Make stands for the setup's difficulty. Relaxed adds 5
        // moves on top of it, Challenge none.
        Assert.Equal(Levels.Make(7, 20).Moves + 5, Puzzles.Make(Puzzles.Find("Relaxed")!, 7).Moves);
        Assert.Equal(Levels.Make(7, 80).Moves, Puzzles.Make(Puzzles.Find("Challenge")!, 7).Moves);
        Assert.Equal(1, Puzzles.Make(Classic(p => p.extraMoves = -1000), 7).Moves);
    }

    // Level 35 has 6 colours and collects colour 5.
    [Theory]
    [InlineData(0, 6, 5)]
    [InlineData(2, 6, 5)]
    [InlineData(3, 3, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 6, 5)]
    [InlineData(7, 6, 5)]
    [InlineData(200, 6, 5)]
    [InlineData(1e9f, 6, 5)]
    public void Setup_colours_above_6_are_played_as_6_and_collect_colours_follow(float colors, int played, int collect)
    {
        var l = Puzzles.Make(Classic(p => p.colors = colors), 35);

        Assert.Equal(played, l.Colors);
        Assert.Equal(collect, Assert.Single(l.Goals, g => g.Kind == GoalKind.Collect).Color);
        var b = new Board(l, 1);
        // The goal's colour is not enough: the pieces dealt must also stay within the played
        // colours.
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                Assert.InRange(b.At(x, y).Color, -1, played - 1);
    }

    [Fact]
    public void Without_blockers_the_ice_goal_becomes_a_score_goal_of_at_least_100()
    {
        var l = Puzzles.Make(Classic(p => p.blockers = 0), 7);

        for (int x = 0; x < l.W; x++)
            for (int y = 0; y < l.H; y++)
                Assert.Equal(Blocker.None, l.Block[x, y]);
        var goal = Assert.Single(l.Goals);
        // The target is the level's first star, but not less than 100.
        Assert.Equal((GoalKind.Score, Math.Max(100, l.Star1)), (goal.Kind, goal.Target));
    }

    /// <summary>
    /// Fractions are cut off: goal 1.9 acts as 1, and the targets become 4321 and 55. Goal 3 asks
    /// for the 14 ice of level 7, but on level 3 it falls back to the score target.
    /// </summary>
    [Theory]
    [InlineData(1, 2, GoalKind.Collect, 55, 1)]
    [InlineData(7, 2, GoalKind.Collect, 55, 2)]
    [InlineData(9, 2, GoalKind.Collect, 55, 3)]
    [InlineData(3, 3, GoalKind.Score, 4321, 0)]
    [InlineData(7, 3, GoalKind.ClearIce, 14, 0)]
    [InlineData(7, 4, GoalKind.Score, Puzzles.Endless, 0)]
    [InlineData(7, 1, GoalKind.Score, 4321, 0)]
    [InlineData(7, 1.9f, GoalKind.Score, 4321, 0)]
    public void The_setup_goal_replaces_the_level_goals(int n, float goal, GoalKind kind, int target, int color)
    {
        var l = Puzzles.Make(Classic(p => { p.goal = goal; p.scoreTarget = 4321.7f; p.collectTarget = 55.9f; }), n);

        var g = Assert.Single(l.Goals);
        Assert.Equal((kind, target, (sbyte)color), (g.Kind, g.Target, g.Color));
    }

    [Fact]
    public void Goal_0_keeps_the_level_goals()
    {
        // Level 40 is larger than Classic's window, so the goals kept are those after cropping.
        Assert.Equal(Puzzles.Crop(Levels.Make(40), 7, 8).Encode(), Puzzles.Make(Puzzles.Find("Classic")!, 40).Encode());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Timer_and_no_limit_play_without_counting_moves(float limit, bool unlimited)
    {
        var l = Puzzles.Make(Classic(p => p.limit = limit), 7);

        // Having no limit is written as a special move count, so a limit of 0 must leave a real
        // count.
        Assert.Equal(unlimited, l.Moves == Puzzles.NoLimit);
    }
}
