using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

[Collection(AppCollection.Name)]
public sealed class ScriptTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-script-" + Guid.NewGuid().ToString("N"));

    public ScriptTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("1.0 hover 10 10", "line 1: unknown command 'hover'")]
    [InlineData("# fine\n\nsoon move 1 2", "line 3: 'soon' is not a time")]
    [InlineData("0 move 10", "line 1: expected: TIME move X Y")]
    [InlineData("0 key Hyper", "line 1: 'Hyper' is not a key name")]
    [InlineData("0 size 0 844", "line 1: '0' is not a size in pixels")]
    [InlineData("0 wheel lots", "line 1: 'lots' is not a number of notches")]
    [InlineData("0 screenshot shot.txt", "line 1: a screenshot is a PNG file: name it with .png, not 'shot.txt'")]
    [InlineData("0 screenshot", "line 1: expected: TIME screenshot FILE.png")]
    [InlineData("0 key 12", "line 1: '12' is not a key name")] // a number is no key, though an enum would take it
    public void ABadLineIsReportedWithItsNumber(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => Script.Parse(text, "s.txt"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("s.txt, ", e.Message);
    }

    [Fact]
    public void AScriptDrivesTheFrameLoopThroughItsCommandsInTime()
    {
        string path = Path.Combine(dir, "play.txt");
        File.WriteAllText(path, """
            # press the button in the middle, type, scroll, quit
            0.10 click 50% 50%
            0.20 text hi there
            0.20 key Backspace
            0.25 key 1
            0.30 wheel -2
            0.40 press 10 10
            0.45 move 20 10
            0.50 release
            0.60 quit
            """);
        var log = new List<string>();
        int frames = 0;
        var options = AppOptions.Parse(["--headless", "--script", path, "--data-dir", dir]);
        (options.DesignWidth, options.DesignHeight) = (390, 844);

        int code = Quibbit.Platform.App.Run(options, _ =>
        {
            var probe = new Probe();
            probe.OnUpdate = () =>
            {
                frames++;
                if (Input.TypedText.Length > 0) log.Add("typed " + Input.TypedText);
                if (Input.KeyPressed(Key.Backspace)) log.Add("backspace");
                if (Input.KeyPressed(Key.Digit1)) log.Add("digit 1");
                if (Input.Wheel != 0) log.Add("wheel " + Input.Wheel);
                if (Input.PointerPressed) log.Add($"down {Input.PointerPosition.X} {Input.PointerPosition.Y}");
                if (Input.PointerReleased) log.Add($"up {Input.PointerPosition.X} {Input.PointerPosition.Y}");
            };
            probe.Gui = () =>
            {
                if (Gui.Button(new Rect(145, 397, 100, 50), "Go")) log.Add("button");
            };
        });

        Assert.Equal(0, code);
        Assert.Equal(new[]
        {
            "down 195 422", "up 195 422", "button", "typed hi there", "backspace", "digit 1", "wheel -2",
            "down 10 834", "up 20 834",
        }, log);
        Assert.InRange(frames, 36, 38);
    }

    [Fact]
    public void AScreenshotNameKeepsTheRestOfTheLine()
    {
        var options = AppOptions.Parse(["--headless", "--script", Write("0 screenshot my shot.png\n0 quit"), "--data-dir", dir]);
        IReadOnlyList<string> shots = [];

        int code = Quibbit.Platform.App.Run(options, app => shots = ((HeadlessBackend)app.Backend).Screenshots);

        Assert.Equal(0, code);
        Assert.Equal(new[] { "my shot.png" }, shots);
    }

    private string Write(string text)
    {
        string path = Path.Combine(dir, "s.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("large", "larger than 1 MB")]
    [InlineData("/proc/self/status", "the system makes it up as it is read")]
    public async Task OnlyARegularFileOfAtMostAMegabyteIsReadAsAScript(string what, string said)
    {
        string path = Path.Combine(dir, what);
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                if (OperatingSystem.IsWindows()) return;
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) await p.WaitForExitAsync();
                break;
            case "large":
                File.WriteAllText(path, "0 quit\n" + new string('#', (int)Script.MaxBytes));
                break;
            default:
                if (!File.Exists(what)) return;
                path = what;
                break;
        }

        var load = Task.Run(() => Script.Load(path));

        var e = await Assert.ThrowsAsync<IOException>(() => load.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void AMissingScriptEndsTheRunWithACode()
    {
        var options = AppOptions.Parse(["--headless", "--script", Path.Combine(dir, "none.txt")]);

        Assert.Equal(2, Quibbit.Platform.App.Run(options, _ => { }));
    }
}
