using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// The puzzle setups: the five built-in ones, the player's own (stored under
/// <see cref="ListKey"/>), and the pick of the current one (stored under <see cref="PickKey"/>
/// as "b:" + a built-in name or "c:" + an own setup's index).
/// </summary>
public static partial class Puzzles
{
    public const string ListKey = "qbPuzzleSetups";
    public const string PickKey = "qbPuzzle";

    /// <summary>The target of a goal that cannot be reached.</summary>
    public const int Endless = 1000000000;

    /// <summary>The move count of a level without a moves limit.</summary>
    public const int NoLimit = 99999;

    /// <summary>Indexed by <see cref="PuzzleSetup.limit"/>.</summary>
    public static readonly IReadOnlyList<string> LimitNames = ["Moves", "Timer", "None (Zen)"];

    /// <summary>Indexed by <see cref="PuzzleSetup.goal"/>.</summary>
    public static readonly IReadOnlyList<string> GoalNames = ["The level's own", "Score", "Collect a colour", "Clear the ice", "None (endless)"];

    /// <summary>Indexed by <see cref="PuzzleSetup.source"/>.</summary>
    public static readonly IReadOnlyList<string> SourceNames = ["Level map levels", "Boards from these settings"];

    /// <summary>The built-in setups, in menu order; made once and never changed.</summary>
    public static readonly IReadOnlyList<PuzzleSetup> Bundled =
    [
        new() { name = "Classic", about = "The level map, big pieces on a 7 x 8 board" },
        new()
        {
            name = "Relaxed", about = "The level map with more moves, 5 colours and quick hints",
            colors = 5, difficulty = 20, extraMoves = 5, fall = 0.85f, hintDelay = 3,
        },
        new()
        {
            name = "Challenge", about = "The level map with fewer moves, 6 colours, rarer specials",
            colors = 6, difficulty = 80, hintDelay = 12, specialRate = 70, fall = 1.3f,
        },
        new()
        {
            name = "Zen", about = "No moves limit, no goal, no blockers: just play",
            source = 1, goal = 4, colors = 5, limit = 2, fall = 0.85f, hintDelay = 4, blockers = 0, density = 0,
        },
        new()
        {
            name = "Speed", about = "90 seconds to score 6000",
            source = 1, time = 90, colors = 5, limit = 1, goal = 1, scoreTarget = 6000, fall = 1.6f,
            hintDelay = 3, blockers = 0, density = 0,
        },
    ];

    /// <summary>The built-in setup named exactly <paramref name="n"/>, or null.</summary>
    public static PuzzleSetup? Find(string? n)
    {
        if (n is null) return null;
        foreach (var s in Bundled)
            if (s.name == n) return s;
        return null;
    }

    /// <summary>The stored pick, "b:Classic" until one is made; setting it stores it at once.</summary>
    public static string Pick
    {
        get => GameData.Current.Store.GetString(PickKey, "b:" + Bundled[0].name);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            GameData.Current.Store.SetString(PickKey, value);
        }
    }

    /// <summary>The setup the pick names, or "Classic" when it names none. This is the stored
    /// object itself: whoever plays with it takes a <see cref="PuzzleSetup.Clone"/>.</summary>
    public static PuzzleSetup Current
    {
        get
        {
            string pick = Pick;
            if (pick.StartsWith("c:", StringComparison.Ordinal)
                && int.TryParse(pick.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
                && i >= 0 && i < Custom.Count)
                return Custom[i];
            if (pick.StartsWith("b:", StringComparison.Ordinal) && Find(pick[2..]) is { } b) return b;
            return Bundled[0];
        }
    }

    private static bool IsBundled(PuzzleSetup s)
    {
        foreach (var b in Bundled)
            if (ReferenceEquals(b, s)) return true;
        return false;
    }
}
