using System.Globalization;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.window;

/// <summary>
/// The pause while away and the kept level, through whole game processes: they touch no state of
/// the test process, so they run beside the other tests.
/// </summary>
public sealed class DesktopProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopProcessTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static GameProcess Start(string data, string script, string prefs = "\"ints\":{\"howSeen\":1,\"level\":1}", PrivateDisplay? screen = null, params string[] args) =>
        DesktopWindowTests.Start(data, script, prefs, screen, args);

    private static int Count(GameProcess game, params string[] prefixes) => DesktopWindowTests.Count(game, prefixes);

    [WindowFact(needsXdotool: true, needsWindowManager: true)]
    public void ATimedLevelStandsStillWhileAnotherWindowHasTheFocusOrItIsMinimised()
    {
        // QUIBBIT_AWAY_SECONDS=10 runs it for the full ten seconds each way.
        int away = int.TryParse(Environment.GetEnvironmentVariable("QUIBBIT_AWAY_SECONDS"), out int s) ? s : 2;
        using var screen = new PrivateDisplay(windowManager: true);
        using var game = Start(Path.Combine(dir, "speed"), "300 quit\n", "\"ints\":{\"howSeen\":1},\"texts\":{\"qbPuzzle\":\"b:Speed\"}", screen);
        game.WaitFor("layout ");
        Thread.Sleep(300);
        var mine = screen.Window(game);
        using var other = Start(Path.Combine(dir, "other"), "300 quit\n", screen: screen);
        other.WaitFor("layout ");
        Thread.Sleep(300);
        var theirs = screen.Window(other);

        float Time(string line) => float.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture);
        mine.Activate();
        game.Seen.Clear();
        theirs.Activate();
        float left = Time(game.WaitFor("away time"));
        Thread.Sleep(away * 1000);
        mine.Activate();
        Assert.Equal(left, Time(game.WaitFor("back time")));

        game.Seen.Clear();
        Thread.Sleep(500);
        mine.Minimize();
        left = Time(game.WaitFor("away time"));
        Thread.Sleep(away * 1000);
        mine.Activate();
        Assert.Equal(left, Time(game.WaitFor("back time")));
    }

    // The bot stands still while its window is away, and on the shared display any window
    // opened later takes the focus for good: its games keep a screen of their own.
    [WindowFact(ownScreen: true)]
    public void ALevelKilledAfterFiveMovesLosesAtMostOneAndOneClosedLosesNone()
    {
        string data = Path.Combine(dir, "kept");
        static string Kept(string line) => line["kept ".Length..];
        static string Resumed(string line) => line["resumed ".Length..];

        using var screen = new PrivateDisplay();
        using (var game = Start(data, "300 quit\n", "\"ints\":{\"howSeen\":1,\"level\":2}", screen, "--bot", "8"))
        {
            Assert.True(game.WaitUntil(_ => Count(game, "settled") >= 5));
            game.Kill();
            // The store's writer has a settled move on disk a moment after it ends, so a kill
            // then may lose that one move, and no more.
            var kept = game.Seen.Where(l => l.StartsWith("kept level", StringComparison.Ordinal)).TakeLast(2).Select(Kept).ToList();
            Assert.True(Count(game, "settled") >= 5);

            using var again = Start(data, "300 quit\n", screen: screen, args: ["--bot", "8"]);
            Assert.Contains(Resumed(again.WaitFor("resumed")), kept);
            Assert.True(again.WaitUntil(_ => Count(again, "settled") >= 5));
            again.Stop();
            again.WaitForExit();
            string closed = again.Seen.Last(l => l.StartsWith("kept level", StringComparison.Ordinal));

            using var third = Start(data, "1.5 quit\n", screen: screen);
            Assert.Equal(Kept(closed), Resumed(third.WaitFor("resumed")));
            third.Exit();
        }
    }
}
