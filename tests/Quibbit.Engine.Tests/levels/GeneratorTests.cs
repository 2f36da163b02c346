/*
 * Checks the level generator and its helpers EstimateMoves and Playable. The first levels are
 * compared with fixed text, and levels 1 to 300 are held to rules that depend on the level number,
 * such as when crates, holes and thick ice may appear. EstimateMoves is tested on written levels
 * whose goals and blockers vary, and generated levels must carry exactly the moves it returns.
 * Changing a weight or the order of random draws in the generator can therefore upset several of
 * these tests at once.
 */
namespace Quibbit.Engine.Tests;

public class GeneratorTests
{
    /// <summary>
    /// These lines pin the generator's exact output in the Level text form: head, goals, then rows
    /// from the top.
    /// </summary>
    public static TheoryData<int, string> Fixed => new()
    {
        { 1, "7,7,11,5,5500,7150,8800;0.5500.0;......./......./......./......./......./......./......." },
        { 5, "7,7,15,5,7500,9750,12000;0.7500.0;......./......./......./......./......./......./......." },
        { 6, "8,8,15,6,1600,3850,6100;1.16.0;......../......../..iiii../..iiii../..iiii../..iiii../......../........" },
    };

    [Theory]
    [MemberData(nameof(Fixed))]
    public void The_first_levels_are_fixed(int n, string line)
    {
        Assert.Equal(line, Quibbit.Levels.Generate(n).Encode());
    }

    [Fact]
    public void Level_six_has_a_thin_ice_block_in_the_centre()
    {
        var l = Quibbit.Levels.Generate(6);
        for (int x = 0; x < 8; x++)
        {
            for (int y = 0; y < 8; y++)
            {
                bool inside = x is >= 2 and <= 5 && y is >= 2 and <= 5;
                Assert.Equal(inside ? Blocker.Ice1 : Blocker.None, l.Block[x, y]);
            }
        }
        var goal = Assert.Single(l.Goals);
        // The block is 4 by 4, so the goal asks for each of its 16 cells.
        Assert.Equal((GoalKind.ClearIce, 16), (goal.Kind, goal.Target));
    }

    [Fact]
    public void Generating_is_repeatable_and_numbers_below_one_mean_level_one()
    {
        Assert.Equal(Quibbit.Levels.Generate(1).Encode(), Quibbit.Levels.Generate(0).Encode());
        Assert.Equal(Quibbit.Levels.Generate(1).Encode(), Quibbit.Levels.Generate(-7).Encode());
        Assert.Equal(Quibbit.Levels.Generate(123).Encode(), Quibbit.Levels.Generate(123).Encode());
    }

