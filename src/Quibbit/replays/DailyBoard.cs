using System.Globalization;
using Quibbit;

/// <summary>
/// The board of the day, the same for every player on a UTC date: a built-in setup whose games
/// end (one without a limit and a goal would never give a record), a level of the first
/// <see cref="Levels"/> and a fixed seed, all drawn from the rules' generator seeded with the date,
/// so the day's board is a <see cref="BoardCode"/> like any other.
/// </summary>
public static class DailyBoard
{
    /// <summary>The levels a day's board is drawn from.</summary>
    public const int Levels = 200;

    /// <summary>The date as the daily board and its replays name it.</summary>
    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>"YYYY-MM-DD", or null when the text is no such date.</summary>
    public static DateOnly? ParseDay(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>Today's UTC date.</summary>
    public static DateOnly Today(DateTime utcNow) => DateOnly.FromDateTime(utcNow.ToUniversalTime());

    /// <summary>The code of the board of <paramref name="day"/>.</summary>
    public static BoardCode Of(DateOnly day)
    {
        var rng = new Rng("quibbit daily " + Text(day));
        var ending = new List<int>();
        for (int i = 0; i < Puzzles.Bundled.Count; i++)
            if (Ends(Puzzles.Bundled[i])) ending.Add(i);
        int setup = ending[rng.Int(ending.Count)];
        int level = 1 + rng.Int(Levels);
        int seed = 1 + rng.Int(BoardCode.MaxSeed);
        return BoardCode.Of(setup, level, seed);
    }

    // Under a moves limit or a clock, or with a goal to reach, a game of the setup ends.
    private static bool Ends(PuzzleSetup p) => p.Limit != SetupLimit.None || p.Goal != SetupGoal.Endless;
}
