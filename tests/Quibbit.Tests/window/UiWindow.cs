using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.Window;

/// <summary>A test of the real game window: skipped, saying why, without a display (CI runs the
/// tests under xvfb-run).</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under a virtual screen";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run the tests under xvfb-run to include the window tests";
    }
}

/// <summary>
/// One run of the game in a real window: a fresh data folder holding the given preferences, a
/// script that sizes the window and plays timed input, and the screenshots it took. Positions
/// in scripts are window pixels; <see cref="Px"/> turns GUI units into them for a window size.
/// </summary>
public sealed class UiWindow : IDisposable
{
    private readonly StringBuilder script = new();
    private readonly Dictionary<string, int> ints = new() { ["howSeen"] = 1 };
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> texts = new();
    private readonly List<string> args = [];
    private readonly Dictionary<string, string> env = [];

    private readonly bool ownDir;
    private bool ownScreen;

    /// <summary>A run at this window size; its screenshots go to <paramref name="keepIn"/> and
    /// stay there, or to a temporary folder removed with the run.</summary>
    public UiWindow(int width, int height, string? keepIn = null)
    {
        ownDir = keepIn == null;
        Width = width;
        Height = height;
        Dir = keepIn ?? Path.Combine(Path.GetTempPath(), "quibbit-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Data = Path.Combine(Dir, "data-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Data);
        At(0.1f, $"size {width} {height}");
    }

    public int Width { get; }
    public int Height { get; }
    public string Dir { get; }
    public string Data { get; }
    public List<string> Errors { get; } = [];

    /// <summary>The game's GUI scale in this window at text size 1.</summary>
    public float Scale => MathF.Max(0.5f, MathF.Min(Width / 390f, Height / 844f));

    /// <summary>A GUI position (units) as window pixels, for a script.</summary>
    public string Px(float x, float y) =>
        ((int)(x * Scale)).ToString(CultureInfo.InvariantCulture) + " " + ((int)(y * Scale)).ToString(CultureInfo.InvariantCulture);

    public UiWindow Int(string key, int v) { ints[key] = v; return this; }
    public UiWindow Float(string key, float v) { floats[key] = v; return this; }
    public UiWindow Text(string key, string v) { texts[key] = v; return this; }
    public UiWindow Arg(params string[] a) { args.AddRange(a); return this; }
    public UiWindow Env(string key, string v) { env[key] = v; return this; }

    /// <summary>Runs the game on a virtual screen of its own: for a run that needs its window to
    /// keep the focus (the bot stands still while it is away), which any window opened later on
    /// the shared display takes.</summary>
    public UiWindow OwnScreen() { ownScreen = true; return this; }

    public UiWindow At(float t, string command)
    {
        script.Append(t.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
        return this;
    }

    /// <summary>A screenshot at time t into the run's folder; returns its path.</summary>
    public string Shot(float t, string name)
    {
        string path = Path.Combine(Dir, name + ".png");
        At(t, "screenshot " + path);
        return path;
    }

    /// <summary>Runs the game to its quit at time t and returns its exit code.</summary>
    public int Run(float quitAt)
    {
        At(quitAt, "quit");
        string scriptPath = Path.Combine(Data, "script.txt");
        File.WriteAllText(scriptPath, script.ToString());
        File.WriteAllText(Path.Combine(Data, PrefsStore.FileName), System.Text.Json.JsonSerializer.Serialize(new Stored { ints = ints, floats = floats, texts = texts }, storedForm));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quibbit.dll"));
        psi.ArgumentList.Add("--script");
        psi.ArgumentList.Add(scriptPath);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Data);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var screen = ownScreen ? new PrivateDisplay() : null;
        if (screen != null) psi.Environment["DISPLAY"] = screen.Name;
        foreach (var (key, v) in env) psi.Environment[key] = v;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && !e.Data.StartsWith("audio: ", StringComparison.Ordinal)) lock (Errors) Errors.Add(e.Data);
        };
        p.BeginErrorReadLine();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit((int)(quitAt * 1000) + 60_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not quit");
        }
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>The stored preference file's shape.</summary>
    private static readonly System.Text.Json.JsonSerializerOptions storedForm = new() { IncludeFields = true };

    public sealed class Stored
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, float> floats = new();
        public Dictionary<string, string> texts = new();
    }

    public void Dispose()
    {
        try { Directory.Delete(ownDir ? Dir : Data, true); } catch (IOException) { }
    }
}

/// <summary>A screenshot, pixels addressed from the top-left in window pixels.</summary>
public sealed class Picture
{
    private readonly Texture t;

    public Picture(string path) => t = ImageDecoder.Decode(File.ReadAllBytes(path));

    public int Width => t.Width;
    public int Height => t.Height;

    public Color At(float x, float y) => t.GetPixel((int)x, t.Height - 1 - (int)y);

    /// <summary>How many pixels differ from another picture of the same size in any channel.</summary>
    public int Differences(Picture other)
    {
        if ((t.Width, t.Height) != (other.Width, other.Height)) return t.Width * t.Height;
        byte[] a = t.Rgba, b = other.t.Rgba;
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }

    /// <summary>True when the pixel is within 0.07 of the colour on every channel.</summary>
    public bool Near(float x, float y, Color want)
    {
        var c = At(x, y);
        return Math.Abs(c.r - want.r) < 0.07f && Math.Abs(c.g - want.g) < 0.07f && Math.Abs(c.b - want.b) < 0.07f;
    }

    /// <summary>The share of a grid of points every 8 pixels that is near the colour.</summary>
    public float Share(Color want)
    {
        int n = 0, near = 0;
        for (int y = 0; y < Height; y += 8)
            for (int x = 0; x < Width; x += 8, n++)
                if (Near(x, y, want)) near++;
        return (float)near / n;
    }
}
