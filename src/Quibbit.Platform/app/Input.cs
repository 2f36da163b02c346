using System.Numerics;

namespace Quibbit.Platform;

/// <summary>
/// This frame's input. The pointer is the left mouse button; its position is in screen pixels
/// with the origin at the lower left and y up (the scene's world units). A press and a release
/// in the same frame both show: <see cref="PointerPressed"/> and <see cref="PointerReleased"/>
/// are true and <see cref="PointerHeld"/> is false.
/// </summary>
public static class Input
{
    /// <summary>The frame's pointer, wheel and typing, as taken from the backend.</summary>
    private sealed class PointerFrame
    {
        public bool Pressed, Held, Released;
        public Vector2 Position;
        public float Wheel;
        public string Typed = "";

        public void Reset()
        {
            Pressed = Held = Released = false;
            Position = Vector2.Zero;
            Wheel = 0;
            Typed = "";
        }
    }

    private static readonly PointerFrame frame = new();
    private static readonly HashSet<Key> pressed = [];
    private static readonly HashSet<Key> held = [];
    private static readonly List<string> dropped = [];

    /// <summary>The button went down this frame.</summary>
    public static bool PointerPressed => frame.Pressed;

    /// <summary>The button is down at the end of this frame's input.</summary>
    public static bool PointerHeld => frame.Held;

    /// <summary>The button went up this frame.</summary>
    public static bool PointerReleased => frame.Released;

    /// <summary>Pixels from the lower-left corner, y up.</summary>
    public static Vector2 PointerPosition => frame.Position;

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public static float Wheel => frame.Wheel;

    /// <summary>Characters typed this frame, in order.</summary>
    public static string TypedText => frame.Typed;

    /// <summary>Files dropped on the window this frame (full paths).</summary>
    public static IReadOnlyList<string> DroppedFiles => dropped;

    /// <summary>The key went down (or repeated) this frame.</summary>
    public static bool KeyPressed(Key key) => pressed.Contains(key);

    /// <summary>The key is held down at the end of this frame's input.</summary>
    public static bool KeyHeld(Key key) => held.Contains(key);

    /// <summary>Takes this frame's raw input; positions turn from window pixels (top-left) into
    /// screen pixels from the lower left.</summary>
    internal static void Take(InputFrame f, int screenHeight)
    {
        bool down = false, up = false, isHeld = PointerHeld;
        var pos = PointerPosition;
        foreach (var e in f.Pointer)
        {
            pos = new Vector2(e.Position.X, screenHeight - e.Position.Y);
            if (e.Action == PointerAction.Down) { down = true; isHeld = true; }
            else if (e.Action == PointerAction.Up) { up = true; isHeld = false; }
        }
        if (f.Cancelled) isHeld = false;
        frame.Position = pos;
        frame.Pressed = down;
        frame.Released = up;
        frame.Held = isHeld;
        frame.Wheel = f.Wheel;
        frame.Typed = f.Text.Length == 0 ? "" : f.Text.ToString();
        pressed.Clear();
        foreach (var k in f.Keys)
            if (k.Key != Key.None) pressed.Add(k.Key);
        held.Clear();
        foreach (var k in f.Held) held.Add(k);
        dropped.Clear();
        dropped.AddRange(f.Dropped);
    }

    internal static void Reset()
    {
        frame.Reset();
        pressed.Clear();
        held.Clear();
        dropped.Clear();
    }
}
