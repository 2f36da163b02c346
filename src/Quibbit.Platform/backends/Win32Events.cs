using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// The Windows window's own messages, beneath Raylib, feeding <see cref="WindowEvents"/>. The
/// Windows Raylib library exports none of the window library's functions, but gives the native
/// window: its window procedure is replaced by one that queues what the message says and then
/// passes every message, unchanged, to the procedure it replaced, so Raylib's own state stays as
/// it always was. Keys are read by their scan code, as the window library reads them, so WASD
/// stays where it is on any keyboard layout. Compiled everywhere and installed on Windows only;
/// <see cref="Handle"/> is plain code, so the translation runs in tests on any system.
/// </summary>
internal static unsafe partial class Win32Events
{
    internal const uint WM_SIZE = 0x0005, WM_SETFOCUS = 0x0007, WM_KILLFOCUS = 0x0008, WM_PAINT = 0x000F, WM_CLOSE = 0x0010,
        WM_KEYDOWN = 0x0100, WM_KEYUP = 0x0101, WM_CHAR = 0x0102, WM_SYSKEYDOWN = 0x0104, WM_SYSKEYUP = 0x0105, WM_UNICHAR = 0x0109,
        WM_MOUSEMOVE = 0x0200, WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202, WM_LBUTTONDBLCLK = 0x0203, WM_MOUSEWHEEL = 0x020A,
        WM_DROPFILES = 0x0233;

    private const int GWLP_WNDPROC = -4, SIZE_MINIMIZED = 1, WHEEL_DELTA = 120, VK_PROCESSKEY = 0xE5;
    private const uint UNICODE_NOCHAR = 0xFFFF, MAPVK_VK_TO_VSC = 0, QS_ALLINPUT = 0x04FF, MWMO_INPUTAVAILABLE = 0x0004;

    /// <summary>What the procedure put in place on a window holds: the window, the procedure it
    /// replaced (every message goes on to it), the window's queue it feeds, and what went wrong
    /// inside it, said once.</summary>
    private sealed class Hook(nint window, nint original, WindowQueue queue)
    {
        public readonly nint Window = window, Original = original;
        public readonly WindowQueue Queue = queue;
        public bool Faulted;
        public string? Fault;
    }

    // The procedure's one root: Windows calls it as a static function, with nothing of ours.
    private static Hook? hook;

    /// <summary>Replaces the window procedure of Raylib's open window. Returns null once it is in
    /// place, else why it cannot be (and nothing was changed).</summary>
    public static string? Install()
    {
        if (!OperatingSystem.IsWindows()) return "the window's messages are reached on Windows only";
        nint hwnd = (nint)Raylib.GetWindowHandle();
        if (hwnd == 0 || !IsWindow(hwnd)) return "Raylib gives no window handle";
        // A window procedure runs on the window's own thread: it must be this one, the frame's.
        if (GetWindowThreadProcessId(hwnd, out _) != GetCurrentThreadId()) return "the window belongs to another thread";
        Marshal.SetLastPInvokeError(0);
        nint before = SetWindowLongPtrW(hwnd, GWLP_WNDPROC, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&WindowProc);
        if (before == 0) return $"the window procedure cannot be replaced (error {Marshal.GetLastPInvokeError()})";
        hook = new Hook(hwnd, before, WindowEvents.Began(&Wait));
        return null;
    }

    /// <summary>Gives the window its own procedure back while it still exists.</summary>
    public static void Uninstall()
    {
        if (hook is { } h && IsWindow(h.Window)) SetWindowLongPtrW(h.Window, GWLP_WNDPROC, h.Original);
        hook = null;
    }

