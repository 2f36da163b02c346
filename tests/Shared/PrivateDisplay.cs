using System.Diagnostics;
using System.Globalization;

namespace Quibbit.Testing;

/// <summary>
/// A virtual screen of one test's own, with a window manager when asked: a test that clicks
/// through the window system, or moves the focus, meets no other test's windows there. Programs
/// and xdotool reach it through the DISPLAY in <see cref="Env"/>.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;
    private readonly Process? manager;

    public PrivateDisplay(bool windowManager = false, int width = 1600, int height = 1200)
    {
        int n = 0;
        for (int tries = 0; tries < 50; tries++)
        {
            n = Random.Shared.Next(200, 900);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) break;
        }
        Name = ":" + n.ToString(CultureInfo.InvariantCulture);
        server = Start("Xvfb", Name, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp");
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (server.HasExited || DateTime.UtcNow > until) throw new InvalidOperationException("the virtual screen " + Name + " did not start");
            Thread.Sleep(20);
        }
        if (!windowManager) return;
        manager = Start("openbox");
        // It takes the screen over within a moment; a window opened before that is managed too.
        Thread.Sleep(600);
        if (manager.HasExited) throw new InvalidOperationException("the window manager did not start on " + Name);
    }

    /// <summary>The display's name, ":N".</summary>
    public string Name { get; }

    /// <summary>What a program needs in its environment to open its window here.</summary>
    public IReadOnlyDictionary<string, string> Env => new Dictionary<string, string> { ["DISPLAY"] = Name };

    /// <summary>Xvfb (and openbox when a test needs a window manager) are installed.</summary>
    public static bool Available(bool windowManager) => ProgramProcess.OnPath("Xvfb") && (!windowManager || ProgramProcess.OnPath("openbox"));

    /// <summary>Runs xdotool on this display and returns what it printed ("" when it failed).</summary>
    public string Xdotool(params string[] args)
    {
        try
        {
            return ProgramProcess.Run(Env, "xdotool", args);
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    private Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public void Dispose()
    {
        foreach (var p in new[] { manager, server })
        {
            if (p == null) continue;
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
    }
}
