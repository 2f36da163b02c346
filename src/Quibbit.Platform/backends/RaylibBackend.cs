using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// The desktop window through Raylib: titled, resizable, in the shape of the application's design
/// size (portrait 390:844 for the game) at about 85 % of the monitor's height (never below 320 x 560), laid out for its real size from the first frame,
/// vertical sync unless uncapped, F11 for borderless full screen. Esc is left to the game.
/// Input arrives as the window system's events where they can be reached (<see cref="WindowEvents"/>:
/// the window library's callbacks on Linux, the window's messages on Windows), else as Raylib's state sampled after every poll, between frames
/// too, with one warning; the stem's INPUT variable set to poll (QUIBBIT_INPUT=poll) forces the sampling. The frame loop paces itself, so Raylib never
/// waits.
/// </summary>
internal sealed unsafe class RaylibBackend : Backend
{
    private const int MinWidth = 320, MinHeight = 560;

    /// <summary>Between frames Raylib is polled at least this often, for a gamepad that may
    /// have been plugged in.</summary>
    private const double PadLookEvery = 0.5;

    private readonly InputFrame sampled = new();
    private readonly PadKeys pad = new();
    private readonly bool[] padDown = new bool[PadKeys.Keys.Length];
    private readonly List<KeyStroke> padStrokes = [];
    private RaylibText? text;
    private RaylibRenderer? renderer;
    private RaylibAudio? audio;
    private bool open;
    // The store the window's place is kept in, handed by the application.
    private PrefsStore? store;
    private bool events;
    private PartialPresent? partial;
    private int shownWidth, shownHeight;
    private bool held;
    private bool closeAsked;
    private bool woken;
    private bool lastFocused = true, lastMinimized;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    internal override int Width => open ? Raylib.GetScreenWidth() : 0;

    internal override int Height => open ? Raylib.GetScreenHeight() : 0;

    internal override bool CloseRequested => open && (closeAsked || WindowEvents.CloseAsked || Raylib.WindowShouldClose());

    internal override string? Lost => X11Errors.Lost;

    internal override bool Focused => !open || Raylib.IsWindowFocused();

    internal override bool Minimized => open && Raylib.IsWindowMinimized();

    internal override IPainter Painter => renderer ?? throw new InvalidOperationException("the window is not open");

    internal override ITextMetrics Text => text ?? (ITextMetrics)HeadlessMetrics.Instance;

    internal override IAudioDevice Audio => audio ?? throw new InvalidOperationException("the window is not open");

