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
    /// <summary>One application's input of this frame, as taken from the backend.</summary>
    internal sealed class Frame
    {
        public bool Pressed, Held, Released;
        public Vector2 Position;
        public float Wheel;
        public string Typed = "";
        public readonly HashSet<Key> KeysPressed = [];
        public readonly HashSet<Key> KeysHeld = [];
        public readonly List<string> Dropped = [];

        /// <summary>Takes this frame's raw input; positions turn from window pixels (top-left) into
        /// screen pixels from the lower left.</summary>
        public void Take(InputFrame f, int screenHeight)
        {
            bool down = false, up = false, isHeld = Held;
            var pos = Position;
            foreach (var e in f.Pointer)
            {
                pos = new Vector2(e.Position.X, screenHeight - e.Position.Y);
                if (e.Action == PointerAction.Down) { down = true; isHeld = true; }
                else if (e.Action == PointerAction.Up) { up = true; isHeld = false; }
            }
            if (f.Cancelled) isHeld = false;
            Position = pos;
            Pressed = down;
            Released = up;
            Held = isHeld;
            Wheel = f.Wheel;
            Typed = f.Text.Length == 0 ? "" : f.Text.ToString();
            KeysPressed.Clear();
            foreach (var k in f.Keys)
                if (k.Key != Key.None) KeysPressed.Add(k.Key);
            KeysHeld.Clear();
            foreach (var k in f.Held) KeysHeld.Add(k);
            Dropped.Clear();
            Dropped.AddRange(f.Dropped);
        }
    }

    private static Frame frame => AppState.Current.Input;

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
    public static IReadOnlyList<string> DroppedFiles => frame.Dropped;

    /// <summary>The key went down (or repeated) this frame.</summary>
    public static bool KeyPressed(Key key) => frame.KeysPressed.Contains(key);

    /// <summary>The key is held down at the end of this frame's input.</summary>
    public static bool KeyHeld(Key key) => frame.KeysHeld.Contains(key);
}
