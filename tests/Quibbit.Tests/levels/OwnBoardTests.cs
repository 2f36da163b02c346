/*
 * Checks boards that Puzzles.Make generates itself when a setup's source is 1, instead of taking a
 * level from the map. Own builds such a setup from a clone of Classic, and Count tallies the
 * blockers while checking where they stand. Layout, goals and stars must be repeatable, and the
 * stars rest on a test game that the generator plays. Zen and Speed are covered as named setups
 * that are loaded whole, board included.
 */
using Quibbit;

namespace Quibbit.Tests.levels;

public sealed class OwnBoardTests : IDisposable
{
    /// <summary>
    /// The scope also collects warnings. Each case has its own, so a test can count exactly the
    /// warnings it caused.
    /// </summary>
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    private static PuzzleSetup Own(Action<PuzzleSetup>? change = null)
    {
        var p = Puzzles.Find("Classic")!.Clone();
        p.source = 1;
        change?.Invoke(p);
        return p;
    }

    /// <summary>
    /// This is a check as well as a count: it fails on a hole, on a crate in the two top rows or on
    /// a chain in the top row, so each caller tests the placement too.
    /// </summary>
    private static (int crates, int chains, int ice) Count(Level l)
    {
        int crates = 0, chains = 0, ice = 0;
        for (int x = 0; x < l.W; x++)
        {
            for (int y = 0; y < l.H; y++)
            {
                var k = l.Block[x, y];
                if (Level.IsCrate(k)) { crates++; Assert.True(y < l.H - 2, "a crate in the two top rows"); }
                if (k == Blocker.Chain) { chains++; Assert.True(y < l.H - 1, "a chain in the top row"); }
                if (Level.IsIce(k)) ice++;
                Assert.False(l.Hole[x, y]);
            }
        }
        return (crates, chains, ice);
    }

    [Fact]
    public void Zen_is_an_endless_7_by_8_board_of_5_colours_without_blockers_limit_or_move_bonus()
    {
        var loaded = Puzzles.Load(Puzzles.Find("Zen")!, 4, 0);
        var l = loaded.Level;

        Assert.Equal((7, 8, 5, Puzzles.NoLimit), (l.W, l.H, l.Colors, l.Moves));
        Assert.Equal((0, 0, 0), Count(l));
        var goal = Assert.Single(l.Goals);
        // The target stands in for an endless game, because a level needs a goal.
        Assert.Equal((GoalKind.Score, 1000000000), (goal.Kind, goal.Target));
        Assert.False(loaded.Board.MoveBonusOn);
        Assert.Equal(Puzzles.NoLimit, loaded.Board.MovesLeft);
    }

    [Fact]
    public void Speed_is_a_score_goal_of_6000_without_a_moves_count()
    {
        var loaded = Puzzles.Load(Puzzles.Find("Speed")!, 4, 0);

        var goal = Assert.Single(loaded.Level.Goals);
        Assert.Equal((GoalKind.Score, 6000), (goal.Kind, goal.Target));
        Assert.Equal(Puzzles.NoLimit, loaded.Level.Moves);
        Assert.False(loaded.Board.MoveBonusOn);
    }

