using System.Globalization;
using StbImageSharp;

namespace Quibbit.Platform.Tests;

/// <summary>The window demo program running in its own process, its output collected line by line.</summary>
public sealed class WindowDemo : ProgramProcess
{
    public WindowDemo(string dataDir, params string[] args) : base("demo", Program, dataDir, args) { }

    /// <summary>The demo with some environment variables set for it alone.</summary>
    public WindowDemo(string dataDir, IReadOnlyDictionary<string, string> env, params string[] args) : base("demo", Program, dataDir, args, env) { }

    private WindowDemo(string[] args, string dataDir, string program) : base("demo", program, dataDir, args) { }

    /// <summary>A demo built elsewhere: a copy of the build output with something changed.</summary>
    public static WindowDemo At(string program, string dataDir, params string[] args) => new(args, dataDir, program);

    /// <summary>The demo's build output next to this test project's.</summary>
    public static string Program
    {
        get
        {
            string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            string tfm = Path.GetFileName(here);
            string config = Path.GetFileName(Path.GetDirectoryName(here)!);
            string tests = Path.GetFullPath(Path.Combine(here, "..", "..", "..", ".."));
            return Path.Combine(tests, "Quibbit.Platform.WindowDemo", "bin", config, tfm, "Quibbit.Platform.WindowDemo.dll");
        }
    }

    /// <summary>The window size and GUI scale from the demo's "ready W H S" line.</summary>
    public (int w, int h, float scale) Ready()
    {
        string[] p = WaitFor("ready ").Split(' ');
        return (int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture),
            float.Parse(p[3], CultureInfo.InvariantCulture));
    }

    public int Exit(int seconds = 30) => WaitForExit(seconds);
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
