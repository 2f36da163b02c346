namespace Quibbit;

/// <summary>
/// The level registry: an optional table of level lines, and the generator for every level
/// beyond it.
/// </summary>
public static partial class Levels
{
    private static string[]? table;

    /// <summary>The factor of the move estimate.</summary>
    public const double EstimateScale = 0.85;

    /// <summary>The number of table lines; 0 when no table is loaded.</summary>
    public static int Count => table?.Length ?? 0;

    /// <summary>
    /// Replaces the table with the non-blank lines of <paramref name="text"/>, each trimmed (so
    /// Windows line ends read the same). Never fails: null or blank text gives an empty table.
    /// </summary>
    public static void Load(string? text)
    {
        var lines = new List<string>();
        if (text != null)
        {
            foreach (string piece in text.Split('\n'))
            {
                string line = piece.Trim();
                if (line.Length > 0)
                    lines.Add(line);
            }
        }
        table = lines.ToArray();
    }

    /// <summary>Level n at the normal difficulty.</summary>
    public static Level Make(int n) => Make(n, 50);

    /// <summary>
    /// Level n (below 1 counts as 1): the table's line n when the table reaches that far, else
    /// the generated level; then its moves are fitted to the difficulty. A malformed table line
    /// raises <see cref="LevelFormatException"/> for the caller to fall back on.
    /// </summary>
    public static Level Make(int n, int difficulty)
    {
        if (n < 1)
            n = 1;
        string[]? t = table;
        var l = t != null && t.Length >= n ? Level.Decode(t[n - 1]) : Generate(n);
        return Adjust(l, difficulty);
    }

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
