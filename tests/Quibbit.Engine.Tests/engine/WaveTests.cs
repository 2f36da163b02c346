/*
 * Tests what one match wave does, step by step, and how waves chain into a cascade. FindGroups
 * joins runs of equal colour into groups; MatchWave clears them, sets off specials, damages
 * blockers and creates new specials; Cascade repeats this with falling and refilling until nothing
 * matches or a limit is reached. Calling MatchWave directly leaves the gaps open, so a picture of
 * the board shows exactly which cells were cleared and where a special was put.
 */
namespace Quibbit.Engine.Tests;

public class WaveTests
{
    // One wave without gravity: cleared cells show as "." and the new special stands in its cell.
    private static Board Wave(string before, string? pref = null, bool swapHoriz = true)
    {
        // Preferred cells are written as "x,y;x,y" in order of preference; null means that no swap
        // caused the wave.
        var board = TestBoard.Make(before);
        var cells = pref?.Split(';').Select(c => c.Split(',')).Select(c => new Cell(int.Parse(c[0]), int.Parse(c[1]))).ToArray();
        board.MatchWave(board.FindGroups(), 1, cells, swapHoriz);
        return board;
    }

    /// <summary>
    /// Three in line earn nothing, four a line, crossing runs a bomb and five in line a *. A
    /// crossing beats a run of four, and five in line beats a crossing. A preferred cell counts
    /// only if it lies in the group; then a line follows swapHoriz, otherwise the direction of its
    /// run. Without one the special goes to the crossing or to index length / 2, cell 2 of four.
    /// Chained cells lose their chain, keep their piece and cannot take the special: with 2 and 3
    /// chained it lands in 0.
    /// </summary>
    public static TheoryData<string, string?, bool, string> Placements => new()
    {
        {
            "b c d e\na a a e", null, true,
            "b c d e\n. . . e"
        },
        {
            "b c d e\na a a a", null, true,
            "b c d e\n. . a- ."
        },
        {
            "b c d e\na a a a", "1,0;0,0", false,
            "b c d e\n. a| . ."
        },
        {
            "b c d e\na a a a", "1,0;0,0", true,
            "b c d e\n. a- . ."
        },
        {
            "b a\nc a\nd a\ne a", null, true,
            "b .\nc a|\nd .\ne ."
        },
        {
            "b a\nc a\nd a\ne a", "1,0;0,0", true,
            "b .\nc .\nd .\ne a-"
        },
        {
            "b c d e b\na a a a a", null, true,
            "b c d e b\n. . * . ."
        },
        {
            "b c d e b\na a a a a", "4,0;3,0", true,
            "b c d e b\n. . . . *"
        },
        {
            "a b c\na d e\na a a", null, true,
            ". b c\n. d e\na+ . ."
        },
        {
            "a b c\na d e\na a a", "2,0;2,1", true,
            ". b c\n. d e\n. . a+"
        },
        {
            "a b c\na d e\na a a", "2,1;1,2", true,
            ". b c\n. d e\na+ . ."
        },
        {
            "b a c d\nc a d e\na a a a", null, true,
            "b . c d\nc . d e\n. a+ . ."
        },
        {
            "d d a d d\nd d a d d\na a a a a\ne e a e e\ne e a e e", null, true,
            "d d . d d\nd d . d d\n. . * . .\ne e . e e\ne e . e e"
        },
        {
            "b b b\na a a", null, true,
            ". . .\n. . ."
        },
        {
            "b c d e\na a k:a a", "2,0", true,
            "b c d e\n. . a a-"
        },
        {
            "b c d e\na a k:a k:a", null, true,
            "b c d e\na- . a a"
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_group_earns_its_special_in_the_preferred_then_crossing_then_middle_cell(string before, string? pref, bool swapHoriz, string after)
    {
        TestBoard.AssertPicture(after, Wave(before, pref, swapHoriz));
    }

    [Fact]
    public void Groups_join_through_shared_cells_and_list_each_cell_once_in_run_order()
    {
        var board = TestBoard.Make("""
            a b c c c
            a b d e b
            a a a b b
            """);
        var groups = board.FindGroups();
        Assert.Equal(2, groups.Count);
        var g = groups[0];
        Assert.Equal(0, g.Color);
        // A run holds its start, its length and whether it is horizontal; the horizontal run comes
        // first.
        Assert.Equal(new[] { new Board.Run(0, 0, 3, true), new Board.Run(0, 0, 3, false) }, g.Runs);
        // The corner (0, 0) belongs to both runs but is listed with the first one only.
        Assert.Equal("(0, 0) (1, 0) (2, 0) (0, 1) (0, 2)", string.Join(" ", g.Cells));
        Assert.Equal(2, groups[1].Color);
        Assert.Equal(new Board.Run(2, 2, 3, true), Assert.Single(groups[1].Runs));
    }

    [Fact]
    public void A_wave_logs_clear_blasts_blockers_then_creates_in_group_order()
    {
        var board = TestBoard.Make("""
            c d b e
            b b b b
            a a a- I:a
            """);
        // Taken before the wave, so the new pieces can be checked to get the next identities in
        // order of creation.
        int next = board.nextId;
        board.MatchWave(board.FindGroups(), 2, null, false);
        // The old a- at (2, 0) blasts its row of four before a new a- is made in the same cell.
        // The iced cell (3, 0) is both matched and blasted but is hit once, so its thick ice is
        // left as thin. swapHoriz is false, yet both new lines are row lines, since no cell was
        // preferred.
        Assert.Equal(new[]
        {
            "Clear at=(0, 0) cells=8 moves=0 piece=a score=370 combo=2",
            "Explode at=(2, 0) cells=4 moves=0 piece=a- score=0 combo=2",
            "BlockerHit at=(0, 0) cells=1 moves=0 piece=a score=0 combo=2",
            "Create at=(2, 0) cells=0 moves=0 piece=a- score=0 combo=2",
            "Create at=(2, 1) cells=0 moves=0 piece=b- score=0 combo=2",
        }, board.log.Select(s => s.ToString()));
        Assert.Equal(next, board.log[3].Piece.Id);
        Assert.Equal(next + 1, board.log[4].Piece.Id);
        Assert.Equal(Blocker.Ice1, board.BlockAt(3, 0));
    }

    [Fact]
    public void Without_specials_nothing_is_made_and_nothing_drawn()
    {
        var board = TestBoard.Make("b c d e b\na a a a a");
        board.SpecialsOn = false;
        var draws = board.rng.Clone();
        board.MatchWave(board.FindGroups(), 1, null, true);
        Assert.DoesNotContain(board.log, s => s.Kind == StepKind.Create);
        // The generator must stand where it stood, so turning specials off costs no draw.
        Assert.Equal(draws.Next(), board.rng.Next());
    }

    [Fact]
    public void A_special_chance_draws_once_per_qualifying_group()
    {
        int made = 0;
        for (ulong seed = 0UL; seed < 400; seed++)
        {
            var board = TestBoard.Make("b b b b\nc d e c\na a a a", seed: seed);
            board.SpecialChance = 0.5;
            var draws = board.rng.Clone();
            // Each of the two runs of four takes one draw, and a value below 0.5 makes the
            // special.
            int expect = (draws.Double() < 0.5 ? 1 : 0) + (draws.Double() < 0.5 ? 1 : 0);
            board.MatchWave(board.FindGroups(), 1, null, true);
            int creates = board.log.Count(s => s.Kind == StepKind.Create);
            Assert.Equal(expect, creates);
            Assert.Equal(draws.Next(), board.rng.Next());
            made += creates;
        }
        // 400 boards with two groups each at a chance of one half give about 400 specials. The
        // seeds are fixed, so the total is the same in each run.
        Assert.InRange(made, 320, 480);
    }

    [Fact]
    public void Each_further_wave_of_a_cascade_raises_the_multiplier()
    {
        var board = TestBoard.Make("""
            a e d
            c d e
            c e d
            c a a
            """);
        // Clearing the three c in column 0 drops the a from the top to (0, 0), where it completes
        // a a a for the second wave.
        int waves = board.Cascade(1, null, false);
        var clears = board.log.Where(s => s.Kind == StepKind.Clear).ToList();
        Assert.True(waves >= 2);
        Assert.Equal(waves, clears.Count);
        Assert.Equal(Enumerable.Range(1, waves), clears.Select(s => s.Combo));
        Assert.Equal("(0, 0) (0, 1) (0, 2)", string.Join(" ", clears[0].Cells));
        Assert.Equal(60, clears[0].Score);
        Assert.Contains(new Cell(0, 0), clears[1].Cells);
        Assert.Contains(new Cell(2, 0), clears[1].Cells);
        // The second wave pays 2 x 20 a cell. The count is left open because the refilled pieces
        // may match as well.
        Assert.Equal(40 * clears[1].Cells.Count, clears[1].Score);
        Assert.False(board.HasMatches());
    }

    [Fact]
    public void A_cascade_stops_after_two_hundred_waves()
    {
        // With a single colour each refill matches again, so only the limit can end the cascade.
        var board = TestBoard.Make("a a a", colors: 1);
        Assert.Equal(200, board.Cascade(1, null, true));
        Assert.Equal(200, board.log.Count(s => s.Kind == StepKind.Clear));
        // The limit leaves the remaining match on the board.
        Assert.True(board.HasMatches());
    }
}
