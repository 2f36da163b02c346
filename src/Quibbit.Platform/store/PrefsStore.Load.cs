using System.Diagnostics;
using System.Globalization;

namespace Quibbit.Platform;

public sealed partial class PrefsStore
{
    private readonly Queue<string> notices = new();
    // Each kind of trouble told, with its text.
    private readonly Dictionary<string, string> told = new(StringComparer.Ordinal);
    // Texts told of saving that failed, which holds no more.
    private readonly HashSet<string> withdrawn = new(StringComparer.Ordinal);
    private string? goodNews;

    // The kinds of notice that say nothing is being saved.
    private static readonly string[] notSaving = ["save", "open", "lock"];

    /// <summary>The oldest message about the stored state that the window has not shown yet, or
    /// null. Each kind of trouble is told once per run of it, in plain words for the player.</summary>
    public string? TakeNotice()
    {
        lock (gate)
        {
            while (notices.Count > 0)
            {
                string n = notices.Dequeue();
                if (!withdrawn.Contains(n)) return n;
            }
            return null;
        }
    }

    /// <summary>Whether a notice taken earlier no longer holds: it said progress was not being
    /// saved, and a save has succeeded since. The window closes it.</summary>
    public bool Withdrawn(string notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        lock (gate) return withdrawn.Contains(notice);
    }

    /// <summary>A short line for the window, once, when saving works again after the player was
    /// told it did not; else null.</summary>
    public string? TakeGoodNews()
    {
        lock (gate)
        {
            string? n = goodNews;
            goodNews = null;
            return n;
        }
    }

