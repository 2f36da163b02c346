using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>
/// A windowed Windows program starts without a console, so what the command line prints
/// (--help, --version, sim) would go nowhere. Attaching to the console of the shell that started
/// it, if there is one, shows it there; started from the desktop there is none and nothing
/// changes. Other systems always have their terminal.
/// </summary>
public static partial class ParentConsole
{
    private const int ParentProcess = -1;

    /// <summary>Call once, before anything is written to standard output or error.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
