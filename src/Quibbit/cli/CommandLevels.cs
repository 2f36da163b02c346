using Quibbit;
using Quibbit.Platform;

/// <summary>What the level commands play from, read the way the game reads it at start-up: the
/// setup named on the command line (or the current one) and the level table resource.</summary>
public static class CommandLevels
{
    /// <summary>The highest level number a command accepts.</summary>
    public const int MaxLevel = 100000;

    /// <summary>The built-in setup named exactly <paramref name="name"/>, else the first own setup
    /// of that name, else the current setup when no name is given; an unknown name is bad input.</summary>
    public static PuzzleSetup Setup(Catalogue<PuzzleSetup> setups, string? name)
    {
        ArgumentNullException.ThrowIfNull(setups);
        if (name is null) return setups.Current;
        if (Puzzles.Find(name) is { } built) return built;
        foreach (var s in setups.Custom)
            if (s.name == name) return s;
        var names = new List<string>();
        foreach (var s in Puzzles.Bundled) names.Add(s.name);
        foreach (var s in setups.Custom) names.Add(s.name);
        throw new UsageException("no setup is named '" + name + "'; the setups are " + string.Join(", ", names));
    }

    /// <summary>Loads the level table shipped beside the executable, when there is one.</summary>
    public static void UseTable()
    {
        if (Resources.LoadText("levels") is { } text) Levels.Load(text);
    }

    /// <summary>A setup's name as the output shows it.</summary>
    public static string Describe(PuzzleSetup p) => p.name.Length > 0 ? p.name : "(unnamed setup)";

    /// <summary>One goal in words: "score 5000", "clear 14 ice", "collect 30 of colour c".</summary>
    public static string Goal(Goal g) => g.Kind switch
    {
        GoalKind.Score => "score " + g.Target + (g.Target >= Puzzles.Endless ? " (endless)" : ""),
        GoalKind.ClearIce => "clear " + g.Target + " ice",
        GoalKind.Collect => "collect " + g.Target + " of colour " + new Piece(g.Color, Special.None, 0),
        _ => g.Kind + " " + g.Target,
    };
}
