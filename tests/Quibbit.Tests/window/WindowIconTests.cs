using System.Text.RegularExpressions;

namespace Quibbit.Tests.window;

/// <summary>The real window as the window system sees it: the game's icon at the sizes title
/// bars and switchers use, and the class the desktop entry matches the window by.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quibbit-icon-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact(needsXdotool: true, needs: "xprop")]
    public void The_window_shows_the_icon_and_has_the_class_the_desktop_entry_names()
    {
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "8 quit\n");
        using var screen = new PrivateDisplay();
        using var game = new GameProcess(dir, screen.Env, "--script", script);
        game.WaitFor("layout ");

        string props = ProgramProcess.Run(screen.Env, "xprop", "-id", screen.Window(game).Id, "WM_CLASS", "_NET_WM_ICON");

        var sizes = Regex.Matches(props, @"Icon \((\d+) x (\d+)\)").Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)));
        Assert.Equal([(16, 16), (24, 24), (32, 32), (48, 48), (64, 64), (128, 128)], sizes);
        string wmClass = Regex.Match(props, "WM_CLASS\\(STRING\\) = \"([^\"]*)\", \"([^\"]*)\"").Groups[2].Value;
        string desktop = File.ReadAllText(Repo.File("packaging", "linux", IconCommand.AppId + ".desktop"));
        Assert.Contains("\nStartupWMClass=" + wmClass + "\n", desktop);
    }
}
