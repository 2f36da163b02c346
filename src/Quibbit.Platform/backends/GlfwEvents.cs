using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// The window library's own event callbacks, beneath Raylib. Raylib keeps only the state of the
/// mouse button, so a press and a release that arrive in one poll (a touchpad tap, a click sent
/// by another program) leave no trace there; the callbacks see both, in order, with the pointer
/// where each happened. Raylib links the window library in without exporting it, so its
/// functions are found by name in the library file's own symbol table; Raylib's callbacks are
/// kept and called first, so its state stays right. Where the file has no symbol table (a
/// stripped build, another system) nothing is installed and the backend samples Raylib's state.
/// Only Linux is reached this way: the Windows library exports none of the window library's
/// functions and keeps no symbol table; the macOS one keeps them in a table of another format,
/// which nothing here reads.
/// </summary>
internal static unsafe class GlfwEvents
{
    private const int Press = 1, Release = 0, Repeat = 2, ShiftMod = 1;

    private static readonly InputFrame pending = new();
    private static readonly HashSet<Key> held = [];
    private static Vector2 pointer;
    private static bool buttonHeld, dropRelease;
    private static delegate* unmanaged[Cdecl]<double, void> waitTimeout;
    private static nint prevButton, prevCursor, prevScroll, prevKey, prevChar, prevFocus, prevIconify, prevRefresh, prevClose, prevSize, prevDrop;

    /// <summary>The callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Something arrived since <see cref="TakeWoken"/> was last called: input, a focus
    /// change, a resize, a request to redraw or to close.</summary>
    private static bool woken;

    /// <summary>The user asked to close the window (Raylib learns it only in its own poll).</summary>
    public static bool CloseAsked { get; private set; }

    /// <summary>The window's size changed since this was last cleared.</summary>
    public static bool Resized { get; set; }

    private static readonly string[] names =
    [
        "InitWindow", "PollInputEvents", "platform",
        "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback",
        "glfwSetCharCallback", "glfwSetWindowFocusCallback", "glfwSetWindowIconifyCallback", "glfwSetWindowRefreshCallback",
        "glfwSetWindowCloseCallback", "glfwSetWindowSizeCallback", "glfwSetDropCallback", "glfwWaitEventsTimeout",
    ];

