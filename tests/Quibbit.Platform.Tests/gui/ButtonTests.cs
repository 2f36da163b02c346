using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class ButtonTests : IDisposable
{
    private static readonly Rect Area = new(100, 100, 120, 40);
    private readonly Harness h = new();
    private readonly Probe ui = new();
    private int fired;
    private bool enabled = true;
    private bool eatRelease;

    public ButtonTests()
    {
        ui.Gui = () =>
        {
            if (eatRelease && Gui.Event.Type == GuiEventType.MouseUp) Gui.Event.Use();
            Gui.Enabled = enabled;
            if (Gui.Button(Area, "Go")) fired++;
            Gui.Enabled = true;
        };
        h.Step();
    }

    public void Dispose() => h.Dispose();

    [Theory]
    // press at, release at (window pixels), fires
    [InlineData(150, 120, 160, 125, true)]
    [InlineData(150, 120, 300, 300, false)]
    [InlineData(20, 20, 150, 120, false)]
    [InlineData(219, 139, 100, 100, true)]
    [InlineData(220, 120, 150, 120, false)]
    public void FiresOnTheReleaseOverItAfterAPressOnIt(float px, float py, float rx, float ry, bool fires)
    {
        h.Screen.Press(px, py);
        h.Step();
        h.Screen.MoveTo((px + rx) / 2, (py + ry) / 2);
        h.Step();
        h.Screen.Release(rx, ry);
        h.Step();

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void AClickWithinOneFrameFiresOnce()
    {
        h.Screen.Click(150, 120);
        h.Step(2);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void AConsumedReleaseDoesNotFire()
    {
        eatRelease = true;
        h.Screen.Click(150, 120);
        h.Step();
        eatRelease = false;
        h.Screen.Click(150, 120);
        h.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void ADisabledButtonIsInertAndLooksDisabled()
    {
        enabled = false;
        h.Screen.Click(150, 120);
        h.Step();
        h.Screen.Press(150, 120);
        h.Step();
        enabled = true;
        h.Screen.Release();
        h.Step();
        Assert.Equal(0, fired);

        enabled = false;
        h.Step();
        var text = h.Screen.FindText("Go")!.Value;
        Assert.False(text.Enabled);
        Assert.True(text.Color.a < 0.5f);
    }

    [Fact]
    public void ThePressedButtonDrawsItsActiveFill()
    {
        h.Step();
        var normal = h.Screen.GuiDraws.Last(d => d.Kind == GuiDrawKind.Fill).Color;
        h.Screen.Press(150, 120);
        h.Step();
        var pressed = h.Screen.GuiDraws.Last(d => d.Kind == GuiDrawKind.Fill).Color;

        Assert.Equal(Gui.Skin.Button.Background!.Active, pressed);
        Assert.NotEqual(normal, pressed);
    }

    [Fact]
    public void TheGuiScaleMapsPointerPixelsToGuiUnits()
    {
        ui.Gui = () =>
        {
            Gui.Scale = 2;
            if (Gui.Button(Area, "Go")) fired++;
        };
        h.Screen.Click(150, 120);
        h.Step();
        Assert.Equal(0, fired);

        h.Screen.Click(300, 240);
        h.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void APressAbandonedByTheWindowNeverFires()
    {
        h.Screen.Press(150, 120);
        h.Step();
        h.Screen.Cancel();
        h.Step();
        h.Screen.Release(150, 120);
        h.Step();

        Assert.Equal(0, fired);
    }
}
