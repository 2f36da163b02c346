using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// The registry of piece sets: the built-in themes, the player's own sets (loaded once from the
/// preference store) and the choice between them. <see cref="Version"/> grows on every change so
/// the sprite factory and the board know when to redraw.
/// </summary>
public static partial class PieceSets
{
    public const int Colors = 6;
    public const string ListKey = "qbPieceSets";
    public const string PickKey = "qbPieceSet";

    /// <summary>Where an unreadable stored list is kept, so a later save cannot destroy the
    /// player's only copy of it.</summary>
    public const string BadKey = "qbPieceSets.bad";

    /// <summary>Change counter: grows whenever a set or the choice changes (the editor bumps it
    /// on every edit).</summary>
    public static int Version = 1;

    private static PieceSetList? custom;

    /// <summary>The player's sets, loaded on first use.</summary>
    public static List<PieceSet> Custom
    {
        get
        {
            Load();
            return custom!.sets;
        }
    }

    /// <summary>The first built-in set named exactly <paramref name="bundledName"/>, or null.</summary>
    public static PieceSet? Find(string? bundledName)
    {
        if (bundledName == null) return null;
        foreach (var s in Bundled)
            if (s.name == bundledName) return s;
        return null;
    }

    /// <summary>The stored choice: "b:" and a built-in name, or "c:" and an index into
    /// <see cref="Custom"/>. Writing stores it and bumps <see cref="Version"/>.</summary>
    public static string Pick
    {
        get => GameData.Current.Store.GetString(PickKey, DefaultPick);
        set
        {
            GameData.Current.Store.SetString(PickKey, value ?? "");
            Version++;
        }
    }

    private static string? defaultPick;

    private static string DefaultPick => defaultPick ??= "b:" + Bundled[0].name;

    // Every piece drawn asks for the set in use: it is worked out again only when the choice, the
    // version or the player's list has changed since, so asking makes no garbage.
    private static (string Pick, int Version, List<PieceSet> Sets, int Count, PieceSet Set)? current;

    /// <summary>The set in use, as <see cref="Pick"/> names it; anything unreadable means the
    /// first built-in set.</summary>
    public static PieceSet Current
    {
        get
        {
            string p = Pick;
            var sets = Custom;
            if (current is { } c && c.Version == Version && ReferenceEquals(c.Sets, sets) && c.Count == sets.Count
                && string.Equals(c.Pick, p, StringComparison.Ordinal))
                return c.Set;
            var set = Resolve(p, sets);
            current = (p, Version, sets, sets.Count, set);
            return set;
        }
    }

    private static PieceSet Resolve(string p, List<PieceSet> sets)
    {
        if (p.StartsWith("c:", StringComparison.Ordinal)
            && int.TryParse(p.AsSpan(2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)
            && i >= 0 && i < sets.Count)
            return sets[i];
        if (p.StartsWith("b:", StringComparison.Ordinal) && Find(p[2..]) is { } b) return b;
        return Bundled[0];
    }

    /// <summary>The current set's style for a colour, wrapped into 0..5.</summary>
    public static PieceStyle Style(int color) => Current.styles[((color % Colors) + Colors) % Colors];

    /// <summary>Stores the player's sets and bumps <see cref="Version"/>.</summary>
    public static void Save()
    {
        Load();
        GameData.Current.Store.SetString(ListKey, Json.Write(custom!, StoredJson.Info.PieceSetList));
        Version++;
    }

    /// <summary>Appends a copy of <paramref name="src"/> to the player's sets under a fresh
    /// "My ..." name and returns its index. The copy remembers the first built-in theme. At
    /// <see cref="OwnNames.Most"/> sets no copy is made, the player is told why, and -1 comes back.</summary>
    public static int Duplicate(PieceSet src)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (!OwnNames.Room(Custom.Count, "piece sets")) return -1;
        var copy = src.Clone();
        string name = src.name ?? "";
        copy.from = string.IsNullOrEmpty(src.from) ? name : src.from;
        copy.name = OwnNames.ForCopy(name, n => Taken(n, null));
        Repair(copy);
        Custom.Add(copy);
        Save();
        return Custom.Count - 1;
    }

    /// <summary>
    /// Deletes one of the player's sets and saves. The choice keeps naming what it named: the
    /// deleted set's own choice becomes the theme it came from, and a later set's index moves
    /// down. A photo no remaining set shows is removed from the photo folder. Built-in sets
    /// cannot be deleted.
    /// </summary>
    public static void Delete(PieceSet s)
    {
        ArgumentNullException.ThrowIfNull(s);
        string pick = OwnNames.Remove(Custom, s, Pick, Source(s).name);
        Save();
        Pick = pick;
        foreach (var st in s.styles) Release(st.photo);
    }

    /// <summary>Removes the photo named <paramref name="photo"/> from the photo folder unless
    /// some set of the player's shows it.</summary>
    public static void Release(string? photo)
    {
        if (string.IsNullOrEmpty(photo)) return;
        foreach (var s in Custom)
            foreach (var st in s.styles)
                if (st.photo == photo) return;
        PhotoStore.Remove(photo);
    }