    /// <summary>Installs the callbacks on Raylib's open window. Returns null once they are in
    /// place, else why the window library cannot be reached safely (and nothing was changed).</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "they are reached on Linux only";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib)) return "the Raylib library cannot be loaded by name";
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out nint init) || !NativeLibrary.TryGetExport(lib, "PollInputEvents", out nint poll))
            return "the Raylib library lacks InitWindow or PollInputEvents";
        string? path = MappedFile(init);
        if (path == null) return "the Raylib library's file is not in the process's map";
        var sym = ElfSymbols.Read(path, new HashSet<string>(names));
        foreach (string n in names)
            if (!sym.ContainsKey(n)) return $"{path} has no symbol {n}: a stripped or rebuilt library";
        // The file read must be the one loaded: two exports agree on where it was loaded.
        nint at = init - (nint)sym["InitWindow"];
        if (poll - (nint)sym["PollInputEvents"] != at) return $"{path} is not the library loaded";
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || *(nint*)(at + (nint)sym["platform"]) != window) return $"{path} does not hold Raylib's window where its symbols say";

        nint F(string n) => at + (nint)sym[n];
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetMouseButtonCallback");
        prevButton = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        prevCursor = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetCursorPosCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        prevScroll = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetScrollCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        prevKey = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetKeyCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        prevChar = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetCharCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        prevFocus = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowFocusCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnFocus);
        prevIconify = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowIconifyCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnIconify);
        prevRefresh = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowRefreshCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        prevClose = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowCloseCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnClose);
        prevSize = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowSizeCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&OnSize);
        prevDrop = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetDropCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, nint, void>)&OnDrop);
        waitTimeout = (delegate* unmanaged[Cdecl]<double, void>)F("glfwWaitEventsTimeout");
        var p = Raylib.GetMousePosition();
        pointer = new Vector2(p.X, p.Y);
        Installed = true;
        return null;
    }

    /// <summary>Forgets the window (the library is closed with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        waitTimeout = null;
        pending.Clear();
        held.Clear();
        buttonHeld = dropRelease = woken = CloseAsked = Resized = false;
        Arrived = 0;
    }

    /// <summary>The path of the mapped file that holds an address, from the process's own map.</summary>
    private static string? MappedFile(nint address)
    {
        try
        {
            ulong a = (ulong)address;
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-'), space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                ulong lo = Convert.ToUInt64(line[..dash], 16), hi = Convert.ToUInt64(line[(dash + 1)..space], 16);
                if (a < lo || a >= hi) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }
        return null;
    }

    /// <summary>When the oldest input not yet taken arrived (a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp), or 0.</summary>
    public static long Arrived { get; private set; }

    private static void Arrive()
    {
        woken = true;
        if (Arrived == 0) Arrived = System.Diagnostics.Stopwatch.GetTimestamp();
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

    /// <summary>Sleeps until an event arrives or the time is up, handling what arrives.</summary>
    public static void Wait(double seconds)
    {
        if (waitTimeout != null) waitTimeout(Math.Max(0, seconds));
    }

    // Raylib's callback runs first in every handler, so its own state stays as it always was.

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (prevButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)prevButton)(window, button, action, mods);
        if (button != 0) return;
        Arrive();
        if (action == Press)
        {
            dropRelease = false;
            buttonHeld = true;
            pending.Pointer.Add(new PointerEvent(PointerAction.Down, pointer));
        }
        else if (action == Release)
        {
            // The library releases a held button itself when the focus goes: that release
            // must not end the press as a tap.
            if (dropRelease)
            {
                dropRelease = false;
                return;
            }
            buttonHeld = false;
            pending.Pointer.Add(new PointerEvent(PointerAction.Up, pointer));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        if (prevCursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)prevCursor)(window, x, y);
        var p = new Vector2((float)x, (float)y);
        if (p == pointer) return;
        pointer = p;
        woken = true;
        pending.Pointer.Add(new PointerEvent(PointerAction.Move, p));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (prevScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)prevScroll)(window, x, y);
        Arrive();
        pending.Wheel += (float)y;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (prevKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)prevKey)(window, key, scancode, action, mods);
        var k = RaylibKeys.From(key);
        if (k == Key.None) return;
        Arrive();
        bool shift = (mods & ShiftMod) != 0 || held.Contains(Key.LeftShift) || held.Contains(Key.RightShift);
        switch (action)
        {
            case Press:
                held.Add(k);
                pending.Keys.Add(new KeyStroke(k, '\0', shift));
                break;
            case Repeat:
                if (RaylibKeys.Repeats(k)) pending.Keys.Add(new KeyStroke(k, '\0', shift));
                break;
            case Release:
                held.Remove(k);
                break;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (prevChar != 0) ((delegate* unmanaged[Cdecl]<nint, uint, void>)prevChar)(window, codepoint);
        Arrive();
        if (codepoint >= 0x10000) return;
        char c = (char)codepoint;
        if (char.IsControl(c) || char.IsSurrogate(c)) return;
        pending.Keys.Add(new KeyStroke(Key.None, c));
        pending.Text.Append(c);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFocus(nint window, int focused)
    {
        if (prevFocus != 0) ((delegate* unmanaged[Cdecl]<nint, int, void>)prevFocus)(window, focused);
        woken = true;
        if (focused != 0 || !buttonHeld) return;
        buttonHeld = false;
        dropRelease = true;
        pending.Cancelled = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIconify(nint window, int iconified)
    {
        if (prevIconify != 0) ((delegate* unmanaged[Cdecl]<nint, int, void>)prevIconify)(window, iconified);
        woken = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (prevRefresh != 0) ((delegate* unmanaged[Cdecl]<nint, void>)prevRefresh)(window);
        woken = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClose(nint window)
    {
        if (prevClose != 0) ((delegate* unmanaged[Cdecl]<nint, void>)prevClose)(window);
        woken = true;
        CloseAsked = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSize(nint window, int width, int height)
    {
        if (prevSize != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, void>)prevSize)(window, width, height);
        woken = true;
        Resized = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDrop(nint window, int count, nint paths)
    {
        if (prevDrop != 0) ((delegate* unmanaged[Cdecl]<nint, int, nint, void>)prevDrop)(window, count, paths);
        woken = true;
    }
}
