using System.Collections;

namespace Quibbit.Platform.Tests;

/// <summary>A window draws on demand: each frame says when the next one is due.</summary>
public sealed class FrameRequestTests : IDisposable
{
    private readonly Harness h = new();
    private readonly Probe probe = new();

    public void Dispose() => h.Dispose();

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    [Fact]
    public void AFrameThatAsksForNothingWaitsForInputAndTheSmallestRequestWins()
    {
        h.Step();
        Assert.True(float.IsPositiveInfinity(h.App.NextFrameIn));

        probe.OnUpdate = () =>
        {
            App.RequestFrame(0.3f);
            App.RequestFrame(0.1f);
            App.RequestFrame(float.NaN);
        };
        h.Step();
        Assert.Equal(0.1f, h.App.NextFrameIn);

        probe.OnUpdate = null;
        h.Step();
        Assert.True(float.IsPositiveInfinity(h.App.NextFrameIn));
    }

    [Fact]
    public void ARunningRoutineAsksForTheNextFrameUntilItEnds()
    {
        h.Step();
        probe.StartRoutine(Frames(3));
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            h.Step();
            seen.Add(h.App.NextFrameIn);
        }

        Assert.Equal([0, 0, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity], seen);
    }

    [Fact]
    public void ATextFieldWithTheKeyboardAsksForItsCaretsNextBlink()
    {
        probe.Gui = () => Gui.TextField(new Rect(10, 10, 200, 30), "text");
        h.Step();
        h.Screen.Click(50, 20);
        h.Step();

        Assert.InRange(h.App.NextFrameIn, 0, 0.53f);
    }
}
