using System.Globalization;
using System.Text;

/// <summary>
/// The records file's text: a first line naming the form, then one line per level played, its
/// fields apart by tabs: the setup's name (a tab, a line break or a backslash in it written as
/// \t, \n, \r and \\), the level, the best score, the best stars, the fewest moves, the most time
/// left, the tries, the wins and when the best was played. A thousand levels under five setups
/// come to a few hundred kilobytes and read in milliseconds.
/// </summary>
public static class RecordsFile
{
    public const string Head = "quibbit records 1";

    private const int Fields = 9;

    // The least each number field may hold, in order from the level: a score may be below zero,
    // and no timed win is -1.
    private static readonly long[] Lowest = [1, int.MinValue, 0, 0, -1, 0, 0];

    /// <summary>What a file held: its records, the lines that did not read (by number), and
    /// whether it was not a records file at all.</summary>
    public sealed class Reading
    {
        public Dictionary<(string Setup, int Level), LevelRecord> Records { get; } = new();
        public List<int> Bad { get; } = new();
        public bool Foreign { get; set; }
        public bool Damaged => Foreign || Bad.Count > 0;
    }

    public static byte[] Bytes(IEnumerable<LevelRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder(Head).Append('\n');
        foreach (var r in records)
        {
            Escape(s, r.Setup);
            s.Append(inv, $"\t{r.Level}\t{r.Score}\t{r.Stars}\t{r.Moves}\t{r.TimeLeft}\t{r.Tries}\t{r.Wins}\t{r.BestAt}\n");
        }
        return Encoding.UTF8.GetBytes(s.ToString());
    }

    /// <summary>Reads what it can: a line that does not read is left out and named; a file of
    /// another head reads as nothing, foreign.</summary>
    public static Reading Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var reading = new Reading();
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reading.Foreign = true;
            return reading;
        }
        string[] lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Head)
        {
            reading.Foreign = text.Length > 0;
            return reading;
        }
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            if (Line(line) is { } r)
            {
                var key = (r.Setup, r.Level);
                reading.Records[key] = reading.Records.TryGetValue(key, out var had) ? LevelRecord.Merge(had, r) : r;
            }
            else reading.Bad.Add(i + 1);
        }
        return reading;
    }

    private static LevelRecord? Line(string line)
    {
        string[] f = line.Split('\t');
        if (f.Length != Fields || Unescape(f[0]) is not { Length: > 0 } setup) return null;
        Span<long> n = stackalloc long[Fields - 1];
        for (int i = 1; i < Fields; i++)
            if (!long.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i - 1])) return null;
        for (int i = 0; i < 7; i++)
            if (n[i] < Lowest[i] || n[i] > int.MaxValue) return null;
        if (n[0] > Game.MaxLevel || n[2] > 3 || n[7] < 0) return null;
        return new LevelRecord(setup, (int)n[0], (int)n[1], (int)n[2], (int)n[3], (int)n[4], (int)n[5], (int)n[6], n[7]);
    }

    private static void Escape(StringBuilder s, string name)
    {
        foreach (char c in name)
        {
            switch (c)
            {
                case '\\': s.Append(@"\\"); break;
                case '\t': s.Append(@"\t"); break;
                case '\n': s.Append(@"\n"); break;
                case '\r': s.Append(@"\r"); break;
                default: s.Append(c); break;
            }
        }
    }

    private static string? Unescape(string field)
    {
        if (!field.Contains('\\', StringComparison.Ordinal)) return field;
        var s = new StringBuilder(field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            if (field[i] != '\\')
            {
                s.Append(field[i]);
                continue;
            }
            if (++i >= field.Length) return null;
            switch (field[i])
            {
                case '\\': s.Append('\\'); break;
                case 't': s.Append('\t'); break;
                case 'n': s.Append('\n'); break;
                case 'r': s.Append('\r'); break;
                default: return null;
            }
        }
        return s.ToString();
    }
}
