using System.Numerics;
using static Quibbit.Platform.Win32Events;

namespace Quibbit.Platform.Tests;

/// <summary>
/// The Windows window's messages as the frame's input, fed to the translation as the window
/// procedure would feed it: a press and a release in one batch, keys by scan code, text, the
/// wheel, the focus going mid-press. The procedure itself runs under Wine in the packaging check.
/// </summary>
public sealed class Win32EventsTests
{
    private readonly WindowQueue queue = new();

    private static nint At(int x, int y) => (nint)((y & 0xFFFF) << 16 | x & 0xFFFF);

    /// <summary>A key message's lParam: the scan code, with bit 8 for the extended keys, and
    /// whether the key was already down (a repeat).</summary>
    private static nint Scan(int code, bool repeat = false) =>
        (nint)(1L | (long)code << 16 | (repeat ? 1L << 30 : 0));

    private void Send(params (uint msg, nint w, nint l)[] messages)
    {
        foreach (var (msg, w, l) in messages) Handle(queue, msg, w, l);
    }

    private InputFrame Take()
    {
        var f = new InputFrame();
        queue.Take(f);
        return f;
    }

    [Fact]
    public void APressAndAReleaseInOneBatchAreBothThereInOrderWhereTheyHappened()
    {
        Send((WM_MOUSEMOVE, 0, At(10, 20)), (WM_LBUTTONDOWN, 1, At(40, 50)), (WM_LBUTTONUP, 0, At(40, 50)),
            (WM_LBUTTONDOWN, 1, At(40, 50)), (WM_LBUTTONUP, 0, At(41, 50)), (WM_MOUSEMOVE, 0, At(-5, 900)));

        Assert.Equal(
            [
                new(PointerAction.Move, new Vector2(10, 20)), new(PointerAction.Move, new Vector2(40, 50)),
                new(PointerAction.Down, new Vector2(40, 50)), new(PointerAction.Up, new Vector2(40, 50)),
                new(PointerAction.Down, new Vector2(40, 50)), new(PointerAction.Move, new Vector2(41, 50)),
                new(PointerAction.Up, new Vector2(41, 50)), new(PointerAction.Move, new Vector2(-5, 900)),
            ],
            Take().Pointer);
        Assert.True(queue.TakeWoken());
        Assert.Empty(Take().Pointer);
    }

    [Theory]
    [InlineData(0x11, 'Z', Key.W)] // by the key's place: W's place gives W on any layout
    [InlineData(0x1E, 'Q', Key.A)]
    [InlineData(0x01, 0x1B, Key.Escape)]
    [InlineData(0x1C, 0x0D, Key.Enter)]
    [InlineData(0x11C, 0x0D, Key.Enter)] // the keypad's Enter
    [InlineData(0x48, 0x26, Key.Digit8)] // the keypad's 8, Num Lock off
    [InlineData(0x148, 0x26, Key.Up)]
    [InlineData(0x153, 0x2E, Key.Delete)]
    [InlineData(0x11D, 0x11, Key.RightControl)]
    [InlineData(0x36, 0x10, Key.RightShift)]
    [InlineData(0x0B, '0', Key.Digit0)]
    [InlineData(0x44, 0x79, Key.F10)]
    [InlineData(0x57, 0x7A, Key.F11)]
    [InlineData(0x3A, 0x14, Key.None)] // Caps Lock: not a key the game listens to
    public void AKeyIsReadByItsScanCode(int scan, int vk, Key key)
    {
        Send((WM_KEYDOWN, vk, Scan(scan)));
        var down = Take();
        Send((WM_KEYUP, vk, Scan(scan)));

        Assert.Equal(key == Key.None ? [] : [new KeyStroke(key, '\0')], down.Keys);
        Assert.Equal(key == Key.None ? [] : [key], down.Held);
        Assert.Empty(Take().Held);
    }

    [Fact]
    public void ShiftTabSentAsOneChordKeepsItsShiftAndOnlyEditingAndMovingKeysRepeat()
    {
        Send((WM_KEYDOWN, 0x10, Scan(0x2A)), (WM_KEYDOWN, 0x09, Scan(0x0F)), (WM_KEYUP, 0x09, Scan(0x0F)), (WM_KEYUP, 0x10, Scan(0x2A)),
            (WM_KEYDOWN, 'W', Scan(0x11)), (WM_KEYDOWN, 'W', Scan(0x11, repeat: true)),
            (WM_SYSKEYDOWN, 0x1B, Scan(0x01)), (WM_SYSKEYDOWN, 0x1B, Scan(0x01, repeat: true)));

        var f = Take();
        Assert.Equal(
            [new(Key.LeftShift, '\0'), new(Key.Tab, '\0', true), new(Key.W, '\0'), new(Key.W, '\0'), new(Key.Escape, '\0')],
            f.Keys);
        Assert.Equal([Key.Escape, Key.W], f.Held.Order());
    }

    [Fact]
    public void TypedCharactersAreTextAndControlCharactersAndHalfPairsAreNot()
    {
        Send((WM_CHAR, 'h', 0), (WM_CHAR, 0xE9, 0), (WM_CHAR, '\r', 0), (WM_CHAR, 0x08, 0), (WM_CHAR, 0xD83D, 0), (WM_CHAR, 0xDE00, 0),
            (WM_UNICHAR, 0xFFFF, 0), (WM_UNICHAR, '!', 0));

        var f = Take();
        Assert.Equal("hé!", f.Text.ToString());
        Assert.Equal("hé!", string.Concat(f.Keys.Select(k => k.Character)));
    }

    [Fact]
    public void TheWheelCountsNotchesOfItsDeltaInBothDirections()
    {
        Send((WM_MOUSEWHEEL, (nint)(-240 << 16), At(5, 5)), (WM_MOUSEWHEEL, 120 << 16, At(5, 5)), (WM_MOUSEWHEEL, 60 << 16, At(5, 5)));

        Assert.Equal(-0.5f, Take().Wheel);
    }

    [Fact]
    public void TheFocusGoingMidPressCancelsItAndItsLateReleaseIsNoTap()
    {
        Send((WM_LBUTTONDOWN, 1, At(7, 8)), (WM_KEYDOWN, 0x25, Scan(0x14B)), (WM_KILLFOCUS, 0, 0), (WM_SETFOCUS, 0, 0), (WM_LBUTTONUP, 0, At(7, 8)));

        var f = Take();
        Assert.True(f.Cancelled);
        Assert.Empty(f.Held);
        Assert.Equal([PointerAction.Move, PointerAction.Down], f.Pointer.Select(p => p.Action));

        Send((WM_LBUTTONDOWN, 1, At(7, 8)), (WM_LBUTTONUP, 0, At(7, 8)));
        Assert.Equal([PointerAction.Down, PointerAction.Up], Take().Pointer.Select(p => p.Action));
    }

    [Fact]
    public void CloseAndResizeAreSaidButAMinimiseIsNoResize()
    {
        Send((WM_SIZE, 1, 0));
        Assert.False(queue.Resized);
        Assert.True(queue.TakeWoken());
        Send((WM_SIZE, 0, At(400, 800)), (WM_CLOSE, 0, 0));
        Assert.True(queue.Resized);
        Assert.True(queue.CloseAsked);
    }
}
