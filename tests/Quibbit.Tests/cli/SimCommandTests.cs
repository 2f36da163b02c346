using Quibbit;
using Quibbit.Tests.game;
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.cli;

public sealed class SimCommandTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    private const string RowPattern = @"^ {0,4}\d+  (yes|no )  +\d+  +[0-3]  +\d+  +\d+  (won|out of moves|time's up|stuck|moves played|stopped) +  \S.*$";

    [Fact]
    public void Sim_prints_a_header_a_row_per_level_and_the_totals()
    {
        var (code, output, error) = Run("sim", "--setup", "Classic", "--levels", "5-8");

        Assert.Equal(0, code);
        Assert.Empty(error);
        string[] lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal("sim: Classic (level map levels), levels 5-8, greedy bot (generator seeded with 5), up to 3 tries a level", lines[0]);
        Assert.Equal("level  won  tries  stars  moves   score  end           goals", lines[1]);
        for (int i = 0; i < 4; i++)
        {
            Assert.Matches(RowPattern, lines[2 + i]);
            Assert.StartsWith((5 + i).ToString().PadLeft(5) + "  ", lines[2 + i]);
        }
        Assert.Matches(@"^won          [0-4] of 4 levels, [0-4] at the first try$", lines[6]);
        Assert.Matches(@"^stars        [0-3]\.\d\d on average$", lines[7]);
        Assert.Matches(@"^time         \d+\.\d\d s$", lines[8]);
        Assert.Equal(9, lines.Length);
        Assert.Contains("ice 16/16", lines[3]);
    }

    [Theory]
    [InlineData("greedy")]
    [InlineData("random")]
    public void The_same_options_give_the_same_table(string mode)
    {
        static string Table(string o) => o[..o.IndexOf("\ntime ", StringComparison.Ordinal)];

        var (_, first, _) = Run("sim", "--levels", "1-6", "--mode", mode);
        var (_, again, _) = Run("sim", "--levels", "1-6", "--mode", mode);

        Assert.Equal(Table(first), Table(again));
        Assert.Contains(mode + " bot", first);
    }

    [Fact]
    public void Without_a_limit_each_try_plays_30_moves_once_and_keeps_the_stars_its_score_reached()
    {
        var (_, output, _) = Run("sim", "--setup", "Zen", "--levels", "2-3");

        string[] lines = output.Split('\n');
        Assert.Equal("no limit: each try ends after 30 moves, with the stars its score reached", lines[1]);
        Assert.Matches(@"^    2  no       1      [0-3]     30  +\d+  moves played  score \d+/1000000000$", lines[3]);
    }

    [Fact]
    public void A_timed_level_plays_a_move_per_3_seconds_and_a_lost_try_is_retried()
    {
        var own = GameData.Current.Setups.Custom[GameData.Current.Setups.Duplicate(Puzzles.Find("Speed")!)];
        own.time = 15;
        own.scoreTarget = 50000;

        var (_, output, _) = Run("sim", "--setup", "My Speed", "--levels", "4", "--tries", "2");

        string[] lines = output.Split('\n');
        Assert.Equal("timer: no clock runs here; the 15 seconds are played as 5 moves, one per 3 seconds", lines[1]);
        Assert.Matches(@"^    4  no       2      0      5  +\d+  time's up     score \d+/50000$", lines[3]);
    }

    [Fact]
    public void A_level_lost_on_moves_is_tried_as_often_as_allowed()
    {
        var own = GameData.Current.Setups.Custom[GameData.Current.Setups.Duplicate(Puzzles.Find("Classic")!)];
        own.extraMoves = -100;

        var r = Sim.PlayLevel(own, 30, 4, greedy: true, new Random(5));

        Assert.Equal((Sim.End.OutOfMoves, 4, 1, 0), (r.End, r.Tries, r.Moves, r.Stars));
    }

    [Fact]
    public void A_board_that_no_shuffle_can_give_a_move_ends_the_try_as_stuck()
    {
        var board = PictureBoard.Make("ab/cd", new Goal(GoalKind.Score, 1000));
        var loaded = new LoadedLevel(Puzzles.Find("Classic")!, 1, 0, 1, board);

        var r = Sim.PlayTry(loaded, greedy: true, new Random(5), 1);

        Assert.Equal((Sim.End.Stuck, 0), (r.End, r.Moves));
    }

    [Theory]
    [InlineData("quibbit: --levels needs A-B with 1 <= A <= B <= 100000, not '0-3'", "--levels", "0-3")]
    [InlineData("quibbit: --levels needs A-B with 1 <= A <= B <= 100000, not '5-2'", "--levels", "5-2")]
    [InlineData("quibbit: --levels needs A-B with 1 <= A <= B <= 100000, not '1-100001'", "--levels", "1-100001")]
    [InlineData("quibbit: --levels needs A-B with 1 <= A <= B <= 100000, not 'x'", "--levels", "x")]
    [InlineData("quibbit: --levels needs A-B with 1 <= A <= B <= 100000, not '-5'", "--levels", "-5")]
    [InlineData("quibbit: --mode must be greedy or random, not 'smart'", "--mode", "smart")]
    [InlineData("quibbit: --tries must be 1 to 100, not 0", "--tries", "0")]
    [InlineData("quibbit: --tries needs a whole number, not 'many'", "--tries", "many")]
    [InlineData("quibbit: no setup is named 'Nope'; the setups are Classic, Relaxed, Challenge, Zen, Speed", "--setup", "Nope")]
    [InlineData("quibbit: unexpected argument 'fast'", "fast")]
    [InlineData("quibbit: unknown option --quick", "--quick")]
    public void Bad_input_says_what_is_wrong_in_one_line_and_exits_2(string message, params string[] args)
    {
        var (code, output, error) = Run(["sim", .. args]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Equal(message, error.Split('\n')[0]);
    }
}
