using System.Numerics;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Input as the window system delivers it, one event at a time, queued until the frame takes it.
/// Raylib keeps only the state of the mouse button, so a press and a release that arrive in one
/// poll (a touchpad tap, a click sent by another program) leave no trace there; the events see
/// both, in order, with the pointer where each happened. Two sources feed this queue from beneath
/// Raylib: the window library's callbacks on Linux (<see cref="GlfwEvents"/>) and the window's
/// own messages on Windows (<see cref="Win32Events"/>). Each source, once in place, queues into
/// the window's one <see cref="WindowQueue"/>; the backend takes from it here.
/// </summary>
internal static unsafe class WindowEvents
{
    // The queue of the window the source was put in place on, or null. Static, as the source's
    // callbacks are: native code calls them, and a process has one Raylib window.
    private static WindowQueue? queue;

    /// <summary>A source is in place.</summary>
    public static bool Installed => queue != null;

    /// <summary>The user asked to close the window (Raylib learns it only in its own poll).</summary>
    public static bool CloseAsked => queue?.CloseAsked ?? false;

    /// <summary>The window's size changed since this was last cleared.</summary>
    public static bool Resized
    {
        get => queue?.Resized ?? false;
        set => queue?.Resized = value;
    }

    /// <summary>True when the window was exposed since the last call (the window library's
    /// callbacks say so; the window's own messages do not).</summary>
    public static bool TakeExposed()
    {
        if (queue is not { WasExposed: true } q) return false;
        q.WasExposed = false;
        return true;
    }

    /// <summary>When the oldest input not yet taken arrived (a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp), or 0.</summary>
    public static long Arrived => queue?.Arrived ?? 0;

    /// <summary>Installs this system's source on Raylib's open window. Returns null once it is in
    /// place, else why the events cannot be reached safely (and nothing was changed).</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (OperatingSystem.IsLinux()) return GlfwEvents.Install();
        if (OperatingSystem.IsWindows()) return Win32Events.Install();
        return "they are reached on Linux and Windows only";
    }

    /// <summary>A source says it is in place: the window's queue, which it feeds from now on;
    /// <paramref name="waitFor"/> sleeps until the window system has something for the window,
    /// or the time (seconds) is up.</summary>
    internal static WindowQueue Began(delegate*<double, void> waitFor)
    {
        var p = Raylib.GetMousePosition();
        var q = new WindowQueue(new Vector2(p.X, p.Y), waitFor);
        queue = q;
        return q;
    }

    /// <summary>Forgets the window (closed) and whatever was queued for it.</summary>
    public static void Uninstall()
    {
        if (OperatingSystem.IsWindows()) Win32Events.Uninstall();
        queue = null;
    }

    /// <summary>Moves what arrived since the last take into this frame's input.</summary>
    public static void Take(InputFrame f) => queue?.Take(f);

    /// <summary>True when something arrived since the last call.</summary>
    public static bool TakeWoken() => queue?.TakeWoken() ?? false;

    /// <summary>Sleeps until an event arrives or the time is up; the next poll handles it.</summary>
    public static void Wait(double seconds) => queue?.Wait(seconds);
}
