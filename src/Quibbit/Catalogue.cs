using System.Globalization;
using Quibbit.Platform;

/// <summary>A record a catalogue lists: named, made from a built-in one, copied whole.</summary>
public interface ICatalogued<out T> where T : class
{
    /// <summary>Its shown name; unique among the player's own.</summary>
    string Name { get; set; }

    /// <summary>The built-in record an own one was made from; empty in the built-in ones.</summary>
    string From { get; set; }

    /// <summary>A copy that shares nothing it could change with this one.</summary>
    T Clone();
}

/// <summary>
/// What a catalogue knows of the records it lists (piece sets, puzzle setups): their keys in the
/// store, the built-in ones, and how a record is mended, reset and read.
/// </summary>
public abstract class CatalogueKind<T>(string listKey, string pickKey, string what, string logName, IReadOnlyList<T> bundled)
    where T : class, ICatalogued<T>
{
    /// <summary>The key the player's own list is stored under.</summary>
    public string ListKey { get; } = listKey;

    /// <summary>The key the pick is stored under.</summary>
    public string PickKey { get; } = pickKey;

    /// <summary>Where a stored list that could not be read in full is kept (then ".bad2",
    /// ".bad3", ...), so a later save cannot destroy the player's only copy of it.</summary>
    public string BadKey => ListKey + ".bad";

    /// <summary>What the player calls them, in the message at the bound ("piece sets").</summary>
    public string What { get; } = what;

    /// <summary>What the log's lines about them start with ("setups").</summary>
    public string LogName { get; } = logName;

    /// <summary>The built-in records, in menu order; made once and never changed.</summary>
    public IReadOnlyList<T> Bundled { get; } = bundled;

    /// <summary>Makes a record read from the store, or copied, safe to use and to save.</summary>
    public abstract void Mend(T item);

    /// <summary>Puts an own record back to <paramref name="source"/>, keeping what names it.</summary>
    public abstract void ResetTo(T own, T source);

    /// <summary>What the stored <paramref name="text"/> holds, with what could not be read of it
    /// (null when all of it read).</summary>
    public abstract (List<T> Items, string? Problem) Read(string text);

    public abstract string Write(List<T> items);

    /// <summary>The first built-in record named exactly <paramref name="name"/>, or null.</summary>
    public T? Find(string? name)
    {
        if (name is null) return null;
        foreach (var b in Bundled)
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>The built-in record an own one goes back to on Reset: the one its from names,
    /// else the first.</summary>
    public T Source(T item) => Find(item.From) ?? Bundled[0];

    public bool IsBundled(T item)
    {
        foreach (var b in Bundled)
            if (ReferenceEquals(b, item)) return true;
        return false;
    }
}

/// <summary>
/// The stored pick of a catalogue: "b:" and a built-in name, or "c:" and the index of an own
/// record in digits, as the game writes them; read and written here alone.
/// </summary>
public static class CataloguePick
{
    public static string Bundled(string name) => "b:" + name;

    public static string Own(int index) => "c:" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The own index a pick names; digits only, as written (a sign or a blank is no index).</summary>
    public static bool TryOwn(string pick, out int index)
    {
        index = -1;
        return pick.StartsWith("c:", StringComparison.Ordinal)
            && int.TryParse(pick.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>The built-in name a pick names, or null.</summary>
    public static string? BundledName(string pick) => pick.StartsWith("b:", StringComparison.Ordinal) ? pick[2..] : null;
}

/// <summary>
/// One catalogue of records in the store: the built-in ones, the player's own (read on first use,
/// at most <see cref="OwnNames.Most"/>, with names unique among them), the pick between them and
/// the one it names. <see cref="Version"/> grows on every change, so what is drawn from the
/// current one knows when to draw it again.
/// </summary>
public sealed class Catalogue<T> where T : class, ICatalogued<T>
{
    private readonly PrefsStore store;
    private readonly string defaultPick;
    private List<T>? custom;
    // The record in use is asked for by every piece drawn: worked out again only when the pick,
    // the version or the player's list changed since, so asking makes no garbage.
    private (string Pick, int Version, List<T> Items, int Count, T Item)? current;

    public Catalogue(PrefsStore store, CatalogueKind<T> kind)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(kind);
        this.store = store;
        Kind = kind;
        defaultPick = CataloguePick.Bundled(kind.Bundled[0].Name);
    }

    public CatalogueKind<T> Kind { get; }

    public IReadOnlyList<T> Bundled => Kind.Bundled;

    /// <summary>Change counter: grows whenever a record or the pick changes (an editor bumps it
    /// on every edit). Two catalogues never share a value, so a cache of what was drawn from one
    /// (the sprites, the board) sees a change of catalogue as a change.</summary>
    public int Version { get; private set; } = Interlocked.Add(ref versions, 1 << 16);

    // The start of the next catalogue's counter, process-wide for that reason.
    private static int versions;

    /// <summary>Raised after one of the player's own was deleted and the list saved.</summary>
    public event Action<T>? Deleted;

    /// <summary>Notes a change made in place (an edit not saved yet).</summary>
    public void Bump() => Version++;

    /// <summary>The player's own, read from the store on first use; later calls give the same
    /// list, which the editors change in place.</summary>
    public List<T> Custom => custom ??= Load();

    /// <summary>The stored pick, the first built-in one's until one is made; writing stores it
    /// and bumps <see cref="Version"/>.</summary>
    public string Pick
    {
        get => store.GetString(Kind.PickKey, defaultPick);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            store.SetString(Kind.PickKey, value);
            Version++;
        }
    }

    /// <summary>The record the pick names, or the first built-in one when it names none. This is
    /// the stored record itself: whoever plays with it takes a copy.</summary>
    public T Current
    {
        get
        {
            string p = Pick;
            var items = Custom;
            if (current is { } c && c.Version == Version && ReferenceEquals(c.Items, items) && c.Count == items.Count
                && string.Equals(c.Pick, p, StringComparison.Ordinal) && (!CataloguePick.TryOwn(p, out int at) || at >= items.Count || ReferenceEquals(items[at], c.Item)))
                return c.Item;
            var item = Resolve(p, items);
            current = (p, Version, items, items.Count, item);
            return item;
        }
    }

    private T Resolve(string p, List<T> items)
    {
        if (CataloguePick.TryOwn(p, out int i) && i < items.Count) return items[i];
        if (CataloguePick.BundledName(p) is { } name && Kind.Find(name) is { } b) return b;
        return Kind.Bundled[0];
    }

    /// <summary>Writes the player's own to the store and bumps <see cref="Version"/>.</summary>
    public void Save()
    {
        var items = Custom;
        foreach (var item in items) Kind.Mend(item);
        store.SetString(Kind.ListKey, Kind.Write(items));
        Version++;
    }

    /// <summary>Appends a copy of <paramref name="src"/> to the player's own under a fresh "My ..."
    /// name, descending from the same built-in one; saves and returns its index. At
    /// <see cref="OwnNames.Most"/> no copy is made, the player is told why, and -1 comes back.</summary>
    public int Duplicate(T src)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (!OwnNames.Room(store, Custom.Count, Kind.What)) return -1;
        var copy = src.Clone();
        string name = src.Name ?? "";
        copy.From = string.IsNullOrEmpty(src.From) ? name : src.From;
        copy.Name = OwnNames.ForCopy(name, n => Taken(n, null));
        Kind.Mend(copy);
        Custom.Add(copy);
        Save();
        return Custom.Count - 1;
    }

    /// <summary>Deletes one of the player's own and saves. The pick keeps naming what it named:
    /// the deleted one's own pick becomes the built-in one it came from, and a later one's index
    /// moves down. Built-in ones cannot be deleted.</summary>
    public void Delete(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        string pick = OwnNames.Remove(Custom, item, Pick, Kind.Source(item).Name);
        Save();
        Pick = pick;
        Deleted?.Invoke(item);
    }

    /// <summary>Puts one of the player's own back to the built-in one it descends from (the first
    /// when its from names none), keeping its name; saves. Built-in ones cannot be reset.</summary>
    public void Reset(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Kind.IsBundled(item)) throw new ArgumentException("a built-in one cannot be reset", nameof(item));
        Kind.ResetTo(item, Kind.Source(item));
        Save();
    }

    /// <summary><paramref name="n"/> if none of the player's own (other than
    /// <paramref name="except"/>, the one being renamed) has that name, else the first of "n 2",
    /// "n 3", ... that is free, within the name's length. Built-in names do not count.</summary>
    public string UniqueName(string n, T? except = null) => OwnNames.Unique(n, m => Taken(m, except));

    /// <summary>Forgets the loaded own records so the next use reads the store again, as a fresh
    /// start would.</summary>
    public void Reload() => custom = null;

    private bool Taken(string name, T? except)
    {
        foreach (var c in Custom)
            if (c.Name == name && !ReferenceEquals(c, except)) return true;
        return false;
    }

    // Reads what can be read; when anything is lost (the whole text or single entries), the text
    // is kept aside first, since the next save writes over it.
    private List<T> Load()
    {
        string text = store.GetString(Kind.ListKey, "");
        if (text.Length == 0) return [];
        var (items, problem) = Kind.Read(text);
        if (problem is not null)
        {
            KeepAside(text);
            Log.Warning(Kind.LogName + ": " + problem);
        }
        foreach (var item in items) Kind.Mend(item);
        return items;
    }

    private void KeepAside(string text)
    {
        for (int k = 1; k < 100; k++)
        {
            string key = k == 1 ? Kind.BadKey : Kind.BadKey + k.ToString(CultureInfo.InvariantCulture);
            string held = store.GetString(key, "");
            if (held == text) return;
            if (held.Length > 0) continue;
            store.SetString(key, text);
            return;
        }
    }
}
