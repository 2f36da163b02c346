using System.Numerics;

namespace Quibbit.Platform;

/// <summary>A sprite as the headless backend saw it drawn: its corners in window pixels
/// (origin top-left), in draw order.</summary>
public readonly record struct SpriteDraw(SpriteRenderer Renderer, Sprite Sprite, Color Color, int SortingOrder, Rect Bounds);

/// <summary>A clip the headless audio device was asked to play.</summary>
public readonly record struct SoundPlay(AudioClip Clip, float Volume, float Pitch);

/// <summary>
/// A backend without window or GPU. Texture pixels stay in memory; every frame records what the
/// scene and the GUI drew; input is queued by the test and delivered with the next frame. Window
/// coordinates are pixels from the top-left corner, as a window system reports them.
/// <code>
/// var screen = new HeadlessBackend(390, 844);
/// using var app = new App(screen);
/// var game = new MyBehaviour();
/// screen.Click(195, 400);
/// app.Step();
/// Assert.NotNull(screen.FindText("Pressed"));
/// </code>
/// </summary>
public sealed class HeadlessBackend : Backend
{
    private readonly InputFrame queued = new();
    private readonly List<SpriteDraw> sprites = [];
    private readonly List<SoundPlay> sounds = [];
    private readonly HeadlessAudio audio;
    private int width, height;
    private Vector2 pointer;

    public HeadlessBackend(int width, int height)
    {
        Resize(width, height);
        audio = new HeadlessAudio(sounds);
    }

    /// <summary>Whether the fake audio device reports itself ready (plays are recorded either way
    /// only while ready).</summary>
    public bool AudioReady { get => audio.Ready; set => audio.Ready = value; }

    /// <summary>What the GUI drew in the last frame's Repaint pass, in order.</summary>
    public IReadOnlyList<GuiDraw> GuiDraws => GuiRecord;

    /// <summary>The sprites drawn in the last frame, in draw order.</summary>
    public IReadOnlyList<SpriteDraw> Sprites => sprites;

    /// <summary>The background the last frame was cleared to.</summary>
    public Color Background { get; private set; }

    /// <summary>Every clip played since the backend was made (tests may clear it).</summary>
    public List<SoundPlay> Sounds => sounds;

    /// <summary>How often everything sounding was silenced.</summary>
    public int Silenced => audio.Stops;

    /// <summary>Texts drawn in the last frame, in order.</summary>
    public IEnumerable<string> Texts
    {
        get
        {
            foreach (var d in GuiRecord)
                if (d.Kind == GuiDrawKind.Text && d.Text != null) yield return d.Text;
        }
    }

    /// <summary>The first text draw of the last frame whose text is exactly <paramref name="text"/>, or null.</summary>
    public GuiDraw? FindText(string text)
    {
        foreach (var d in GuiRecord)
            if (d.Kind == GuiDrawKind.Text && d.Text == text) return d;
        return null;
    }

    public IReadOnlyList<string> Screenshots => shots;

    private readonly List<string> shots = [];

    internal List<GuiDraw> GuiRecord { get; } = [];

