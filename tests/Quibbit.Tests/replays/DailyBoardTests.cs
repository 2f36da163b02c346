/*
 * Runs the level command against separate data folders and compares what it prints, then asks
 * DailyBoard and BoardCode directly for the same boards. Since the folders have nothing in common,
 * equal printouts show that a daily board depends on the date alone. The folders lie under the
 * test's own StoreScope.
 */
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.replays;

/// <summary>The daily board is the same in every data folder on a date and another on the next,
/// and its code gives the same board anywhere.</summary>
public sealed class DailyBoardTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Asking twice for one name gives the same folder, as CreateDirectory accepts one that exists.
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(scope.Dir, name)).FullName;

    /// <summary>
    /// The run must succeed with nothing on standard error, so a warning fails the test as well.
    /// </summary>
    private static string Printed(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(0, code);
        Assert.Empty(error);
        return output;
    }

    private static string Line(string output, string head) =>
        Array.Find(output.Split('\n'), l => l.StartsWith(head, StringComparison.Ordinal))!;

    // The printout up to its board code and the daily line: the level, setup, seed and first board.
    private static string Board(string output) => output[..output.IndexOf("key ", StringComparison.Ordinal)];

    [Fact]
    public void Two_folders_get_the_same_board_on_a_date_another_on_the_next_and_its_code_gives_it_anywhere()
    {
        string a = Printed("level", "--daily", "2027-01-05", "--data-dir", Folder("a"));
        string b = Printed("level", "--daily", "2027-01-05", "--data-dir", Folder("b"));
        // Uses folder b again, so the new board comes from the date and not from a new folder.
        string next = Printed("level", "--daily", "2027-01-06", "--data-dir", Folder("b"));

        Assert.Equal(a, b);
        // Only the part above the code is compared, because the printed dates would make the full
        // texts differ anyway.
        Assert.NotEqual(Board(a), Board(next));
        Assert.Equal("daily  2027-01-05", Line(a, "daily"));
        // The code is passed on in small letters below, yet the printout must show it in its usual
        // form again.
        string code = Line(a, "code")["code   ".Length..];
        string fresh = Printed("level", "--code", code.ToLowerInvariant(), "--data-dir", Folder("c"));
        Assert.Equal(Board(a), Board(fresh));
        Assert.Equal("code   " + code, Line(fresh, "code"));
        var day = DailyBoard.Of(new DateOnly(2027, 1, 5));
        Assert.Equal(day.Load().Board.Encode(), BoardCode.Parse(code).Load().Board.Encode());
    }

    [Fact]
    public void Every_day_of_a_year_draws_a_setup_whose_games_end_and_a_level_of_the_first_ones()
    {
        var seen = new HashSet<int>();
        for (var d = new DateOnly(2027, 1, 1); d.Year == 2027; d = d.AddDays(1))
        {
            var code = DailyBoard.Of(d);
            Assert.NotEqual("Zen", Puzzles.Bundled[code.Setup].name);
            Assert.InRange(code.Level, 1, DailyBoard.Levels);
            seen.Add(code.Setup);
        }
        // Zen is ruled out day by day above, so one less than the number of setups means that each
        // of the others came up during the year.
        Assert.Equal(Puzzles.Bundled.Count - 1, seen.Count);
    }

    [Theory]
    [InlineData("level --daily 2027-13-01", 2, "--daily needs a date YYYY-MM-DD")]
    [InlineData("level --daily 2027-01-05 --code G04X-YGWH-K", 2, "not both")]
    [InlineData("level --code G04X-YGWH-0", 2, "'G04X-YGWH-0' is not a board code: the code does not check out")]
    [InlineData("level --code 7 --setup Zen", 2, "unknown option --setup")]
    public void A_date_or_a_code_that_does_not_read_is_refused(string line, int status, string says)
    {
        // The line is split at single spaces, so no argument in the rows may contain one. The
        // third row's code differs from a good one only in its last character.
        var (code, output, error) = Run(line.Split(' '));
        Assert.Equal(status, code);
        Assert.Empty(output);
        Assert.Contains(says, error);
    }
}
