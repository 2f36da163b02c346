using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

public sealed partial class Game
{
    /// <summary>The smallest cell size the layout gives, in pixels: a window too short for both
    /// display bands still shows a tiny board the right way up instead of none.</summary>
    internal const float MinCell = 4;

    /// <summary>The GUI scale: pixels per GUI unit, 1 on a 390 x 844 screen at text size 1.</summary>
    public static float Scale => MathF.Max(MathF.Min(Screen.Width / 390f, Screen.Height / 844f), 0.5f) * Prefs.TextSize.Value;

    /// <summary>The narrowest the top bar and the booster bar may get, in their own GUI units:
    /// at this width every one of their labels stays whole.</summary>
    public const float HudMinWidth = 340;

    /// <summary>The most of the window's height the two bars take together, so a large text size
    /// in a low window still leaves the board its room.</summary>
    public const float HudMaxShare = 0.4f;

    /// <summary>The GUI scale of the top bar and the booster bar: the GUI scale, except where a
    /// large text size would leave the bars narrower than <see cref="HudMinWidth"/> or taller
    /// together than <see cref="HudMaxShare"/> of the window; there they stop growing, so their
    /// labels never break and the board keeps its room.</summary>
    public static float HudScale => MathF.Min(Scale, MathF.Min(Screen.Width / HudMinWidth, HudMaxShare * Screen.Height / 252));

    /// <summary>Board room above and below the board, in the bars' GUI units: where the height
    /// limits the board it keeps clear of both bars.</summary>
    internal const float BoardGap = 12;

    /// <summary>GUI y of the lower edge of the top display (176 of the bars' units below the
    /// safe top), in GUI units.</summary>
    public static float HudBottomGui
    {
        get
        {
            var safe = Screen.SafeArea;
            return (Screen.Height - (safe.y + safe.height) + 176 * HudScale) / Scale;
        }
    }

    /// <summary>GUI y of the upper edge of the booster bar (76 of the bars' units above the safe
    /// bottom), in GUI units.</summary>
    public static float BarTopGui => (Screen.Height - Screen.SafeArea.y - 76 * HudScale) / Scale;

    /// <summary>The local scale of a piece sprite at rest.</summary>
    public float PieceScale => c * Prefs.PieceSize.Value;

    /// <summary>True for a cell that holds a piece.</summary>
    public static bool Has(Piece p) => p.Color != -1;

    /// <summary>True when the cell lies on the board (holes included).</summary>
    public bool In(int x, int y) => board != null && x >= 0 && y >= 0 && x < board.W && y < board.H;

    /// <summary>The world centre of a cell.</summary>
    public Vector2 Cell(int x, int y) => new(origin.X + (x + 0.5f) * c, origin.Y + (y + 0.5f) * c);

    internal Vector2 Cell(Cell p) => Cell(p.X, p.Y);

    private static float Hue => Frac(Prefs.BgHue.Value / 360f);

    internal static float Frac(float t) => t - MathF.Floor(t);

    internal static Color Hsv(float h, float s, float v) => PieceArt.HsvToRgb(h, s, v);

