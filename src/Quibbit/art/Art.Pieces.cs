using System.Globalization;
using System.Numerics;
using Quibbit.Platform;

public static partial class Art
{
    /// <summary>Drawn piece sprites pile up to this many before a set change clears them all.</summary>
    public const int TrimAt = 260;

    /// <summary>Real time a frame may spend drawing budgeted piece sprites.</summary>
    public const float Budget = 0.01f;

    /// <summary>Piece sprites drawn so far, by look (tests).</summary>
    internal static int DrawnCount => Caches.Mine.Drawn.Count;

    /// <summary>The current set's piece of that colour and special at the default resolution.</summary>
    public static Sprite Piece(int color, int special) => Piece(GameData.Current.Pieces.Current, color, special, PieceRes, false)!;

    /// <summary>The same with the board's <see cref="Quibbit.Special"/>.</summary>
    public static Sprite Piece(int color, Quibbit.Special special) => Piece(color, (int)special);

    /// <summary>
    /// The sprite of colour color with special sp in set, res pixels square, drawn once per look
    /// and kept. With budget, returns null instead of drawing once this frame has spent 10 ms
    /// on pieces; the caller asks again in a later frame. A piece that fails to draw is logged
    /// and shown as a grey disc.
    /// </summary>
    public static Sprite? Piece(PieceSet set, int color, int sp, int res, bool budget)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (sp < PieceArt.SpNone || sp > PieceArt.SpColorBomb)
            throw new ArgumentOutOfRangeException(nameof(sp), sp, "special must be 0 to 4");
        if (res < 1 || res > Texture.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(res), res, "resolution must be 1 to 16384 pixels");

        var k = Caches.Mine;
        if (k.Ahead != null) TakeAhead(k);
        if (GameData.Current.Pieces.Version != k.SeenVersion)
        {
            k.SeenVersion = GameData.Current.Pieces.Version;
            k.Now.Clear();
            Trim();
        }
        var current = GameData.Current.Pieces.Current;
        // Every colour bomb looks the same, and a negative colour is drawn as one.
        if (sp == PieceArt.SpColorBomb || color < 0)
        {
            color = -1;
            sp = PieceArt.SpColorBomb;
        }
        long fast = FastKey(color, sp, res);
        bool isCurrent = ReferenceEquals(set, current);
        if (isCurrent && k.Now.TryGetValue(fast, out var quick) && quick.Texture.Alive) return quick;

