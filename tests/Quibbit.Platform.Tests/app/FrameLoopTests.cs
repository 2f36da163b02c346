using System.Collections;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class FrameLoopTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void OneFrameRunsItsStepsInTheFixedOrder()
    {
        var log = new List<string>();
        var probe = new Probe();
        IEnumerator Tick()
        {
            while (true)
            {
                log.Add("routine");
                yield return null;
            }
        }
        probe.OnStart = () => { log.Add("start"); probe.StartRoutine(Tick()); };
        probe.OnUpdate = () => log.Add("update");
        probe.OnLate = () => log.Add("late");
        probe.Gui = () => log.Add(Gui.Event.Type.ToString());

        h.Step();
        log.Clear();
        h.Screen.Click(10, 10);
        h.Screen.Wheel(1);
        h.Screen.Key(Key.Enter);
        h.Step();

        Assert.Equal(new[]
        {
            "update", "routine", "late",
            "Layout", "MouseDown", "MouseUp", "ScrollWheel", "KeyDown", "Repaint",
        }, log);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdate()
    {
        var log = new List<string>();
        var probe = new Probe { OnStart = () => log.Add("start") };
        probe.OnUpdate = () => log.Add("update");

        h.Step(3);

        Assert.Equal(new[] { "start", "update", "update", "update" }, log);
    }

    [Fact]
    public void TheDrivenClockAdvancesOncePerFrame()
    {
        h.App.Step(0.25f);
        h.App.Step(0.5f);

        Assert.Equal(2, Time.frameCount);
        Assert.Equal(0.5f, Time.deltaTime);
        Assert.Equal(0.75f, Time.time, 5);
    }

    [Fact]
    public void APressAndAReleaseInOneFrameBothShow()
    {
        bool pressed = false, released = false, held = true;
        var probe = new Probe();
        probe.OnUpdate = () => (pressed, released, held) = (Input.PointerPressed, Input.PointerReleased, Input.PointerHeld);

        h.Screen.Click(100, 44);
        h.Step();

        Assert.True(pressed);
        Assert.True(released);
        Assert.False(held);
        Assert.Equal(new System.Numerics.Vector2(100, 800), Input.PointerPosition);
    }

    [Fact]
    public void TheScreenFollowsTheWindowSize()
    {
        h.Screen.Resize(600, 900);
        h.Step();

        Assert.Equal(600, Screen.Width);
        Assert.Equal(900, Screen.Height);
        Assert.Equal(new Rect(0, 0, 600, 900), Screen.SafeArea);
    }

    [Fact]
    public void TypedTextKeysAndDroppedFilesReachInput()
    {
        string typed = "", dropped = "";
        bool esc = false;
        var probe = new Probe();
        probe.OnUpdate = () =>
        {
            typed = Input.TypedText;
            esc = Input.KeyPressed(Key.Escape);
            dropped = string.Join(",", Input.DroppedFiles);
        };

        h.Screen.Type("hé·");
        h.Screen.Key(Key.Escape);
        h.Screen.DropFile("/tmp/cat.png");
        h.Step();

        Assert.Equal("hé·", typed);
        Assert.True(esc);
        Assert.Equal("/tmp/cat.png", dropped);
    }
}
