/// <summary>
/// The daily board's record in the store, as small counts that only ever grow, so a store merged
/// with a file another program held (which keeps the higher of two counts) never loses a day: the
/// last day whose try counted, the last day won, the first day of the run of wins that ends there,
/// the longest run, the tries counted and won. The counted try's score is kept beside them. The
/// rules of which try counts and what a streak is are <see cref="DailyStreak"/>'s.
/// </summary>
public sealed class DailyRecord
{
    private static readonly ProgressKey DayKey = Progress.DailyDay, WonKey = Progress.DailyWonDay, RunKey = Progress.DailyRunFrom,
        BestKey = Progress.DailyBest, TriesKey = Progress.DailyTries, WinsKey = Progress.DailyWins, ScoreKey = Progress.DailyScore;

    private readonly Progress stored;

    /// <summary>The daily record kept in <paramref name="progress"/>.</summary>
    public DailyRecord(Progress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        stored = progress;
    }

    // A stored run longer than this was edited by hand; the streak is counted up to it.
    private const int LongestRun = 10_000;

    /// <summary>The day's try has already been counted: another is practice.</summary>
    public bool Counted(DateOnly day) => stored[DayKey] >= day.DayNumber;

    /// <summary>The score of the last counted try.</summary>
    public int Score => stored[ScoreKey];

    /// <summary>The longest run of days won.</summary>
    public int Best => Math.Max(0, stored[BestKey]);

    /// <summary>Tries counted, and of them won.</summary>
    public (int Tries, int Wins) Totals => (stored[TriesKey], stored[WinsKey]);

    /// <summary>The days in a row won that end today (or yesterday, today not yet played).</summary>
    public int Current(DateOnly today) => Streak().Current(today);

    /// <summary>Notes the end of a try of the board of <paramref name="day"/>; true when it was
    /// the day's counted try, false for practice.</summary>
    public bool Try(DateOnly day, bool won, int score)
    {
        var streak = Streak();
        if (Counted(day) || !streak.Try(day, won)) return false;
        int d = day.DayNumber;
        stored[DayKey] = d;
        stored[ScoreKey] = score;
        stored[TriesKey] = Game.OneMore(stored[TriesKey]);
        if (!won) return true;
        int from = stored[RunKey], last = stored[WonKey];
        if (!(last == d - 1 && from >= 1 && from <= last)) from = d;
        stored[RunKey] = from;
        stored[WonKey] = d;
        stored[WinsKey] = Game.OneMore(stored[WinsKey]);
        if (d - from + 1 > Best) stored[BestKey] = d - from + 1;
        return true;
    }

    /// <summary>The stored days as the streak's model sees them: the run of wins, and a later
    /// counted day that was lost.</summary>
    private DailyStreak Streak()
    {
        var streak = new DailyStreak();
        int from = stored[RunKey], won = stored[WonKey], last = stored[DayKey];
        if (won >= 1 && from >= 1 && from <= won && won <= DateOnly.MaxValue.DayNumber)
            for (int d = Math.Max(from, won - LongestRun); d <= won; d++) streak.Try(DateOnly.FromDayNumber(d), true);
        if (last > won && last <= DateOnly.MaxValue.DayNumber) streak.Try(DateOnly.FromDayNumber(last), false);
        return streak;
    }
}