    /// <summary>
    /// Rebuilds the whole board scene for the current board and screen: tiles, blockers, piece
    /// views and glows. Stops any playback, returns live particles to the pool and keeps the
    /// board as it stands.
    /// </summary>
    public void Rebuild()
    {
        StopAllRoutines();
        busy = false;
        root?.Destroy();
        foreach (var p in parts) Give(p.Sr);
        parts.Clear();
        root = new Node("Board");
        views.Clear();
        Look();
        // What this scene is built for, so the next frame does not build it again.
        lw = Screen.Width;
        lh = Screen.Height;
        shownSet = PieceSets.Version;
        if (board == null) return;
        int W = board.W, H = board.H;
        grid = new PV?[W, H];
        under = new SpriteRenderer?[W, H];
        over = new SpriteRenderer?[W, H];
        shownBlock = new Blocker[W, H];
        Layout();
        float h = Hue;
        var tile = Art.Tile();
        var rim = Hsv(h, 0.6f, 0.3f * Prefs.Background.Value + 0.02f);
        float bright = 0.55f * Prefs.BoardBright.Value + 0.1f;
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
            {
                if (board.Hole(x, y)) continue;
                var at = Cell(x, y);
                var r = Spr("rim", tile, at, -1);
                r.SetScale(1.1f * c / 96);
                r.Color = rim;
                var t = Spr("tile", tile, at, 0);
                t.SetScale(1.02f * c / 96);
                t.Color = Hsv(h, 0.35f, bright * ((x + y) % 2 == 0 ? 1 : 0.82f));
                SetBlock(x, y, board.BlockAt(x, y));
                var piece = board.At(x, y);
                if (Has(piece)) grid[x, y] = NewView(piece, x, y, at);
            }
        var glow = Art.Glow();
        selGlow = Glow("sel", glow);
        hintA = Glow("hintA", glow);
        hintB = Glow("hintB", glow);
        Trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"layout {Screen.Width} {Screen.Height} cell {c} origin {origin.X} {origin.Y}"));
    }

    /// <summary>Cells whose view differs from the board (missing, misplaced, another piece or
    /// look) plus views of no piece; 0 when the scene shows the board exactly.</summary>
    internal int ViewErrors()
    {
        if (board == null) return 0;
        int bad = 0, pieces = 0;
        for (int x = 0; x < board.W; x++)
            for (int y = 0; y < board.H; y++)
            {
                var p = board.At(x, y);
                var v = grid[x, y];
                if (!Has(p))
                {
                    if (v != null) bad++;
                    continue;
                }
                pieces++;
                var at = Cell(x, y);
                if (v == null || v.Id != p.Id || v.P != p || !v.T.Alive || v.X != x || v.Y != y
                    || Vector2.Distance(new Vector2(v.T.LocalPosition.X, v.T.LocalPosition.Y), at) > 0.01f)
                    bad++;
            }
        return bad + Math.Abs(views.Count - pieces);
    }

    private SpriteRenderer Glow(string name, Sprite glow)
    {
        var g = Spr(name, glow, Vector2.Zero, 3);
        g.Active = false;
        return g;
    }

    // The camera sees the screen in pixels; the board fills the band between the top display and
    // the booster bar, as wide as the game's column allows, centred on the screen.
    private void Layout()
    {
        float S = Scale, hs = HudScale, Hs = Screen.Height, Ws = Screen.Width;
        if (cam != null)
        {
            cam.OrthographicSize = Hs / 2;
            camBase = new Vector3(Ws / 2, Hs / 2, -10);
            cam.LocalPosition = camBase;
        }
        float top = Hs - S * HudBottomGui - BoardGap * hs;
        float bottom = Hs - S * BarTopGui + (6 + BoardGap) * hs;
        int W = board!.W, H = board.H;
        float column = MathF.Min(Screen.SafeArea.width, Column.MaxWidth * hs);
        float width = column * (1 - 2 * Prefs.Margin.Value / 100) / W;
        c = MathF.Max(MinCell, MathF.Min(width, (top - bottom) / H));
        origin = new Vector2(Ws / 2 - W * c / 2, (top + bottom) / 2 - H * c / 2);
    }

    /// <summary>Applies the look and sound settings to the camera and the audio source.</summary>
    public void Look()
    {
        if (cam != null) cam.Background = Hsv(Hue, 0.6f, 0.6f * Prefs.Background.Value + 0.04f);
        au.Volume = Prefs.Volume.Value / 100;
        au.Pitch = Prefs.Pitch.Value;
    }

    /// <summary>A named sprite under the board root at world (pos, 0) with a drawing order.</summary>
    public SpriteRenderer Spr(string name, Sprite? sprite, Vector2 pos, int order)
    {
        root ??= new Node("Board");
        var s = new SpriteRenderer(name, root, sprite, order);
        s.LocalPosition = new Vector3(pos.X, pos.Y, 0);
        return s;
    }

    /// <summary>Makes and registers the view of piece <paramref name="p"/> for a cell; the caller
    /// places it in <see cref="grid"/>.</summary>
    public PV NewView(Piece p, int x, int y, Vector2 pos)
    {
        root ??= new Node("Board");
        var t = new Node("P" + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), root)
        {
            LocalPosition = new Vector3(pos.X, pos.Y, 0),
        };
        var s = new SpriteRenderer("s", t, Art.Piece(p.Color, (int)p.Special), 5);
        s.SetScale(PieceScale);
        var v = new PV { Id = p.Id, P = p, T = t, Sr = s, X = x, Y = y, Phase = Frac(p.Id * 0.618f) * 6.283f };
        views[p.Id] = v;
        return v;
    }

    /// <summary>Shows blocker <paramref name="b"/> in a cell: ice under the piece, crates and
    /// chains over it.</summary>
    public void SetBlock(int x, int y, Blocker b)
    {
        shownBlock[x, y] = b;
        under[x, y]?.Destroy();
        under[x, y] = null;
        over[x, y]?.Destroy();
        over[x, y] = null;
        Sprite sprite;
        int order;
        switch (b)
        {
            case Blocker.Ice1: sprite = Art.Ice(1); order = 2; break;
            case Blocker.Ice2: sprite = Art.Ice(2); order = 2; break;
            case Blocker.Crate1: sprite = Art.Crate(1); order = 6; break;
            case Blocker.Crate2: sprite = Art.Crate(2); order = 6; break;
            case Blocker.Chain: sprite = Art.Chain(); order = 8; break;
            default: return;
        }
        var s = Spr("b", sprite, Cell(x, y), order);
        s.SetScale((b == Blocker.Chain ? 0.98f : 1f) * c / 96);
        if (order == 2) under[x, y] = s;
        else over[x, y] = s;
    }

    /// <summary>
    /// Makes the views match the board exactly: blockers, every piece's view on its cell with its
    /// look, new views for pieces that have none, and a pop for views whose piece is gone.
    /// </summary>
    public void Resync()
    {
        if (board == null) return;
        int W = board.W, H = board.H;
        var fresh = new PV?[W, H];
        seen.Clear();
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
            {
                var blk = board.BlockAt(x, y);
                if (shownBlock[x, y] != blk) SetBlock(x, y, blk);
                var p = board.At(x, y);
                if (!Has(p)) continue;
                seen.Add(p.Id);
                var at = Cell(x, y);
                if (!views.TryGetValue(p.Id, out var v) || !v.T.Alive)
                {
                    v = NewView(p, x, y, at);
                    StartRoutine(Appear(v));
                    resyncFixes++;
                }
                if (v.P.Color != p.Color || v.P.Special != p.Special)
                {
                    v.P = p;
                    v.Sr.Sprite = Art.Piece(p.Color, (int)p.Special);
                    resyncFixes++;
                }
                var was = v.T.LocalPosition;
                if (grid[x, y] != v || MathF.Abs(was.X - at.X) + MathF.Abs(was.Y - at.Y) > 0.5f) resyncFixes++;
                v.X = x;
                v.Y = y;
                v.T.Position = new Vector3(at.X, at.Y, 0);
                v.Sr.Color = Color.White;
                v.Sr.SetScale(PieceScale);
                v.Sr.LocalPosition = Vector3.Zero;
                v.Sr.LocalRotation = 0;
                v.Sr.SortingOrder = 5;
                fresh[x, y] = v;
            }
        gone.Clear();
        foreach (var (id, v) in views)
            if (!seen.Contains(id)) gone.Add(v);
        foreach (var v in gone)
        {
            views.Remove(v.Id);
            resyncFixes++;
            if (v.T.Alive) StartRoutine(Pop(v));
        }
        grid = fresh;
    }

    /// <summary>Corrections the last reconciliations had to make (views made, moved, given a new
    /// look or popped): what the animation missed. Stays 0 while playback shows every step.</summary>
    internal int resyncFixes;

    private readonly HashSet<int> seen = new();
    private readonly List<PV> gone = new();

    /// <summary>A particle sprite from the pool (skipping ones destroyed meanwhile) or a new one
    /// outside the board root; active, with the sprite and order given and no rotation.</summary>
    public SpriteRenderer TakeSr(Sprite? sprite, int order)
    {
        SpriteRenderer? s = null;
        while (pool.Count > 0)
        {
            var p = pool.Pop();
            if (p.Alive)
            {
                s = p;
                break;
            }
        }
        s ??= new SpriteRenderer("pt");
        s.Active = true;
        s.Sprite = sprite;
        s.SortingOrder = order;
        s.LocalRotation = 0;
        return s;
    }

    /// <summary>Returns a particle sprite to the pool.</summary>
    public void Give(SpriteRenderer? sr)
    {
        if (sr is not { Alive: true }) return;
        sr.Active = false;
        pool.Push(sr);
    }

    /// <summary>Places the camera with its shake after every frame's updates.</summary>
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        shakeAmt *= MathF.Exp(-9 * dt);
        shakeAmt = shakeAmt <= 2 * dt ? 0 : shakeAmt - 2 * dt;
        if (cam is not { Alive: true }) return;
        var r = InDisc();
        cam.LocalPosition = camBase + new Vector3(r.X * shakeAmt, r.Y * shakeAmt, 0);
    }

    private static readonly Random fx = new();

    /// <summary>A fresh uniform float in [0, 1) for effects.</summary>
    internal static float U() => fx.NextSingle();

    internal static float U(float lo, float hi) => lo + (hi - lo) * fx.NextSingle();

    /// <summary>A fresh uniform point in the unit disc.</summary>
    internal static Vector2 InDisc()
    {
        while (true)
        {
            float x = 2 * fx.NextSingle() - 1, y = 2 * fx.NextSingle() - 1;
            if (x * x + y * y <= 1) return new Vector2(x, y);
        }
    }
}
