using System.Globalization;
using System.Text;
using Quibbit.Platform;

/// <summary>
/// Keeps every finished game as a file of its own in the data folder's <see cref="Folder"/>, where
/// a player can find and share it. The file's name says when the game ended, what it played and
/// how it went ("20270105-003107-412_classic_L12_won_4530_18.json"), so the keeping rule reads the
/// names alone: the best game of each level (the higher score, then the fewer moves, then the
/// earlier) is kept for good, and of the others the last <see cref="KeptOthers"/>. Only the game
/// that owns the data folder writes there; files of other names are never touched.
/// </summary>
public sealed class ReplayKeeper
{
    public const string Folder = "replays";

    /// <summary>Games kept besides each level's best.</summary>
    public const int KeptOthers = 50;

    private const string Ending = ".json";

    private readonly PrefsStore store;

    /// <summary>The replays of the data folder <paramref name="store"/> keeps; only while the
    /// store may write there are they written.</summary>
    public ReplayKeeper(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    /// <summary>The folder of the replays.</summary>
    public string Dir => Path.Combine(store.DataDir, Folder);

    /// <summary>What a replay's file name says of it.</summary>
    public readonly record struct Name(string Stamp, string Board, int Level, string Result, int Score, int Moves)
    {
        /// <summary>The same level of the same board: "classic" and 12.</summary>
        public string Key => Board + "_L" + Level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes <paramref name="replay"/>, which ended at <paramref name="utcNow"/>, as a new file
    /// (whole or not at all) and removes what the keeping rule no longer keeps; returns its path,
    /// or null when this game may not write the data folder or the write failed (one warning).
    /// </summary>
    public string? Keep(Replay replay, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!store.Claim()) return null;
        Flush();
        string path;
        lock (gate) path = NewPath(replay, utcNow);
        return Write(path, ReplayFile.Bytes(replay));
    }

    // Writes one after another on the thread pool; the game thread waits for none of them.
    private readonly object gate = new();
    private readonly HashSet<string> coming = new(StringComparer.Ordinal);
    private Task writes = Task.CompletedTask;
    private bool exitHooked;

    /// <summary>
    /// The same as <see cref="Keep"/> with the file written and the folder pruned on the thread
    /// pool, so the frame a game ends in does not wait for the disk (a write made safe costs a
    /// flush to the disk); returns the path the file gets, or null when this game may not write
    /// the data folder. <see cref="Flush"/> waits for the writes, and so does the process's exit.
    /// </summary>
    public string? KeepSoon(Replay replay, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!store.Claim()) return null;
        byte[] bytes = ReplayFile.Bytes(replay);
        lock (gate)
        {
            if (!exitHooked)
            {
                exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
            }
            string path = NewPath(replay, utcNow);
            coming.Add(path);
            writes = writes.ContinueWith(_ =>
            {
                try
                {
                    Write(path, bytes);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning("replays: the game could not be kept: " + e.Message);
                }
                lock (gate) coming.Remove(path);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return path;
        }
    }

    /// <summary>Waits until every replay kept so far is on disk (or failed, with its warning).</summary>
    public void Flush()
    {
        Task last;
        lock (gate) last = writes;
        last.Wait();
    }

    // A path no file has and no write to come takes; two games ending in the same millisecond
    // get a millisecond apart.
    private string NewPath(Replay replay, DateTime utcNow)
    {
        string path = Path.Combine(Dir, FileName(replay, utcNow));
        for (int k = 1; (File.Exists(path) || coming.Contains(path)) && k < 1000; k++)
            path = Path.Combine(Dir, FileName(replay, utcNow.AddMilliseconds(k)));
        return path;
    }

    private string? Write(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Dir);
            SafeFile.Replace(path, bytes);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replays: the game could not be kept: " + SafeFile.Reason(e));
            return null;
        }
    }

