using System.Numerics;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Input as the window system delivers it, one event at a time, queued until the frame takes it.
/// Raylib keeps only the state of the mouse button, so a press and a release that arrive in one
/// poll (a touchpad tap, a click sent by another program) leave no trace there; the events see
/// both, in order, with the pointer where each happened. Two sources feed this queue from beneath
/// Raylib: the window library's callbacks on Linux (<see cref="GlfwEvents"/>) and the window's
/// own messages on Windows (<see cref="Win32Events"/>). They are called from native code inside
/// Raylib's poll, on the frame's thread: nothing here allocates once the lists have grown.
/// </summary>
internal static unsafe class WindowEvents
{
    private static readonly InputFrame pending = new();
    private static readonly HashSet<Key> held = [];
    private static Vector2 pointer;
    private static bool buttonHeld, dropRelease, woken;
    private static delegate*<double, void> wait;

    /// <summary>A source is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>The user asked to close the window (Raylib learns it only in its own poll).</summary>
    public static bool CloseAsked { get; private set; }

    /// <summary>The window's size changed since this was last cleared.</summary>
    public static bool Resized { get; set; }

    /// <summary>When the oldest input not yet taken arrived (a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp), or 0.</summary>
    public static long Arrived { get; private set; }

    /// <summary>Installs this system's source on Raylib's open window. Returns null once it is in
    /// place, else why the events cannot be reached safely (and nothing was changed).</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (OperatingSystem.IsLinux()) return GlfwEvents.Install();
        if (OperatingSystem.IsWindows()) return Win32Events.Install();
        return "they are reached on Linux and Windows only";
    }

    /// <summary>A source says it is in place; <paramref name="waitFor"/> sleeps until the window
    /// system has something for the window, or the time (seconds) is up.</summary>
    internal static void Began(delegate*<double, void> waitFor)
    {
        var p = Raylib.GetMousePosition();
        pointer = new Vector2(p.X, p.Y);
        wait = waitFor;
        Installed = true;
    }

    /// <summary>Forgets the window (closed) and whatever was queued for it.</summary>
    public static void Uninstall()
    {
        if (OperatingSystem.IsWindows()) Win32Events.Uninstall();
        Installed = false;
        wait = null;
        Reset();
    }

    /// <summary>Empties the queue and its state.</summary>
    internal static void Reset()
    {
        pending.Clear();
        held.Clear();
        pointer = default;
        buttonHeld = dropRelease = woken = CloseAsked = Resized = false;
        Arrived = 0;
    }

    /// <summary>Moves what arrived since the last take into this frame's input.</summary>
    public static void Take(InputFrame f)
    {
        Arrived = 0;
        f.Pointer.AddRange(pending.Pointer);
        f.Keys.AddRange(pending.Keys);
        f.Text.Append(pending.Text);
        f.Wheel += pending.Wheel;
        f.Cancelled |= pending.Cancelled;
        foreach (var k in held) f.Held.Add(k);
        pending.Clear();
    }

    /// <summary>True when something arrived since the last call.</summary>
    public static bool TakeWoken()
    {
        bool w = woken;
        woken = false;
        return w;
    }

    /// <summary>Sleeps until an event arrives or the time is up; the next poll handles it.</summary>
    public static void Wait(double seconds)
    {
        if (wait != null) wait(Math.Max(0, seconds));
    }

    private static void Arrive()
    {
        woken = true;
        if (Arrived == 0) Arrived = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Something changed that the next frame should show (focus, a redraw, a drop).</summary>
    internal static void Woke() => woken = true;

    /// <summary>The pointer is here (window pixels from the top-left).</summary>
    internal static void Moved(Vector2 p)
    {
        if (p == pointer) return;
        pointer = p;
        woken = true;
        pending.Pointer.Add(new PointerEvent(PointerAction.Move, p));
    }

    /// <summary>The left button went down or up where the pointer is.</summary>
    internal static void Button(bool down)
    {
        Arrive();
        if (down)
        {
            dropRelease = false;
            buttonHeld = true;
            pending.Pointer.Add(new PointerEvent(PointerAction.Down, pointer));
            return;
        }
        // A release that follows the focus going away mid-press does not end it as a tap.
        if (dropRelease)
        {
            dropRelease = false;
            return;
        }
        buttonHeld = false;
        pending.Pointer.Add(new PointerEvent(PointerAction.Up, pointer));
    }

    /// <summary>Wheel notches, positive away from the user.</summary>
    internal static void Scrolled(float notches)
    {
        Arrive();
        pending.Wheel += notches;
    }

    /// <summary>A key went down, or repeats while held; <paramref name="shift"/> and
    /// <paramref name="control"/> are the window system's own word that Shift or Ctrl is down,
    /// where it gives one.</summary>
    internal static void KeyDown(Key k, bool repeat, bool shift, bool control = false)
    {
        if (k == Key.None) return;
        Arrive();
        shift |= held.Contains(Key.LeftShift) || held.Contains(Key.RightShift);
        control |= held.Contains(Key.LeftControl) || held.Contains(Key.RightControl);
        if (!repeat) held.Add(k);
        else if (!RaylibKeys.Repeats(k)) return;
        if (QuitKeys.Close(k, held.Contains))
        {
            CloseAsked = true;
            return;
        }
        pending.Keys.Add(new KeyStroke(k, '\0', shift, control));
    }

    internal static void KeyUp(Key k)
    {
        if (k == Key.None) return;
        Arrive();
        held.Remove(k);
    }

    /// <summary>A character typed; control characters and those beyond the first plane are not text here.</summary>
    internal static void Typed(uint codepoint)
    {
        Arrive();
        if (codepoint >= 0x10000) return;
        char c = (char)codepoint;
        if (char.IsControl(c) || char.IsSurrogate(c)) return;
        pending.Keys.Add(new KeyStroke(Key.None, c));
        pending.Text.Append(c);
    }

    /// <summary>The window gained or lost the focus. Losing it mid-press cancels the press, and
    /// what is held is let go: its releases go to another window.</summary>
    internal static void Focus(bool focused)
    {
        woken = true;
        if (focused) return;
        held.Clear();
        if (!buttonHeld) return;
        buttonHeld = false;
        dropRelease = true;
        pending.Cancelled = true;
    }

    internal static void CloseRequested()
    {
        woken = true;
        CloseAsked = true;
    }

    internal static void SizeChanged()
    {
        woken = true;
        Resized = true;
    }
}
