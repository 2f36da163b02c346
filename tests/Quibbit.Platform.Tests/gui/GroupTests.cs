using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class GroupTests : IDisposable
{
    private readonly Harness h = new();
    private readonly Probe ui = new();
    private int fired;
    private Vector2 scroll;

    public GroupTests() => h.Step();

    public void Dispose() => h.Dispose();

    [Fact]
    public void AGroupOffsetsItsContentAndClipsIt()
    {
        Vector2 seen = default;
        ui.Gui = () =>
        {
            Gui.BeginGroup(new Rect(50, 300, 200, 100));
            if (Gui.Event.Type == GuiEventType.MouseDown) seen = Gui.Event.MousePosition;
            Gui.Label(new Rect(10, 10, 80, 20), "inside");
            if (Gui.Button(new Rect(150, 60, 100, 60), "half out")) fired++;
            Gui.EndGroup();
        };
        h.Screen.Click(260, 370);
        h.Step();
        Assert.Equal(new Vector2(210, 70), seen);
        Assert.Equal(0, fired);

        h.Screen.Click(220, 370);
        h.Step();
        Assert.Equal(1, fired);

        var label = h.Screen.FindText("inside")!.Value;
        Assert.Equal(new Rect(60, 310, 80, 20), label.Rect);
        Assert.Equal(new Rect(50, 300, 200, 100), label.Clip);
    }

    [Fact]
    public void NestedGroupsClipToBoth()
    {
        ui.Gui = () =>
        {
            Gui.BeginGroup(new Rect(0, 0, 100, 100));
            Gui.BeginGroup(new Rect(50, 50, 100, 100));
            Gui.Label(new Rect(0, 0, 10, 10), "deep");
            Gui.EndGroup();
            Gui.EndGroup();
        };
        h.Step();

        Assert.Equal(new Rect(50, 50, 50, 50), h.Screen.FindText("deep")!.Value.Clip);
    }

    private void ScrollUi() => ui.Gui = () =>
    {
        scroll = Gui.BeginScrollView(new Rect(20, 100, 300, 200), scroll, new Rect(0, 0, 280, 500));
        Gui.Label(new Rect(0, 0, 200, 20), "first");
        if (Gui.Button(new Rect(0, 400, 200, 40), "deep button")) fired++;
        Gui.EndScrollView();
    };

    [Fact]
    public void AScrollViewScrollsByTheWheelWithinItsContent()
    {
        ScrollUi();
        h.Screen.MoveTo(100, 200);
        h.Screen.Wheel(-1);
        h.Step();
        Assert.Equal(60, scroll.Y);
        Assert.Equal(new Rect(20, 40, 200, 20), h.Screen.FindText("first")!.Value.Rect);

        h.Screen.Wheel(-10);
        h.Step();
        Assert.Equal(300, scroll.Y);

        h.Screen.Wheel(2);
        h.Step();
        Assert.Equal(180, scroll.Y);
    }

    [Fact]
    public void TheWheelOutsideTheViewDoesNotScrollIt()
    {
        ScrollUi();
        h.Screen.MoveTo(100, 600);
        h.Screen.Wheel(-1);
        h.Step();

        Assert.Equal(0, scroll.Y);
    }

    [Fact]
    public void ContentScrolledIntoViewTakesPressesAndHiddenContentDoesNot()
    {
        ScrollUi();
        h.Screen.Click(100, 520);
        h.Step();
        Assert.Equal(0, fired);

        scroll = new Vector2(0, 300);
        h.Step();
        h.Screen.Click(100, 220);
        h.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void DraggingTheBarScrolls()
    {
        ScrollUi();
        h.Step();
        h.Screen.Press(314, 110);
        h.Step();
        h.Screen.MoveTo(314, 160);
        h.Step();
        h.Screen.Release();
        h.Step();

        Assert.InRange(scroll.Y, 100, 140);
        Assert.Equal(0, fired);
    }
}
