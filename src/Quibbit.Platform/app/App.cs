using System.Diagnostics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>
/// The application and its frame loop. Once per frame, in this order: poll the window (input,
/// size, focus; F11 toggles full screen) and build the GUI's event queue; advance
/// <see cref="Time"/>; run the start hooks of new behaviours, then every <c>Update</c>; resume
/// every routine once; every <c>LateUpdate</c>; draw the scene (clear to the camera's
/// background, sprites in sorting order); then the GUI passes: one Layout pass, one pass per
/// queued event, one Repaint pass drawn over the scene.
/// <para>
/// A window draws on demand: the next frame comes when input arrives or the window changes, when
/// a frame asked for one (<see cref="RequestFrame"/>; a running routine asks for the next frame,
/// a script for the time of its next command), and never faster than the frame cap. Between
/// frames the process sleeps, so a screen where nothing moves costs nothing.
/// </para>
/// <para>
/// An application owns its frame loop's state (<see cref="AppState"/>) and runs on the thread
/// that made it: one application per thread, and applications on other threads share nothing
/// of their clock, screen, input, GUI or scene.
/// </para>
/// </summary>
public sealed class App : IDisposable
{
    private readonly InputFrame input = new();
    private readonly List<GuiEventData> events = [];
    private SpriteRenderer[] drawList = new SpriteRenderer[256];
    private long[] drawKeys = new long[256];
    private volatile bool quit;
    private bool disposed, closed, ended;
    private readonly AppState state;

    /// <summary>Opens the backend (the window, for a window backend) and starts an empty scene
    /// with the clock at 0, on the calling thread. One application runs on a thread at a time.</summary>
    public App(Backend backend, AppOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (Current != null) throw new InvalidOperationException("an App is already running on this thread; dispose it first");
        Backend = backend;
        Options = options ?? new AppOptions { RethrowErrors = backend is HeadlessBackend };
        if (Options.Identity is { } identity) Identify(identity);
        // What was made on this thread before any application belongs to no run: it goes.
        Routines.Clear();
        Scene.Clear();
        state = AppState.Begin(this);
        Gui.Reset();
        try
        {
            backend.Open(Options);
        }
        catch
        {
            AppState.End(state);
            throw;
        }
        state.Screen.Set(backend.Width, backend.Height, backend.Focused, backend.Minimized);
        Gui.Attach(backend);
    }

    /// <summary>The application running on the calling thread, or null.</summary>
    public static App? Current => AppState.Current.App is { ended: false } app ? app : null;

    public Backend Backend { get; }

    public AppOptions Options { get; }

    /// <summary>True once <see cref="Quit"/> was called, the window asked to close or the display went away.</summary>
    public bool Quitting => quit || Backend.CloseRequested || Backend.Lost != null;

    private int targetFrameRate = 60;