    /// <summary>Changes the window size from the next frame on.</summary>
    public void Resize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a window size");
        this.width = width;
        this.height = height;
    }

    /// <summary>Moves the pointer (window pixels, origin top-left).</summary>
    public void MoveTo(float x, float y)
    {
        pointer = new Vector2(x, y);
        queued.Pointer.Add(new PointerEvent(PointerAction.Move, pointer));
    }

    /// <summary>Presses the button where the pointer is.</summary>
    public void Press() => queued.Pointer.Add(new PointerEvent(PointerAction.Down, pointer));

    public void Press(float x, float y)
    {
        MoveTo(x, y);
        Press();
    }

    /// <summary>Releases the button where the pointer is.</summary>
    public void Release() => queued.Pointer.Add(new PointerEvent(PointerAction.Up, pointer));

    public void Release(float x, float y)
    {
        MoveTo(x, y);
        Release();
    }

    /// <summary>Press and release at (x, y) within one frame.</summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Turns the wheel; positive notches are away from the user (scroll up).</summary>
    public void Wheel(float notches) => queued.Wheel += notches;

    /// <summary>A key going down once in the next frame; a gamepad's buttons are keys too
    /// (<see cref="Platform.Key.PadA"/> and so on), which is how tests play with a pad.</summary>
    public void Key(Key key) => queued.Keys.Add(new KeyStroke(key, '\0'));

    /// <summary>Keys held down through the next frame.</summary>
    public void Hold(Key key) => queued.Held.Add(key);

    /// <summary>Types text in the next frame, one character at a time.</summary>
    public void Type(string text) => queued.Type(text);

    public void DropFile(string path) => queued.Dropped.Add(path);

    /// <summary>Abandons a press in progress, as when the window loses the pointer.</summary>
    public void Cancel() => queued.Cancelled = true;

    /// <summary>Gives the window the focus or takes it away, from the next frame on; losing it
    /// abandons a press in progress, as a window system does.</summary>
    public void Focus(bool focused)
    {
        if (!focused && this.focused) queued.Cancelled = true;
        this.focused = focused;
    }

    /// <summary>Minimises the window or brings it back, from the next frame on.</summary>
    public void Minimize(bool minimized) => this.minimized = minimized;

    private bool focused = true, minimized;

    internal override bool Focused => focused;

    internal override bool Minimized => minimized;

    internal override int Width => width;

    internal override int Height => height;

    internal override bool CloseRequested => false;

    internal override IPainter Painter => NoPainter.Instance;

    internal override ITextMetrics Text => HeadlessMetrics.Instance;

    internal override IAudioDevice Audio => audio;

    internal override void Open(AppOptions options)
    {
        if (options.WindowWidth > 0 && options.WindowHeight > 0) Resize(options.WindowWidth, options.WindowHeight);
    }

    internal override void Close() { }

    /// <summary>Test hook: called first in every poll, so a test can fail the backend under the frame loop.</summary>
    internal Action? PollHook { get; set; }

    internal override void Poll(InputFrame input)
    {
        PollHook?.Invoke();
        input.Pointer.AddRange(queued.Pointer);
        // A Shift or Ctrl held through the frame was down when its keys went down.
        bool shift = queued.Held.Contains(Platform.Key.LeftShift) || queued.Held.Contains(Platform.Key.RightShift);
        bool control = queued.Held.Contains(Platform.Key.LeftControl) || queued.Held.Contains(Platform.Key.RightControl);
        foreach (var k in queued.Keys) input.Keys.Add(k with { Shift = k.Shift || shift, Control = k.Control || control });
        foreach (var k in queued.Held) input.Held.Add(k);
        input.Dropped.AddRange(queued.Dropped);
        input.Text.Append(queued.Text);
        input.Wheel = queued.Wheel;
        input.Cancelled = queued.Cancelled;
        queued.Clear();
    }

    internal override void BeginFrame(Color background)
    {
        Background = background;
        sprites.Clear();
    }

    internal override void DrawScene(ReadOnlySpan<SpriteRenderer> list, in SceneView view)
    {
        foreach (var r in list)
        {
            var s = r.Sprite!;
            var m = r.WorldMatrix();
            var size = s.Size;
            float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y;
            var a = view.ToScreen(Vector2.Transform(new Vector2(x0, y0), m));
            var b = view.ToScreen(Vector2.Transform(new Vector2(x0 + size.X, y0), m));
            var c = view.ToScreen(Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m));
            var d = view.ToScreen(Vector2.Transform(new Vector2(x0, y0 + size.Y), m));
            float minX = Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), maxX = Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X));
            float minY = Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)), maxY = Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y));
            sprites.Add(new SpriteDraw(r, s, r.Color, r.SortingOrder, new Rect(minX, minY, maxX - minX, maxY - minY)));
        }
    }

    internal override void EndFrame() { }

    internal override bool Screenshot(string path)
    {
        shots.Add(path);
        Log.Warning($"script: no screenshot without a window ({path})");
        return false;
    }

    internal override void SetWindowSize(int w, int h) => Resize(w, h);

    private sealed class NoPainter : IPainter
    {
        public static readonly NoPainter Instance = new();

        public void Fill(Rect r, Color c, float radius, Rect clip) { }

        public void Image(Rect r, Texture texture, Rect uv, Color tint, float radius, Rect clip) { }

        public void Text(ReadOnlySpan<char> text, float x, float top, float px, bool bold, Color c, Rect clip) { }
    }

    private sealed class HeadlessAudio(List<SoundPlay> sounds) : IAudioDevice
    {
        public bool Ready { get; set; } = true;

        public int Stops { get; private set; }

        public void Play(AudioClip clip, float volume, float pitch) => sounds.Add(new SoundPlay(clip, volume, pitch));

        public void StopAll() => Stops++;
    }
}
