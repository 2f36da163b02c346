using System.Numerics;

namespace Quibbit.Platform;

/// <summary>
/// One window's input as the window system delivers it, one event at a time, queued until the
/// frame takes it (<see cref="WindowEvents"/> says why). Its methods are called from native code
/// inside Raylib's poll, on the frame's thread: nothing here allocates once the lists have grown.
/// </summary>
internal sealed unsafe class WindowQueue
{
    private readonly InputFrame pending = new();
    private readonly HashSet<Key> held = [];
    private readonly delegate*<double, void> wait;
    private Vector2 pointer;
    private bool buttonHeld, dropRelease, woken;

    /// <summary>A queue that cannot wait, with the pointer at the corner (tests).</summary>
    public WindowQueue() { }

    /// <summary>A queue for a window whose pointer is at <paramref name="pointer"/> (window
    /// pixels from the top-left); <paramref name="waitFor"/> sleeps until the window system has
    /// something for the window, or the time (seconds) is up.</summary>
    public WindowQueue(Vector2 pointer, delegate*<double, void> waitFor)
    {
        this.pointer = pointer;
        wait = waitFor;
    }

    /// <summary>The user asked to close the window (Raylib learns it only in its own poll).</summary>
    public bool CloseAsked { get; private set; }

    /// <summary>The window's size changed since this was last cleared.</summary>
    public bool Resized { get; set; }

    /// <summary>When the oldest input not yet taken arrived (a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp), or 0.</summary>
    public long Arrived { get; private set; }

    /// <summary>Moves what arrived since the last take into this frame's input.</summary>
    public void Take(InputFrame f)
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
    public bool TakeWoken()
    {
        bool w = woken;
        woken = false;
        return w;
    }

    /// <summary>Sleeps until an event arrives or the time is up; the next poll handles it.</summary>
    public void Wait(double seconds)
    {
        if (wait != null) wait(Math.Max(0, seconds));
    }

    private void Arrive()
    {
        woken = true;
        if (Arrived == 0) Arrived = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Something changed that the next frame should show (focus, a redraw, a drop).</summary>
    public void Woke() => woken = true;

    /// <summary>The window system asks for the window's pixels again (part of it was uncovered,
    /// or it came back): the next frame shows all of it.</summary>
    public void Exposed()
    {
        woken = true;
        WasExposed = true;
    }

    /// <summary>The window was exposed since this was last cleared.</summary>
    public bool WasExposed { get; set; }

    /// <summary>The pointer is here (window pixels from the top-left).</summary>
    public void Moved(Vector2 p)
    {
        if (p == pointer) return;
        pointer = p;
        woken = true;
        pending.Pointer.Add(new PointerEvent(PointerAction.Move, p));
    }

    /// <summary>The left button went down or up where the pointer is.</summary>
    public void Button(bool down)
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
    public void Scrolled(float notches)
    {
        Arrive();
        pending.Wheel += notches;
    }

    /// <summary>A key went down, or repeats while held; <paramref name="shift"/> and
    /// <paramref name="control"/> are the window system's own word that Shift or Ctrl is down,
    /// where it gives one.</summary>
    public void KeyDown(Key k, bool repeat, bool shift, bool control = false)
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

    public void KeyUp(Key k)
    {
        if (k == Key.None) return;
        Arrive();
        held.Remove(k);
    }

    /// <summary>A character typed; control characters and those beyond the first plane are not text here.</summary>
    public void Typed(uint codepoint)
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
    public void Focus(bool focused)
    {
        woken = true;
        if (focused) return;
        held.Clear();
        if (!buttonHeld) return;
        buttonHeld = false;
        dropRelease = true;
        pending.Cancelled = true;
    }

    public void CloseRequested()
    {
        woken = true;
        CloseAsked = true;
    }

    public void SizeChanged()
    {
        woken = true;
        Resized = true;
    }
}
