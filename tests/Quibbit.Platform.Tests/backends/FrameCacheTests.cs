namespace Quibbit.Platform.Tests;

/// <summary>
/// The window demo (sprites in order, every GUI control, a photo with rounded corners) drawn
/// from the kept texture shows the same pixels as drawn whole: screenshots over several frames,
/// the later ones from the texture, against a run that never keeps one.
/// </summary>
public sealed class FrameCacheTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-frames-" + Guid.NewGuid().ToString("N"));

    public FrameCacheTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void KeptFramesMatchFramesDrawnWhole()
    {
        var kept = Run("kept", new Dictionary<string, string>());
        var whole = Run("whole", new Dictionary<string, string> { ["QUIBBIT_FRAME_CACHE"] = "off" });
        for (int i = 0; i < kept.Length; i++)
        {
            byte[] a = kept[i].Rgba, b = whole[i].Rgba;
            Assert.Equal(b.Length, a.Length);
            int differ = 0;
            for (int j = 0; j < a.Length; j++)
                if (a[j] != b[j]) differ++;
            Assert.True(differ == 0, $"frame {i}: {differ} bytes differ from the frame drawn whole");
        }
    }

    /// <summary>A square sliding over the kept backdrop is drawn over the last frame in part,
    /// where it was and is, and only that rectangle is sent to the window: the frames after show
    /// the pixels of a run that draws and sends every frame whole.</summary>
    [WindowFact]
    public void ASquareSlidingOverAKeptFrameIsDrawnInPartToTheSamePixels()
    {
        var (partShots, partLines) = Drift("part", []);
        var (wholeShots, wholeLines) = Drift("whole", new Dictionary<string, string> { ["QUIBBIT_PARTIAL_PRESENT"] = "off" });
        Assert.True(InPart(partLines) > 0, "no frame was drawn in part: " + string.Join(" | ", partLines));
        Assert.Equal(0, InPart(wholeLines));
        for (int i = 0; i < partShots.Length; i++)
            Assert.True(partShots[i].Rgba.AsSpan().SequenceEqual(wholeShots[i].Rgba), $"frame {i} differs from the frame drawn whole");
    }

    private static int InPart(List<string> lines)
    {
        var m = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"(\d+) drew only what moved")).FirstOrDefault(m => m.Success);
        Assert.NotNull(m);
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private (Texture[] Shots, List<string> Lines) Drift(string name, Dictionary<string, string> env)
    {
        string[] paths = [Path.Combine(dir, name + "-0.png"), Path.Combine(dir, name + "-1.png")];
        string script = Path.Combine(dir, name + ".txt");
        File.WriteAllText(script, $"1.4 screenshot {paths[0]}\n1.6 screenshot {paths[1]}\n1.8 quit\n");
        using var demo = new WindowDemo(Path.Combine(dir, name), env, "drift", "--stats", "--script", script);
        demo.Ready();
        Assert.Equal(0, demo.Exit());
        Assert.DoesNotContain(demo.Errors, e => !e.StartsWith("audio: ", StringComparison.Ordinal));
        return (Array.ConvertAll(paths, p => ImageDecoder.Decode(File.ReadAllBytes(p))), demo.Seen);
    }

    private Texture[] Run(string name, Dictionary<string, string> env)
    {
        string[] paths = new string[5];
        string script = Path.Combine(dir, name + ".txt");
        using (var w = new StreamWriter(script))
            for (int i = 0; i < paths.Length; i++)
            {
                paths[i] = Path.Combine(dir, $"{name}-{i}.png");
                w.WriteLine($"{0.6 + 0.1 * i:0.0} screenshot {paths[i]}");
            }
        File.AppendAllText(script, "1.2 quit\n");
        using var demo = new WindowDemo(Path.Combine(dir, name), env, "--script", script);
        demo.Ready();
        Assert.Equal(0, demo.Exit());
        Assert.DoesNotContain(demo.Errors, e => !e.StartsWith("audio: ", StringComparison.Ordinal));
        return Array.ConvertAll(paths, p => ImageDecoder.Decode(File.ReadAllBytes(p)));
    }
}
