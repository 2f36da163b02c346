using System.Diagnostics;
using System.Globalization;

namespace Quibbit.Testing;

/// <summary>
/// A virtual screen of one test's own, with a window manager when asked. The shared display of
/// xvfb-run has one pointer, one keyboard and one focus for every test running at once: a
/// window opened there takes the focus and lies over the others, so a test that presses, types
/// or needs its window to keep the focus runs here, its programs started with <see cref="Env"/>
/// and its input sent through <see cref="Window(ProgramProcess)"/>.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;
    private readonly Process? manager;

    public PrivateDisplay(bool windowManager = false, int width = 1600, int height = 1200)
    {
        // Xvfb takes the first free display itself and says which once it accepts connections,
        // so two tests starting at once never race for a number.
        server = Start("Xvfb", null, "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp");
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            Stop(server);
            throw new InvalidOperationException("the virtual screen did not start");
        }
        Name = ":" + n.ToString(CultureInfo.InvariantCulture);
        if (!windowManager) return;
        manager = Start("openbox", Name);
        // It takes the screen over within a moment; a window opened before that is managed too.
        Thread.Sleep(600);
        if (manager.HasExited)
        {
            Dispose();
            throw new InvalidOperationException("the window manager did not start on " + Name);
        }
    }

    /// <summary>The display's name, ":N".</summary>
    public string Name { get; }

    /// <summary>What a program needs in its environment to open its window here.</summary>
    public IReadOnlyDictionary<string, string> Env => new Dictionary<string, string> { ["DISPLAY"] = Name };

    /// <summary>Xvfb (and openbox when a test needs a window manager) are installed.</summary>
    public static bool Available(bool windowManager) => ProgramProcess.OnPath("Xvfb") && (!windowManager || ProgramProcess.OnPath("openbox"));

    /// <summary>The window of one of our programs once it shows here.</summary>
    public ScreenWindow Window(ProgramProcess program) =>
        Find("--pid", program.Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window whose title matches <paramref name="title"/> (a regular expression)
    /// once it shows here.</summary>
    public ScreenWindow Window(string title) => Find("--name", title);

    private ScreenWindow Find(string by, string what)
    {
        string id = Xdotool("search", "--sync", "--onlyvisible", by, what).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        return new ScreenWindow(this, id);
    }

    /// <summary>Runs xdotool on this display and returns what it printed; a failing call throws,
    /// so lost input never passes for input sent.</summary>
    public string Xdotool(params string[] args) => ProgramProcess.Run(Env, "xdotool", args);

    private static Process Start(string file, string? display, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        if (display != null)
        {
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
        }
        return p;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    /// <summary>Ends the display server at once, as a crash or a dropped session does.</summary>
    public void KillServer()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (manager != null) Stop(manager);
        Stop(server);
    }
}
