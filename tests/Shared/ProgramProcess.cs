using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quibbit.Testing;

/// <summary>A real-window test: skipped, saying why, without a display (CI runs the tests under
/// xvfb-run). One that drives the pointer or the keyboard with xdotool, or needs its window to
/// keep the focus (<paramref name="ownScreen"/>), runs on a <see cref="PrivateDisplay"/>, so it
/// needs Xvfb too.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false, string? needs = null, bool needsWindowManager = false, bool ownScreen = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under a virtual screen";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run the tests under xvfb-run to include the window tests";
        else if (needsXdotool && !ProgramProcess.OnPath("xdotool")) Skip = "xdotool is not installed";
        else if (needs != null && !ProgramProcess.OnPath(needs)) Skip = needs + " is not installed";
        else if (needsWindowManager && !PrivateDisplay.Available(windowManager: true)) Skip = "Xvfb or openbox is not installed (.ci/run installs them)";
        else if ((needsXdotool || ownScreen) && !PrivateDisplay.Available(windowManager: false)) Skip = "Xvfb is not installed (.ci/run installs it)";
    }
}

/// <summary>
/// One of our programs (<c>dotnet PROGRAM.dll --data-dir DIR ...</c>) in its own process: its
/// standard output is collected line by line and its standard error as <see cref="Errors"/>.
/// Shared by the window tests of the platform and of the game.
/// </summary>
public class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly string what;

    /// <summary>The process id, which the window system knows the window by too.</summary>
    public int Id => process.Id;

    /// <summary>Every output line taken so far, in order.</summary>
    public List<string> Seen { get; } = [];
    public List<string> Errors { get; } = [];

    protected ProgramProcess(string what, string program, string dataDir, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        this.what = what;
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(program);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("QUIBBIT_DATA_DIR");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (Errors) Errors.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Waits for the <paramref name="nth"/> line starting with <paramref name="prefix"/>
    /// (counting those already seen) and returns it.</summary>
    public string WaitFor(string prefix, int seconds = 60, int nth = 1)
    {
        int found = 0;
        foreach (string s in Seen)
            if (s.StartsWith(prefix, StringComparison.Ordinal) && ++found == nth) return s;
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (lines.TryTake(out string? line, 200))
            {
                Seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal) && ++found == nth) return line;
            }
            else if (process.HasExited && lines.Count == 0) break;
        }
        throw new TimeoutException($"the {what} never printed '{prefix}'; it printed: {string.Join(" | ", Seen)}; errors: {string.Join(" | ", Errors)}");
    }

    /// <summary>Takes output lines until <paramref name="done"/> holds for the lines seen, or the
    /// time is up; returns whether it held.</summary>
    public bool WaitUntil(Func<List<string>, bool> done, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done(Seen))
        {
            if (DateTime.UtcNow >= until) return false;
            if (lines.TryTake(out string? line, 100)) Seen.Add(line);
            else if (process.HasExited && lines.Count == 0) return done(Seen);
        }
        return true;
    }

    /// <summary>Waits for the program to end, takes the rest of its output and returns its exit
    /// code; a program still running after <paramref name="seconds"/> is killed.</summary>
    public int WaitForExit(int seconds = 30)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(true);
            throw new TimeoutException($"the {what} did not end");
        }
        process.WaitForExit();
        while (lines.TryTake(out string? line)) Seen.Add(line);
        return process.ExitCode;
    }

    /// <summary>Ends the program at once, as kill -9 does: nothing of it runs after.</summary>
    public void Kill()
    {
        process.Kill(true);
        process.WaitForExit();
        while (lines.TryTake(out string? line)) Seen.Add(line);
    }

    /// <summary>Asks the program to end, as closing its window or a polite kill does (SIGTERM),
    /// so it finishes its frame and saves what it holds.</summary>
    public void Stop() => Run("kill", "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.Dispose();
        GC.SuppressFinalize(this);
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs a command to its end and returns its output.</summary>
    public static string Run(string file, params string[] args) => Run(null, file, args);

    /// <summary>Runs a command with these environment variables set for it.</summary>
    public static string Run(IReadOnlyDictionary<string, string>? env, string file, params string[] args)
    {
        // On the shared display the pointer and the keyboard reach whichever test's window is
        // on top, or has the focus, at that moment.
        if (file == "xdotool" && env?.ContainsKey("DISPLAY") != true)
            throw new InvalidOperationException("xdotool must be sent to a PrivateDisplay of the test's own (PrivateDisplay.Window)");
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill(true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Result;
    }
}
