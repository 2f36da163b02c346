using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// The desktop window through Raylib: titled, resizable, portrait 390:844 at about 85 % of the
/// monitor's height (never below 320 x 560), vertical sync and a 60 fps cap unless uncapped,
/// F11 for borderless full screen. Esc is left to the game.
/// </summary>
internal sealed unsafe class RaylibBackend : Backend
{
    private const int MinWidth = 320, MinHeight = 560;

    private static readonly (Key key, KeyboardKey rl)[] keyMap = BuildKeyMap();
    private static readonly Key[] repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down];

    private RaylibText? text;
    private RaylibRenderer? renderer;
    private RaylibAudio? audio;
    private bool open;
    private bool held;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool uncapped;

    internal override int Width => open ? Raylib.GetScreenWidth() : 0;

    internal override int Height => open ? Raylib.GetScreenHeight() : 0;

    internal override bool CloseRequested => open && Raylib.WindowShouldClose();

    internal override IPainter Painter => renderer ?? throw new InvalidOperationException("the window is not open");

    internal override ITextMetrics Text => text ?? (ITextMetrics)HeadlessMetrics.Instance;

    internal override IAudioDevice Audio => audio ?? throw new InvalidOperationException("the window is not open");

    internal override void Open(AppOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set; try xvfb-run, or --headless)");
        bool verbose = Environment.GetEnvironmentVariable("QUIBBIT_RAYLIB_LOG") is { Length: > 0 };
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Error);
        uncapped = options.Uncapped;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(390, 844, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("cannot open a window (is there a display?)");
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Fit(options);
        SetIcon(options.Icon);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        renderer = new RaylibRenderer();
        text = renderer.Text;
        audio = new RaylibAudio();
    }

    /// <summary>The first window: the requested size, else portrait 390:844 at 85 % of the
    /// monitor's height, centred on it.</summary>
    private static void Fit(AppOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w, h;
        if (options.WindowWidth > 0 && options.WindowHeight > 0)
            (w, h) = (options.WindowWidth, options.WindowHeight);
        else
        {
            h = mh > 0 ? (int)MathF.Round(mh * 0.85f) : 844;
            w = (int)MathF.Round(h * 390f / 844f);
        }
        w = Math.Max(w, MinWidth);
        h = Math.Max(h, MinHeight);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - w) / 2), (int)at.Y + Math.Max(0, (mh - h) / 2));
        }
    }

    /// <summary>The sizes title bars, task bars and switchers pick from.</summary>
    private static readonly int[] iconSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>Gives the window its icon before it is shown. macOS takes the icon from the
    /// application bundle instead; an icon that cannot be drawn leaves the default, with a warning.</summary>
    private static void SetIcon(Func<int, Texture>? draw)
    {
        if (draw is null || OperatingSystem.IsMacOS()) return;
        var offsets = new int[iconSizes.Length + 1];
        for (int i = 0; i < iconSizes.Length; i++) offsets[i + 1] = offsets[i] + iconSizes[i] * iconSizes[i] * 4;
        var pixels = new byte[offsets[^1]];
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
            return;
        }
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

    internal override void Close()
    {
        if (!open) return;
        audio?.Dispose();
        renderer?.Dispose();
        audio = null;
        renderer = null;
        text = null;
        Raylib.CloseWindow();
        open = false;
    }

    internal override void SetFrameRate(int fps)
    {
        if (open) Raylib.SetTargetFPS(uncapped ? 0 : fps);
    }

    internal override bool FullScreen
    {
        get => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (open && value != FullScreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    internal override void SetWindowSize(int width, int height)
    {
        if (open) Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }

    internal override void Poll(InputFrame f)
    {
        var pos = Raylib.GetMousePosition();
        if (pos != lastPointer)
        {
            f.Pointer.Add(new PointerEvent(PointerAction.Move, pos));
            lastPointer = pos;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || down && !held)
        {
            f.Pointer.Add(new PointerEvent(PointerAction.Down, pos));
            held = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || !down && held)
        {
            f.Pointer.Add(new PointerEvent(PointerAction.Up, pos));
            held = false;
        }
        if (held && !Raylib.IsWindowFocused())
        {
            f.Cancelled = true;
            held = false;
        }
        f.Wheel = Raylib.GetMouseWheelMove();

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsControl((char)c) && !char.IsSurrogate((char)c))
            {
                f.Keys.Add(new KeyStroke(Key.None, (char)c));
                f.Text.Append((char)c);
            }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = FromRaylib((KeyboardKey)k);
            if (key == Key.None) continue;
            f.Keys.Add(new KeyStroke(key, '\0'));
        }
        foreach (var key in repeating)
            if (Raylib.IsKeyPressedRepeat(ToRaylib(key))) f.Keys.Add(new KeyStroke(key, '\0'));
        foreach (var (key, rl) in keyMap)
            if (Raylib.IsKeyDown(rl)) f.Held.Add(key);

        if (Raylib.IsFileDropped())
        {
            var files = Raylib.LoadDroppedFiles();
            for (int i = 0; i < files.Count; i++)
            {
                var path = Marshal.PtrToStringUTF8((nint)files.Paths[i]);
                if (!string.IsNullOrEmpty(path)) f.Dropped.Add(path);
            }
            Raylib.UnloadDroppedFiles(files);
        }
    }

    internal override void BeginFrame(Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(B8(background.r), B8(background.g), B8(background.b), (byte)255));
        renderer!.BeginFrame();
    }

    internal override void DrawScene(ReadOnlySpan<SpriteRenderer> sprites, in SceneView view) => renderer!.DrawScene(sprites, view);

    internal override void EndFrame()
    {
        Quads.Flush();
        Raylib.EndDrawing();
        renderer!.EndFrame();
    }


    internal override bool Screenshot(string path)
    {
        Quads.Flush();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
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

    private static Key FromRaylib(KeyboardKey k)
    {
        foreach (var (key, rl) in keyMap)
            if (rl == k) return key;
        return Key.None;
    }

    private static KeyboardKey ToRaylib(Key k)
    {
        foreach (var (key, rl) in keyMap)
            if (key == k) return rl;
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Space, KeyboardKey.Space), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        return list.ToArray();
    }
}
