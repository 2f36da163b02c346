using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>Each application owns its frame loop's state: two headless apps on two threads,
/// stepped frame by frame in turn, never see each other's clock, screen, input, GUI or scene.</summary>
public sealed class AppPerThreadTests
{
    /// <summary>What one app saw in each of its frames.</summary>
    private sealed record Seen(float Time, int Frames, int Width, bool Focused, int Nodes, int Fired, bool Typing, string Typed);

    private static List<Seen> Run(int width, float dt, int nodes, Barrier together)
    {
        var seen = new List<Seen>();
        using var h = new Harness(width, 600);
        for (int i = 0; i < nodes; i++) _ = new Node("n" + i);
        int fired = 0;
        string text = "";
        var probe = new Probe();
        probe.Gui = () =>
        {
            if (Gui.Button(new Rect(0, 0, 100, 40), "Go")) fired++;
            text = Gui.TextField(new Rect(0, 100, 200, 40), text);
        };
        h.Step();
        for (int frame = 0; frame < 40; frame++)
        {
            // Each app's own input: the narrow one clicks its button, the wide one types in its field.
            if (width < 400 && frame % 4 == 0) h.Screen.Click(10, 10);
            if (width >= 400 && frame == 1) h.Screen.Click(10, 110);
            if (width >= 400 && frame > 1) h.Screen.Type("a");
            if (width >= 400 && frame == 20) h.Screen.Focus(false);
            together.SignalAndWait();
            h.App.Step(dt);
            seen.Add(new Seen(Time.time, Time.frameCount, Screen.Width, Screen.Focused, Scene.Count, fired, Gui.HasKeyboardFocus, text));
        }
        return seen;
    }

    [Fact]
    public void TwoAppsOnTwoThreadsShareNoneOfTheirFrameLoopsState()
    {
        using var together = new Barrier(2);
        List<Seen>? narrow = null, wide = null;
        Exception? failed = null;
        void On(Action run)
        {
            try { run(); }
            catch (Exception e) { failed ??= e; together.RemoveParticipant(); }
        }
        var a = new Thread(() => On(() => narrow = Run(390, 0.25f, 3, together)));
        var b = new Thread(() => On(() => wide = Run(800, 0.5f, 7, together)));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException("an app failed: " + failed);

        for (int i = 0; i < 40; i++)
        {
            // Each scene holds the nodes its app made and its probe.
            var n = narrow![i];
            Assert.Equal(0.25 * (i + 1) + 1 / 60.0, n.Time, 3);
            Assert.Equal((i + 2, 390, true, 4, i / 4 + 1, false, ""), (n.Frames, n.Width, n.Focused, n.Nodes, n.Fired, n.Typing, n.Typed));
            var w = wide![i];
            Assert.Equal(0.5 * (i + 1) + 1 / 60.0, w.Time, 3);
            Assert.Equal((i + 2, 800, i < 20, 8, 0, i >= 1), (w.Frames, w.Width, w.Focused, w.Nodes, w.Fired, w.Typing));
            Assert.Equal(new string('a', Math.Max(0, i - 1)), w.Typed);
        }
    }

    [Fact]
    public void AnAppDisposedFromAnotherThreadLeavesItsThreadFreeForTheNext()
    {
        var first = new Harness();
        var left = new Node("left");
        var other = new Thread(first.Dispose);
        other.Start();
        other.Join();

        Assert.Null(App.Current);
        Assert.False(left.Alive);
        using var next = new Harness();
        Assert.Same(next.App, App.Current);
        Assert.Equal(0, Time.frameCount);
    }
}
