using System.Globalization;

namespace Quibbit.Platform;

public static partial class PrefsStore
{
    private static readonly Queue<string> notices = new();
    private static readonly HashSet<string> told = new(StringComparer.Ordinal);

    /// <summary>The oldest message about the stored state that the window has not shown yet, or
    /// null. Each kind of trouble is told once per run, in plain words for the player.</summary>
    public static string? TakeNotice()
    {
        lock (gate) return notices.Count > 0 ? notices.Dequeue() : null;
    }

    private static void Tell(string kind, string text)
    {
        if (told.Add(kind)) notices.Enqueue(text);
    }

    // Under the gate, on the first access after a start or a reload. The owner of the folder
    // keeps aside whatever it cannot use; a process that may not write only reads.
    private static PrefsValues LoadFile()
    {
        dataDir = AppPaths.DataDir;
        path = Path.Combine(dataDir, FileName);
        if (!ReadOnly) TakeLock();
        target = SafeFile.Target(path);
        bool owner = !ReadOnly && !busy;
        if (owner) SafeFile.RemoveStaleTemps(target);
        var read = SafeFile.Read(target, MaxFileBytes);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return new PrefsValues();
            case ReadOutcome.CannotOpen:
                if (owner)
                {
                    hold = Hold.Unopened;
                    Log.Warning("prefs: could not open " + target + " (" + read.Reason + "); starting from defaults and saving nothing, so the file stays as it is");
                    Tell("open", $"Your saved progress could not be opened: {target} {read.Reason}. The game starts from the beginning and saves nothing this time, so that file stays as it is.");
                }
                else Log.Warning("prefs: could not open " + target + " (" + read.Reason + ")");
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

    private static void TakeLock()
    {
        var (outcome, taken, reason) = DataLock.Take(dataDir);
        switch (outcome)
        {
            case DataLock.Outcome.Taken:
                held = taken;
                break;
            case DataLock.Outcome.Busy:
                busy = true;
                var name = App.Identity.Name;
                Log.Warning("prefs: " + dataDir + " is in use by another " + name + "; this one saves nothing");
                Tell("busy", $"Another {name} is already using this data folder ({dataDir}), so nothing you do in this window is saved. Close this window and play in the other one.");
                break;
            default:
                Log.Warning("prefs: could not lock " + dataDir + " (" + reason + ")");
                Tell("lock", $"This data folder ({dataDir}) could not be claimed for this window ({reason}), so another {App.Identity.Name} started on it would not be kept out and the two would save over each other. Play in one window at a time.");
                break;
        }
    }

    // A file that does not read (or is too large) is moved aside whole and play starts from the
    // defaults; one that cannot be moved is never saved over.
    private static void KeepAside(bool owner, string why, string said)
    {
        if (!owner)
        {
            Log.Warning("prefs: could not read " + target + " (" + why + "); starting from defaults");
            return;
        }
        var aside = SafeFile.MoveAside(target, BadSuffix);
        if (aside == null) hold = Hold.Unmovable;
        Log.Warning("prefs: could not read " + target + " (" + why + "); "
            + (aside is null ? "could not move it aside" : "moved it to " + aside) + ", starting from defaults");
        Tell("aside", aside != null
            ? $"Your saved progress {said}, so the game started from the beginning. The old file was kept as {aside}."
            : $"Your saved progress {said}, so the game started from the beginning. The file {target} could not be moved aside either, so nothing is saved over it.");
    }

    // A file that read in part keeps everything that did read; a copy of it as it was is kept aside
    // before the next save rewrites it without the bad values and the repeated keys.
    private static void KeepDamaged(bool owner, PrefsReading reading, byte[] bytes)
    {
        var problems = new List<string>();
        if (reading.Bad.Count > 0) problems.Add("dropped values that do not read (" + string.Join(", ", reading.Bad) + ")");
        if (reading.Twice.Count > 0) problems.Add("found keys twice and kept the later value (" + string.Join(", ", reading.Twice) + ")");
        if (reading.Broken != null) problems.Add("kept what comes before the break, as " + reading.Broken);
        var what = string.Join("; ", problems);
        if (!owner)
        {
            Log.Warning("prefs: " + target + ": " + what);
            return;
        }
        var copy = SafeFile.CopyAside(target, bytes, BadSuffix);
        if (copy == null)
        {
            hold = Hold.Uncopied;
            uncopied = bytes;
        }
        Log.Warning("prefs: " + target + ": " + what + "; " + (copy == null ? "could not keep a copy aside, so it is not saved over" : "kept a copy as " + copy));
        // The player knows the keys, not the file's sections.
        var names = new List<string>();
        foreach (var n in reading.Bad) names.Add(n[(n.IndexOf(' ') + 1)..]);
        foreach (var n in reading.Twice) names.Add(n[(n.IndexOf(' ') + 1)..]);
        var list = names.Count > 0 ? " (" + string.Join(", ", names.Distinct()) + ")" : "";
        var said = reading.Bad.Count > 0 ? $"Part of your saved progress could not be read{list} and was reset; everything else was kept."
            : reading.Twice.Count > 0 ? $"Your saved progress held a value twice{list}; the later one was kept."
            : "Your saved progress was cut short; everything before the cut was kept.";
        Tell("damaged", said + " " + (copy != null ? $"The old file was kept as {copy}." : $"The old file {target} is left as it is and nothing is saved over it."));
        // The good values are saved at once, without the bad ones.
        version++;
        SaveSoon(TimeSpan.Zero);
    }
}
