namespace Quibbit.Tests.Window;

/// <summary>
/// A frame drawn from the kept texture of what did not move shows the same pixels as one drawn
/// whole: a still board and the win panel over its dimmed board, each shot over several frames
/// (the first ones drawn whole, the later ones from the texture) and compared pixel for pixel
/// with a run that never keeps one.
/// </summary>
public sealed class FrameCacheTests
{
    [UiWindowFact]
    public void StillBoard() => SamePixels("still");

    [UiWindowFact]
    public void WinPanel() => SamePixels("win");

    private static void SamePixels(string name)
    {
        float at = name == "win" ? 13.5f : 1.5f;
        var shots = new[] { Run(name, at, cached: true), Run(name, at, cached: false) };
        for (int i = 0; i < shots[0].Length; i++)
            Assert.True(shots[0][i].Differences(shots[1][i]) == 0, $"{name}: frame {i} differs from the one drawn whole");
    }

    private static Picture[] Run(string name, float at, bool cached)
    {
        using var run = new UiWindow(390, 844);
        // A screen of its own: on the shared one another test's window takes the focus, and the
        // away sign then shows in one run and not the other.
        run.OwnScreen().Float("idle", 0).Float("hints", 0);
        if (name == "win") UiShots.BotThenMenu(run.Arg("--bot", "8"));
        if (!cached) run.Env("QUIBBIT_FRAME_CACHE", "off");
        string[] paths = new string[5];
        for (int i = 0; i < paths.Length; i++) paths[i] = run.Shot(at + 0.1f * i, $"{name}-{i}");
        Assert.Equal(0, run.Run(at + 0.6f));
        Assert.Empty(run.Errors);
        return Array.ConvertAll(paths, p => new Picture(p));
    }
}
