/// <summary>
/// The rules of the daily board's record: the first try of a day is the one that counts for that
/// day, and every later try of it is practice; the streak is the days in a row whose counted try
/// was won, up to today (a day not yet played today leaves yesterday's streak standing), and a
/// day missed or lost ends it. Dates come in from outside, so the rules run on any calendar.
/// </summary>
public sealed class DailyStreak
{
    private readonly SortedDictionary<DateOnly, bool> counted = new();

    /// <summary>The counted try of each day played: true when it was won.</summary>
    public IReadOnlyDictionary<DateOnly, bool> Days => counted;

    /// <summary>Notes a try of the board of <paramref name="day"/>; true when it counts for the
    /// day's record, false when the day already has its try and this one is practice.</summary>
    public bool Try(DateOnly day, bool won) => counted.TryAdd(day, won);

    /// <summary>The days in a row with a win that end today, or yesterday while today is not yet
    /// played.</summary>
    public int Current(DateOnly today)
    {
        var day = counted.ContainsKey(today) ? today : today.AddDays(-1);
        int n = 0;
        while (counted.TryGetValue(day, out bool won) && won)
        {
            n++;
            day = day.AddDays(-1);
        }
        return n;
    }

    /// <summary>The longest run of days in a row with a win.</summary>
    public int Best()
    {
        int best = 0, run = 0;
        DateOnly? last = null;
        foreach (var (day, won) in counted)
        {
            run = !won ? 0 : last is { } l && l.AddDays(1) == day ? run + 1 : 1;
            last = day;
            best = Math.Max(best, run);
        }
        return best;
    }
}
