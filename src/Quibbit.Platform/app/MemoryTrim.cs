using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>
/// Gives back what the start used and dropped, once the first frames are shown: the collector's
/// garbage (files read, pictures drawn, text laid out), and on Linux the C library's free heap
/// (the graphics driver compiles its shaders there and frees most of it). Without this a window
/// at rest would keep that memory for good.
/// </summary>
internal static partial class MemoryTrim
{
    /// <summary>True once the start is over: after ten frames, or sooner when the next frame
    /// is not due at once (a still screen may ask for no more), so that time is idle anyway.</summary>
    public static bool Due(int frames, float nextFrameIn) => frames >= 10 || nextFrameIn >= 0.1f;

    // A C library without malloc_trim (musl) is told once, then left alone.
    private static bool noTrim;

    public static void AfterStart()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux() || noTrim) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
