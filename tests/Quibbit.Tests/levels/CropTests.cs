/*
 * Checks Puzzles.Crop, which cuts a level down to a smaller window and adjusts its goals and stars
 * to fit. Some tests go through Puzzles.Make with the Classic setup, others call Crop on levels
 * decoded from text or built cell by cell. In the text the top row comes first, while in the
 * arrays y = 0 is the bottom row, so the last row of a text is row 0.
 */
using Quibbit;

namespace Quibbit.Tests.levels;

public sealed class CropTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Classic_plays_a_7_by_7_level_unchanged(int n)
    {
        var level = Levels.Make(n);

        Assert.Equal(level.Encode(), Puzzles.Make(Puzzles.Find("Classic")!, n).Encode());
        // A level that already fits the window comes back as the same object, not as a copy.
        Assert.Same(level, Puzzles.Crop(level, 7, 8));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(54)]
    [InlineData(77)]
    public void Classic_plays_a_9_by_9_level_as_its_centred_7_by_8_window(int n)
    {
        var source = Levels.Make(n);
        Assert.Equal((9, 9), (source.W, source.H));

        var l = Puzzles.Make(Puzzles.Find("Classic")!, n);

        Assert.Equal((7, 8), (l.W, l.H));
        for (int x = 0; x < 7; x++)
        {
            for (int y = 0; y < 8; y++)
            {
                // The window is centred across, (9 - 7) / 2 = 1, and starts at the bottom, (9 - 8)
                // / 2 = 0. Only the top row of the source is lost in height.
                var from = source.Block[x + 1, y];
                bool topBlock = y == 7 && from is Blocker.Crate1 or Blocker.Crate2 or Blocker.Chain;
                Assert.Equal(topBlock ? Blocker.None : from, l.Block[x, y]);
            }
        }
    }

    [Fact]
    public void The_window_keeps_its_blockers_except_crates_and_chains_in_the_top_row_and_scales_stars_and_goals()
    {
        var l = Level.Decode(
            "9,9,20,5,10000,20000,30000;1.4.0 2.40.1 2.6.2 0.1000.0 0.100.0;" +
            "i......../.ck.C.i.i/........./........./........./....I..../........./#.......#/.k.......");

        // With g about 0.691, the first star goes from 10000 to 6910. The collect goal of 40
        // becomes 27.7 and then 28, and the one of 6 becomes 4.1 and then 5. The score goal of 100
        // would be 69 and is lifted to 100. Two of the four ice cells are inside the window, so
        // the ice goal is 2.
        var c = Puzzles.Crop(l, 7, 8);

        // g = 56 / 81: stars to the nearest ten, collect targets up to the next whole number (at
        // least 5), score targets to the nearest ten (at least 100), the ice goal counts the window.
        Assert.Equal(
            "7,8,20,5,6910,13830,20740;1.2.0 2.28.1 2.5.2 0.690.0 0.100.0;" +
            ".....i./......./......./......./...I.../......./......./k......",
            c.Encode());
        // The goals are new objects, so changing the cropped level cannot alter its source.
        Assert.NotSame(l.Goals[0], c.Goals[0]);
    }

    [Fact]
    public void An_ice_goal_with_no_ice_left_in_the_window_becomes_a_score_goal_of_the_new_first_star()
    {
        // The two ice cells lie in the outermost columns, which the window cuts off. The first
        // star becomes 9000 * 56 / 81, about 6222, and rounds to 6220.
        var l = Level.Decode("9,9,20,5,9000,18000,27000;1.2.0;i......../........./........./........./........./........./........./........./........i");

        var c = Puzzles.Crop(l, 7, 8);

        var goal = Assert.Single(c.Goals);
        Assert.Equal((GoalKind.Score, 6220), (goal.Kind, goal.Target));
        Assert.Equal(6220, c.Star1);
    }

    /// <summary>
    /// The window has 56 cells, so the border is 28: with 27 open cells all the holes go, with 28
    /// the other 28 stay holes.
    /// </summary>
    [Theory]
    [InlineData(27, false)]
    [InlineData(28, true)]
    public void A_window_with_fewer_than_half_its_cells_playable_loses_all_its_holes(int open, bool holesKept)
    {
        var l = new Level(9, 9) { Colors = 5, Moves = 20 };
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                l.Hole[x, y] = true;
        // Opens cells row by row from the bottom, in columns 1 to 7 only, so that each open cell
        // lies inside the window.
        for (int i = 0; i < open; i++) l.Hole[1 + i % 7, i / 7] = false;

        var c = Puzzles.Crop(l, 7, 8);

        int holes = 0;
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 8; y++)
                if (c.Hole[x, y]) holes++;
        Assert.Equal(holesKept ? 56 - open : 0, holes);
    }

    /// <summary>
    /// The level's own size is a limit too: a height of 100 is first cut to 12 and then to the 9
    /// rows there are. Widths of 2 and -5 are raised to 4.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 4, 9)]
    [InlineData(7, 8, 7, 8)]
    [InlineData(-5, 5, 4, 5)]
    public void The_window_is_clamped_to_4_to_12_cells_each_way(int w, int h, int cw, int ch)
    {
        var l = new Level(9, 9) { Colors = 5, Moves = 20 };

        var c = Puzzles.Crop(l, w, h);

        Assert.Equal((cw, ch), (c.W, c.H));
    }

    [Fact]
    public void Crop_refuses_no_level()
    {
        Assert.Throws<ArgumentNullException>(() => Puzzles.Crop(null!, 7, 8));
    }
}
