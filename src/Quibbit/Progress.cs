using System.Globalization;
using Quibbit.Platform;

/// <summary>One whole number of the player's progress in the store: its key there (which stores
/// of every earlier version hold, so it never changes), what it means, and what it reads as
/// while absent.</summary>
public sealed record ProgressKey(string Key, int Default, string Meaning);

/// <summary>
/// The player's progress: every whole number the game keeps in the store, listed here with its
/// meaning and default, and read and written through here alone, so no other code spells a key.
/// A store that takes in a file another program held keeps the higher of two counts, so levels,
/// stars, wins and the daily counts never go back. The settings (floats), the kept level, the
/// sets, the setups and the picks are texts kept by their own owners.
/// </summary>
public sealed class Progress
{
    public static readonly ProgressKey Level = new("level", 1, "the level of the map last started: play resumes there, and a code's board goes back to it");
    public static readonly ProgressKey Unlocked = new("unlocked", 1, "the highest level the map lets the player start");
    public static readonly ProgressKey Wins = new("wins", 0, "the levels of the map won, each win counted");
    public static readonly ProgressKey HowSeen = new("howSeen", 0, "1 once How to play has opened by itself at a first start");
    public static readonly ProgressKey Hammer = new("bHammer", 3, "hammer boosters left");
    public static readonly ProgressKey Swap = new("bSwap", 3, "free swaps left");
    public static readonly ProgressKey Shuffle = new("bShuffle", 3, "shuffles left");
    public static readonly ProgressKey Moves = new("bMoves", 3, "+5 moves (+20 s on a timer) boosters left");
    public static readonly ProgressKey DailyDay = new("dailyDay", 0, "the day (DateOnly.DayNumber) of the last daily board whose try counted");
    public static readonly ProgressKey DailyWonDay = new("dailyWonDay", 0, "the last day whose counted daily try was won");
    public static readonly ProgressKey DailyRunFrom = new("dailyRunFrom", 0, "the first day of the run of daily wins that ends on the last day won");
    public static readonly ProgressKey DailyBest = new("dailyBest", 0, "the longest run of daily wins, in days");
    public static readonly ProgressKey DailyTries = new("dailyTries", 0, "the daily tries counted");
    public static readonly ProgressKey DailyWins = new("dailyWins", 0, "the daily tries counted that were won");
    public static readonly ProgressKey DailyScore = new("dailyScore", 0, "the score of the last counted daily try");

    /// <summary>Every key of a fixed name; each level's stars come from <see cref="Stars"/>.</summary>
    public static readonly IReadOnlyList<ProgressKey> Named =
        [Level, Unlocked, Wins, HowSeen, Hammer, Swap, Shuffle, Moves, DailyDay, DailyWonDay, DailyRunFrom, DailyBest, DailyTries, DailyWins, DailyScore];

    private const string StarsPrefix = "stars";

    // The first levels' keys, each made once: the map reads every level's in sight on every
    // frame it draws. Filled as they are asked for; a key made twice is the same key.
    private static readonly ProgressKey?[] stars = new ProgressKey?[1000];

    /// <summary>The best stars won on a level of the map, 0 to 3 ("stars12").</summary>
    public static ProgressKey Stars(int level)
    {
        if (level < 1 || level >= stars.Length) return StarsOf(level);
        return stars[level] ??= StarsOf(level);
    }

    private static ProgressKey StarsOf(int level) =>
        new(StarsPrefix + level.ToString(CultureInfo.InvariantCulture), 0, "the best stars won on this level of the map");

    private readonly PrefsStore store;

    public Progress(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    /// <summary>The stored count, or the key's default while absent; a write is saved within a
    /// fraction of a second.</summary>
    public int this[ProgressKey key]
    {
        get => store.GetInt(key.Key, key.Default);
        set => store.SetInt(key.Key, value);
    }
}
