using System.Globalization;

namespace Quibbit.Tests.window;

/// <summary>
/// The desktop basics through the real window under a window manager: Ctrl+Q ends the game as
/// closing its window does, keeping the level; the window comes back where it was, at its size,
/// and full screen when it was.
/// </summary>
public sealed class WindowPlaceTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-place-" + Guid.NewGuid().ToString("N"));

    public WindowPlaceTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The game on the data folder with no size of its own asked for, so it opens where
    /// it was kept.</summary>
    private GameProcess Start(PrivateDisplay screen, string ints = "\"howSeen\":1,\"level\":1", string script = "120 quit\n")
    {
        string data = Path.Combine(dir, "data"), scriptFile = Path.Combine(dir, "script.txt");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        if (!File.Exists(prefs))
            File.WriteAllText(prefs, "{\"ints\":{" + ints + "},\"floats\":{\"swapSpeed\":6,\"clearSpeed\":6}}");
        File.WriteAllText(scriptFile, script);
        var game = new GameProcess(data, screen.Env, "--script", scriptFile);
        game.WaitFor("layout ");
        Thread.Sleep(300);
        return game;
    }

    private static (int X, int Y, int W, int H) Geometry(PrivateDisplay screen, ScreenWindow w)
    {
        var g = screen.Xdotool("getwindowgeometry", "--shell", w.Id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    private static void Quit(ScreenWindow window, GameProcess game)
    {
        window.Activate();
        window.Key("ctrl+q");
        game.Exit();
    }

    [WindowFact(needsXdotool: true, needsWindowManager: true)]
    public void CtrlQAfterAMoveKeepsTheLevelAndTheWindowComesBackWhereItWasAndFullScreen()
    {
        var plan = DesktopWindowTests.KeyPlan(1);
        using var screen = new PrivateDisplay(windowManager: true);
        (int X, int Y, int W, int H) moved;
        string kept;
        using (var game = Start(screen))
        {
            var window = screen.Window(game);
            screen.Xdotool("windowsize", "--sync", window.Id, "480", "800");
            screen.Xdotool("windowmove", "--sync", window.Id, "300", "200");
            game.WaitFor("layout 480 800 ");
            window.Activate();
            window.Key("space");
            window.Key(plan[0].Split(' '));
            game.WaitFor("settled");
            moved = Geometry(screen, window);
            Quit(window, game);
            kept = game.Seen.Last(l => l.StartsWith("kept level", StringComparison.Ordinal))["kept ".Length..];
        }

        using (var again = Start(screen))
        {
            Assert.Equal(kept, again.WaitFor("resumed")["resumed ".Length..]);
            Assert.StartsWith("layout 480 800 ", again.Seen.First(l => l.StartsWith("layout", StringComparison.Ordinal)), StringComparison.Ordinal);
            var window = screen.Window(again);
            Assert.Equal(moved, Geometry(screen, window));
            window.Activate();
            window.Key("F11");
            again.WaitFor("layout 1600 1200 ");
            Quit(window, again);
        }

        using (var full = Start(screen))
        {
            // Full screen from the first frame, and back to the kept place when it is left.
            Assert.StartsWith("layout 1600 1200 ", full.Seen.First(l => l.StartsWith("layout", StringComparison.Ordinal)), StringComparison.Ordinal);
            var window = screen.Window(full);
            window.Activate();
            window.Key("F11");
            full.WaitFor("layout 480 800 ");
            Thread.Sleep(200);
            Assert.Equal(moved, Geometry(screen, window));
            Quit(window, full);
        }
    }

    /// <summary>A size asked for while the kept full screen is on gives a window, so F11 fills
    /// the screen again rather than leaving a full screen already left.</summary>
    [WindowFact(needsXdotool: true, needsWindowManager: true)]
    public void ASizeAskedInAKeptFullScreenIsWindowedAndF11FillsTheScreen()
    {
        using var screen = new PrivateDisplay(windowManager: true);
        using var game = Start(screen, "\"howSeen\":1,\"level\":1,\"windowX\":300,\"windowY\":200,\"windowWidth\":480,\"windowHeight\":800,\"windowFull\":1",
            "0.5 size 390 844\n120 quit\n");
        game.WaitFor("layout 390 844 ");
        var window = screen.Window(game);
        window.Activate();
        window.Key("F11");
        // The first was the kept full screen's.
        game.WaitFor("layout 1600 1200 ", seconds: 20, nth: 2);
        Quit(window, game);
    }
}