    /// <summary><paramref name="n"/> if no player's set (other than <paramref name="except"/>,
    /// the one being renamed) has that name, else the first of "n 2", "n 3", ... that is free,
    /// within the name's length. Built-in names do not count.</summary>
    public static string UniqueName(string n, PieceSet? except = null) => OwnNames.Unique(n, m => Taken(m, except));

    /// <summary>Returns a player's set to the built-in theme it came from (or the first one);
    /// its name, origin and description stay.</summary>
    public static void Reset(PieceSet s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var t = Source(s).Clone();
        s.accentHue = t.accentHue;
        s.styles = t.styles;
        Save();
    }

    /// <summary>Returns one style of a player's set to its built-in theme's.</summary>
    public static void ResetPiece(PieceSet s, int color)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (color < 0 || color >= Colors)
            throw new ArgumentOutOfRangeException(nameof(color), color, "colour must be 0 to 5");
        Repair(s);
        s.styles[color] = Source(s).styles[color].Clone();
        Save();
    }

    /// <summary>Makes a set safe to draw and edit: exactly six present styles (missing ones
    /// from its template, extra ones dropped), no missing texts and no number that is NaN or
    /// infinite (such a number takes its field's default).</summary>
    public static void Repair(PieceSet s)
    {
        ArgumentNullException.ThrowIfNull(s);
        s.name ??= "";
        s.from ??= "";
        s.about ??= "";
        s.accentHue = Finite(s.accentHue, PlainSet.accentHue);
        s.styles ??= [];
        bool whole = s.styles.Length == Colors;
        if (whole)
            foreach (var st in s.styles)
                if (st == null) whole = false;
        if (!whole)
        {
            var t = Source(s);
            var fixedStyles = new PieceStyle[Colors];
            for (int i = 0; i < Colors; i++)
                fixedStyles[i] = i < s.styles.Length && s.styles[i] != null ? s.styles[i] : t.styles[i].Clone();
            s.styles = fixedStyles;
        }
        foreach (var st in s.styles)
        {
            st.text ??= "";
            st.photo ??= "";
            Finite(st);
        }
    }

    private static readonly PieceSet PlainSet = new();
    private static readonly PieceStyle Plain = new();

    /// <summary>The reader takes "NaN" and numbers too big for a float, but JSON cannot hold what
    /// they become, so such a set could neither be drawn (its look key is its JSON) nor saved.</summary>
    private static void Finite(PieceStyle st)
    {
        var d = Plain;
        st.hue = Finite(st.hue, d.hue);
        st.sat = Finite(st.sat, d.sat);
        st.val = Finite(st.val, d.val);
        st.grad = Finite(st.grad, d.grad);
        st.gradHue = Finite(st.gradHue, d.gradHue);
        st.patAmt = Finite(st.patAmt, d.patAmt);
        st.patScale = Finite(st.patScale, d.patScale);
        st.gloss = Finite(st.gloss, d.gloss);
        st.glow = Finite(st.glow, d.glow);
        st.outline = Finite(st.outline, d.outline);
        st.outlineBright = Finite(st.outlineBright, d.outlineBright);
        st.symSize = Finite(st.symSize, d.symSize);
        st.photoSquare = Finite(st.photoSquare, d.photoSquare);
        st.photoZoom = Finite(st.photoZoom, d.photoZoom);
        st.photoX = Finite(st.photoX, d.photoX);
        st.photoY = Finite(st.photoY, d.photoY);
        st.badge = Finite(st.badge, d.badge);
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    /// <summary>Forgets the loaded sets so the next use reads the store again (tests, a changed
    /// data folder).</summary>
    internal static void Reload() => custom = null;

    /// <summary>The built-in set an own set goes back to on Reset: the one its <c>from</c>
    /// names, else the first.</summary>
    public static PieceSet Source(PieceSet s) => Find(s.from) ?? Bundled[0];

    private static bool Taken(string n, PieceSet? except)
    {
        foreach (var s in Custom)
            if (s.name == n && !ReferenceEquals(s, except)) return true;
        return false;
    }

    private static void Load()
    {
        if (custom != null) return;
        string text = GameData.Current.Store.GetString(ListKey, "");
        PieceSetList? list = null;
        if (text.Length > 0)
        {
            try
            {
                list = Json.Read(text, StoredJson.Info.PieceSetList);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                KeepAside(text);
                Log.Warning("piece sets: " + e.Message);
            }
        }
        list ??= new PieceSetList();
        list.sets ??= [];
        for (int i = 0; i < list.sets.Count; i++)
        {
            list.sets[i] ??= new PieceSet();
            Repair(list.sets[i]);
        }
        custom = list;
    }

    private static void KeepAside(string text)
    {
        if (GameData.Current.Store.GetString(BadKey, "").Length == 0) GameData.Current.Store.SetString(BadKey, text);
    }
}
