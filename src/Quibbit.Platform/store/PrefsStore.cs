using System.Diagnostics;
using System.Globalization;

namespace Quibbit.Platform;

/// <summary>
/// The key-value store of integers, 32-bit floats and texts, kept in one file of a data folder.
/// The application makes one on its data folder and hands it to what reads or writes it; a test
/// makes its own on a folder of its own.
/// Reads come from memory. A write is cheap: it marks the store changed, and a background writer
/// saves it within <see cref="SaveDelay"/> (so a killed game loses at most that much), however
/// many writes came meanwhile; <see cref="Save"/> saves at once, and the store saves what is left
/// when the process ends or the store is reloaded. Every save replaces the file atomically
/// (temporary file, flush to disk, rename over), so a crash mid-save leaves the previous file
/// whole. A key holds one kind of value: writing it as another kind replaces it.
/// <para>
/// One process owns a data folder: the first to load its store takes the folder's lock and alone
/// saves there; another finds it busy and keeps its changes in memory. A store that could not take
/// the lock (a read-only folder) writes nothing, and takes it before its first save. Commands that only read make it
/// <see cref="ReadOnly"/> first and never write, lock or move anything. What went wrong with the
/// file that the player must know (a file kept aside, saves failing, the folder in use) is queued
/// for the window, once each, in <see cref="TakeNotice"/>.
/// </para>
/// </summary>
public sealed partial class PrefsStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>Suffix of a file that could not be read and was kept aside.</summary>
    public const string BadSuffix = ".bad";

    /// <summary>The largest store file read, and the largest saved: far beyond any real store, and
    /// a file past it would make every save slow.</summary>
    public const long MaxFileBytes = 4 << 20;

    internal enum SaveStage { Writing, Flushed }

    /// <summary>Test hook: called inside a save at each stage, so a test can fail the save there.</summary>
    internal Action<SaveStage>? SaveHook { get; set; }

    /// <summary>How long a change waits before the background writer saves it.</summary>
    internal TimeSpan SaveDelay { get; set; } = TimeSpan.FromSeconds(0.2);

    /// <summary>How long the writer waits before it tries a failed save again.</summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    // Why the file on disk may not be replaced for now.
    private enum Hold
    {
        None,
        // It does not read and could not be moved aside: each save tries to move it first.
        Unmovable,
        // It read in part and no copy of it could be kept aside: each save tries to copy it first.
        Uncopied,
        // It could not be opened, so nothing is known of it: each save reads it again first, and
        // once it reads, what it holds is taken in before anything is written.
        Unopened,
    }

    private readonly object gate = new();
    // Held through a whole save, so saves reach the file one at a time in the order of their snapshots.
    private readonly object fileGate = new();

    private readonly string dataDir, path;
    private PrefsValues? values;
    private string target = "";
    private long version, savedVersion;
    private DataLock? held;
    private bool busy, saveFailing, writerStarted, disposed;
    private Hold hold;
    private byte[]? uncopied;
    // The keys this run set or deleted while the file could not be opened.
    private HashSet<string>? changedUnopened;
    private long dueAt = long.MaxValue;

    /// <summary>A store on <paramref name="dataDir"/>, read when it is first used. A store made
    /// <paramref name="readOnly"/> reads and never writes: no save, no lock, no file moved aside
    /// (the commands that only read); its changes stay in memory.</summary>
    public PrefsStore(string dataDir, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        this.dataDir = Path.GetFullPath(dataDir);
        path = Path.Combine(this.dataDir, FileName);
        ReadOnly = readOnly;
        exit = (_, _) => Exit();
    }

    /// <summary>The data folder the store keeps its file in.</summary>
    public string DataDir => dataDir;

    /// <summary>The store reads and never writes: no save, no lock, no file moved aside. Set by
    /// commands that only read, before the store is first used; changes stay in memory.</summary>
    public bool ReadOnly { get; set; }

    public string FilePath => path;

    private readonly EventHandler exit;

    private PrefsValues D => values ??= LoadFile();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.Ints.ContainsKey(key) || D.Floats.ContainsKey(key) || D.Texts.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.Ints.TryGetValue(key, out int v) ? v : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.Floats.TryGetValue(key, out float v) ? v : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.Texts.TryGetValue(key, out string? v) ? v : fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (D.Ints.TryGetValue(key, out int old) && old == value) return;
            Forget(key);
            D.Ints[key] = value;
            Changed();
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (D.Floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
            Forget(key);
            D.Floats[key] = value;
            Changed();
        }
    }

    /// <summary>Stores a text; null stores the empty text.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (gate)
        {
            if (D.Texts.TryGetValue(key, out string? old) && old == value) return;
            Forget(key);
            D.Texts[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            if (Forget(key)) Changed();
    }

    /// <summary>Deletes every one of the keys with one save of the store, however many there are.</summary>
    public void DeleteKeys(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        lock (gate)
        {
            bool any = false;
            foreach (string key in keys)
            {
                ArgumentNullException.ThrowIfNull(key);
                any |= Forget(key);
            }
            if (any) Changed();
        }
    }

    /// <summary>Writes the whole store to its file now, on this thread, and returns when it is on
    /// disk (at once when nothing changed since the last save). A failed save logs one warning
    /// (once per run of failures), tells the window, keeps the values in memory and leaves the
    /// previous file as it was; the writer tries again.</summary>
    public void Save() => Flush();

    /// <summary>Loads the store now and says whether this process may save it: false when another
    /// process owns the data folder (or <see cref="ReadOnly"/> is set), and changes stay in memory.</summary>
    public bool Claim()
    {
        lock (gate)
        {
            _ = D;
            return MayEverWrite();
        }
    }

    /// <summary>Saves what is not saved yet, then forgets what was read and lets go of the data
    /// folder, so the next access reads the file again (tests, a changed data folder).</summary>
    public void Reload()
    {
        lock (fileGate)
        {
            Flush();
            lock (gate)
            {
                values = null;
                held?.Dispose();
                held = null;
                busy = saveFailing = false;
                hold = Hold.None;
                uncopied = null;
                changedUnopened = null;
                dueAt = long.MaxValue;
                version = savedVersion = 0;
                notices.Clear();
                told.Clear();
                keptLeftOut.Clear();
                withdrawn.Clear();
                goodNews = null;
            }
        }
    }

    private bool Forget(string key)
    {
        var d = D;
        changedUnopened?.Add(key);
        return d.Ints.Remove(key) | d.Floats.Remove(key) | d.Texts.Remove(key);
    }

    // A change: the writer saves it once SaveDelay has passed since the first change not yet saved.
    private void Changed()
    {
        version++;
        if (MayEverWrite()) SaveSoon(SaveDelay);
    }

    // Has the writer save within the delay, or sooner if a save is due sooner already. Under the gate.
    private void SaveSoon(TimeSpan delay)
    {
        dueAt = Math.Min(dueAt, Stopwatch.GetTimestamp() + Ticks(delay));
        if (!writerStarted) StartWriter();
        Monitor.PulseAll(gate);
    }

    private bool MayEverWrite() => !ReadOnly && !busy;

    private static long Ticks(TimeSpan t) => (long)(t.TotalSeconds * Stopwatch.Frequency);

    private void StartWriter()
    {
        writerStarted = true;
        disposed = false;
        new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" }.Start();
        AppDomain.CurrentDomain.ProcessExit += exit;
    }

    private void WriterLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (true)
                {
                    if (disposed) return;
                    long now = Stopwatch.GetTimestamp();
                    if (dueAt <= now) break;
                    if (dueAt == long.MaxValue) Monitor.Wait(gate);
                    else Monitor.Wait(gate, TimeSpan.FromSeconds(Math.Min(1.0, (double)(dueAt - now) / Stopwatch.Frequency)));
                }
            }
            Flush();
        }
    }

    /// <summary>Saves what is left, lets go of the data folder and stops the writer. A store used
    /// again afterwards reads its file anew, as <see cref="Reload"/> leaves it.</summary>
    public void Dispose()
    {
        Reload();
        lock (gate)
        {
            if (!writerStarted) return;
            writerStarted = false;
            disposed = true;
            Monitor.PulseAll(gate);
        }
        AppDomain.CurrentDomain.ProcessExit -= exit;
    }

    // The process ends: save what is left and let go of the folder.
    private void Exit()
    {
        Flush();
        lock (gate)
        {
            held?.Dispose();
            held = null;
        }
    }

    /// <summary>Saves the store when it changed since the last save, unless this process may not
    /// write it now.</summary>
    private void Flush()
    {
        lock (fileGate)
        {
            PrefsValues copy;
            long v;
            string to;
            // A file that could not be opened is read again, off the gate: a read that meets it in
            // use waits a little, and the game must not wait with it.
            bool reread;
            lock (gate) reread = values != null && version != savedVersion && hold == Hold.Unopened && Locked();
            var late = reread ? SafeFile.Read(target, MaxFileBytes) : (FileRead?)null;
            lock (gate)
            {
                if (values == null || version == savedVersion)
                {
                    dueAt = long.MaxValue;
                    return;
                }
                dueAt = long.MaxValue;
                if (late is { } read && !TakeIn(read)) return;
                if (!MayWriteNow())
                {
                    // A folder that could not be locked is tried again, as a failing save is.
                    if (MayEverWrite() && held == null) dueAt = Stopwatch.GetTimestamp() + Ticks(RetryDelay);
                    return;
                }
                copy = values.Copy();
                v = version;
                to = target;
            }
            byte[] bytes = Encode(copy, out var leftOut);
            string? failure = bytes.Length > MaxFileBytes
                ? string.Create(CultureInfo.InvariantCulture, $"the store has grown to {bytes.Length >> 10} kB, more than the {MaxFileBytes >> 20} MB it may have")
                : Write(to, bytes);
            if (failure == null && leftOut.Count > 0) KeepLeftOut(to, leftOut);
            lock (gate)
            {
                if (failure == null)
                {
                    if (v > savedVersion) savedVersion = v;
                    if (saveFailing) Log.Warning("prefs: saved " + to + " again");
                    SavingWorksAgain();
                    saveFailing = false;
                    if (version != savedVersion) SaveSoon(SaveDelay);
                    return;
                }
                if (!saveFailing)
                {
                    Log.Warning("prefs: could not save " + to + ": " + failure);
                    Tell("save", $"Your progress is not being saved: {failure} ({to}). The game keeps trying; until it succeeds, what you do now is lost when the game closes.");
                }
                saveFailing = true;
                if (version != savedVersion) dueAt = Stopwatch.GetTimestamp() + Ticks(RetryDelay);
            }
        }
    }

    private string? Write(string to, byte[] bytes)
    {
        // A link to a folder that is gone is not followed into making that folder.
        string? dir = Path.GetDirectoryName(to);
        if (to != path && dir != null && !Directory.Exists(dir))
            return path + " is a link into the folder " + dir + ", which does not exist";
        try
        {
            var hook = SaveHook;
            SafeFile.Replace(to, bytes, hook == null ? null : () => hook(SaveStage.Writing), hook == null ? null : () => hook(SaveStage.Flushed));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SafeFile.Reason(e);
        }
    }

    // Whether a save may replace the file now; first moves or copies aside a file that must be
    // kept and still is in the way. Under the gate.
    private bool MayWriteNow()
    {
        if (!Locked()) return false;
        switch (hold)
        {
            case Hold.Unmovable:
                if (FileKinds.OfLink(target) != FileKind.Missing)
                {
                    string? aside = SafeFile.MoveAside(target, BadSuffix);
                    if (aside == null)
                    {
                        if (!saveFailing) Log.Warning("prefs: not saving over " + target + ", which could not be read nor moved aside");
                        saveFailing = true;
                        return false;
                    }
                    Log.Warning("prefs: moved the unreadable " + target + " to " + aside);
                }
                break;
            case Hold.Uncopied:
                string? copy = SafeFile.CopyAside(target, uncopied!, BadSuffix);
                if (copy == null)
                {
                    if (!saveFailing) Log.Warning("prefs: not saving over " + target + ", which read only in part and could not be kept aside");
                    saveFailing = true;
                    return false;
                }
                Log.Warning("prefs: kept a copy of the part-read " + target + " as " + copy);
                uncopied = null;
                break;
        }
        hold = Hold.None;
        return true;
    }
}