    /// <summary>What went wrong inside the window procedure, once: the message was still passed
    /// on, and this is for the log, read outside it.</summary>
    public static string? TakeFault()
    {
        if (hook is not { } h) return null;
        string? f = h.Fault;
        h.Fault = null;
        return f;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProc(nint hwnd, uint msg, nint wParam, nint lParam)
    {
        var h = hook;
        if (h == null) return DefWindowProcW(hwnd, msg, wParam, lParam);
        try
        {
            Handle(h.Queue, msg, wParam, lParam);
        }
        catch (Exception e)
        {
            // Nothing may leave a window procedure: the message still reaches Raylib.
            if (!h.Faulted) h.Fault = e.GetType().Name + ": " + e.Message;
            h.Faulted = true;
        }
        return CallWindowProcW(h.Original, hwnd, msg, wParam, lParam);
    }

    /// <summary>Queues what one message says into <paramref name="queue"/>; every other message
    /// says nothing here.</summary>
    internal static void Handle(WindowQueue queue, uint msg, nint wParam, nint lParam)
    {
        switch (msg)
        {
            case WM_MOUSEMOVE:
                queue.Moved(At(lParam));
                break;
            case WM_LBUTTONDOWN or WM_LBUTTONDBLCLK or WM_LBUTTONUP:
                // The message carries where it happened, which a move may not have said yet.
                queue.Moved(At(lParam));
                queue.Button(msg != WM_LBUTTONUP);
                break;
            case WM_MOUSEWHEEL:
                queue.Scrolled((short)((long)wParam >> 16 & 0xFFFF) / (float)WHEEL_DELTA);
                break;
            case WM_KEYDOWN or WM_SYSKEYDOWN:
                if ((int)wParam == VK_PROCESSKEY) break; // the input method's, not a key
                queue.KeyDown(KeyOf(wParam, lParam), repeat: ((long)lParam & 1L << 30) != 0, shift: false);
                break;
            case WM_KEYUP or WM_SYSKEYUP:
                queue.KeyUp(KeyOf(wParam, lParam));
                break;
            case WM_CHAR:
                queue.Typed((uint)wParam & 0xFFFF);
                break;
            case WM_UNICHAR:
                if ((uint)wParam != UNICODE_NOCHAR) queue.Typed((uint)wParam);
                break;
            case WM_SETFOCUS or WM_KILLFOCUS:
                queue.Focus(msg == WM_SETFOCUS);
                break;
            case WM_SIZE:
                if ((int)wParam == SIZE_MINIMIZED) queue.Woke();
                else queue.SizeChanged();
                break;
            case WM_CLOSE:
                queue.CloseRequested();
                break;
            case WM_PAINT or WM_DROPFILES:
                queue.Woke();
                break;
        }
    }

    /// <summary>The client-area position a mouse message carries: two signed 16-bit words.</summary>
    private static Vector2 At(nint lParam) => new((short)((long)lParam & 0xFFFF), (short)((long)lParam >> 16 & 0xFFFF));

    /// <summary>The key a key message is about, by its scan code (bits 16 to 23, bit 24 for the
    /// extended keys); a key sent with no scan code is looked up by its virtual key.</summary>
    private static Key KeyOf(nint wParam, nint lParam)
    {
        int scan = (int)((long)lParam >> 16 & 0x1FF);
        if ((scan & 0xFF) == 0 && OperatingSystem.IsWindows()) scan = (int)MapVirtualKeyW((uint)wParam, MAPVK_VK_TO_VSC);
        return scan is > 0 and < 0x200 ? scanKeys[scan] : Key.None;
    }

    private static readonly Key[] scanKeys = ScanKeys();

    private static Key[] ScanKeys()
    {
        var k = new Key[0x200];
        k[0x01] = Key.Escape; k[0x0E] = Key.Backspace; k[0x0F] = Key.Tab; k[0x1C] = Key.Enter; k[0x39] = Key.Space;
        k[0x1D] = Key.LeftControl; k[0x2A] = Key.LeftShift; k[0x36] = Key.RightShift; k[0x38] = Key.LeftAlt;
        for (int i = 0; i < 9; i++) k[0x02 + i] = Key.Digit1 + i;
        k[0x0B] = Key.Digit0;
        ReadOnlySpan<Key> top = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P];
        ReadOnlySpan<Key> home = [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K, Key.L];
        ReadOnlySpan<Key> bottom = [Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N, Key.M];
        for (int i = 0; i < top.Length; i++) k[0x10 + i] = top[i];
        for (int i = 0; i < home.Length; i++) k[0x1E + i] = home[i];
        for (int i = 0; i < bottom.Length; i++) k[0x2C + i] = bottom[i];
        for (int i = 0; i < 10; i++) k[0x3B + i] = Key.F1 + i;
        k[0x57] = Key.F11; k[0x58] = Key.F12;
        // The keypad's digits, whatever Num Lock says, as the window library reads them.
        k[0x47] = Key.Digit7; k[0x48] = Key.Digit8; k[0x49] = Key.Digit9; k[0x4B] = Key.Digit4; k[0x4C] = Key.Digit5;
        k[0x4D] = Key.Digit6; k[0x4F] = Key.Digit1; k[0x50] = Key.Digit2; k[0x51] = Key.Digit3; k[0x52] = Key.Digit0;
        // The extended keys: the keypad's Enter, the right Control and Alt, and the navigation keys.
        k[0x11C] = Key.Enter; k[0x11D] = Key.RightControl; k[0x138] = Key.RightAlt;
        k[0x147] = Key.Home; k[0x148] = Key.Up; k[0x149] = Key.PageUp; k[0x14B] = Key.Left; k[0x14D] = Key.Right;
        k[0x14F] = Key.End; k[0x150] = Key.Down; k[0x151] = Key.PageDown; k[0x152] = Key.Insert; k[0x153] = Key.Delete;
        return k;
    }

    /// <summary>Sleeps until the window's thread has a message, or the time is up.</summary>
    private static void Wait(double seconds)
    {
        if (!OperatingSystem.IsWindows()) return;
        MsgWaitForMultipleObjectsEx(0, null, (uint)Math.Min(seconds * 1000, int.MaxValue), QS_ALLINPUT, MWMO_INPUTAVAILABLE);
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool IsWindow(nint hwnd);

    [LibraryImport("user32.dll")]
    private static partial uint GetWindowThreadProcessId(nint hwnd, out uint process);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetCurrentThreadId();

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint hwnd, uint msg, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial nint DefWindowProcW(nint hwnd, uint msg, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial uint MapVirtualKeyW(uint code, uint mapType);

    [LibraryImport("user32.dll")]
    private static partial uint MsgWaitForMultipleObjectsEx(uint count, nint* handles, uint milliseconds, uint wakeMask, uint flags);
}
