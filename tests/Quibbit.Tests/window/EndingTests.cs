using System.Globalization;
using System.Text.Json;
using Quibbit.Testing;

namespace Quibbit.Tests.window;

/// <summary>
/// Every way a game can be ended right after a win leaves the win on disk: each signal that ends
/// a process by default, and the display going away under the window (its server killed, the
/// client killed by another program, the window destroyed by another program).
/// </summary>
public sealed class EndingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-ending-" + Guid.NewGuid().ToString("N"));

    public EndingTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private GameProcess Start(string name, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"howSeen\":1},\"floats\":{\"botPause\":0}}");
        string script = Path.Combine(data, "script.txt");
        File.WriteAllText(script, "100000 quit\n");
        string[] all = [.. args, "--bot", "30", "--script", script];
        return env == null ? new GameProcess(data, all) : new GameProcess(data, env, all);
    }

    /// <summary>Waits for the game to end; returns its exit code and the wins it printed less those on disk.</summary>
    private static (int Code, int Unsaved) Ended(GameProcess game, string name, string dir)
    {
        int code = game.WaitForExit(20);
        int printed = game.Seen.Count(l => l.StartsWith("won level", StringComparison.Ordinal));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, name, "prefs.json")));
        int stored = prefs.RootElement.GetProperty("ints").TryGetProperty("wins", out var w) ? w.GetInt32() : 0;
        Assert.True(printed > 0);
        return (code, printed - stored);
    }

    // A job a shell starts in the background inherits SIGINT and SIGQUIT ignored, and keeps them so.
    private static bool Ignored(int signal)
    {
        string? mask = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return mask != null && (ulong.Parse(mask[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) >> (signal - 1) & 1) == 1;
    }

    [Fact]
    public void EverySignalThatEndsTheGameRightAfterAWinLeavesTheWinOnDisk()
    {
        if (!OperatingSystem.IsLinux()) return;
        var faults = new List<string>();
        foreach (var (name, number) in new[] { ("HUP", 1), ("INT", 2), ("QUIT", 3), ("USR1", 10), ("USR2", 12), ("TERM", 15), ("XCPU", 24) })
        {
            if (Ignored(number)) continue;
            using var game = Start(name, null, "--headless");
            game.WaitFor("won level");
            ProgramProcess.Run("kill", "-" + name, game.Id.ToString(CultureInfo.InvariantCulture));
            var (code, unsaved) = Ended(game, name, dir);
            if (code != 0 || unsaved != 0) faults.Add($"SIG{name}: exit {code}, {unsaved} wins not on disk");
        }
        Assert.Empty(faults);
    }

    [WindowFact(needsXdotool: true)]
    public void TheDisplayGoingAwayRightAfterAWinLeavesTheWinOnDiskAndExits1()
    {
        var faults = new List<string>();
        foreach (string how in new[] { "server killed", "client killed", "window destroyed" })
        {
            using var screen = new PrivateDisplay();
            using var game = Start(how.Replace(' ', '-'), screen.Env);
            string window = screen.Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            game.WaitFor("won level");
            switch (how)
            {
                case "server killed": screen.KillServer(); break;
                case "client killed": screen.Xdotool("windowkill", window); break;
                default: screen.Xdotool("windowclose", window); break;
            }
            var (code, unsaved) = Ended(game, how.Replace(' ', '-'), dir);
            if (code != 1 || unsaved != 0) faults.Add($"{how}: exit {code}, {unsaved} wins not on disk");
        }
        Assert.Empty(faults);
    }
}