    /// <summary>The frame cap in frames per second (0: none). --uncapped overrides it.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "must be 0 or more");
            targetFrameRate = value;
        }
    }

    /// <summary>A frame's longest step of the clock, unless the loop chose to wait longer: a
    /// stall (a slow frame, a dragged window) does not make animations jump.</summary>
    public const float MaxStep = 0.25f;

    private float wanted = float.PositiveInfinity;

    /// <summary>
    /// Asks for another frame at most <paramref name="seconds"/> from the start of this one (0:
    /// the next frame at the full rate). The smallest request of a frame wins; without any, a
    /// window draws its next frame only when input arrives or the window changes.
    /// </summary>
    public static void RequestFrame(float seconds = 0)
    {
        if (Current is not { } app || float.IsNaN(seconds)) return;
        app.wanted = Math.Min(app.wanted, Math.Max(0, seconds));
    }

    /// <summary>The delay the last frame asked for its next one, in seconds (infinity: none).</summary>
    public float NextFrameIn { get; private set; } = 0;

    /// <summary>Who the running application is; <see cref="AppIdentity.Unnamed"/> until it says.
    /// One per process, and static for that reason: the data folder, the log and the settings of
    /// the environment are named after it before any window opens.</summary>
    public static AppIdentity Identity { get; private set; } = AppIdentity.Unnamed;

    /// <summary>Takes on the application's identity: the commands that run without a window call
    /// it first, a window's <see cref="App"/> does with its options.</summary>
    public static void Identify(AppIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        Identity = identity;
    }

    /// <summary>The entry assembly's version, without any build metadata.</summary>
    public static string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(App).Assembly;
            string? info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info))
            {
                int plus = info.IndexOf('+');
                return plus > 0 ? info[..plus] : info;
            }
            return asm.GetName().Version?.ToString(3) ?? "1.0.0";
        }
    }

    /// <summary>A desktop cannot vibrate.</summary>
    public static bool CanVibrate => false;

    /// <summary>Does nothing on the desktop; here so the game reads the same everywhere.</summary>
    public static void Vibrate() { }

    /// <summary>Opens an http or https address in the user's browser, without a shell. Any other
    /// address is refused with one warning. <paramref name="failed"/> hears why no browser could
    /// be started, maybe later and from another thread.</summary>
    public static void OpenUrl(string url, Action<string>? failed = null) => Browser.Open(url, failed);

    /// <summary>Ends the run of the calling thread's application after the current frame.</summary>
    public static void Quit() => Current?.Stop();

    /// <summary>Ends this run after the current frame; any thread may ask.</summary>
    internal void Stop() => quit = true;

    /// <summary>Runs one frame that lasted <paramref name="deltaTime"/> seconds (tests drive
    /// the clock through this).</summary>
    public void Step(float deltaTime = 1f / 60f) => Frame(deltaTime, null, 0);

    /// <summary>
    /// Runs the game: opens the window (or a headless backend with --headless), calls
    /// <paramref name="boot"/> once, then runs frames until the window closes, <see cref="Quit"/>
    /// is called, the script quits, --frames runs out or a signal to end arrives. Returns the
    /// process exit code: 0; 1 when the display went away or the window library failed (the
    /// application closed all the same, so the game saved); 2 when the script cannot be read or
    /// the window cannot open (one line on standard error).
    /// </summary>
    public static int Run(AppOptions options, Action<App> boot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(boot);
        Script? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = Script.Load(options.ScriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"script: {e.Message}");
                return 2;
            }
        }
        // The fonts are found while the window opens, which takes the longest before the first
        // frame; who the app is comes first, as it names the variable that can choose the font.
        if (options.Identity is { } identity) Identify(identity);
        if (!options.Headless) RaylibText.LookAhead();
        Backend backend = options.Headless ? new HeadlessBackend(options.DesignWidth, options.DesignHeight) : new RaylibBackend();
        App app;
        try
        {
            app = new App(backend, options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return 2;
        }
        using var signals = EndSignals.Register(app.Stop, options.Store);
        using (app)
        {
            try
            {
                boot(app);
            }
            catch (Exception e) when (!options.RethrowErrors)
            {
                Report("boot", e);
            }
            try
            {
                app.Loop(script);
            }
            catch (Exception e) when (!options.RethrowErrors)
            {
                // The window library failed under the loop: the run ends here, and closing the
                // application still stores what must outlive it.
                Log.Warning($"window: {e.GetType().Name}: {e.Message}; the game ends");
                return 1;
            }
        }
        return app.Backend.Lost == null ? 0 : 1;
    }

    private void Loop(Script? script)
    {
        bool headless = Backend is HeadlessBackend;
        int maxFrames = Options.MaxFrames > 0 ? Options.MaxFrames : headless && script == null ? 600 : 0;
        var stats = Options.Stats ? new FrameStats() : null;
        var answers = Options.Stats ? new FrameStats() : null;
        var clock = Stopwatch.StartNew();
        double last = 0, scriptStart = -1, due = 0;
        int frames = 0;
        bool trimmed = false;
        while (!Quitting && (maxFrames == 0 || frames < maxFrames))
        {
            double waited = headless || frames == 0 ? 0 : Pace(clock, last, ref due);
            if (Quitting) break;
            double now = clock.Elapsed.TotalSeconds;
            float dt;
            if (headless) dt = 1f / 60f;
            else dt = frames == 0 ? 1f / 60f : (float)Math.Clamp(now - last, 0, waited + MaxStep);
            if (frames > 0) stats?.Add(now - last);
            last = now;
            if (scriptStart < 0) scriptStart = now;
            float t = headless ? Time.time + dt : (float)(now - scriptStart);
            Frame(dt, script, t);
            if (answers != null && Backend.InputArrived != 0) answers.Add(Stopwatch.GetElapsedTime(Backend.InputArrived).TotalSeconds);
            frames++;
            if (!trimmed && !headless && MemoryTrim.Due(frames, NextFrameIn))
            {
                trimmed = true;
                MemoryTrim.AfterStart();
            }
        }
        if (stats != null) Console.WriteLine(stats.Summary());
        if (answers is { Count: > 0 }) Console.WriteLine(answers.Summary("input"));
    }

    /// <summary>
    /// Waits for the next frame of a window: until the time the last frame asked for, or until
    /// input arrives, and never before the frame cap allows; while minimised, until the window
    /// comes back. --uncapped waits for nothing. Returns the seconds it waited.
    /// </summary>
    private double Pace(Stopwatch clock, double last, ref double due)
    {
        double start = clock.Elapsed.TotalSeconds;
        if (Options.Uncapped) return 0;
        double period = targetFrameRate > 0 ? 1.0 / targetFrameRate : 0;
        double next = Backend.Minimized || float.IsPositiveInfinity(NextFrameIn) ? double.PositiveInfinity : last + NextFrameIn;
        while (!Quitting)
        {
            double now = clock.Elapsed.TotalSeconds;
            double at = Math.Max(due, next);
            if (now >= at) break;
            // Wake now and then even when nothing is due, so a signal to quit is seen.
            if (Backend.Wait(Math.Min(at - now, 1.0)) && !Backend.Minimized) next = Math.Min(next, clock.Elapsed.TotalSeconds);
        }
        double begin = clock.Elapsed.TotalSeconds;
        due += period;
        if (due <= begin) due = begin + period;
        return begin - start;
    }

    private void Frame(float dt, Script? script, float scriptTime)
    {
        if (disposed) throw new ObjectDisposedException(nameof(App));
        wanted = float.PositiveInfinity;
        input.Clear();
        Backend.Poll(input);
        script?.Feed(scriptTime, input, Backend);
        foreach (var stroke in input.Keys)
            if (stroke.Key == Key.F11) Backend.FullScreen = !Backend.FullScreen;
        state.Screen.Set(Backend.Width, Backend.Height, Backend.Focused, Backend.Minimized);
        Gui.Queue(input, events);
        state.Input.Take(input, state.Screen.Height);
        state.Clock.Advance(dt);

        var bs = Scene.Behaviours;
        int n = bs.Count;
        for (int i = 0; i < n; i++)
        {
            var b = bs[i];
            if (b.Started || !b.Alive || !b.Runs) continue;
            b.Started = true;
            try { b.CallStart(); } catch (Exception e) { Report("start", e); }
        }
        for (int i = 0; i < n; i++)
        {
            var b = bs[i];
            if (!b.Started || !b.Alive || !b.Runs) continue;
            try { b.CallUpdate(); } catch (Exception e) { Report("update", e); }
        }
        Routines.ResumeAll();
        n = bs.Count;
        for (int i = 0; i < n; i++)
        {
            var b = bs[i];
            if (!b.Started || !b.Alive || !b.Runs) continue;
            try { b.CallLateUpdate(); } catch (Exception e) { Report("late update", e); }
        }

        var cam = Camera2D.Main;
        Backend.BeginFrame(cam?.Background ?? Color.Black);
        int k = Scene.CollectVisible(ref drawList, ref drawKeys);
        Backend.DrawScene(drawList.AsSpan(0, k), SceneView.For(cam, Screen.Width, Screen.Height));
        Array.Clear(drawList, 0, k);
        Gui.RunPasses(Scene.Behaviours, events);
        script?.AfterDraw(Backend);
        Backend.EndFrame();
        Scene.Compact();
        if (script is { QuitNow: true }) quit = true;
        if (Routines.Count > 0) wanted = 0;
        if (script is { NextTime: var at } && at < float.PositiveInfinity) wanted = Math.Min(wanted, Math.Max(0, at - scriptTime));
        wanted = Math.Min(wanted, Gui.NextChange);
        NextFrameIn = wanted;
    }

    /// <summary>An exception from the game's code: thrown on in tests, else logged once per
    /// distinct message so a fault that repeats every frame does not flood the log.</summary>
    internal static void Report(string where, Exception e)
    {
        if (Current?.Options.RethrowErrors == true) ExceptionDispatchInfo.Throw(e);
        string line = $"{where}: {e.GetType().Name}: {e.Message}";
        var reported = AppState.Current.Reported;
        if (reported.Count >= 200 || !reported.Add(line)) return;
        string? at = e.StackTrace?.Split('\n', 2)[0].Trim();
        Log.Warning(at == null ? line : $"{line} ({at})");
    }

    /// <summary>Raised once when the application ends, before the scene goes: the last moment to
    /// store what must outlive it.</summary>
    public event Action? Closing;

    /// <summary>The display went away: nothing can be drawn or closed any more and the process
    /// ends when this returns, so the application's closing runs now and the store saves.</summary>
    internal static void Abandon(string why)
    {
        Log.Warning("window: " + why + "; the game ends");
        Current?.RunClosing();
        Current?.Options.Store?.Save();
    }

    private void RunClosing()
    {
        if (closed) return;
        closed = true;
        try
        {
            Closing?.Invoke();
        }
        catch (Exception e)
        {
            Report("closing", e);
        }
    }

    /// <summary>Closes the window, destroys the scene and lets the next application start.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RunClosing();
        // The app's own state, which need not be the disposing thread's.
        Routines.Clear(state.Routines);
        Scene.Clear(state.Scene);
        Gui.Detach(state.Gui);
        try
        {
            Backend.Close();
        }
        finally
        {
            // Disposed from another thread, the state stays on its own until a new App replaces it.
            ended = true;
            AppState.End(state);
        }
    }
}
