using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class SliderTests : IDisposable
{
    // track 220 wide, thumb 20: values 0..100 map to thumb centres 110..310
    private static readonly Rect Track = new(100, 200, 220, 20);
    private readonly Harness h = new();
    private readonly Probe ui = new();
    private float value = 25;

    public SliderTests()
    {
        ui.Gui = () => value = Gui.HorizontalSlider(Track, value, 0, 100);
        h.Step();
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void TheThumbFollowsADrag()
    {
        h.Screen.Press(160, 210);
        h.Step();
        Assert.Equal(25, value, 3);

        h.Screen.MoveTo(200, 215);
        h.Step();
        Assert.Equal(45, value, 3);

        h.Screen.MoveTo(1000, 215);
        h.Step();
        Assert.Equal(100, value, 3);

        h.Screen.Release(1000, 215);
        h.Screen.MoveTo(110, 210);
        h.Step();
        Assert.Equal(100, value, 3);
    }

    [Fact]
    public void APressOnTheTrackJumpsThere()
    {
        h.Screen.Press(260, 210);
        h.Step();

        Assert.Equal(75, value, 3);
    }

    [Fact]
    public void APressOutsideLeavesTheValue()
    {
        h.Screen.Press(260, 260);
        h.Screen.MoveTo(300, 210);
        h.Step();

        Assert.Equal(25, value, 3);
    }
}
