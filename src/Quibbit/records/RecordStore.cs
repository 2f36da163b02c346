using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// The records of every level played under every setup, kept in a file of their own beside the
/// store (<see cref="FileName"/>), read once, whole and within <see cref="MaxFileBytes"/>. A game
/// that ends notes its record in memory, and the thread pool saves it at once: the file on disk is
/// read again, taken in (each best at its better, each count at its higher, so progress never
/// goes back whoever saved last) and replaced whole. Only the game that owns the data folder
/// writes it. A file that does not read, in part or at all, is kept aside as
/// "records.txt.bad" and the player is told; what did read is kept.
/// </summary>
public sealed class RecordStore
{
    public const string FileName = "records.txt";

    /// <summary>The largest records file read: far beyond a thousand levels under fifty setups.</summary>
    public const long MaxFileBytes = 16 << 20;

    private readonly object gate = new();
    // Held through a whole save, so saves reach the file one at a time.
    private readonly object fileGate = new();

    private Dictionary<(string Setup, int Level), LevelRecord>? records;
    private long version, savedVersion;
    private bool queued, exitHooked, failing;
    // The damaged file as it was kept aside, so the saves after it do not keep it again.
    private byte[]? keptAside;

    private readonly PrefsStore store;

    /// <summary>The records of the data folder <paramref name="store"/> keeps; only while the
    /// store may write there are they written.</summary>
    public RecordStore(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public string FilePath => Path.Combine(store.DataDir, FileName);

    private Dictionary<(string Setup, int Level), LevelRecord> D => records ??= Load();

    /// <summary>The record of a level under a setup; a level never played has none.</summary>
    public LevelRecord? Get(string setup, int level)
    {
        ArgumentNullException.ThrowIfNull(setup);
        lock (gate) return D.TryGetValue((setup, level), out var r) ? r : null;
    }

    /// <summary>How many levels have a record.</summary>
    public int Count
    {
        get { lock (gate) return D.Count; }
    }

    /// <summary>Notes a game that ended and has it saved soon; returns the level's record as it
    /// was before (<see cref="LevelRecord.None"/> for a first game).</summary>
    public LevelRecord Note(GameEnd end)
    {
        ArgumentNullException.ThrowIfNull(end.Setup);
        lock (gate)
        {
            var key = (end.Setup, end.Level);
            var before = D.TryGetValue(key, out var r) ? r : LevelRecord.None(end.Setup, end.Level);
            D[key] = before.With(end);
            version++;
            SaveSoon();
            return before;
        }
    }

    /// <summary>Every record, by level, then by setup.</summary>
    public List<LevelRecord> Sorted()
    {
        List<LevelRecord> list;
        lock (gate) list = new List<LevelRecord>(D.Values);
        list.Sort(static (a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : string.CompareOrdinal(a.Setup, b.Setup));
        return list;
    }

    /// <summary>Saves now, on this thread, what is not saved yet.</summary>
    public void Save() => Flush();

    /// <summary>Saves what is not saved yet and forgets what was read, so the next use reads the
    /// file again (tests, a changed data folder).</summary>
    public void Reload()
    {
        lock (fileGate)
        {
            Flush();
            lock (gate)
            {
                records = null;
                keptAside = null;
                version = savedVersion = 0;
                failing = false;
            }
        }
    }

    // Under the gate.
    private void SaveSoon()
    {
        if (!exitHooked)
        {
            exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        }
        if (queued) return;
        queued = true;
        ThreadPool.UnsafeQueueUserWorkItem(_ => Flush(), null);
    }

    private Dictionary<(string Setup, int Level), LevelRecord> Load()
    {
        var read = SafeFile.Read(SafeFile.Target(FilePath), MaxFileBytes);
        return FromDisk(read, store.Claim()) ?? new();
    }

    private void Flush()
    {
        lock (fileGate)
        {
            long v;
            lock (gate)
            {
                queued = false;
                if (records == null || version == savedVersion) return;
                v = version;
            }
            if (!store.Claim()) return;
            string target = SafeFile.Target(FilePath);
            var read = SafeFile.Read(target, MaxFileBytes);
            if (read.Outcome == ReadOutcome.CannotOpen)
            {
                Failed(target, read.Reason);
                return;
            }
            var disk = FromDisk(read, owner: true);
            // A damaged file that could not be kept aside is not saved over.
            if (disk == null) return;
            byte[] bytes;
            lock (gate)
            {
                foreach (var (key, r) in disk)
                    records[key] = records.TryGetValue(key, out var mine) ? LevelRecord.Merge(mine, r) : r;
                v = version;
                bytes = RecordsFile.Bytes(records.Values);
            }
            try
            {
                SafeFile.Replace(target, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed(target, SafeFile.Reason(e));
                return;
            }
            lock (gate)
            {
                if (v > savedVersion) savedVersion = v;
                if (failing) Log.Warning("records: saved " + target + " again");
                failing = false;
            }
        }
    }

    // A save that failed is tried again with the next game that ends; told once per run of failures.
    private void Failed(string target, string why)
    {
        lock (gate)
        {
            if (failing) return;
            failing = true;
        }
        Log.Warning("records: could not save " + target + ": " + why);
        store.Inform($"Your records could not be saved: {target} {why}. Your progress is saved as always; the records are saved again when you finish the next level.");
    }

    // The records a file holds; a damaged one kept aside first (by its owner), the player told.
    // Null when it is damaged and could not be kept aside, so it must not be saved over.
    private Dictionary<(string Setup, int Level), LevelRecord>? FromDisk(FileRead read, bool owner)
    {
        string target = SafeFile.Target(FilePath);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return new();
            case ReadOutcome.CannotOpen:
                Log.Warning("records: could not open " + target + " (" + read.Reason + ")");
                return new();
            case ReadOutcome.TooLarge:
                string size = string.Create(CultureInfo.InvariantCulture, $"it is {read.Size >> 20} MB, more than the {MaxFileBytes >> 20} MB records may have");
                return Aside(owner, target, size, null) ? new() : null;
        }
        var reading = RecordsFile.Parse(read.Bytes);
        if (!reading.Damaged || keptAside != null && read.Bytes.AsSpan().SequenceEqual(keptAside)) return reading.Records;
        string what = reading.Foreign ? "it is not a records file" : "lines " + string.Join(", ", reading.Bad) + " do not read";
        return Aside(owner, target, what, reading.Foreign ? null : read.Bytes) ? reading.Records : null;
    }

    // Keeps a file that did not read aside: moved when nothing of it read, copied when part did.
    // True when it is out of the way (or this game may not write, and leaves it be).
    private bool Aside(bool owner, string target, string why, byte[]? partly)
    {
        if (!owner)
        {
            Log.Warning("records: " + target + ": " + why);
            return true;
        }
        string? aside = partly != null ? SafeFile.CopyAside(target, partly, PrefsStore.BadSuffix) : SafeFile.MoveAside(target, PrefsStore.BadSuffix);
        if (aside != null && partly != null) keptAside = partly;
        Log.Warning("records: " + target + ": " + why + "; " + (aside != null ? "kept it as " + aside : "could not keep it aside, so it is not saved over"));
        store.Inform(aside != null
            ? (partly != null ? "Part of your records could not be read; the rest was kept. " : "Your records could not be read, so they start again. ") + $"The old file was kept as {aside}."
            : $"Your records could not be read ({target}), and the file could not be kept aside, so no new records are saved over it.");
        return aside != null;
    }
}
