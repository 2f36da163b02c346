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
