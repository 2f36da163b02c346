namespace Quibbit;

/// <summary>
/// A table of level lines, read once and never changed: line n is level n, and every level
/// beyond the table is generated.
/// </summary>
public sealed class LevelTable
{
    private readonly string[] lines;

    private LevelTable(string[] lines) => this.lines = lines;

    /// <summary>The table without lines: every level is generated.</summary>
    public static LevelTable Empty { get; } = new([]);

    /// <summary>The number of lines.</summary>
    public int Count => lines.Length;

    /// <summary>
    /// The table of the non-blank lines of <paramref name="text"/>, each trimmed (so Windows line
    /// ends read the same). Never fails: null or blank text gives the empty table.
    /// </summary>
    public static LevelTable Parse(string? text)
    {
        if (text == null) return Empty;
        var kept = new List<string>();
        foreach (string piece in text.Split('\n'))
        {
            string line = piece.Trim();
            if (line.Length > 0)
                kept.Add(line);
        }
        return kept.Count == 0 ? Empty : new LevelTable(kept.ToArray());
    }

    /// <summary>
    /// Level n (below 1 counts as 1): line n when the table reaches that far, else the generated
    /// level; then its moves are fitted to the difficulty. A malformed line raises
    /// <see cref="LevelFormatException"/> for the caller to fall back on.
    /// </summary>
    public Level Make(int n, int difficulty = 50)
    {
        if (n < 1)
            n = 1;
        var l = lines.Length >= n ? Level.Decode(lines[n - 1]) : Levels.Generate(n);
        return Levels.Adjust(l, difficulty);
    }
}
