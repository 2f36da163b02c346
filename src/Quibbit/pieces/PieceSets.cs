using Quibbit.Platform;

/// <summary>
/// The piece sets: the built-in themes, what an own set is mended and reset with, and the kind
/// that lets a <see cref="Catalogue{T}"/> list them with the player's own (the game's is
/// <see cref="GameData.Pieces"/>).
/// </summary>
public static partial class PieceSets
{
    public const int Colors = 6;
    public const string ListKey = "qbPieceSets";
    public const string PickKey = "qbPieceSet";

    /// <summary>Where an unreadable stored list is kept, so a later save cannot destroy the
    /// player's only copy of it.</summary>
    public const string BadKey = ListKey + ".bad";

    /// <summary>The first built-in set named exactly <paramref name="bundledName"/>, or null.</summary>
    public static PieceSet? Find(string? bundledName) => Kind.Find(bundledName);

    /// <summary>The built-in set an own set goes back to on Reset: the one its <c>from</c>
    /// names, else the first.</summary>
    public static PieceSet Source(PieceSet s) => Kind.Source(s);

    /// <summary>The current set's style for a colour, wrapped into 0..5.</summary>
    public static PieceStyle Style(this Catalogue<PieceSet> sets, int color) => sets.Current.styles[((color % Colors) + Colors) % Colors];

    /// <summary>Returns one style of a player's set to its built-in theme's.</summary>
    public static void ResetPiece(this Catalogue<PieceSet> sets, PieceSet s, int color)
    {
        ArgumentNullException.ThrowIfNull(sets);
        ArgumentNullException.ThrowIfNull(s);
        if (color < 0 || color >= Colors)
            throw new ArgumentOutOfRangeException(nameof(color), color, "colour must be 0 to 5");
        Repair(s);
        s.styles[color] = Source(s).styles[color].Clone();
        sets.Save();
    }

    /// <summary>Whether some set of the player's shows the photo named <paramref name="photo"/>.</summary>
    public static bool Shows(this Catalogue<PieceSet> sets, string photo)
    {
        ArgumentNullException.ThrowIfNull(sets);
        foreach (var s in sets.Custom)
            foreach (var st in s.styles)
                if (st.photo == photo) return true;
        return false;
    }

    private sealed class SetKind() : CatalogueKind<PieceSet>(PieceSets.ListKey, PieceSets.PickKey, "piece sets", "piece sets", PieceSets.Bundled)
    {
        public override void Mend(PieceSet item) => Repair(item);

        // Its name, origin and description stay.
        public override void ResetTo(PieceSet own, PieceSet source)
        {
            var t = source.Clone();
            own.accentHue = t.accentHue;
            own.styles = t.styles;
        }

        public override (List<PieceSet> Items, string? Problem) Read(string text)
        {
            PieceSetList? list;
            try
            {
                list = Json.Read(text, StoredJson.Info.PieceSetList);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                return ([], e.Message);
            }
            var sets = list?.sets ?? [];
            for (int i = 0; i < sets.Count; i++) sets[i] ??= new PieceSet();
            return (sets, null);
        }

        public override string Write(List<PieceSet> items) => Json.Write(new PieceSetList { sets = items }, StoredJson.Info.PieceSetList);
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
}
