namespace Quibbit.Platform.Tests;

/// <summary>
/// The window demo under the virtual screen: a script presses its button and takes screenshots;
/// xdotool drives the window system's own pointer and keyboard, on a screen of the test's own.
/// Layout positions are the demo's GUI units (a 390 x 844 page) times its GUI scale.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Near((int r, int g, int b) seen, (int r, int g, int b) want, string what)
    {
        bool ok = Math.Abs(seen.r - want.r) <= 16 && Math.Abs(seen.g - want.g) <= 16 && Math.Abs(seen.b - want.b) <= 16;
        Assert.True(ok, $"{what}: expected about {want}, saw {seen}");
    }

    [WindowFact]
    public void AScriptPressesTheButtonAndTheScreenshotShowsSpritesInOrderAndTheGui()
    {
        string script = Path.Combine(dir, "press.txt");
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        File.WriteAllText(script, $"""
            0.6 screenshot {before}
            0.8 click 50% {128 / 844f * 100:0.###}%
            1.3 screenshot {after}
            1.5 quit
            """);
        using var demo = new WindowDemo(dir, "--script", script);
        var (w, h, s) = demo.Ready();
        demo.WaitFor("pressed 1");
        Assert.Equal(0, demo.Exit());
        Assert.Equal(390 / 844f, (float)w / h, 2);
        Assert.InRange(h, 560, 4000);

        var a = new Shot(after);
        var b = new Shot(before);
        Assert.Equal((w, h), (a.Width, a.Height));
        (int, int, int) red = (242, 51, 51), green = (51, 217, 77), blue = (64, 115, 255);
        Near(a.At(160 * s, 690 * s), red, "red (order 2) over green (order 1)");
        Near(a.At(230 * s, 730 * s), green, "green alone");
        Near(a.At(230 * s, 690 * s), blue, "blue (order 3) over green");
        Near(a.At(195 * s, 620 * s), blue, "blue (order 3) over red (order 2)");
        Near(a.At(120 * s, 620 * s), red, "red alone");
        Near(a.At(10 * s, 600 * s), (10, 18, 31), "the camera's background");

        Near(b.At(195 * s, 215 * s), (77, 82, 92), "the indicator before the press");
        Near(a.At(195 * s, 215 * s), green, "the indicator after the press");
        Assert.InRange(a.Bright((int)(60 * s), (int)(30 * s), (int)(330 * s), (int)(60 * s)), 150, 20000);
        Assert.InRange(a.Bright((int)(120 * s), (int)(110 * s), (int)(270 * s), (int)(146 * s)), 60, 10000);
        Assert.DoesNotContain(demo.Errors, e => !e.StartsWith("audio: "));
    }

    [WindowFact(needsXdotool: true)]
    public void ThePlayersPointerAndKeyboardReachTheDemoThroughTheWindowSystem()
    {
        using var screen = new PrivateDisplay();
        using var demo = new WindowDemo(dir, screen.Env);
        var (_, _, s) = demo.Ready();
        var window = screen.Window(demo);

        window.Press(195 * s, 128 * s);
        demo.WaitFor("pressed 1");

        window.Press(340 * s, 264 * s);
        window.Type(" hi");
        demo.WaitFor("text: Quibbit hi");

        window.MoveTo(195 * s, 465 * s);
        window.Wheel(-1);
        demo.WaitFor("scroll: 60");

        window.Key("Escape");
        Assert.Equal(0, demo.Exit());
    }

    /// <summary>xdotool sends Shift+Tab as one chord: Shift is up again before the frame looks, so
    /// only the key event itself can say the Tab was a Shift+Tab.</summary>
    [WindowFact(needsXdotool: true)]
    public void ShiftTabSentAsOneChordMovesTheFocusBackWithEventsAndWithSampledState()
    {
        foreach (string? input in new string?[] { null, "poll" })
        {
            using var screen = new PrivateDisplay();
            var env = new Dictionary<string, string>(screen.Env);
            if (input != null) env["QUIBBIT_INPUT"] = input;
            using var demo = new WindowDemo(dir, env);
            demo.Ready();
            var window = screen.Window(demo);
            window.Key("Tab");
            demo.WaitFor("focus: 100"); // the button
            window.Key("Tab");
            demo.WaitFor("focus: 244"); // the text field
            screen.Xdotool("key", "--delay", "0", "shift+Tab"); // all four events at once
            demo.WaitFor("focus: ", nth: 3);
            Assert.Equal("focus: 100", demo.Seen.Last(l => l.StartsWith("focus: ", StringComparison.Ordinal)));
            window.Key("Escape");
            Assert.Equal(0, demo.Exit());
        }
    }

    /// <summary>Starts the demo on a screen of its own and clicks its button through the window
    /// system 20 times: with press and release sent together (as xdotool click sends them), or
    /// held for 3 ms. Returns how many presses the demo counted.</summary>
    private int ClickTheButton(bool together, string? input = null)
    {
        using var screen = new PrivateDisplay();
        var env = new Dictionary<string, string>(screen.Env);
        if (input != null) env["QUIBBIT_INPUT"] = input;
        using var demo = new WindowDemo(dir, env);
        var (_, _, s) = demo.Ready();
        var window = screen.Window(demo);
        window.MoveTo(195 * s, 128 * s);
        Thread.Sleep(140);
        for (int i = 0; i < 20; i++)
        {
            if (together) window.Click();
            else window.PressFor(0.003);
            Thread.Sleep(60);
        }
        demo.WaitUntil(seen => seen.Contains("pressed 20"), 3);
        window.Key("Escape");
        Assert.Equal(0, demo.Exit());
        return demo.Seen.Count(l => l.StartsWith("pressed ", StringComparison.Ordinal));
    }

    [WindowFact(needsXdotool: true)]
    public void EveryClickCountsEvenWithItsPressAndReleaseSentTogether() => Assert.Equal(20, ClickTheButton(together: true));

    /// <summary>Sampled state sees a press only if a poll falls inside it: between frames the
    /// window is polled every millisecond, but a loaded machine can stretch that gap past 3 ms
    /// and lose a press or two. Without that polling a press this short is lost nearly always.</summary>
    [WindowFact(needsXdotool: true)]
    public void EveryPressOfAFewMillisecondsCountsWithEventsAndWithSampledState()
    {
        Assert.Equal(20, ClickTheButton(together: false));
        Assert.InRange(ClickTheButton(together: false, input: "poll"), 17, 20);
    }

    [WindowFact]
    public void ALibraryThatLostTheWindowLibrarysSymbolsFallsBackToSamplingWithOneWarning()
    {
        // A copy of the demo whose Raylib library lacks one of the names the event hook looks
        // up, as a stripped or rebuilt library would: the name is spoilt in its symbol table.
        string build = Path.GetDirectoryName(WindowDemo.Program)!;
        string copy = Path.Combine(dir, "build");
        foreach (string file in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(build, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string lib = Path.Combine(copy, "runtimes", "linux-x64", "native", "libraylib.so");
        byte[] bytes = File.ReadAllBytes(lib);
        var name = "glfwSetMouseButtonCallback\0"u8;
        int spoilt = 0;
        for (int at = 0, i; (i = bytes.AsSpan(at).IndexOf(name)) >= 0; at += i + name.Length, spoilt++) bytes[at + i] = (byte)'x';
        Assert.NotEqual(0, spoilt);
        File.WriteAllBytes(lib, bytes);
        string script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "0.5 quit\n");

        using var demo = WindowDemo.At(Path.Combine(copy, Path.GetFileName(WindowDemo.Program)), dir, "--script", script);
        demo.Ready();
        Assert.Equal(0, demo.Exit());

        string warning = Assert.Single(demo.Errors, e => e.StartsWith("window: ", StringComparison.Ordinal));
        Assert.Contains("has no symbol glfwSetMouseButtonCallback", warning);
        Assert.Contains("press and release arrive together", warning);
    }

    [WindowFact]
    public void TheStressFrameRunsUncappedAndReportsItsFrameTimes()
    {
        using var demo = new WindowDemo(dir, "stress", "--uncapped", "--stats", "--frames", "90");

        Assert.Equal("sprites 900", demo.WaitFor("sprites "));
        string stats = demo.WaitFor("frames ");
        Assert.Matches(@"^frames 89: median \d+\.\d\d ms, 95th percentile \d+\.\d\d ms, max \d+\.\d\d ms$", stats);
        Assert.Equal(0, demo.Exit());
    }
}