        string look = LookKey(set, color, sp, res);
        if (!k.Drawn.TryGetValue(look, out var sprite) || !sprite.Texture.Alive)
        {
            if (budget)
            {
                int frame = k.Frame();
                if (frame != k.BudgetFrame)
                {
                    k.BudgetFrame = frame;
                    k.BudgetUsed = 0f;
                }
                if (k.BudgetUsed > Budget) return null;
            }
            float start = k.Clock();
            Texture t;
            try
            {
                t = PieceArt.Render(set, color, sp, res, GameData.Current.Photos);
            }
            catch (Exception e)
            {
                Log.Warning("piece art: " + e);
                t = Fallback(res);
            }
            k.BudgetUsed += k.Clock() - start;
            sprite = new Sprite(t, new Rect(0, 0, res, res), new Vector2(0.5f, 0.5f), res / PieceArt.Span);
            k.Drawn[look] = sprite;
        }
        if (isCurrent) k.Now[fast] = sprite;
        return sprite;
    }

    /// <summary>Starts drawing the current set's pieces without a special at the default
    /// resolution on the thread pool (those of a photo are left to their turn), so that the first
    /// board does not wait for them: the window opens meanwhile. The first piece this thread asks
    /// for takes them.</summary>
    public static void DrawAhead()
    {
        var k = Caches.Mine;
        if (k.Ahead != null) return;
        var set = GameData.Current.Pieces.Current;
        var styles = set.styles ?? [];
        bool[] plain = new bool[styles.Length];
        for (int i = 0; i < styles.Length; i++) plain[i] = string.IsNullOrEmpty(styles[i].photo);
        k.AheadSet = set;
        k.Ahead = Task.Run(() =>
        {
            var drawnAhead = new Texture?[plain.Length];
            for (int c = 0; c < plain.Length; c++)
            {
                if (!plain[c]) continue;
                // One that fails is drawn again when asked for, where the failure is told.
                try { drawnAhead[c] = PieceArt.Render(set, c, PieceArt.SpNone, PieceRes); }
                catch (Exception e) when (e is not OutOfMemoryException) { }
            }
            return drawnAhead;
        });
    }

    private static void TakeAhead(Caches k)
    {
        var task = k.Ahead!;
        var set = k.AheadSet!;
        (k.Ahead, k.AheadSet) = (null, null);
        var drawnAhead = task.GetAwaiter().GetResult();
        for (int c = 0; c < drawnAhead.Length; c++)
        {
            if (drawnAhead[c] is not { } t) continue;
            string look = LookKey(set, c, PieceArt.SpNone, PieceRes);
            if (k.Drawn.ContainsKey(look)) t.Destroy();
            else k.Drawn[look] = new Sprite(t, new Rect(0, 0, PieceRes, PieceRes), new Vector2(0.5f, 0.5f), PieceRes / PieceArt.Span);
        }
    }

    /// <summary>Destroys every piece sprite and forgets the budget (tests).</summary>
    internal static void ClearPieces()
    {
        var k = Caches.Mine;
        if (k.Ahead != null) TakeAhead(k);
        foreach (var s in k.Drawn.Values) s.Texture.Destroy();
        k.Drawn.Clear();
        k.Now.Clear();
        k.SeenVersion = -1;
        k.BudgetFrame = -1;
        k.BudgetUsed = 0f;
    }

    /// <summary>The fast path's key: colour, special and resolution in one number.</summary>
    internal static long FastKey(int color, int sp, int res) => ((long)(color + 8) << 20) | ((long)sp << 16) | (long)res;

    /// <summary>The full look: resolution, special, accent hue and every field of the style
    /// (of the whole set for the colour bomb). Equal keys draw equal pictures: a style whose
    /// photo cannot be read is drawn with its shape, so its key says so, and the photo shows
    /// once it is added again.</summary>
    internal static string LookKey(PieceSet set, int color, int sp, int res)
    {
        var styles = set.styles ?? [];
        int n = styles.Length;
        var st = color < 0 || n == 0 ? null : styles[((color % n) + n) % n];
        string what = st == null ? Json.Write(set, StoredJson.Info.PieceSet) : st.Key();
        if (st != null && !string.IsNullOrEmpty(st.photo) && GameData.Current.Photos.Get(st.photo) == null) what += "|no photo";
        return res.ToString(CultureInfo.InvariantCulture) + "|" + sp.ToString(CultureInfo.InvariantCulture) + "|"
            + set.accentHue.ToString(CultureInfo.InvariantCulture) + "|" + what;
    }

    /// <summary>Empties the drawn pieces, destroying their textures, once 260 or more have piled up.</summary>
    public static void Trim()
    {
        var k = Caches.Mine;
        if (k.Drawn.Count < TrimAt) return;
        foreach (var s in k.Drawn.Values) s.Texture.Destroy();
        k.Drawn.Clear();
        k.Now.Clear();
    }

    /// <summary>The stand-in for a piece that failed to draw: a grey disc.</summary>
    public static Texture Fallback(int res)
    {
        if (res < 1 || res > Texture.MaxSide) throw new ArgumentOutOfRangeException(nameof(res), res, "resolution must be 1 to 16384 pixels");
        var px = new Color[res * res];
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        for (int j = 0; j < res; j++)
        {
            float y = (j + 0.5f) / res * 2f - 1f;
            for (int i = 0; i < res; i++)
            {
                float x = (i + 0.5f) / res * 2f - 1f;
                if (x * x + y * y < 0.6f) px[j * res + i] = grey;
            }
        }
        return Texture.FromPixels(res, res, px);
    }
}
