using System.Runtime.CompilerServices;

namespace Quibbit.Platform;

/// <summary>
/// What one application's frame loop owns: the clock, the screen's size and focus, the frame's
/// input, the GUI's state, the scene and its routines. <see cref="App"/> makes one and puts it on
/// its thread for its life; <see cref="Time"/>, <see cref="Screen"/>, <see cref="Input"/>,
/// <see cref="Gui"/> and <see cref="Scene"/> read the one of the thread they are called on, so
/// two applications on two threads (headless tests side by side) share none of it.
/// </summary>
internal sealed class AppState
{
    // The one root of the frame loop's state, per thread rather than per process: the loop and
    // every call it makes run on the thread that made the App. A thread without an App (a
    // command without a window, a test of one control) gets a state of its own on first use.
    [ThreadStatic] private static AppState? current;

    /// <summary>The state of the calling thread's application, or that thread's own.</summary>
    internal static AppState Current
    {
        // Read several times by every GUI call: the common case stays one thread-local load.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? Loose();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static AppState Loose() => current = new AppState(null);

    private AppState(App? app) => App = app;

    /// <summary>The application that owns this state; null for a thread without one.</summary>
    internal App? App { get; }

    internal readonly Time.Clock Clock = new();
    internal readonly Screen.Window Screen = new();
    internal readonly Input.Frame Input = new();
    internal readonly Gui.Context Gui = new();
    internal readonly Scene.Registry Scene = new();
    internal readonly Routines.Running Routines = new();

    /// <summary>The exceptions already logged, so a fault that repeats every frame is logged once.</summary>
    internal readonly HashSet<string> Reported = [];

    /// <summary>Puts a fresh state for <paramref name="app"/> on the calling thread.</summary>
    internal static AppState Begin(App app)
    {
        var state = new AppState(app);
        current = state;
        return state;
    }

    /// <summary>Takes <paramref name="state"/> off the calling thread, if it is still there.</summary>
    internal static void End(AppState state)
    {
        if (current == state) current = null;
    }
}
