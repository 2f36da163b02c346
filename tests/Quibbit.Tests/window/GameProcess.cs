using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.window;

/// <summary>A test of the real game window: skipped, saying why, without a display (CI runs the
/// tests under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under a virtual screen";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run the tests under xvfb-run to include the window tests";
        else if (needsXdotool && !GameProcess.OnPath("xdotool")) Skip = "xdotool is not installed";
    }
}

/// <summary>
/// The game itself, <c>quibbit --data-dir DIR --script FILE</c>, in its own process: its trace
/// lines (layouts, toasts, settled moves) are collected, and its screenshots read back with
/// pixels addressed like world units (x right, y up from the lower left).
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];

    public List<string> Seen { get; } = [];
    public List<string> Errors { get; } = [];

    public GameProcess(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quibbit.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("QUIBBIT_DATA_DIR");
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

    /// <summary>Waits for a trace line starting with <paramref name="prefix"/>.</summary>
    public string WaitFor(string prefix, int seconds = 20)
    {
        foreach (var s in Seen)
            if (s.StartsWith(prefix, StringComparison.Ordinal)) return s;
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (lines.TryTake(out var line, 200))
            {
                Seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            else if (process.HasExited && lines.Count == 0) break;
        }
        throw new TimeoutException($"the game never printed '{prefix}'; it printed: {string.Join(" | ", Seen)}; errors: {string.Join(" | ", Errors)}");
    }

    /// <summary>Waits for the game to end and returns every trace line it printed.</summary>
    public List<string> Exit(int seconds = 30)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(true);
            throw new TimeoutException("the game did not end");
        }
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        while (lines.TryTake(out var line)) Seen.Add(line);
        Assert.DoesNotContain(Errors, e => !e.StartsWith("audio: ", StringComparison.Ordinal));
        return Seen;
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

/// <summary>A screenshot read back; <see cref="At"/> takes world units (y up from the bottom).</summary>
public sealed class Shot
{
    private readonly Texture image;

    public Shot(string path) => image = ImageDecoder.Decode(File.ReadAllBytes(path));

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>The mean colour of a small square around a world point.</summary>
    public Color Mean(Vector2 at, int half = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (int x = (int)at.X - half; x <= (int)at.X + half; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var c = image.GetPixel(x, y);
                r += c.r; g += c.g; b += c.b;
                n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>Mean brightness over a ring around a point.</summary>
    public float Ring(Vector2 at, float inner, float outer)
    {
        float sum = 0;
        int n = 0;
        for (int y = (int)(at.Y - outer); y <= at.Y + outer; y++)
            for (int x = (int)(at.X - outer); x <= at.X + outer; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), at);
                if (d < inner || d > outer || x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var c = image.GetPixel(x, y);
                sum += (c.r + c.g + c.b) / 3;
                n++;
            }
        return sum / Math.Max(1, n);
    }
}

/// <summary>Numbers in trace lines.</summary>
public static class TraceLine
{
    public static float[] Numbers(string line) =>
        line.Split(' ').Select(w => float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN)
            .Where(float.IsFinite).ToArray();
}
