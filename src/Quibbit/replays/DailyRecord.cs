/// <summary>
/// The daily board's record in the store, as small counts that only ever grow, so a store merged
/// with a file another program held (which keeps the higher of two counts) never loses a day: the
/// last day whose try counted, the last day won, the first day of the run of wins that ends there,
/// the longest run, the tries counted and won. The counted try's score is kept beside them. The
/// rules of which try counts and what a streak is are <see cref="DailyStreak"/>'s.
/// </summary>
public static class DailyRecord
{
    private const string DayKey = "dailyDay", WonKey = "dailyWonDay", RunKey = "dailyRunFrom", BestKey = "dailyBest",
        TriesKey = "dailyTries", WinsKey = "dailyWins", ScoreKey = "dailyScore";

    // A stored run longer than this was edited by hand; the streak is counted up to it.
    private const int LongestRun = 10_000;

    /// <summary>The day's try has already been counted: another is practice.</summary>
    public static bool Counted(DateOnly day) => Game.Get(DayKey, 0) >= day.DayNumber;

    /// <summary>The score of the last counted try.</summary>
    public static int Score => Game.Get(ScoreKey, 0);

    /// <summary>The longest run of days won.</summary>
    public static int Best => Math.Max(0, Game.Get(BestKey, 0));

    /// <summary>Tries counted, and of them won.</summary>
    public static (int Tries, int Wins) Totals => (Game.Get(TriesKey, 0), Game.Get(WinsKey, 0));

    /// <summary>The days in a row won that end today (or yesterday, today not yet played).</summary>
    public static int Current(DateOnly today) => Streak().Current(today);

    /// <summary>Notes the end of a try of the board of <paramref name="day"/>; true when it was
    /// the day's counted try, false for practice.</summary>
    public static bool Try(DateOnly day, bool won, int score)
    {
        var streak = Streak();
        if (Counted(day) || !streak.Try(day, won)) return false;
        int d = day.DayNumber;
        Game.Set(DayKey, d);
        Game.Set(ScoreKey, score);
        Game.Set(TriesKey, Game.OneMore(Game.Get(TriesKey, 0)));
        if (!won) return true;
        int from = Game.Get(RunKey, 0), last = Game.Get(WonKey, 0);
        if (!(last == d - 1 && from >= 1 && from <= last)) from = d;
        Game.Set(RunKey, from);
        Game.Set(WonKey, d);
        Game.Set(WinsKey, Game.OneMore(Game.Get(WinsKey, 0)));
        if (d - from + 1 > Best) Game.Set(BestKey, d - from + 1);
        return true;
    }

    /// <summary>The stored days as the streak's model sees them: the run of wins, and a later
    /// counted day that was lost.</summary>
    private static DailyStreak Streak()
    {
        var streak = new DailyStreak();
        int from = Game.Get(RunKey, 0), won = Game.Get(WonKey, 0), last = Game.Get(DayKey, 0);
        if (won >= 1 && from >= 1 && from <= won && won <= DateOnly.MaxValue.DayNumber)
            for (int d = Math.Max(from, won - LongestRun); d <= won; d++) streak.Try(DateOnly.FromDayNumber(d), true);
        if (last > won && last <= DateOnly.MaxValue.DayNumber) streak.Try(DateOnly.FromDayNumber(last), false);
        return streak;
    }
}