    private static int CountCells(Level l, Func<int, int, bool> test)
    {
        int n = 0;
        for (int x = 0; x < l.W; x++)
        {
            for (int y = 0; y < l.H; y++)
            {
                if (test(x, y))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// A hole counts before a blocker in the same cell. Both strengths of ice, and of crates, give
    /// one letter, so the mirror check below compares kinds and lets the strength differ from side
    /// to side.
    /// </summary>
    private static char Kind(Level l, int x, int y) =>
        l.Hole[x, y] ? '#' : Level.IsIce(l.Block[x, y]) ? 'i' : Level.IsCrate(l.Block[x, y]) ? 'c' : l.Block[x, y] == Blocker.Chain ? 'k' : '.';

    [Fact]
    public void Every_generated_level_follows_the_rules_of_its_range()
    {
        int chained = 0;
        for (int n = 1; n <= 300; n++)
        {
            var l = Quibbit.Levels.Generate(n);
            // Carries the whole level text, so a failure can be replayed with Level.Decode.
            string why = $"level {n}: {l.Encode()}";
            Assert.True(l.Goals.Count >= 1, why);
            Assert.True(l.Moves >= 10, why);
            Assert.True(l.Star1 <= l.Star2 && l.Star2 <= l.Star3, why);
            // Moves must come from the finished board: a blocker changed after the estimate would
            // break this.
            Assert.Equal(l.Moves, Quibbit.Levels.EstimateMoves(l));
            Assert.Equal(l.Encode(), Level.Decode(l.Encode()).Encode());
            for (int x = 0; x < l.W; x++)
            {
                // Column x must mirror column W - 1 - x, so on a board 8 wide column 0 pairs with
                // column 7.
                for (int y = 0; y < l.H; y++)
                    Assert.True(Kind(l, x, y) == Kind(l, l.W - 1 - x, y), why);
            }
            var collects = l.Goals.Where(g => g.Kind == GoalKind.Collect).Select(g => (int)g.Color).ToList();
            Assert.Equal(collects.Count, collects.Distinct().Count());
            // Colours count from 0; a goal for a colour that is never dealt could not be met.
            Assert.All(collects, c => Assert.InRange(c, 0, l.Colors - 1));
            int crates = CountCells(l, (x, y) => Level.IsCrate(l.Block[x, y]));
            int chains = CountCells(l, (x, y) => l.Block[x, y] == Blocker.Chain);
            int holes = CountCells(l, (x, y) => l.Hole[x, y]);
            if (n <= 10)
            {
                Assert.Empty(collects);
                Assert.Equal(0, crates + chains + holes);
            }
            if (n is >= 16 and <= 25)
                Assert.True(crates > 0, why);
            // Counted rather than required, because chains may be missing from a level in this
            // range.
            if (n is >= 26 and <= 35 && chains > 0)
                chained++;
            if (n is >= 36 and <= 45)
                Assert.True(holes > 0, why);
            if (n < 36)
                Assert.Equal(0, holes);
            if (n < 30)
                Assert.Equal(0, CountCells(l, (x, y) => l.Block[x, y] == Blocker.Ice2));
        }
        // Levels 26 to 35 always draw chains, but a chain drawn onto a cell that already has a
        // blocker is dropped, so now and then none is left (level 32 has its chains on the ice).
        Assert.InRange(chained, 8, 10);
    }

    /// <summary>
    /// No goals give the minimum of 10. A case without a third value uses five colours; the one
    /// with six asks for 46 pieces and needs 17 moves, against 11 for 35 pieces at five colours.
    /// </summary>
    [Theory]
    [InlineData("", 10)]
    [InlineData("0.5500.0", 11)]
    [InlineData("1.16.0", 15)]
    [InlineData("2.35.3", 11)]
    [InlineData("2.46.3", 17, 6)]
    [InlineData("0.50000.0 2.10.1 1.3.0", 98)]
    public void EstimateMoves_takes_the_heaviest_goal_and_a_share_per_extra_goal(string goals, int moves, int colors = 5)
    {
        // Two rows of thin ice for the ice goals: thin ice weighs nothing of its own.
        var l = Level.Decode($"8,8,1,{colors},0,0,0;{goals};iiiiiiii/iiiiiiii/" + string.Join("/", Enumerable.Repeat("........", 6)));
        Assert.Equal(moves, Quibbit.Levels.EstimateMoves(l));
    }

    [Fact]
    public void EstimateMoves_counts_thick_ice_crates_and_chains_but_not_thin_ice()
    {
        // The ice goal weighs 15.4; eight crates add 8/3 and the second goal 2.
        var l = Level.Decode("8,9,1,5,0,0,0;1.14.0 2.37.2;......../......../......../.c....c./c......c/c......c/......../iiiiiiii/iiciicii");
        Assert.Equal(18, Quibbit.Levels.EstimateMoves(l));
        l.Block[0, 8] = Blocker.Chain;
        l.Block[1, 8] = Blocker.Chain;
        l.Block[2, 8] = Blocker.Ice2;
        l.Block[3, 8] = Blocker.Ice2;
        // Two chains and two cells of thick ice together raise the estimate by one move.
        Assert.Equal(19, Quibbit.Levels.EstimateMoves(l));
    }

    [Fact]
    public void A_level_with_too_few_cells_or_moves_is_not_playable()
    {
        Assert.True(Quibbit.Levels.Playable(Quibbit.Levels.Generate(1)));
        // Nine cells are open. Decode accepts the level, so Playable is the stricter of the two.
        var holes = Level.Decode("4,4,10,4,0,0,0;;####/###./..../....");
        Assert.False(Quibbit.Levels.Playable(holes));
        // Built by hand, since Decode refuses a 3 by 1 board.
        var tiny = new Level(3, 1) { Moves = 10, Colors = 3 };
        Assert.False(Quibbit.Levels.Playable(tiny));
    }
}
