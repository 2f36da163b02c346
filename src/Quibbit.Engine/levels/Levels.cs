namespace Quibbit;

/// <summary>
/// The level registry: the game's table of level lines (<see cref="LevelTable"/>), and the
/// generator for every level beyond it.
/// </summary>
public static partial class Levels
{
    // The table the game ships beside the executable, read at start. A table never changes, so
    // this is swapped whole and never written in place; what makes levels from another table
    // takes one of its own (LevelTable.Make).
    private static LevelTable table = LevelTable.Empty;

    /// <summary>The factor of the move estimate.</summary>
    public const double EstimateScale = 0.85;

    /// <summary>The number of table lines; 0 when no table is loaded.</summary>
    public static int Count => table.Count;

    /// <summary>Replaces the table with the one read from <paramref name="text"/>
    /// (<see cref="LevelTable.Parse"/>). Never fails.</summary>
    public static void Load(string? text) => table = LevelTable.Parse(text);

    /// <summary>Level n at the normal difficulty.</summary>
    public static Level Make(int n) => Make(n, 50);

    /// <summary>Level n of the loaded table at a difficulty (<see cref="LevelTable.Make"/>).</summary>
    public static Level Make(int n, int difficulty) => table.Make(n, difficulty);

    /// <summary>
    /// Moves scaled for a difficulty from 0 (forty per cent more) to 100 (forty per cent fewer),
    /// at least 5; 50 leaves the level untouched. Returns the same level object.
    /// </summary>
    public static Level Adjust(Level l, int difficulty)
    {
        ArgumentNullException.ThrowIfNull(l);
        int d = Math.Clamp(difficulty, 0, 100);
        if (d == 50)
            return l;
        double f = 1 + (50 - d) * 0.008;
        double moves = Math.Round(f * l.Moves, MidpointRounding.ToEven);
        l.Moves = (int)Math.Clamp(Math.Max(5, moves), int.MinValue, int.MaxValue);
        return l;
    }
}
