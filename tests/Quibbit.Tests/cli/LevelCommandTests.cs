using Quibbit;
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.cli;

public sealed class LevelCommandTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Level_prints_the_text_form_seed_numbers_goals_and_the_starting_board()
    {
        var (code, output, error) = Run("level", "77", "--setup", "Classic");

        Assert.Equal(0, code);
        Assert.Empty(error);
        string[] lines = output.TrimEnd('\n').Split('\n');
        var classic = Puzzles.Find("Classic")!;
        var loaded = Puzzles.Load(classic, 77, 0);
        Assert.Equal("level 77 under Classic (level map levels)", lines[0]);
        Assert.Equal("text   " + Puzzles.Make(classic, 77).Encode(), lines[1]);
        Assert.Equal("seed   " + Puzzles.BoardSeed(classic, 77, 0) + " (try 0)", lines[2]);
        Assert.Equal("size   7 x 8, 6 colours", lines[3]);
        Assert.Equal("moves  " + loaded.Level.Moves, lines[4]);
        Assert.Equal($"stars  {loaded.Level.Star1} / {loaded.Level.Star2} / {loaded.Level.Star3}", lines[5]);
        Assert.Equal("goals  clear 23 ice, collect 40 of colour b, collect 30 of colour f", lines[6]);
        Assert.Equal("board  rows from the top", lines[7]);
        string[] rows = lines[8..16];
        Assert.All(rows, r => Assert.Equal(7, r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length));
        // Row 1 from the bottom of level 77's window holds strong crates at both edges and the centre.
        Assert.Matches(@"^  X {3}[a-f] +[a-f] +X {3}[a-f] +[a-f] +X$", rows[6]);
        Assert.Matches(@"^  [a-f] {3}i[a-f]  x {3}i[a-f]  x {3}I[a-f]  [a-f]$", rows[1]);
        Assert.StartsWith("key    a-f pieces", lines[16]);
        Assert.Equal(17, lines.Length);
    }

    [Theory]
    [InlineData("Zen", "moves  not counted: no limit", "goals  score 1000000000 (endless)")]
    [InlineData("Speed", "moves  not counted: 90 seconds on the clock", "goals  score 6000")]
    public void Own_boards_say_how_their_limit_is_counted(string setup, string moves, string goals)
    {
        var (code, output, _) = Run("level", "3", "--setup", setup);

        Assert.Equal(0, code);
        Assert.StartsWith("level 3 under " + setup + " (boards from these settings)\n", output);
        Assert.Contains("\n" + moves + "\n", output);
        Assert.Contains("\n" + goals + "\n", output);
    }

    [Fact]
    public void Without_a_setup_the_current_one_is_used_and_own_setups_are_found_by_name()
    {
        var own = GameData.Current.Setups.Custom[GameData.Current.Setups.Duplicate(Puzzles.Find("Zen")!)];
        own.cols = 5;
        GameData.Current.Setups.Pick = "c:0";

        var (_, current, _) = Run("level", "2");
        var (_, named, _) = Run("level", "2", "--setup", "My Zen");

        Assert.StartsWith("level 2 under My Zen", current);
        Assert.Contains("\nsize   5 x 8, 5 colours\n", current);
        Assert.Equal(current, named);
    }

    [Theory]
    [InlineData("quibbit: level needs a level number N", "level")]
    [InlineData("quibbit: level N needs a whole number, not 'x'", "level", "x")]
    [InlineData("quibbit: level N must be 1 to 100000, not 0", "level", "0")]
    [InlineData("quibbit: level N must be 1 to 100000, not 100001", "level", "100001")]
    [InlineData("quibbit: unexpected argument '4'", "level", "3", "4")]
    [InlineData("quibbit: --setup needs a value (NAME)", "level", "3", "--setup")]
    [InlineData("quibbit: no setup is named 'classic'; the setups are Classic, Relaxed, Challenge, Zen, Speed", "level", "3", "--setup", "classic")]
    public void Bad_input_says_what_is_wrong_in_one_line_and_exits_2(string message, params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Equal(message, error.Split('\n')[0]);
    }
}
