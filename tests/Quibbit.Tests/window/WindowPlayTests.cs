using System.Globalization;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Quibbit.Tests.game;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.window;

/// <summary>
/// The game in its real window under the virtual screen: scripted swipes and taps at the cells
/// that the same level laid out headless gives, the game's trace of settled moves and toasts,
/// and screenshots compared with the board piece by piece.
/// </summary>
public sealed class WindowPlayTests : IDisposable
{
    private const int W = 390, H = 844;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-window-" + Guid.NewGuid().ToString("N"));

    public WindowPlayTests() => Directory.CreateDirectory(dir);

    // QUIBBIT_TEST_SHOTS=DIR keeps the screenshots there for a look.
    public void Dispose()
    {
        own?.Dispose();
        if (Environment.GetEnvironmentVariable("QUIBBIT_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(dir, "*.png"))
                System.IO.File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string File(string name) => Path.Combine(dir, name);

    /// <summary>The level as the window will show it: laid out headless at the same size.</summary>
    private static (Board board, Func<int, int, Vector2> cell, float c) Plan(int level) => Headless.Plan(() =>
    {
        using var run = new GameRun(W, H, () => GameData.Current.Store.SetInt("level", level));
        var g = run.Game;
        var centres = new Vector2[run.Board.W, run.Board.H];
        for (int x = 0; x < run.Board.W; x++)
            for (int y = 0; y < run.Board.H; y++)
                centres[x, y] = g.View.Cell(x, y);
        return (run.Board.Clone(), (Func<int, int, Vector2>)((x, y) => centres[x, y]), g.View.CellSize);
    });

    /// <summary>The piece colours of a fresh data folder, which the window's game plays with.</summary>
    private static Color[] Bodies() => Headless.Plan(() =>
    {
        using var store = new StoreScope();
        var list = new Color[6];
        for (int i = 0; i < 6; i++) list[i] = Art.Of(i);
        return list;
    });

    /// <summary>The colour a cell's centre (world units) shows, as the nearest of the piece colours,
    /// or -1 for none near.</summary>
    internal static int Seen(Shot shot, Vector2 at, Color[] bodies)
    {
        var m = shot.Mean(at);
        int best = -1;
        float bestD = 0.12f;
        for (int i = 0; i < bodies.Length; i++)
        {
            float d = (m.r - bodies[i].r) * (m.r - bodies[i].r) + (m.g - bodies[i].g) * (m.g - bodies[i].g) + (m.b - bodies[i].b) * (m.b - bodies[i].b);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Cells whose plain piece the screenshot does not show in its colour.</summary>
    private static List<string> Differences(Shot shot, Board b, Func<int, int, Vector2> cell)
    {
        var bodies = Bodies();
        var bad = new List<string>();
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
            {
                var p = b.At(x, y);
                if (p.Color < 0 || p.Special != Special.None || b.BlockAt(x, y) != Blocker.None) continue;
                int seen = Seen(shot, cell(x, y), bodies);
                if (seen != p.Color) bad.Add($"({x}, {y}) shows {seen}, not {p.Color}");
            }
        return bad;
    }

    private static string Px(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    // A script's swipe from a cell by one cell, in window pixels from the top-left.
    private static string Swipe(float t, Vector2 from, Vector2 by, float c) =>
        $"""
        {t:0.00} press {Px(from.X)} {Px(H - from.Y)}
        {t + 0.05f:0.00} move {Px(from.X + by.X * c * 0.25f)} {Px(H - from.Y - by.Y * c * 0.25f)}
        {t + 0.1f:0.00} move {Px(from.X + by.X * c * 0.6f)} {Px(H - from.Y - by.Y * c * 0.6f)}
        {t + 0.15f:0.00} release

        """;

    private static string Click(float t, Vector2 at) => $"{t:0.00} click {Px(at.X)} {Px(H - at.Y)}\n";

    // A screen of the test's own unless it brings one: on the shared display another test's
    // window may take the focus, and a game that is away shows its "Paused" sign over the board.
    private PrivateDisplay? own;

    /// <summary>The game with this script on level <paramref name="level"/>, on a screen of this
    /// test's own (<paramref name="screen"/> when given), where its window keeps the focus.</summary>
    private GameProcess Start(string script, int level = 1, PrivateDisplay? screen = null)
    {
        System.IO.File.WriteAllText(File("prefs.json"), "{\"ints\":{\"howSeen\":1,\"level\":" + level + "}}");
        System.IO.File.WriteAllText(File("script.txt"), $"0.05 size {W} {H}\n" + script);
        screen ??= own ??= new PrivateDisplay();
        return new GameProcess(dir, screen.Env, "--script", File("script.txt"));
    }

    // The first legal move whose log is one plain wave: a slide, one clear, one fall, no special.
    private static (LegalMove move, Board after) PlainMove(Board b)
    {
        foreach (var m in b.LegalMoves())
        {
            var copy = b.Clone();
            var log = copy.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            if (log.Count(s => s.Kind == StepKind.Clear) == 1 && !log.Any(s => s.Kind is StepKind.Create or StepKind.Explode or StepKind.Shuffle))
                return (m, copy);
        }
        throw new InvalidOperationException("the level has no plain move");
    }

    [WindowFact(ownScreen: true)]
    public void A_matching_swipe_plays_the_slide_pops_falls_and_refill_and_ends_showing_the_board()
    {
        var (board, cell, c) = Plan(1);
        var (m, after) = PlainMove(board);
        var from = cell(m.A.X, m.A.Y);
        var by = new Vector2(m.B.X - m.A.X, m.B.Y - m.A.Y);
        using var game = Start($"""
            1.0 screenshot {File("before.png")}
            {Swipe(1.2f, from, by, c)}
            1.62 screenshot {File("mid.png")}
            3.3 screenshot {File("rest.png")}
            3.4 quit
            """);
        var trace = game.Exit();

        Assert.Contains(trace, l => l.StartsWith($"layout {W} {H} cell ", StringComparison.Ordinal));
        Assert.Equal([$"settled moves {board.MovesLeft - 1} score {after.Score} views ok"], trace.Where(l => l.StartsWith("settled", StringComparison.Ordinal)));
        Assert.Empty(Differences(new Shot(File("before.png")), board, cell));
        Assert.Empty(Differences(new Shot(File("rest.png")), after, cell));
        Assert.NotEmpty(Differences(new Shot(File("mid.png")), after, cell)); // caught mid-cascade
    }

    // A pair of neighbours whose swap makes nothing, so it comes back.
    private static LegalMove Dud(Board b)
    {
        for (int x = 0; x + 1 < b.W; x++)
            for (int y = 0; y < b.H; y++)
            {
                if (!b.CanSwap(x, y, x + 1, y)) continue;
                var copy = b.Clone();
                if (copy.Swap(x, y, x + 1, y).Exists(s => s.Kind == StepKind.SwapBack)) return new LegalMove(new Cell(x, y), new Cell(x + 1, y));
            }
        throw new InvalidOperationException("every swap matches");
    }

    [WindowFact(ownScreen: true)]
    public void A_swipe_that_does_not_match_slides_over_and_back_and_uses_no_move()
    {
        var (board, cell, c) = Plan(1);
        var m = Dud(board);
        var from = cell(m.A.X, m.A.Y);
        using var game = Start($"""
            {Swipe(1.2f, from, new Vector2(1, 0), c)}
            1.45 screenshot {File("over.png")}
            2.4 screenshot {File("back.png")}
            2.5 quit
            """);
        var trace = game.Exit();

        Assert.Equal([$"settled moves {board.MovesLeft} score 0 views ok"], trace.Where(l => l.StartsWith("settled", StringComparison.Ordinal)));
        Assert.Empty(Differences(new Shot(File("back.png")), board, cell));
        Assert.NotEmpty(Differences(new Shot(File("over.png")), board, cell));
    }

    [WindowFact(ownScreen: true)]
    public void A_tap_selects_a_tap_on_it_again_lets_go_and_a_tap_on_a_neighbour_swaps()
    {
        var (board, cell, c) = Plan(1);
        var (m, after) = PlainMove(board);
        var a = cell(m.A.X, m.A.Y);
        using var game = Start($"""
            1.0 screenshot {File("plain.png")}
            {Click(1.1f, a)}
            1.4 screenshot {File("selected.png")}
            {Click(1.5f, a)}
            1.8 screenshot {File("let-go.png")}
            {Click(1.9f, a)}
            {Click(2.2f, cell(m.B.X, m.B.Y))}
            4.0 screenshot {File("swapped.png")}
            4.1 quit
            """);
        var trace = game.Exit();

        float plain = new Shot(File("plain.png")).Ring(a, 0.5f * c, 0.62f * c);
        float selected = new Shot(File("selected.png")).Ring(a, 0.5f * c, 0.62f * c);
        float letGo = new Shot(File("let-go.png")).Ring(a, 0.5f * c, 0.62f * c);
        Assert.True(selected > plain + 0.02f, $"the selection glows around the piece: {plain} then {selected}");
        Assert.Equal(plain, letGo, 2);
        Assert.Equal([$"settled moves {board.MovesLeft - 1} score {after.Score} views ok"], trace.Where(l => l.StartsWith("settled", StringComparison.Ordinal)));
        Assert.Empty(Differences(new Shot(File("swapped.png")), after, cell));
    }

    [WindowFact(ownScreen: true)]
    public void A_chained_piece_refuses_to_swap_with_its_toast()
    {
        const int level = 28;
        var (board, cell, c) = Plan(level);
        var chain = Enumerable.Range(0, board.W * board.H).Select(i => new Cell(i / board.H, i % board.H))
            .First(k => board.BlockAt(k.X, k.Y) == Blocker.Chain && k.X > 0 && board.Swappable(k.X - 1, k.Y));
        using var game = Start($"""
            {Swipe(1.2f, cell(chain.X - 1, chain.Y), new Vector2(1, 0), c)}
            2.0 screenshot {File("refused.png")}
            2.1 quit
            """, level);
        var trace = game.Exit();

        Assert.Contains("toast Chained pieces can't be swapped", trace);
        Assert.DoesNotContain(trace, l => l.StartsWith("settled", StringComparison.Ordinal));
        Assert.Empty(Differences(new Shot(File("refused.png")), board, cell));
    }

    [WindowFact(needsXdotool: true)]
    public void The_player_s_own_drag_through_the_window_system_swaps_the_pieces()
    {
        var (board, cell, c) = Plan(1);
        var (m, after) = PlainMove(board);
        using var screen = new PrivateDisplay();
        using var game = Start("30 quit\n", screen: screen);
        game.WaitFor($"layout {W} {H} ");
        var window = screen.Window(game);
        var a = cell(m.A.X, m.A.Y);
        var to = a + new Vector2(m.B.X - m.A.X, m.B.Y - m.A.Y) * c * 0.7f;
        window.Drag(a.X, H - a.Y, to.X, H - to.Y, steps: 2);

        Assert.Equal($"settled moves {board.MovesLeft - 1} score {after.Score} views ok", game.WaitFor("settled"));
    }
}