    internal override void Open(AppOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set; try xvfb-run, or --headless)");
        bool verbose = Environment.GetEnvironmentVariable(App.Identity.Env("RAYLIB_LOG")) is { Length: > 0 };
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Error);
        // Raylib would sleep inside its own poll while the window is minimised, deaf to a
        // request to close it and to a signal to quit; this backend sleeps after the poll itself,
        // and listens (SleepWhileMinimized).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The icon is drawn while the window opens, which takes the longest before the first frame.
        var icon = Task.Run(() => IconPixels(options.Icon));
        Raylib.InitWindow(Math.Max(1, options.DesignWidth), Math.Max(1, options.DesignHeight), options.Title ?? App.Identity.Name);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("cannot open a window (is there a display?)");
        open = true;
        X11Errors.Install();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        events = Environment.GetEnvironmentVariable(App.Identity.Env("INPUT")) != "poll" && Hook();
        // A size asked for on the command line wins over the kept place.
        store = options.Store;
        var kept = options.WindowWidth > 0 && options.WindowHeight > 0 || store == null ? null : WindowPlace.Load(store, MinWidth, MinHeight);
        if (kept is { } place) Restore(place.Rect);
        else Fit(options);
        SetIcon(icon.GetAwaiter().GetResult());
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Some window managers place a window anew when it is first shown.
        if (kept is { } shown) Restore(shown.Rect);
        if (kept is { Full: true }) FullScreen = true;
        Present();
        renderer = new RaylibRenderer();
        // Only where the window says when it must be shown whole again (uncovered, back).
        if (events && Environment.GetEnvironmentVariable(App.Identity.Env("PARTIAL_PRESENT")) != "off") partial = PartialPresent.Open(out _);
        text = renderer.Text;
        audio = new RaylibAudio();
    }

    /// <summary>Installs this system's event source, or says once in the log why input falls
    /// back to Raylib's sampled state, which misses a click sent as one event.</summary>
    private static bool Hook()
    {
        string? why = WindowEvents.Install();
        if (why != null)
            Log.Warning($"window: the window library's own events cannot be reached ({why}); a click whose press and release arrive together, as a touchpad's tap, may be missed");
        return why == null;
    }

    /// <summary>The first window: the requested size, else the design size's shape at 85 % of
    /// the monitor's height, centred on it.</summary>
    private void Fit(AppOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w, h;
        if (options.WindowWidth > 0 && options.WindowHeight > 0)
            (w, h) = (options.WindowWidth, options.WindowHeight);
        else
        {
            int dw = Math.Max(1, options.DesignWidth), dh = Math.Max(1, options.DesignHeight);
            h = mh > 0 ? (int)MathF.Round(mh * 0.85f) : dh;
            w = (int)MathF.Round(h * (float)dw / dh);
        }
        SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - Width) / 2), (int)at.Y + Math.Max(0, (mh - Height) / 2));
        }
    }

    /// <summary>Puts the window where it was kept, onto a monitor there is now.</summary>
    private void Restore(DeskRect kept)
    {
        int n = Math.Max(0, Raylib.GetMonitorCount());
        Span<DeskRect> monitors = stackalloc DeskRect[Math.Min(n, 16)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new DeskRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var r = WindowPlace.Onto(kept, monitors);
        SetWindowSize(r.W, r.H);
        Raylib.SetWindowPosition(r.X, r.Y);
    }

    /// <summary>The window's place on the desktop as it is now, not full screen.</summary>
    private DeskRect Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return new DeskRect((int)at.X, (int)at.Y, Width, Height);
    }

    // The windowed place from before full screen, which closing in full screen keeps.
    private DeskRect beforeFull;

    /// <summary>The sizes title bars, task bars and switchers pick from.</summary>
    private static readonly int[] iconSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>Gives the window its icon before it is shown. macOS takes the icon from the
    /// application bundle instead; an icon that cannot be drawn leaves the default, with a warning.</summary>
    private static void SetIcon(byte[]? pixels)
    {
        if (pixels is null) return;
        int[] offsets = IconOffsets();
        var images = new Image[iconSizes.Length];
        // The window system copies the pixels before this returns.
        fixed (byte* all = pixels)
        fixed (Image* first = images)
        {
            for (int i = 0; i < images.Length; i++)
                images[i] = new Image { Data = all + offsets[i], Width = iconSizes[i], Height = iconSizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcons(first, images.Length);
        }
    }

    /// <summary>Where each size's pixels start in the icon's pixels, and their end.</summary>
    private static int[] IconOffsets()
    {
        int[] offsets = new int[iconSizes.Length + 1];
        for (int i = 0; i < iconSizes.Length; i++) offsets[i + 1] = offsets[i] + iconSizes[i] * iconSizes[i] * 4;
        return offsets;
    }

    /// <summary>The icon at every size, top row first; null when there is none (or it cannot be drawn).</summary>
    private static byte[]? IconPixels(Func<int, Texture>? draw)
    {
        if (draw is null || OperatingSystem.IsMacOS()) return null;
        int[] offsets = IconOffsets();
        byte[] pixels = new byte[offsets[^1]];
        try
        {
            for (int i = 0; i < iconSizes.Length; i++)
            {
                int side = iconSizes[i], stride = side * 4;
                var t = draw(side);
                if (t.Width != side || t.Height != side) throw new InvalidOperationException($"the icon drawn for {side} pixels is {t.Width} x {t.Height}");
                // The window system wants the top row first; textures keep the bottom row first.
                for (int y = 0; y < side; y++) Buffer.BlockCopy(t.Rgba, (side - 1 - y) * stride, pixels, offsets[i] + y * stride, stride);
                t.Destroy();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("window: no icon: " + e.Message);
            return null;
        }
        return pixels;
    }

    internal override void Close()
    {
        if (!open) return;
        // A window the display took away has no place to ask for: asking the window system
        // about it would fault, so the place kept from before stays.
        if (Lost == null)
        {
            bool full = FullScreen;
            if (store != null) new WindowPlace(full ? beforeFull : Windowed(), full).Keep(store);
        }
        audio?.Dispose();
        renderer?.Dispose();
        audio = null;
        renderer = null;
        text = null;
        WindowEvents.Uninstall();
        Raylib.CloseWindow();
        open = false;
    }

    internal override string ClipboardText
    {
        get => open ? Raylib.GetClipboardText_() ?? "" : "";
        set
        {
            if (open) Raylib.SetClipboardText(value);
        }
    }

    internal override bool FullScreen
    {
        get => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (!open || value == FullScreen) return;
            if (value) beforeFull = Windowed();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Resizes the window and waits (half a second at most) until the window system has
    /// done it, so the next frame is drawn for the new size rather than stretched from the old.
    /// A size asked for is a windowed one: full screen (kept from the last run) is left first, else
    /// the window would shrink still marked full screen and the next F11 would leave full screen
    /// rather than fill it.</summary>
    internal override void SetWindowSize(int width, int height)
    {
        if (!open) return;
        FullScreen = false;
        width = Math.Max(width, MinWidth);
        height = Math.Max(height, MinHeight);
        if (width == Width && height == Height) return;
        WindowEvents.Resized = false;
        Raylib.SetWindowSize(width, height);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 0.5)
        {
            Raylib.PollInputEvents();
            bool done = events ? WindowEvents.Resized : Raylib.IsWindowResized();
            AfterPoll();
            if (done) break;
            Thread.Sleep(2);
        }
        if (!Raylib.IsWindowHidden()) Present();
    }

    /// <summary>Shows one empty frame: the graphics driver sizes the window's buffers when it
    /// presents, so the first real frame after a resize is drawn whole.</summary>
    private void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        if (renderer != null) renderer.BackKept = false;
        AfterPoll();
    }

    internal override long InputArrived => arrived;

    private long arrived;

    internal override void Poll(InputFrame f)
    {
        arrived = WindowEvents.Arrived;
        if (events) WindowEvents.Take(f);
        else
        {
            f.Pointer.AddRange(sampled.Pointer);
            f.Keys.AddRange(sampled.Keys);
            f.Text.Append(sampled.Text);
            f.Wheel += sampled.Wheel;
            f.Cancelled |= sampled.Cancelled;
            foreach (var k in sampled.Held) f.Held.Add(k);
            sampled.Clear();
        }
        f.Keys.AddRange(padStrokes);
        padStrokes.Clear();
        woken = false;
        WindowEvents.TakeWoken();
        if (Win32Events.TakeFault() is { } fault) Log.Warning("window: a window message could not be read, and was passed on: " + fault);

        if (Raylib.IsFileDropped())
        {
            var files = Raylib.LoadDroppedFiles();
            for (int i = 0; i < files.Count; i++)
            {
                string? path = Marshal.PtrToStringUTF8((nint)files.Paths[i]);
                if (!string.IsNullOrEmpty(path)) f.Dropped.Add(path);
            }
            Raylib.UnloadDroppedFiles(files);
        }
    }

    /// <summary>
    /// Waits for input (or a change of the window) at most <paramref name="seconds"/>; true when
    /// something arrived. With the window library's events it sleeps in the library until
    /// something happens; else it polls Raylib every millisecond, so a press held for a few
    /// milliseconds between frames is still seen.
    /// </summary>
    internal override bool Wait(double seconds)
    {
        if (!open) return false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            // What the last frame's own poll brought counts first.
            if (WindowEvents.TakeWoken() | woken) return true;
            double left = seconds - clock.Elapsed.TotalSeconds;
            if (left <= 0) return false;
            if (events)
            {
                bool pads = Raylib.IsGamepadAvailable(0);
                WindowEvents.Wait(Math.Min(left, pads ? 1.0 / 120 : PadLookEvery));
            }
            else Thread.Sleep(1);
            Raylib.PollInputEvents();
            AfterPoll();
            SleepWhileMinimized();
        }
    }

    /// <summary>How often a minimised window looks for a signal to quit (and, without the
    /// library's events, for coming back).</summary>
    private const double MinimizedLookEvery = 0.1;

    /// <summary>
    /// Nothing is drawn while the window is minimised: the poll that saw it go waits here until
    /// it is back, as Raylib's own poll would, but ends the wait when the window is asked to
    /// close (from its task bar entry, or as the session ends) or the application to quit.
    /// Input and the gamepad are not taken meanwhile.
    /// </summary>
    private void SleepWhileMinimized()
    {
        if (!Raylib.IsWindowMinimized()) return;
        while (Raylib.IsWindowMinimized() && !CloseRequested && App.Current is not { Quitting: true })
        {
            if (events) WindowEvents.Wait(MinimizedLookEvery);
            else Thread.Sleep(TimeSpan.FromSeconds(MinimizedLookEvery));
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose()) closeAsked = true;
        }
        AfterPoll();
    }

    /// <summary>What every Raylib poll leaves behind, read before the next poll overwrites it:
    /// the gamepad, the close request, and (without the library's events) all input.</summary>
    private void AfterPoll()
    {
        if (Raylib.WindowShouldClose()) closeAsked = woken = true;
        SamplePad();
        if (!events) Sample(sampled);
    }

    private void SamplePad()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            pad.Clear();
            return;
        }
        var (up, down, left, right) = PadKeys.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        padDown[0] = up || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp);
        padDown[1] = down || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown);
        padDown[2] = left || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft);
        padDown[3] = right || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight);
        padDown[4] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        padDown[5] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
        padDown[6] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);
        padDown[7] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp);
        padDown[8] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
        padDown[9] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1);
        padDown[10] = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
        padDown[11] = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft);
        int before = padStrokes.Count;
        pad.Sample(padDown, Raylib.GetTime(), padStrokes);
        if (padStrokes.Count > before) woken = true;
    }

    /// <summary>Raylib's input state after a poll, as events: what changed since the last sample.
    /// A press and a release within one poll are lost here; that is why the library's own
    /// events come first.</summary>
    private void Sample(InputFrame f)
    {
        var pos = Raylib.GetMousePosition();
        if (pos != lastPointer)
        {
            f.Pointer.Add(new PointerEvent(PointerAction.Move, pos));
            lastPointer = pos;
            woken = true;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || down && !held)
        {
            f.Pointer.Add(new PointerEvent(PointerAction.Down, pos));
            held = true;
            woken = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || !down && held)
        {
            f.Pointer.Add(new PointerEvent(PointerAction.Up, pos));
            held = false;
            woken = true;
        }
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        if (held && !focused)
        {
            f.Cancelled = true;
            held = false;
        }
        if (focused != lastFocused || minimized != lastMinimized || Raylib.IsWindowResized() || Raylib.IsFileDropped()) woken = true;
        lastFocused = focused;
        lastMinimized = minimized;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            f.Wheel += wheel;
            woken = true;
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsControl((char)c) && !char.IsSurrogate((char)c))
            {
                f.Keys.Add(new KeyStroke(Key.None, (char)c));
                f.Text.Append((char)c);
                woken = true;
            }
        // Shift was down in this poll if it still is, went up in it, or went down before the key.
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)
            || Raylib.IsKeyReleased(KeyboardKey.LeftShift) || Raylib.IsKeyReleased(KeyboardKey.RightShift);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyReleased(KeyboardKey.LeftControl) || Raylib.IsKeyReleased(KeyboardKey.RightControl);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.From(k);
            if (key == Key.None) continue;
            // As with Shift, a modifier let go within the poll still held the key.
            if (QuitKeys.Close(key, m => Raylib.IsKeyDown(RaylibKeys.To(m)) || Raylib.IsKeyReleased(RaylibKeys.To(m))))
            {
                closeAsked = true;
                continue;
            }
            f.Keys.Add(new KeyStroke(key, '\0', shift, control));
            shift |= key is Key.LeftShift or Key.RightShift;
            control |= key is Key.LeftControl or Key.RightControl;
            woken = true;
        }
        foreach (var key in RaylibKeys.Repeating)
            if (Raylib.IsKeyPressedRepeat(RaylibKeys.To(key)))
            {
                f.Keys.Add(new KeyStroke(key, '\0', shift, control));
                woken = true;
            }
        f.Held.Clear();
        foreach (var (key, rl) in RaylibKeys.Map)
            if (Raylib.IsKeyDown(rl)) f.Held.Add(key);
    }

    internal override void BeginFrame(Color background)
    {
        Raylib.BeginDrawing();
        renderer!.BeginFrame(new Color32(B8(background.r), B8(background.g), B8(background.b), 255));
    }

    internal override void DrawScene(ReadOnlySpan<SpriteRenderer> sprites, in SceneView view) => renderer!.DrawScene(sprites, view);

    internal override void EndFrame()
    {
        renderer!.Present();
        Show();
        AfterPoll();
        SleepWhileMinimized();
        renderer!.EndFrame();
    }


    /// <summary>Sends the frame to the window: a frame at rest, drawn over the last one in part,
    /// is sent as the rectangle it drew where the window takes that (the back buffer then still
    /// holds the whole frame); any other is swapped in whole, as Raylib does.</summary>
    private void Show()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A window resized since the last frame may not have its new buffers yet.
        bool same = w == shownWidth && h == shownHeight;
        (shownWidth, shownHeight) = (w, h);
        var drawn = renderer!;
        if (partial == null || !drawn.Resting || !same)
        {
            Raylib.EndDrawing();
            drawn.BackKept = false;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var d = WindowEvents.TakeExposed() ? null : drawn.Frames.Damage;
        bool shown = d is not { } r ? partial.Show(0, 0, w, h, h) : r.X1 <= r.X0 || r.Y1 <= r.Y0 || partial.Show(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0, h);
        drawn.BackKept = shown;
        if (!shown)
        {
            Log.Warning("window: the window refused a frame sent in part; frames are sent whole from now on");
            partial = null;
            App.RequestFrame();
        }
        Raylib.PollInputEvents();
    }

    internal override bool Screenshot(string path)
    {
        renderer?.Present();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"script: cannot write screenshot {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Warning($"script: cannot write screenshot {path}");
        return ok;
    }

    private static byte B8(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
