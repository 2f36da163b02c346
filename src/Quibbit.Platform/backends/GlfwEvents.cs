using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// The window library's own event callbacks, beneath Raylib, feeding <see cref="WindowEvents"/>.
/// Raylib links the window library in without exporting it, so its functions are found by name in
/// the library file's own symbol table; Raylib's callbacks are kept and called first, so its state
/// stays right. Where the file has no symbol table (a stripped build) nothing is installed and the
/// backend samples Raylib's state. Linux only: the Windows library exports none of the window
/// library's functions and keeps no symbol table (<see cref="Win32Events"/> listens to the window
/// there); the macOS one keeps them in a table of another format, which nothing here reads.
/// </summary>
internal static unsafe class GlfwEvents
{
    private const int Press = 1, Release = 0, Repeat = 2, ShiftMod = 1, ControlMod = 2;

    private static delegate* unmanaged[Cdecl]<double, void> waitTimeout;
    private static nint prevButton, prevCursor, prevScroll, prevKey, prevChar, prevFocus, prevIconify, prevRefresh, prevClose, prevSize, prevDrop;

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
        WindowEvents.Began(&Wait);
        return null;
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

    /// <summary>Sleeps until an event arrives or the time is up, handling what arrives.</summary>
    private static void Wait(double seconds)
    {
        if (waitTimeout != null) waitTimeout(seconds);
    }

    // Raylib's callback runs first in every handler, so its own state stays as it always was.

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (prevButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)prevButton)(window, button, action, mods);
        // The library releases a held button itself when the focus goes, after saying so:
        // the queue drops that release.
        if (button == 0 && action is Press or Release) WindowEvents.Button(action == Press);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        if (prevCursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)prevCursor)(window, x, y);
        WindowEvents.Moved(new Vector2((float)x, (float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (prevScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)prevScroll)(window, x, y);
        WindowEvents.Scrolled((float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (prevKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)prevKey)(window, key, scancode, action, mods);
        var k = RaylibKeys.From(key);
        if (action == Release) WindowEvents.KeyUp(k);
        else if (action is Press or Repeat) WindowEvents.KeyDown(k, action == Repeat, (mods & ShiftMod) != 0, (mods & ControlMod) != 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (prevChar != 0) ((delegate* unmanaged[Cdecl]<nint, uint, void>)prevChar)(window, codepoint);
        WindowEvents.Typed(codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFocus(nint window, int focused)
    {
        if (prevFocus != 0) ((delegate* unmanaged[Cdecl]<nint, int, void>)prevFocus)(window, focused);
        WindowEvents.Focus(focused != 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIconify(nint window, int iconified)
    {
        if (prevIconify != 0) ((delegate* unmanaged[Cdecl]<nint, int, void>)prevIconify)(window, iconified);
        WindowEvents.Woke();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (prevRefresh != 0) ((delegate* unmanaged[Cdecl]<nint, void>)prevRefresh)(window);
        WindowEvents.Woke();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClose(nint window)
    {
        if (prevClose != 0) ((delegate* unmanaged[Cdecl]<nint, void>)prevClose)(window);
        WindowEvents.CloseRequested();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSize(nint window, int width, int height)
    {
        if (prevSize != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, void>)prevSize)(window, width, height);
        WindowEvents.SizeChanged();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDrop(nint window, int count, nint paths)
    {
        if (prevDrop != 0) ((delegate* unmanaged[Cdecl]<nint, int, nint, void>)prevDrop)(window, count, paths);
        WindowEvents.Woke();
    }
}
