using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>
/// The signals that end a process by default (a closed terminal, a logout, Ctrl+C, a polite
/// kill, a user signal, a CPU or file-size limit) end the run as closing the window does: the
/// frame loop finishes its frame, the application closes and the store saves. The handler only
/// asks; should the loop not end within <see cref="Grace"/> (stuck in a frame), the store is saved
/// from here, within a bound too, and the process ends. A signal the process was started with
/// ignored (SIGINT and SIGQUIT of a job in the background) stays ignored.
/// </summary>
internal static class EndSignals
{
    /// <summary>How long the loop has to end after a signal before the process is ended without it.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    /// <summary>How long the last-resort save may take.</summary>
    private static readonly TimeSpan SaveBound = TimeSpan.FromSeconds(3);

    // Linux numbers of those past the four every system names: SIGUSR1, SIGUSR2, SIGALRM,
    // SIGSTKFLT, SIGXCPU, SIGXFSZ, SIGVTALRM, SIGPROF, SIGIO, SIGPWR.
    private static readonly int[] linuxOnly = [10, 12, 14, 16, 24, 25, 26, 27, 29, 30];

    /// <summary>Handles the signals until the result is disposed; a signal calls
    /// <paramref name="quit"/> (from the runtime's signal thread) to end the run, and a run that
    /// does not end in time saves <paramref name="store"/> before the process is ended.</summary>
    internal static IDisposable Register(Action quit, PrefsStore? store)
    {
        var all = new List<PosixSignal> { PosixSignal.SIGHUP, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGTERM };
        if (OperatingSystem.IsLinux())
            foreach (int n in linuxOnly) all.Add((PosixSignal)n);
        var held = new Registrations(quit, store);
        foreach (var signal in all)
        {
            try
            {
                held.Add(PosixSignalRegistration.Create(signal, held.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
            {
                Log.Warning($"signals: {signal} is not handled ({e.Message}); it ends the game without saving");
            }
        }
        return held;
    }

    // The loop had its time: save what can be saved and end the process, whatever holds it.
    private static void Watch(ManualResetEventSlim done, PrefsStore? store)
    {
        if (done.Wait(Grace)) return;
        Log.Warning($"signals: the game did not end within {Grace.TotalSeconds:0} s of the signal to end; saving and ending it");
        var save = new Thread(() => store?.Save()) { IsBackground = true, Name = "last save" };
        save.Start();
        save.Join(SaveBound);
        Process.GetCurrentProcess().Kill();
    }

    /// <summary>One run's handlers: whether a signal came, and the run's end that the watch waits for.</summary>
    private sealed class Registrations(Action quit, PrefsStore? store) : List<PosixSignalRegistration>, IDisposable
    {
        private readonly ManualResetEventSlim ended = new();
        private int asked;

        public void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            quit();
            if (Interlocked.Exchange(ref asked, 1) != 0) return;
            new Thread(() => Watch(ended, store)) { IsBackground = true, Name = "end watch" }.Start();
        }

        // The run is over: the loop ended, so the watch has nothing left to do.
        public void Dispose()
        {
            ended.Set();
            foreach (var r in this) r.Dispose();
        }
    }
}
