using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The board on the screen: its layout (cell size, origin, the camera), one view per piece, the
/// grid of what each cell shows, the blocker sprites, the selection and hint glows, and the pool
/// of particle sprites. Everything of one board sprite lives under its root and goes with the next
/// <see cref="Rebuild"/>; between rebuilds the views change only through the operations here.
/// </summary>
public sealed class BoardView
{
    /// <summary>The smallest cell size the layout gives, in pixels: a window too short for both
    /// display bands still shows a tiny board the right way up instead of none.</summary>
    public const float MinCell = 4;

    /// <summary>Board room above and below the board, in the bars' GUI units: where the height
    /// limits the board it keeps clear of both bars.</summary>
    public const float BoardGap = 12;

    /// <summary>The size of the tile, ice, crate and chain sprites in pixels at one pixel a unit.</summary>
    private const float TilePixels = 96;

    /// <summary>A board view of the pieces of <paramref name="pieces"/> that reports its layouts to <paramref name="trace"/>.</summary>
    public BoardView(Catalogue<PieceSet> pieces, Trace? trace = null)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        this.pieces = pieces;
        Trace = trace ?? Trace.Quiet;
    }

    private readonly Catalogue<PieceSet> pieces;

    private Trace Trace { get; }

    private readonly Dictionary<int, PV> views = new();
    private readonly Stack<SpriteRenderer> pool = new();
    private readonly HashSet<int> seen = new();
    private readonly List<PV> gone = new();
    private PV?[,] grid = new PV?[0, 0];
    private SpriteRenderer?[,] under = new SpriteRenderer?[0, 0], over = new SpriteRenderer?[0, 0];
    private Blocker[,] shownBlock = new Blocker[0, 0];
    private Camera2D? cam;
    private Vector3 camBase;
    private int builtWidth, builtHeight, builtSet = -1;

    /// <summary>The board shown: the one of the last <see cref="Rebuild"/>.</summary>
    public Board? Board { get; private set; }

    /// <summary>The parent of every board sprite; a rebuild makes a new one.</summary>
    public Node? Root { get; private set; }

    /// <summary>The cell size c in world units (pixels).</summary>
    public float CellSize { get; private set; }

    /// <summary>The world position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 Origin { get; private set; }

    public SpriteRenderer? SelectionGlow { get; private set; }
    public SpriteRenderer? HintA { get; private set; }
    public SpriteRenderer? HintB { get; private set; }

    /// <summary>Corrections the last reconciliations had to make (views made, moved, given a new
    /// look or popped): what the animation missed. Stays 0 while playback shows every step.</summary>
    public int ResyncFixes { get; private set; }

    /// <summary>Every live view, by the piece's identity order of arrival.</summary>
    public Dictionary<int, PV>.ValueCollection Views => views.Values;

    public int ViewCount => views.Count;

    /// <summary>Particle sprites waiting in the pool.</summary>
    public IReadOnlyCollection<SpriteRenderer> Pool => pool;

    /// <summary>The local scale of a piece sprite at rest.</summary>
    public float PieceScale => CellSize * Prefs.PieceSize.Value;

    /// <summary>The scene was laid out for another window size than the current one.</summary>
    public bool SizeChanged => Screen.Width != builtWidth || Screen.Height != builtHeight;

    /// <summary>The scene was built with another piece set than the current one.</summary>
    public bool SetChanged => pieces.Version != builtSet;

    /// <summary>True for a cell that holds a piece.</summary>
    public static bool Has(Piece p) => p.Color != -1;

    /// <summary>True when the cell lies on the board (holes included).</summary>
    public bool In(int x, int y) => Board != null && x >= 0 && y >= 0 && x < Board.W && y < Board.H;

    /// <summary>The world centre of a cell.</summary>
    public Vector2 Cell(int x, int y) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (y + 0.5f) * CellSize);

    public Vector2 Cell(Cell p) => Cell(p.X, p.Y);

    /// <summary>The view shown in a cell, or null (also off the board).</summary>
    public PV? ViewAt(int x, int y) => In(x, y) ? grid[x, y] : null;

    public bool TryGetView(int id, out PV view) => views.TryGetValue(id, out view!);

    /// <summary>Makes the scene's camera, once, at start-up.</summary>
    public void MakeCamera() => cam ??= new Camera2D("Camera");

    private static float Hue => Frac(Prefs.BgHue.Value / 360f);

    internal static float Frac(float t) => t - MathF.Floor(t);

    internal static Color Hsv(float h, float s, float v) => PieceArt.HsvToRgb(h, s, v);

    /// <summary>
    /// Builds the whole scene for <paramref name="board"/> on the current screen: the layout,
    /// tiles, blockers, piece views and glows, after destroying the old root with everything
    /// under it. Particle sprites stay in the pool; the caller returns live ones first.
    /// </summary>
    public void Rebuild(Board? board)
    {
        Board = board;
        Root?.Destroy();
        Root = new Node("Board");
        views.Clear();
        Look();
        builtWidth = Screen.Width;
        builtHeight = Screen.Height;
        builtSet = pieces.Version;
        if (board == null) return;
        int W = board.W, H = board.H;
        grid = new PV?[W, H];
        under = new SpriteRenderer?[W, H];
        over = new SpriteRenderer?[W, H];
        shownBlock = new Blocker[W, H];
        Layout(board);
        float h = Hue;
        var tile = Art.Tile();
        var rim = Hsv(h, 0.6f, 0.3f * Prefs.Background.Value + 0.02f);
        float bright = 0.55f * Prefs.BoardBright.Value + 0.1f;
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
            {
                if (board.Hole(x, y)) continue;
                var at = Cell(x, y);
                var r = Spr("rim", tile, at, Layers.Rim);
                r.SetScale(1.1f * CellSize / TilePixels);
                r.Color = rim;
                var t = Spr("tile", tile, at, Layers.Tile);
                t.SetScale(1.02f * CellSize / TilePixels);
                t.Color = Hsv(h, 0.35f, bright * ((x + y) % 2 == 0 ? 1 : 0.82f));
                SetBlock(x, y, board.BlockAt(x, y));
                var piece = board.At(x, y);
                if (Has(piece)) grid[x, y] = NewView(piece, x, y, at);
            }
        var glow = Art.Glow();
        SelectionGlow = Glow("sel", glow);
        HintA = Glow("hintA", glow);
        HintB = Glow("hintB", glow);
        Trace.Out?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"layout {Screen.Width} {Screen.Height} cell {CellSize} origin {Origin.X} {Origin.Y}"));
    }

    private SpriteRenderer Glow(string name, Sprite glow)
    {
        var g = Spr(name, glow, Vector2.Zero, Layers.Glow);
        g.Active = false;
        return g;
    }

    // The camera sees the screen in pixels; the board fills the band between the top display and
    // the booster bar, as wide as the game's column allows, centred on the screen.
    private void Layout(Board board)
    {
        float S = Display.Scale, hs = Display.HudScale, Hs = Screen.Height, Ws = Screen.Width;
        camBase = new Vector3(Ws / 2, Hs / 2, -10);
        if (cam != null)
        {
            cam.OrthographicSize = Hs / 2;
            cam.LocalPosition = camBase;
        }
        float top = Hs - S * Display.HudBottomGui - BoardGap * hs;
        float bottom = Hs - S * Display.BarTopGui + (6 + BoardGap) * hs;
        int W = board.W, H = board.H;
        float column = MathF.Min(Screen.SafeArea.width, Column.MaxWidth * hs);
        float width = column * (1 - 2 * Prefs.Margin.Value / 100) / W;
        CellSize = MathF.Max(MinCell, MathF.Min(width, (top - bottom) / H));
        Origin = new Vector2(Ws / 2 - W * CellSize / 2, (top + bottom) / 2 - H * CellSize / 2);
    }

    /// <summary>Applies the look settings to the camera.</summary>
    public void Look()
    {
        if (cam != null) cam.Background = Hsv(Hue, 0.6f, 0.6f * Prefs.Background.Value + 0.04f);
    }

    /// <summary>Places the camera at its rest position moved by <paramref name="shake"/>.</summary>
    public void PlaceCamera(Vector2 shake)
    {
        if (cam is not { Alive: true }) return;
        cam.LocalPosition = camBase + new Vector3(shake.X, shake.Y, 0);
    }

    /// <summary>The camera exists and can be placed.</summary>
    public bool HasCamera => cam is { Alive: true };

    /// <summary>The camera's rest position, the middle of the screen.</summary>
    public Vector3 CameraBase => camBase;

    public Camera2D? Camera => cam;

    /// <summary>A named sprite under the board root at world (pos, 0) on a drawing layer.</summary>
    public SpriteRenderer Spr(string name, Sprite? sprite, Vector2 pos, int order)
    {
        Root ??= new Node("Board");
        var s = new SpriteRenderer(name, Root, sprite, order);
        s.LocalPosition = new Vector3(pos.X, pos.Y, 0);
        return s;
    }

    /// <summary>Makes and registers the view of piece <paramref name="p"/> for a cell, replacing
    /// any view of its identity; the caller places it in the grid.</summary>
    public PV NewView(Piece p, int x, int y, Vector2 pos)
    {
        Root ??= new Node("Board");
        var t = new Node("P" + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), Root)
        {
            LocalPosition = new Vector3(pos.X, pos.Y, 0),
        };
        var s = new SpriteRenderer("s", t, Art.Piece(p.Color, (int)p.Special), Layers.Piece);
        s.SetScale(PieceScale);
        var v = new PV { Id = p.Id, P = p, T = t, Sr = s, X = x, Y = y, Phase = Frac(p.Id * 0.618f) * 6.283f };
        views[p.Id] = v;
        return v;
    }

    /// <summary>Shows <paramref name="v"/> in a cell of the board and makes that its cell.</summary>
    public void Place(PV v, int x, int y)
    {
        v.X = x;
        v.Y = y;
        if (In(x, y)) grid[x, y] = v;
    }

    /// <summary>Takes a view off the cell it belongs to, when that cell still shows it.</summary>
    public void Unplace(PV v)
    {
        if (In(v.X, v.Y) && grid[v.X, v.Y] == v) grid[v.X, v.Y] = null;
    }

    /// <summary>A view whose piece is gone: off its cell and out of the views; its objects stay
    /// for the caller's animation to end.</summary>
    public void Forget(PV v)
    {
        Unplace(v);
        views.Remove(v.Id);
    }

    /// <summary>A view that is simply gone: forgotten and its objects destroyed.</summary>
    public void Discard(PV v)
    {
        Forget(v);
        v.T.Destroy();
    }

    /// <summary>One view's way from where it stands to the centre of its target cell.</summary>
    public readonly record struct Slide(PV View, Vector2 From, Vector2 To);

    /// <summary>
    /// The relocation that the swap, the fall and the shuffle share: every view is taken off the
    /// cell it held, then entered at its target (its cell from now on; on the board the grid shows
    /// it there, and a different view it finds there is done with). Returns each view's way, from
    /// where it stands now. The grid thus follows what the animation is about to show.
    /// </summary>
    public List<Slide> Relocate(List<(PV View, Cell To)> targets)
    {
        var slides = new List<Slide>(targets.Count);
        foreach (var (v, _) in targets) Unplace(v);
        foreach (var (v, to) in targets)
        {
            if (ViewAt(to.X, to.Y) is { } other && other != v) Discard(other);
            Place(v, to.X, to.Y);
            var p = v.T.Position;
            slides.Add(new Slide(v, new Vector2(p.X, p.Y), Cell(to)));
        }
        return slides;
    }

    /// <summary>Puts every view of <paramref name="slides"/> that still exists at its target.</summary>
    public static void Snap(List<Slide> slides)
    {
        foreach (var (v, _, to) in slides)
            if (v.T.Alive) v.T.Position = new Vector3(to.X, to.Y, 0);
    }

    /// <summary>The blocker a cell shows.</summary>
    public Blocker ShownBlock(int x, int y) => shownBlock[x, y];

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
            case Blocker.Ice1: sprite = Art.Ice(1); order = Layers.Ice; break;
            case Blocker.Ice2: sprite = Art.Ice(2); order = Layers.Ice; break;
            case Blocker.Crate1: sprite = Art.Crate(1); order = Layers.Crate; break;
            case Blocker.Crate2: sprite = Art.Crate(2); order = Layers.Crate; break;
            case Blocker.Chain: sprite = Art.Chain(); order = Layers.Chain; break;
            default: return;
        }
        var s = Spr("b", sprite, Cell(x, y), order);
        s.SetScale((b == Blocker.Chain ? 0.98f : 1f) * CellSize / TilePixels);
        if (order == Layers.Ice) under[x, y] = s;
        else over[x, y] = s;
    }

    /// <summary>
    /// Makes the views match the board exactly: blockers, every piece's view on its cell with its
    /// look, new views (which appear) for pieces that have none, and a pop for views whose piece
    /// is gone.
    /// </summary>
    public void Resync(Effects effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        if (Board is not { } board) return;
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
                    effects.Appear(v);
                    ResyncFixes++;
                }
                if (v.P.Color != p.Color || v.P.Special != p.Special)
                {
                    v.P = p;
                    v.Sr.Sprite = Art.Piece(p.Color, (int)p.Special);
                    ResyncFixes++;
                }
                var was = v.T.LocalPosition;
                if (grid[x, y] != v || MathF.Abs(was.X - at.X) + MathF.Abs(was.Y - at.Y) > 0.5f) ResyncFixes++;
                v.X = x;
                v.Y = y;
                v.T.Position = new Vector3(at.X, at.Y, 0);
                Rest(v);
                v.Sr.LocalRotation = 0;
                v.Sr.SortingOrder = Layers.Piece;
                fresh[x, y] = v;
            }
        gone.Clear();
        foreach (var (id, v) in views)
            if (!seen.Contains(id)) gone.Add(v);
        foreach (var v in gone)
        {
            views.Remove(v.Id);
            ResyncFixes++;
            if (v.T.Alive) effects.Pop(v);
        }
        grid = fresh;
    }

    /// <summary>A view's sprite as it rests: opaque, at the rest scale, on its holder.</summary>
    public void Rest(PV v)
    {
        v.Sr.Color = Color.White;
        v.Sr.SetScale(PieceScale);
        v.Sr.LocalPosition = Vector3.Zero;
    }

    /// <summary>Cells whose view differs from the board (missing, misplaced, another piece or
    /// look) plus views of no piece; 0 when the scene shows the board exactly.</summary>
    public int ViewErrors()
    {
        if (Board is not { } board) return 0;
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

    /// <summary>A particle sprite from the pool (skipping ones destroyed meanwhile) or a new one
    /// outside the board root; active, with the sprite and layer given and no rotation.</summary>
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
}
