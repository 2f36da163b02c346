using Quibbit.Platform.Tests.store;

namespace Quibbit.Platform.Tests.backends;

/// <summary>The window's kept place: read back as kept, refused when a value is out of range,
/// and put onto a monitor there is now.</summary>
public sealed class WindowPlaceTests
{
    private static readonly DeskRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData(100, 50, 500, 900, 100, 50, 500, 900)] // on the first monitor: as kept
    [InlineData(2200, 60, 500, 900, 2200, 60, 500, 900)] // on the second: stays there
    [InlineData(2900, 60, 500, 900, 2700, 60, 500, 900)] // partly off the second: moved onto it
    [InlineData(5000, 3000, 500, 900, 1420, 180, 500, 900)] // a monitor since gone: onto the first
    [InlineData(2000, 0, 600, 1500, 2000, 0, 600, 1024)] // taller than its monitor
    public void A_kept_place_comes_back_on_its_monitor_or_onto_one_there_is(int x, int y, int w, int h, int px, int py, int pw, int ph) =>
        Assert.Equal(new DeskRect(px, py, pw, ph), WindowPlace.Onto(new DeskRect(x, y, w, h), [Left, Right]));

    [Theory]
    [InlineData(300, 200, 500, 700, 0, true)]
    [InlineData(300, 200, 500, 700, 1, true)]
    [InlineData(300, 200, 99999, 700, 0, false)]
    [InlineData(300, 200, 100, 700, 0, false)]
    [InlineData(300, -900000, 500, 700, 0, false)]
    [InlineData(300, 200, 500, 700, 7, false)]
    public void A_kept_place_is_read_back_and_a_hand_edit_out_of_range_is_refused(int x, int y, int w, int h, int full, bool taken)
    {
        using var temp = new TempData();
        temp.Store.SetInt("windowX", x);
        temp.Store.SetInt("windowY", y);
        temp.Store.SetInt("windowWidth", w);
        temp.Store.SetInt("windowHeight", h);
        temp.Store.SetInt("windowFull", full);
        var place = WindowPlace.Load(temp.Store, 320, 560);
        if (taken)
        {
            Assert.Equal(new WindowPlace(new DeskRect(x, y, w, h), full == 1), place);
            Assert.Empty(temp.Warnings);
        }
        else
        {
            Assert.Null(place);
            Assert.StartsWith("window: the kept place", Assert.Single(temp.Warnings));
        }
    }

    [Fact]
    public void Nothing_kept_is_the_usual_place_and_what_is_kept_reads_back()
    {
        using var temp = new TempData();
        Assert.Null(WindowPlace.Load(temp.Store, 320, 560));
        var place = new WindowPlace(new DeskRect(-1200, 40, 640, 900), true);
        place.Keep(temp.Store);
        Assert.Equal(place, WindowPlace.Load(temp.Store, 320, 560));
    }
}
