using System.Globalization;
using System.Text;

namespace Quibbit.Platform;

public sealed partial class PrefsStore
{
    /// <summary>Suffix of the file that keeps texts a save had to leave out of a full store.</summary>
    public const string LeftOutSuffix = ".big";

    // The texts already kept aside this run, so a save leaves each out only once into a file.
    private readonly HashSet<string> keptLeftOut = new(StringComparer.Ordinal);

    // The bytes a save writes, within the cap whenever whole numbers and floats fit in it: the
    // indented form; for a store too large for that, the same without white space (it reads the
    // same); and when even that is too large, without its largest texts, which go to leftOut. So
    // progress and settings are saved whatever else fills the store.
    private byte[] Encode(PrefsValues copy, out PrefsValues leftOut)
    {
        leftOut = new PrefsValues();
        byte[] bytes = PrefsFile.Write(copy);
        if (bytes.Length <= MaxFileBytes) return bytes;
        bytes = PrefsFile.Write(copy, dense: true);
        if (bytes.Length <= MaxFileBytes) return bytes;
        var largest = new List<KeyValuePair<string, string>>(copy.Texts);
        largest.Sort((a, b) => a.Value.Length != b.Value.Length ? b.Value.Length.CompareTo(a.Value.Length) : string.CompareOrdinal(a.Key, b.Key));
        int next = 0;
        while (bytes.Length > MaxFileBytes && next < largest.Count)
        {
            // Each text takes at least its UTF-8 bytes: leave out enough of them, then measure.
            long over = bytes.Length - MaxFileBytes;
            while (over > 0 && next < largest.Count)
            {
                var (k, t) = largest[next++];
                copy.Texts.Remove(k);
                leftOut.Texts[k] = t;
                over -= Encoding.UTF8.GetByteCount(k) + Encoding.UTF8.GetByteCount(t) + 4;
            }
            bytes = PrefsFile.Write(copy, dense: true);
        }
        return bytes;
    }

    // A save that left texts out keeps what it left out (the first time each is left out) in a
    // file beside the store, and tells the player once. Off the gate.
    private void KeepLeftOut(string to, PrefsValues leftOut)
    {
        var fresh = new PrefsValues();
        lock (gate)
            foreach (var (k, t) in leftOut.Texts)
                if (keptLeftOut.Add(k)) fresh.Texts[k] = t;
        if (fresh.Count == 0) return;
        string? aside = SafeFile.CopyAside(to, PrefsFile.Write(fresh, dense: true), LeftOutSuffix);
        string keys = string.Join(", ", fresh.Texts.Keys);
        string cap = (MaxFileBytes >> 20).ToString(CultureInfo.InvariantCulture);
        Log.Warning("prefs: " + to + " would pass " + cap + " MB; saved it without " + keys + ", "
            + (aside != null ? "kept as " + aside : "which could not be kept aside either"));
        lock (gate)
            Tell("full", $"Your saved progress grew past the {cap} MB it may have, so some of what you made ({keys}) could not be saved with it; your levels, stars, wins and settings are still saved. "
                + (aside != null ? $"What was left out was kept as {aside}." : "What was left out is kept only until the game closes."));
    }
}
