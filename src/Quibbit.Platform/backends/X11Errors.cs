using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>
/// What the X window system reports when the window goes away under the game. Left to itself,
/// the X library ends the process at once (exit status 1) on a lost connection (the server died,
/// a remote session dropped, another program killed the client) and on any refused request (the
/// window destroyed by another program): nothing the game holds would reach the disk. Here a
/// refused request is logged and marks the window lost, so the frame loop ends and the
/// application closes as usual; a lost connection cannot be survived (the X library ends the
/// process when its handler returns), so the handler first stores what must outlive the run.
/// </summary>
internal static unsafe class X11Errors
{
    private static volatile string? lost;

    // Set between Trap and Untrap, and whether a request was refused meanwhile.
    private static volatile bool trapping, trapped;

    /// <summary>Why the window was lost, or null.</summary>
    public static string? Lost => lost;

    /// <summary>Installs both handlers once the window library has connected (Linux with X only).</summary>
    public static void Install()
    {
        lost = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out nint setError) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out nint setIo))
            return;
        ((delegate* unmanaged[Cdecl]<nint, nint>)setError)((nint)(delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>)&OnError);
        ((delegate* unmanaged[Cdecl]<nint, nint>)setIo)((nint)(delegate* unmanaged[Cdecl]<nint, int>)&OnConnectionLost);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint Resource;
        public nuint Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    // X_GetGeometry: the software renderer asks it of the window as it presents a frame, and
    // goes on with the size it did not get when the window is gone, which faults in the driver.
    private const byte GetGeometry = 14;

    /// <summary>From now until <see cref="Untrap"/> a refused request is noted, not taken for
    /// the window going away: the caller sends a request whose refusal it survives (a frame
    /// sent in part to a window resized under it) and waits for the server's answer.</summary>
    public static void Trap()
    {
        trapped = false;
        trapping = true;
    }

    /// <summary>Ends the trap; true when a request was refused meanwhile.</summary>
    public static bool Untrap()
    {
        trapping = false;
        return trapped;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(nint display, ErrorEvent* e)
    {
        if (trapping)
        {
            trapped = true;
            return 0;
        }
        if (lost == null)
        {
            lost = $"the window system refused a request (error {e->ErrorCode}, request {e->RequestCode}.{e->MinorCode}): the window is gone";
            Log.Warning("window: " + lost + "; the game ends");
        }
        // Returning to the driver would end the process without a save.
        if (e->RequestCode == GetGeometry) Abandon(lost);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        Abandon(lost = "the connection to the display was lost");
        return 0;
    }

    // What must outlive the run is stored, then the process ends at once.
    private static void Abandon(string why)
    {
        try
        {
            App.Abandon(why);
        }
        catch (Exception e)
        {
            Log.Warning("window: " + e.Message);
        }
        Environment.Exit(1);
    }
}
