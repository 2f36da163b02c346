namespace Quibbit.Platform;

/// <summary>A rectangle of the desktop in pixels: x and y of its top-left corner.</summary>
internal readonly record struct DeskRect(int X, int Y, int W, int H)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + W && y < Y + H;
}

/// <summary>
/// Where the window was when the game last closed: its windowed place on the desktop and whether
/// it was full screen. Kept in the store like the settings, so the next start opens it there; a
/// stored value out of range (a hand edit) is refused, with one warning, for the usual place.
/// </summary>
internal readonly record struct WindowPlace(DeskRect Rect, bool Full)
{
    private const string KeyX = "windowX", KeyY = "windowY", KeyW = "windowWidth", KeyH = "windowHeight", KeyFull = "windowFull";

    /// <summary>Sizes and positions beyond these are no window's.</summary>
    private const int MaxSide = 16384, MaxAt = 65536;

    /// <summary>The kept place, or null when none is kept or a value is out of range.</summary>
    public static WindowPlace? Load(PrefsStore store, int minWidth, int minHeight)
    {
        if (!store.HasKey(KeyW)) return null;
        int x = store.GetInt(KeyX), y = store.GetInt(KeyY), w = store.GetInt(KeyW), h = store.GetInt(KeyH);
        int full = store.GetInt(KeyFull);
        if (w < minWidth || h < minHeight || w > MaxSide || h > MaxSide || Math.Abs(x) > MaxAt || Math.Abs(y) > MaxAt || full is not (0 or 1))
        {
            Log.Warning($"window: the kept place {x}, {y}, {w} x {h}, full screen {full} is out of range; opening at the usual place");
            return null;
        }
        return new WindowPlace(new DeskRect(x, y, w, h), full == 1);
    }

    public void Keep(PrefsStore store)
    {
        store.SetInt(KeyX, Rect.X);
        store.SetInt(KeyY, Rect.Y);
        store.SetInt(KeyW, Rect.W);
        store.SetInt(KeyH, Rect.H);
        store.SetInt(KeyFull, Full ? 1 : 0);
    }

    /// <summary>
    /// The window's rectangle on the monitors there are now: on the monitor that holds its
    /// centre (else the first), no larger than that monitor and moved as little as needed to lie
    /// wholly on it, so a window kept on a monitor since unplugged comes back into sight.
    /// </summary>
    public static DeskRect Onto(DeskRect r, ReadOnlySpan<DeskRect> monitors)
    {
        if (monitors.IsEmpty) return r;
        var on = monitors[0];
        int cx = r.X + r.W / 2, cy = r.Y + r.H / 2;
        foreach (var m in monitors)
            if (m.W > 0 && m.H > 0 && m.Contains(cx, cy))
            {
                on = m;
                break;
            }
        int w = Math.Min(r.W, on.W), h = Math.Min(r.H, on.H);
        int x = Math.Clamp(r.X, on.X, on.X + on.W - w), y = Math.Clamp(r.Y, on.Y, on.Y + on.H - h);
        return new DeskRect(x, y, w, h);
    }
}
