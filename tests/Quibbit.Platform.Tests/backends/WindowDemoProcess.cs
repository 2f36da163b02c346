using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;

namespace Quibbit.Platform.Tests;

/// <summary>A real-window test: skipped, saying why, without a display (CI runs the tests under
/// xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under a virtual screen";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run the tests under xvfb-run to include the window tests";
        else if (needsXdotool && !WindowDemo.OnPath("xdotool")) Skip = "xdotool is not installed";
    }
}

/// <summary>The window demo program running in its own process, its output collected line by line.</summary>
public sealed class WindowDemo : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly List<string> seen = [];

    public WindowDemo(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Program);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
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

    public List<string> Errors { get; } = [];

    /// <summary>The demo's build output next to this test project's.</summary>
    public static string Program
    {
        get
        {
            var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var tfm = Path.GetFileName(here);
            var config = Path.GetFileName(Path.GetDirectoryName(here)!);
            var tests = Path.GetFullPath(Path.Combine(here, "..", "..", "..", ".."));
            return Path.Combine(tests, "Quibbit.Platform.WindowDemo", "bin", config, tfm, "Quibbit.Platform.WindowDemo.dll");
        }
    }

    /// <summary>Waits for a line starting with <paramref name="prefix"/> and returns it.</summary>
    public string WaitFor(string prefix, int seconds = 20)
    {
        foreach (var s in seen)
            if (s.StartsWith(prefix, StringComparison.Ordinal)) return s;
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (lines.TryTake(out var line, 200))
            {
                seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            else if (process.HasExited && lines.Count == 0) break;
        }
        throw new TimeoutException($"the demo never printed '{prefix}'; it printed: {string.Join(" | ", seen)}; errors: {string.Join(" | ", Errors)}");
    }

    /// <summary>The window size and GUI scale from the demo's "ready W H S" line.</summary>
    public (int w, int h, float scale) Ready()
    {
        var p = WaitFor("ready ").Split(' ');
        return (int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture),
            float.Parse(p[3], CultureInfo.InvariantCulture));
    }

    public int Exit(int seconds = 30)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(true);
            throw new TimeoutException("the demo did not end");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.Dispose();
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs a command to its end and returns its output.</summary>
    public static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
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

/// <summary>A decoded screenshot, pixels addressed from the top-left.</summary>
public sealed class Shot
{
    private readonly ImageResult image;

    public Shot(string path) => image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    public int Width => image.Width;

    public int Height => image.Height;

    public (int r, int g, int b) At(float x, float y)
    {
        int i = ((int)y * image.Width + (int)x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Pixels in the rectangle brighter than the threshold on every channel.</summary>
    public int Bright(int x0, int y0, int x1, int y1, int threshold = 200)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (r > threshold && g > threshold && b > threshold) n++;
            }
        return n;
    }
}
