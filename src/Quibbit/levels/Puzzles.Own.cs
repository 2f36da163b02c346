using System.Globalization;
using System.Text.Json;
using Quibbit.Platform;

public static partial class Puzzles
{
    /// <summary>Stored text that could not be read in full is kept under this key (then ".bad2",
    /// ".bad3", ...) before the next save writes over it.</summary>
    public const string BadKey = ListKey + ".bad";

    private static PuzzleSetupList? custom;

    /// <summary>The player's own setups, read from the store on first use; later calls give the
    /// same list, which the editor changes in place.</summary>
    public static List<PuzzleSetup> Custom => (custom ??= Load()).setups;

    /// <summary>Writes the own setups to the store, which saves at once.</summary>
    public static void Save()
    {
        var list = custom ??= Load();
        foreach (var s in list.setups) s.MakeWritable();
        GameData.Current.Store.SetString(ListKey, Json.Write(list, StoredJson.Info.PuzzleSetupList));
    }

    /// <summary>Adds an own copy of <paramref name="s"/> named "My " + its name (numbered when
    /// taken), descending from the same built-in setup; saves, and returns the copy's index. At
    /// <see cref="OwnNames.Most"/> setups no copy is made, the player is told why, and -1 comes back.</summary>
    public static int Duplicate(PuzzleSetup s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!OwnNames.Room(Custom.Count, "puzzle setups")) return -1;
        var copy = s.Clone();
        copy.from = s.from.Length > 0 ? s.from : s.name;
        copy.name = OwnNames.ForCopy(s.name, n => Taken(n, null));
        Custom.Add(copy);
        Save();
        return Custom.Count - 1;
    }

    /// <summary>Deletes an own setup and saves. The pick keeps naming what it named: the deleted
    /// setup's own pick becomes the built-in setup it came from, and a later setup's index moves
    /// down. Built-in setups cannot be deleted.</summary>
    public static void Delete(PuzzleSetup s)
    {
        ArgumentNullException.ThrowIfNull(s);
        string pick = OwnNames.Remove(Custom, s, Pick, Source(s).name);
        Save();
        Pick = pick;
    }

    /// <summary>Puts an own setup back to the built-in setup it descends from (the first one
    /// when its <c>from</c> names none), keeping its name and <c>from</c>; saves.</summary>
    public static void Reset(PuzzleSetup s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (IsBundled(s)) throw new ArgumentException("a built-in setup cannot be reset", nameof(s));
        var fresh = Source(s).Clone();
        fresh.name = s.name;
        fresh.from = s.from;
        s.CopyFrom(fresh);
        Save();
    }

    /// <summary>The built-in setup an own setup goes back to on Reset: the one its <c>from</c>
    /// names, else the first.</summary>
    public static PuzzleSetup Source(PuzzleSetup s) => Find(s.from) ?? Bundled[0];

    /// <summary>Forgets the loaded own setups (tests, a changed data folder).</summary>
    internal static void Reload() => custom = null;

    /// <summary><paramref name="n"/> if no own setup (other than <paramref name="except"/>, the
    /// one being renamed) has that name, else the first of "n 2", "n 3", ... that is free, within
    /// the name's length. Built-in names do not count.</summary>
    public static string UniqueName(string n, PuzzleSetup? except = null) => OwnNames.Unique(n, m => Taken(m, except));

    private static bool Taken(string name, PuzzleSetup? except)
    {
        foreach (var c in Custom)
            if (c.name == name && !ReferenceEquals(c, except)) return true;
        return false;
    }

    // Reads what can be read: missing and empty entries carry nothing and are skipped; when
    // anything is lost (the whole text or single entries), the text is kept aside first, since
    // the next save writes over it.
    private static PuzzleSetupList Load()
    {
        var list = new PuzzleSetupList();
        string text = GameData.Current.Store.GetString(ListKey, "");
        if (text.Length == 0) return list;
        string? problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return list;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the stored setups are not a JSON object");
            if (!root.TryGetProperty("setups", out var items) || items.ValueKind == JsonValueKind.Null) return list;
            if (items.ValueKind != JsonValueKind.Array) throw new JsonException("\"setups\" is not a list");
            int index = 0;
            foreach (var item in items.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Null) { index++; continue; }
                if (item.ValueKind == JsonValueKind.Object && !item.EnumerateObject().Any()) { index++; continue; }
                try
                {
                    var s = item.Deserialize(StoredJson.Info.PuzzleSetup)!;
                    s.MakeWritable();
                    list.setups.Add(s);
                }
                catch (JsonException e)
                {
                    problem ??= "setup " + index + " skipped: " + e.Message;
                }
                index++;
            }
        }
        catch (JsonException e)
        {
            list.setups.Clear();
            problem = e.Message;
        }
        if (problem is not null)
        {
            KeepAside(text);
            Log.Warning("setups: " + problem);
        }
        return list;
    }

    private static void KeepAside(string text)
    {
        for (int k = 1; k < 100; k++)
        {
            string key = k == 1 ? BadKey : BadKey + k;
            string held = GameData.Current.Store.GetString(key, "");
            if (held == text) return;
            if (held.Length > 0) continue;
            GameData.Current.Store.SetString(key, text);
            return;
        }
    }
}
