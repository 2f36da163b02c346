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

    /// <summary>What the callbacks put in place on a window hold: the callbacks they replaced
    /// (Raylib's, called first), the library's wait, and the window's queue they feed.</summary>
    private sealed class Hook
    {
        public nint Button, Cursor, Scroll, Key, Char, Focus, Iconify, Refresh, Close, Size, Drop;
        public delegate* unmanaged[Cdecl]<double, void> WaitTimeout;
        public WindowQueue Queue = null!;
    }

    // The callbacks' one root: native code calls them as static functions, with nothing of ours.
    // Set once the callbacks are in place on Raylib's one window, and kept while it lives.
    private static Hook? hook;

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
        var h = new Hook { WaitTimeout = (delegate* unmanaged[Cdecl]<double, void>)F("glfwWaitEventsTimeout") };
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetMouseButtonCallback");
        h.Button = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        h.Cursor = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetCursorPosCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        h.Scroll = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetScrollCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        h.Key = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetKeyCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        h.Char = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetCharCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        h.Focus = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowFocusCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnFocus);
        h.Iconify = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowIconifyCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnIconify);
        h.Refresh = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowRefreshCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        h.Close = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowCloseCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnClose);
        h.Size = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetWindowSizeCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&OnSize);
        h.Drop = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)F("glfwSetDropCallback"))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, nint, void>)&OnDrop);
        h.Queue = WindowEvents.Began(&Wait);
        hook = h;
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
        if (hook is { } h && h.WaitTimeout != null) h.WaitTimeout(seconds);
    }

    // Raylib's callback runs first in every handler, so its own state stays as it always was.

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var h = hook;
        if (h == null) return;
        if (h.Button != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)h.Button)(window, button, action, mods);
        // The library releases a held button itself when the focus goes, after saying so:
        // the queue drops that release.
        if (button == 0 && action is Press or Release) h.Queue.Button(action == Press);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        var h = hook;
        if (h == null) return;
        if (h.Cursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)h.Cursor)(window, x, y);
        h.Queue.Moved(new Vector2((float)x, (float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        var h = hook;
        if (h == null) return;
        if (h.Scroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)h.Scroll)(window, x, y);
        h.Queue.Scrolled((float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var h = hook;
        if (h == null) return;
        if (h.Key != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)h.Key)(window, key, scancode, action, mods);
        var k = RaylibKeys.From(key);
        if (action == Release) h.Queue.KeyUp(k);
        else if (action is Press or Repeat) h.Queue.KeyDown(k, action == Repeat, (mods & ShiftMod) != 0, (mods & ControlMod) != 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        var h = hook;
        if (h == null) return;
        if (h.Char != 0) ((delegate* unmanaged[Cdecl]<nint, uint, void>)h.Char)(window, codepoint);
        h.Queue.Typed(codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFocus(nint window, int focused)
    {
        var h = hook;
        if (h == null) return;
        if (h.Focus != 0) ((delegate* unmanaged[Cdecl]<nint, int, void>)h.Focus)(window, focused);
        h.Queue.Focus(focused != 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnIconify(nint window, int iconified)
    {
        var h = hook;
        if (h == null) return;
        if (h.Iconify != 0) ((delegate* unmanaged[Cdecl]<nint, int, void>)h.Iconify)(window, iconified);
        h.Queue.Woke();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        var h = hook;
        if (h == null) return;
        if (h.Refresh != 0) ((delegate* unmanaged[Cdecl]<nint, void>)h.Refresh)(window);
        h.Queue.Exposed();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClose(nint window)
    {
        var h = hook;
        if (h == null) return;
        if (h.Close != 0) ((delegate* unmanaged[Cdecl]<nint, void>)h.Close)(window);
        h.Queue.CloseRequested();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSize(nint window, int width, int height)
    {
        var h = hook;
        if (h == null) return;
        if (h.Size != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, void>)h.Size)(window, width, height);
        h.Queue.SizeChanged();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDrop(nint window, int count, nint paths)
    {
        var h = hook;
        if (h == null) return;
        if (h.Drop != 0) ((delegate* unmanaged[Cdecl]<nint, int, nint, void>)h.Drop)(window, count, paths);
        h.Queue.Woke();
    }
}
