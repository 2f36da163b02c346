using System.Globalization;
using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.window;

/// <summary>
/// The game itself, <c>quibbit --data-dir DIR --script FILE</c>, in its own process: its trace
/// lines (layouts, toasts, settled moves) are collected, and its screenshots read back with
/// pixels addressed like world units (x right, y up from the lower left).
/// </summary>
public sealed class GameProcess : ProgramProcess
{
    public GameProcess(string dataDir, params string[] args) : base("game", Program, dataDir, args) { }

    /// <summary>The game with some environment variables set for it alone (another display).</summary>
    public GameProcess(string dataDir, IReadOnlyDictionary<string, string> env, params string[] args) : base("game", Program, dataDir, args, env) { }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "quibbit.dll");

    /// <summary>Waits for the game to end, checks it ended well with no warning but the missing
    /// sound card's, and returns every trace line it printed.</summary>
    public List<string> Exit(int seconds = 30)
    {
        Assert.Equal(0, WaitForExit(seconds));
        Assert.DoesNotContain(Errors, e => !e.StartsWith("audio: ", StringComparison.Ordinal));
        return Seen;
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
        line.Split(' ').Select(w => float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : float.NaN)
            .Where(float.IsFinite).ToArray();
}