    /// <summary>
    /// A density of 15 per cent of 56 cells is 8.4, so 8 blockers: 8 / 5 gives 1 crate and 1 chain,
    /// and the other 6 are ice. At 12.5 there are 7, so 5 ice. Density 100 stops at 34 blockers,
    /// shared out as 6, 6 and 22, and a negative one counts as 0.
    /// </summary>
    [Theory]
    [InlineData(15, 1, 1, 6)]
    [InlineData(12.5f, 1, 1, 5)]
    [InlineData(100, 6, 6, 22)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-20, 0, 0, 0)]
    public void Density_shares_the_7_by_8_cells_out_as_a_fifth_crates_a_fifth_chains_and_the_rest_ice(float density, int crates, int chains, int ice)
    {
        // Six levels are tried because the cells are chosen per level, while the counts must not
        // depend on it.
        for (int n = 1; n <= 6; n++)
            Assert.Equal((crates, chains, ice), Count(Puzzles.Make(Own(p => p.density = density), n)));
    }

    [Fact]
    public void Blockers_off_leaves_the_board_clear()
    {
        Assert.Equal((0, 0, 0), Count(Puzzles.Make(Own(p => p.blockers = 0), 3)));
    }

    [Fact]
    public void An_own_board_and_its_stars_are_the_same_on_every_run()
    {
        var first = Puzzles.Make(Own(), 3);
        var again = Puzzles.Make(Own(), 3);

        // The full text is pinned, stars included, so any change to the generator or the test game
        // shows here. Its blockers are 1 crate, 1 chain and 6 ice.
        Assert.Equal("7,8,25,5,4300,6800,9310;0.5000.0;...I.../.....I./.I...../..i..../.k..I../i....../......./.....C.", first.Encode());
        Assert.Equal(first.Encode(), again.Encode());
        for (int n = 1; n <= 10; n++)
        {
            // A limit of 1 takes the count of moves away, and the stars must still come out the
            // same each time.
            var a = Puzzles.Make(Own(p => p.limit = 1), n);
            var b = Puzzles.Make(Own(p => p.limit = 1), n);
            Assert.Equal(a.Encode(), b.Encode());
        }
        // The level number and the seed both feed the generator, so changing either must give
        // another board.
        Assert.NotEqual(first.Encode(), Puzzles.Make(Own(), 4).Encode());
        Assert.NotEqual(first.Encode(), Puzzles.Make(Own(p => p.seed = 7), 3).Encode());
    }

    /// <summary>
    /// Sizes lose their fraction before use, so 10.9 gives 10, and NaN ends at the minimum of 4.
    /// Colour settings of 0 and 2 fall back to 5, while 9 and 1e9 are held at 6.
    /// </summary>
    [Theory]
    [InlineData(7, 8, 0, 7, 8, 5)]
    [InlineData(2, 40, 2, 4, 12, 5)]
    [InlineData(10.9f, 5, 9, 10, 5, 6)]
    [InlineData(6, 6, 3, 6, 6, 3)]
    [InlineData(float.NaN, -3, 1e9f, 4, 4, 6)]
    public void Sizes_are_clamped_to_4_to_12_and_colours_to_3_to_6(float cols, float rows, float colors, int w, int h, int c)
    {
        var l = Puzzles.Make(Own(p => { p.cols = cols; p.rows = rows; p.colors = colors; }), 2);

        Assert.Equal((w, h, c), (l.W, l.H, l.Colors));
        // Building a board from the level must not throw, even at the smallest and largest sizes.
        new Board(l, 1);
    }

    /// <summary>
    /// The last number is the k of the lower bound: with 30 the first star must reach 0.6 * 60 * 30
    /// = 1080, and with 5 it must reach 180. Levels without a move count are held to 30 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 25, 30)]
    [InlineData(0, 5, 5, 5)]
    [InlineData(1, 25, Puzzles.NoLimit, 30)]
    [InlineData(2, 25, Puzzles.NoLimit, 30)]
    public void Stars_come_from_the_test_game_and_are_at_least_those_of_60_points_a_move(float limit, float moves, int played, int k)
    {
        var l = Puzzles.Make(Own(p => { p.limit = limit; p.moves = moves; }), 5);

        Assert.Equal(played, l.Moves);
        Assert.True(l.Star1 >= Puzzles.Round10(0.6 * 60 * k), "star 1 " + l.Star1);
        // The stars must rise strictly, so that no two of them are reached at the same score.
        Assert.True(l.Star1 < l.Star2 && l.Star2 < l.Star3);
    }

    [Fact]
    public void A_test_game_that_cannot_be_played_scores_0_with_a_warning()
    {
        // With no colours there is nothing to deal. The failure must end in a score of 0 and one
        // warning, not in an exception that stops the level from being made.
        var broken = new Level(7, 8) { Colors = 0, Moves = 25 };

        Assert.Equal(0, Puzzles.TestGame(Own(), broken, 3, 30));
        Assert.StartsWith("own test: ", Assert.Single(scope.Warnings));
    }

    /// <summary>
    /// An own board has no level goals to keep, so goal 0 gives the score goal. The ice target of 6
    /// is the number of ice cells on this board.
    /// </summary>
    [Theory]
    [InlineData(0, GoalKind.Score, 5000)]
    [InlineData(2, GoalKind.Collect, 30)]
    [InlineData(3, GoalKind.ClearIce, 6)]
    public void The_goal_of_an_own_board_is_the_setups_and_a_score_goal_for_the_levels_own(float goal, GoalKind kind, int target)
    {
        var g = Assert.Single(Puzzles.Make(Own(p => p.goal = goal), 3).Goals);

        Assert.Equal((kind, target), (g.Kind, g.Target));
    }
}