    /// <summary>The file name of a replay that ended at <paramref name="utcNow"/>.</summary>
    public static string FileName(Replay replay, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var inv = CultureInfo.InvariantCulture;
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", inv);
        string board = replay.daily.Length > 0 ? Slug("daily-" + replay.daily) : Slug(replay.setup.name);
        return string.Create(inv, $"{stamp}_{board}_L{replay.level}_{replay.result}_{replay.score}_{replay.Moves()}{Ending}");
    }

    /// <summary>What a file name says, or null for a name this keeper did not make.</summary>
    public static Name? Parse(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!fileName.EndsWith(Ending, StringComparison.Ordinal)) return null;
        string[] p = fileName[..^Ending.Length].Split('_');
        var inv = CultureInfo.InvariantCulture;
        if (p.Length != 6 || p[0].Length != 19 || p[1].Length == 0 || p[2].Length < 2 || p[2][0] != 'L') return null;
        if (!int.TryParse(p[2].AsSpan(1), NumberStyles.None, inv, out int level)) return null;
        if (p[3] is not (Replay.Won or Replay.Lost)) return null;
        if (!int.TryParse(p[4], NumberStyles.AllowLeadingSign, inv, out int score)) return null;
        if (!int.TryParse(p[5], NumberStyles.None, inv, out int moves)) return null;
        return new Name(p[0], p[1], level, p[3], score, moves);
    }

    /// <summary>The file of the best game kept of level <paramref name="level"/> under the setup
    /// named <paramref name="setupName"/>, or null when none is kept.</summary>
    public string? BestPath(string setupName, int level)
    {
        ArgumentNullException.ThrowIfNull(setupName);
        string key = Slug(setupName) + "_L" + level.ToString(CultureInfo.InvariantCulture);
        string? best = null;
        Name bestName = default;
        try
        {
            if (!Directory.Exists(Dir)) return null;
            var files = new List<string>(Directory.EnumerateFiles(Dir, "*_" + key + "_*" + Ending));
            files.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
            foreach (string path in files)
            {
                if (Parse(Path.GetFileName(path)) is not { } n || n.Key != key) continue;
                if (best == null || Better(n, bestName)) (best, bestName) = (path, n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replays: could not look in " + Dir + ": " + SafeFile.Reason(e));
            return null;
        }
        return best;
    }

    /// <summary>Removes the replays the keeping rule no longer keeps.</summary>
    public void Prune()
    {
        var files = new List<(string path, Name name)>();
        foreach (string path in Directory.EnumerateFiles(Dir, "*" + Ending))
            if (Parse(Path.GetFileName(path)) is { } n) files.Add((path, n));
        // Newest first: the stamp leads the name and has a fixed width.
        files.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b.path), Path.GetFileName(a.path)));
        var best = new Dictionary<string, int>();
        for (int i = 0; i < files.Count; i++)
        {
            var n = files[i].name;
            if (!best.TryGetValue(n.Key, out int j) || Better(n, files[j].name)) best[n.Key] = i;
        }
        int others = 0;
        for (int i = 0; i < files.Count; i++)
        {
            if (best[files[i].name.Key] == i) continue;
            if (++others > KeptOthers) SafeFile.TryDelete(files[i].path);
        }
    }

    // The higher score, then the fewer moves; among equals the earlier game, which comes later in
    // the newest-first order.
    private static bool Better(Name a, Name b) =>
        a.Score != b.Score ? a.Score > b.Score : a.Moves <= b.Moves;

    // Lower-case letters and digits; anything else one dash.
    private static string Slug(string name)
    {
        var s = new StringBuilder();
        foreach (char c in name.ToLowerInvariant())
        {
            if (s.Length >= 24) break;
            if (char.IsAsciiLetterOrDigit(c)) s.Append(c);
            else if (s.Length > 0 && s[^1] != '-') s.Append('-');
        }
        string slug = s.ToString().Trim('-');
        return slug.Length > 0 ? slug : "setup";
    }
}
