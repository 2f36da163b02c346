using System.Globalization;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Quibbit.Tests.game;

namespace Quibbit.Tests.window;

/// <summary>
/// The game as a desktop player meets it, through the window system itself on a screen of each
/// test's own: every click counts (press and release sent together, or 3 ms apart), the keyboard
/// plays it, and the first frame is laid out for the real window. Their plans come from the game
/// run headless here.
/// </summary>
public sealed class DesktopWindowTests : IDisposable
{
    private const int W = 390, H = 844;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string File(string name) => Path.Combine(dir, name);

    /// <summary>The game on its data folder, with these preferences the first time (JSON members
    /// of the store's file) and this script.</summary>
    internal static GameProcess Start(string data, string script, string prefs = "\"ints\":{\"howSeen\":1,\"level\":1}", PrivateDisplay? screen = null, params string[] args)
    {
        Directory.CreateDirectory(data);
        if (!System.IO.File.Exists(Path.Combine(data, "prefs.json")))
            System.IO.File.WriteAllText(Path.Combine(data, "prefs.json"), "{" + prefs + "}");
        string path = Path.Combine(data, "script.txt");
        System.IO.File.WriteAllText(path, $"0.01 size {W} {H}\n" + script);
        string[] all = [.. args, "--script", path];
        return screen == null ? new GameProcess(data, all) : new GameProcess(data, screen.Env, all);
    }

    internal static int Count(GameProcess game, params string[] prefixes) =>
        game.Seen.Count(l => prefixes.Any(p => l.StartsWith(p, StringComparison.Ordinal)));

    /// <summary>Waits (a few seconds at most) until the game has printed n lines starting with
    /// one of the prefixes, and returns how many it printed.</summary>
    private static int WaitCount(GameProcess game, int n, params string[] prefixes)
    {
        game.WaitUntil(_ => Count(game, prefixes) >= n, 5);
        return Count(game, prefixes);
    }

    [WindowFact(needsXdotool: true)]
    public void EveryClickCountsOnAButtonAndOnAPieceAndAClickOnANeighbourSwaps()
    {
        var (board, a, b) = Headless.Plan(() =>
        {
            using var run = new GameRun(W, H);
            var m = run.Board.LegalMoves()[0];
            return (run.Board.Clone(), run.At(m.A.X, m.A.Y), run.At(m.B.X, m.B.Y));
        });

        using var screen = new PrivateDisplay();
        using var game = Start(Path.Combine(dir, "data"), $"0.02 screenshot {File("first.png")}\n60 quit\n", screen: screen);
        game.WaitFor("layout ");
        Thread.Sleep(300);
        var window = screen.Window(game);
        void Move(Vector2 p)
        {
            window.MoveTo(p.X, p.Y);
            Thread.Sleep(40);
        }
        void Clicks(bool together)
        {
            for (int i = 0; i < 20; i++)
            {
                if (together) window.Click();
                else window.PressFor(0.003);
                Thread.Sleep(30);
            }
        }

        Move(new Vector2(390 - 48, 26)); // the Menu button
        Clicks(together: true);
        Assert.Equal(20, WaitCount(game, 20, "menu "));
        Clicks(together: false);
        Assert.Equal(40, WaitCount(game, 40, "menu "));

        Move(a);
        Clicks(together: true);
        Assert.Equal(20, WaitCount(game, 20, "select ", "let go "));
        Clicks(together: false);
        Assert.Equal(40, WaitCount(game, 40, "select ", "let go "));

        window.Click();
        Thread.Sleep(100);
        Move(b);
        window.Click();
        Assert.StartsWith("settled moves " + (board.MovesLeft - 1), game.WaitFor("settled"));

        window.Key("m");
        Assert.Equal("menu open", game.WaitFor("menu open"));

        // The first frame was drawn for the real window: its top row and right edge are the
        // game's background, not the black of a smaller frame.
        var first = new Shot(File("first.png"));
        Assert.Equal((W, H), (first.Width, first.Height));
        foreach (var at in new[] { new Vector2(200, H - 3), new Vector2(W - 3, H / 2f), new Vector2(W - 3, 3) })
        {
            var c = first.Mean(at);
            Assert.True(c.r + c.g + c.b > 0.1f, $"the first frame is black at {at}");
        }
    }

    /// <summary>Level 1 by keys alone through the window system: the first <paramref name="moves"/>
    /// moves of a greedy player (all of them, to the win, when 0), worked out on the same board the
    /// window deals. The whole level takes a while; the headless tests play it to the end too.</summary>
    [WindowFact(needsXdotool: true)]
    public void TheKeyboardAlonePlaysLevelOneInTheRealWindow() => KeysOnly(Environment.GetEnvironmentVariable("QUIBBIT_WHOLE_LEVEL") == "1" ? 0 : 2);

    /// <summary>The keys of the first <paramref name="moves"/> moves of a greedy player on level 1
    /// (all of them, to the win, when 0), each move one string of xdotool key names, from the
    /// cursor's first place in the middle of the board.</summary>
    internal static List<string> KeyPlan(int moves) =>
        Headless.Plan(() =>
        {
            var list = new List<string>();
            using var run = new GameRun(W, H);
            var b = run.Board.Clone();
            var rng = new Random(3);
            int cx = b.W / 2, cy = b.H / 2;
            while (!b.Won && (moves == 0 || list.Count < moves))
            {
                var m = BotValue.Choose(b, b.LegalMoves(), rng, greedy: true);
                var keys = new List<string>();
                for (; cx < m.A.X; cx++) keys.Add("Right");
                for (; cx > m.A.X; cx--) keys.Add("Left");
                for (; cy < m.A.Y; cy++) keys.Add("Up");
                for (; cy > m.A.Y; cy--) keys.Add("Down");
                keys.Add("Return");
                keys.Add(m.B.X > m.A.X ? "Right" : m.B.X < m.A.X ? "Left" : m.B.Y > m.A.Y ? "Up" : "Down");
                list.Add(string.Join(' ', keys));
                b.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
                Assert.False(b.Lost);
            }
            return list;
        });

    private void KeysOnly(int moves)
    {
        var plan = KeyPlan(moves);
        using var screen = new PrivateDisplay();
        // Quick animations keep the test short; the keys and the rules are the same.
        using var game = Start(Path.Combine(dir, "keys"), "120 quit\n",
            "\"ints\":{\"howSeen\":1,\"level\":1},\"floats\":{\"swapSpeed\":6,\"clearSpeed\":6}", screen);
        game.WaitFor("layout ");
        Thread.Sleep(300);
        var window = screen.Window(game);
        window.MoveTo(10, H / 2f); // the keys go where the pointer is
        Thread.Sleep(40);
        window.Key("space"); // the first press shows the cursor
        for (int i = 0; i < plan.Count; i++)
        {
            window.Key(plan[i].Split(' '));
            Assert.True(game.WaitUntil(_ => Count(game, "settled") > i, 10), $"move {i + 1} ({plan[i]}) did not play");
        }
        if (moves == 0) Assert.Equal("won level 1", game.WaitFor("won level"));
    }
}
