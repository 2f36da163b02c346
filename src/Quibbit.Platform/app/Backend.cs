using System.Diagnostics;
using System.Numerics;

namespace Quibbit.Platform;

/// <summary>
/// What the frame loop needs from a window system and a renderer: input, a frame to draw the
/// scene and the GUI into, text metrics and an audio device. <see cref="HeadlessBackend"/> has
/// no window and records what was drawn; the window backend draws through Raylib.
/// </summary>
public abstract class Backend
{
    private protected Backend() { }

    internal abstract void Open(AppOptions options);

    internal abstract void Close();

    /// <summary>The user asked to close the window.</summary>
    internal abstract bool CloseRequested { get; }

    /// <summary>Why the window can no longer be used (the display went away, the window was
    /// destroyed by another program), or null while it can.</summary>
    internal virtual string? Lost => null;

    /// <summary>The drawing area in pixels.</summary>
    internal abstract int Width { get; }

    internal abstract int Height { get; }

    /// <summary>Fills this frame's raw input.</summary>
    internal abstract void Poll(InputFrame input);

    /// <summary>When the oldest press, key or wheel turn of the input the last poll took arrived
    /// (a <see cref="Stopwatch"/> timestamp), or 0 when it brought none or the backend cannot tell.</summary>
    internal virtual long InputArrived => 0;

    internal abstract void BeginFrame(Color background);

    /// <summary>Draws sprites already in drawing order.</summary>
    internal abstract void DrawScene(ReadOnlySpan<SpriteRenderer> sprites, in SceneView view);

    internal abstract IPainter Painter { get; }

    internal abstract ITextMetrics Text { get; }

    internal abstract IAudioDevice Audio { get; }

    internal abstract void EndFrame();

    /// <summary>Writes what this frame drew to a PNG file; false (and one warning) when it cannot.</summary>
    internal abstract bool Screenshot(string path);

    internal virtual bool FullScreen { get => false; set { } }

    /// <summary>The window has the keyboard focus.</summary>
    internal virtual bool Focused => true;

    /// <summary>The window is minimised: nothing of it shows.</summary>
    internal virtual bool Minimized => false;

    /// <summary>Waits until input (or a change of the window) arrives, at most
    /// <paramref name="seconds"/>; true when something arrived. A backend without a window
    /// never waits.</summary>
    internal virtual bool Wait(double seconds) => false;

    internal virtual void SetWindowSize(int width, int height) { }

    // Without a window system the clipboard is the process's own.
    private string clipboard = "";

    /// <summary>The system clipboard's text; empty when it holds none.</summary>
    internal virtual string ClipboardText { get => clipboard; set => clipboard = value; }
}

/// <summary>Where the camera looks: world (cx, cy) lands on the screen's centre and one world
/// unit spans <see cref="PixelsPerUnit"/> pixels.</summary>
internal readonly record struct SceneView(float CenterX, float CenterY, float PixelsPerUnit, int Width, int Height)
{
    /// <summary>World point to window pixels (origin top-left, y down).</summary>
    public Vector2 ToScreen(Vector2 w) =>
        new((w.X - CenterX) * PixelsPerUnit + Width * 0.5f, Height * 0.5f - (w.Y - CenterY) * PixelsPerUnit);

    public static SceneView For(Camera2D? cam, int width, int height)
    {
        if (cam == null) return new SceneView(width * 0.5f, height * 0.5f, 1, width, height);
        var p = cam.Position;
        float half = cam.OrthographicSize > 0 ? cam.OrthographicSize : height * 0.5f;
        return new SceneView(p.X, p.Y, height * 0.5f / half, width, height);
    }
}

/// <summary>GUI drawing in window pixels (origin top-left, y down); everything is clipped to
/// <c>clip</c>. Texture rectangles <c>uv</c> are 0..1 with v = 0 at the texture's bottom row.</summary>
internal interface IPainter
{
    void Fill(Rect r, Color c, float radius, Rect clip);

    void Image(Rect r, Texture texture, Rect uv, Color tint, float radius, Rect clip);

    /// <summary>One line of text with its top-left corner at (x, top), em size px.</summary>
    void Text(ReadOnlySpan<char> text, float x, float top, float px, bool bold, Color c, Rect clip);
}

/// <summary>Font metrics in pixels for an em size of px pixels.</summary>
internal interface ITextMetrics
{
    float Advance(int codepoint, float px, bool bold);

    float LineHeight(float px, bool bold);
}

internal interface IAudioDevice
{
    /// <summary>False when there is no sound card; plays are then silent.</summary>
    bool Ready { get; }

    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Silences everything that is still sounding.</summary>
    void StopAll();
}