    /// <summary>Queues a message about what the store keeps for the window, shown as its own
    /// notices are; one that waits to be shown already is not queued twice. Says whether it was
    /// queued now.</summary>
    public bool Inform(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            if (notices.Contains(text)) return false;
            notices.Enqueue(text);
            return true;
        }
    }

    private void Tell(string kind, string text)
    {
        if (!told.TryAdd(kind, text)) return;
        withdrawn.Remove(text);
        notices.Enqueue(text);
    }

    // A save succeeded: what told the player that nothing was saved is withdrawn, the player
    // hears that it works again, and a new failure will be told anew. Under the gate.
    private void SavingWorksAgain()
    {
        foreach (string kind in notSaving)
        {
            if (!told.Remove(kind, out string? text)) continue;
            withdrawn.Add(text);
            goodNews = "Saving works again";
        }
    }

    // Under the gate, on the first access after a start or a reload. The owner of the folder
    // keeps aside whatever it cannot use; a process that may not write only reads.
    private PrefsValues LoadFile()
    {
        if (!ReadOnly) TakeLock(first: true);
        target = SafeFile.Target(path);
        bool owner = held != null;
        if (owner) SafeFile.RemoveStaleTemps(target);
        var read = SafeFile.Read(target, MaxFileBytes);
        if (read.Outcome != ReadOutcome.CannotOpen) return FromDisk(read, owner);
        if (MayEverWrite())
        {
            hold = Hold.Unopened;
            changedUnopened = new HashSet<string>(StringComparer.Ordinal);
            Log.Warning("prefs: could not open " + target + " (" + read.Reason + "); starting from defaults, and trying it again at each save without ever saving over it");
            Tell("open", $"Your saved progress could not be opened: {target} {read.Reason}. The game starts from the beginning for now and keeps trying to open it; until it can, nothing is saved, and that file stays as it is.");
        }
        else Log.Warning("prefs: could not open " + target + " (" + read.Reason + ")");
        return new PrefsValues();
    }

    // The file opens after all (it was in use at the start): what it holds is taken in, with
    // this run's changes laid over it, except that a count the file holds higher stays (levels,
    // stars and wins only grow, so progress never goes backwards). False, with the next try set,
    // while it still cannot be opened. Under the gate.
    private bool TakeIn(FileRead read)
    {
        if (read.Outcome == ReadOutcome.CannotOpen)
        {
            dueAt = Stopwatch.GetTimestamp() + Ticks(RetryDelay);
            return false;
        }
        var changed = changedUnopened!;
        changedUnopened = null;
        hold = Hold.None;
        var session = values!;
        var merged = FromDisk(read, owner: true);
        foreach (string key in changed)
        {
            bool higher = merged.Ints.TryGetValue(key, out int kept) && session.Ints.TryGetValue(key, out int now) && kept > now;
            if (higher) continue;
            merged.Ints.Remove(key);
            merged.Floats.Remove(key);
            merged.Texts.Remove(key);
            if (session.Ints.TryGetValue(key, out int i)) merged.Ints[key] = i;
            else if (session.Floats.TryGetValue(key, out float f)) merged.Floats[key] = f;
            else if (session.Texts.TryGetValue(key, out string? t)) merged.Texts[key] = t;
        }
        values = merged;
        Log.Warning("prefs: " + target + " opens now; took in what it holds, with this run's changes over it");
        return true;
    }

    // What a file read whole (or found missing) gives. Under the gate.
    private PrefsValues FromDisk(FileRead read, bool owner)
    {
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return new PrefsValues();
            case ReadOutcome.TooLarge:
                KeepAside(owner, string.Create(CultureInfo.InvariantCulture, $"it is {read.Size >> 20} MB, more than the {MaxFileBytes >> 20} MB a store may have"),
                    $"was larger than the {MaxFileBytes >> 20} MB the game reads");
                return new PrefsValues();
        }
        var reading = PrefsFile.Read(read.Bytes);
        if (reading.Unreadable)
        {
            KeepAside(owner, reading.Broken ?? "no value in it reads", "could not be read");
            return new PrefsValues();
        }
        if (reading.Damaged) KeepDamaged(owner, reading, read.Bytes);
        return reading.Values;
    }

    // The folder's lock, taken at the start; a store that could not take it takes it again
    // before it writes anything (see Locked), and tells only what changed.
    private void TakeLock(bool first)
    {
        var (outcome, taken, reason) = DataLock.Take(dataDir);
        switch (outcome)
        {
            case DataLock.Outcome.Taken:
                held = taken;
                if (!first) Log.Warning("prefs: locked " + dataDir + " now");
                break;
            case DataLock.Outcome.Busy:
                busy = true;
                string name = App.Identity.Name;
                Log.Warning("prefs: " + dataDir + " is in use by another " + name + "; this one saves nothing");
                Tell("busy", $"Another {name} is already using this data folder ({dataDir}), so nothing you do in this window is saved. Close this window and play in the other one.");
                break;
            default:
                if (!first) break;
                Log.Warning("prefs: could not lock " + dataDir + " (" + reason + "); saving nothing until it can be locked");
                Tell("lock", $"This data folder ({dataDir}) could not be claimed for this window ({reason}), so nothing you do is saved for now: another {App.Identity.Name} on it would not be kept out, and the two would save over each other. The game keeps trying and saves as soon as it can claim the folder.");
                break;
        }
    }

    // Whether this process holds the folder's lock, taking it first when it could not be taken
    // before: nothing is written without it. Under the gate.
    private bool Locked()
    {
        if (held != null) return true;
        if (!MayEverWrite()) return false;
        TakeLock(first: false);
        return held != null;
    }

    // A file that does not read (or is too large) is moved aside whole and play starts from the
    // defaults; one that cannot be moved is never saved over.
    private void KeepAside(bool owner, string why, string said)
    {
        if (!MayEverWrite())
        {
            Log.Warning("prefs: could not read " + target + " (" + why + "); starting from defaults");
            return;
        }
        // Without the lock nothing is moved: the first save that takes it moves the file first.
        string? aside = owner ? SafeFile.MoveAside(target, BadSuffix) : null;
        if (aside == null) hold = Hold.Unmovable;
        Log.Warning("prefs: could not read " + target + " (" + why + "); "
            + (aside is null ? "could not move it aside" : "moved it to " + aside) + ", starting from defaults");
        Tell("aside", aside != null
            ? $"Your saved progress {said}, so the game started from the beginning. The old file was kept as {aside}."
            : $"Your saved progress {said}, so the game started from the beginning. The file {target} could not be moved aside either, so nothing is saved over it.");
    }

    // A file that read in part keeps everything that did read; a copy of it as it was is kept aside
    // before the next save rewrites it without the bad values and the repeated keys.
    private void KeepDamaged(bool owner, PrefsReading reading, byte[] bytes)
    {
        var problems = new List<string>();
        if (reading.Bad.Count > 0) problems.Add("dropped values that do not read (" + string.Join(", ", reading.Bad) + ")");
        if (reading.Twice.Count > 0) problems.Add("found keys twice and kept the later value (" + string.Join(", ", reading.Twice) + ")");
        if (reading.Broken != null) problems.Add("kept what comes before the break, as " + reading.Broken);
        string what = string.Join("; ", problems);
        if (!MayEverWrite())
        {
            Log.Warning("prefs: " + target + ": " + what);
            return;
        }
        string? copy = owner ? SafeFile.CopyAside(target, bytes, BadSuffix) : null;
        if (copy == null)
        {
            hold = Hold.Uncopied;
            uncopied = bytes;
        }
        Log.Warning("prefs: " + target + ": " + what + "; " + (copy == null ? "could not keep a copy aside, so it is not saved over" : "kept a copy as " + copy));
        // The player knows the keys, not the file's sections.
        var names = new List<string>();
        foreach (string n in reading.Bad) names.Add(n[(n.IndexOf(' ') + 1)..]);
        foreach (string n in reading.Twice) names.Add(n[(n.IndexOf(' ') + 1)..]);
        string list = names.Count > 0 ? " (" + string.Join(", ", names.Distinct()) + ")" : "";
        string said = reading.Bad.Count > 0 ? $"Part of your saved progress could not be read{list} and was reset; everything else was kept."
            : reading.Twice.Count > 0 ? $"Your saved progress held a value twice{list}; the later one was kept."
            : "Your saved progress was cut short; everything before the cut was kept.";
        Tell("damaged", said + " " + (copy != null ? $"The old file was kept as {copy}." : $"The old file {target} is left as it is and nothing is saved over it."));
        // The good values are saved at once, without the bad ones.
        version++;
        SaveSoon(TimeSpan.Zero);
    }
}
