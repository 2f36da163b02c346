using System.Numerics;
using System.Text;

namespace Quibbit.Platform;

/// <summary>What happened to the pointer, in order, within one frame. Positions are window
/// pixels from the top-left corner, as the window system reports them.</summary>
internal enum PointerAction { Move, Down, Up }

internal readonly record struct PointerEvent(PointerAction Action, Vector2 Position);

/// <summary>A key going down (or repeating), or a typed character (Key None). Shift and Control
/// are the state of those keys when the key went down: a chord sent at once (Shift+Tab or Ctrl+V
/// from another program) has let go of them again by the time the frame looks.</summary>
internal readonly record struct KeyStroke(Key Key, char Character, bool Shift = false, bool Control = false);

/// <summary>The raw input of one frame, filled by a backend (and a script) and turned into
/// <see cref="Input"/> and the GUI's event queue by the frame loop.</summary>
internal sealed class InputFrame
{
    public readonly List<PointerEvent> Pointer = [];
    public readonly List<KeyStroke> Keys = [];
    public readonly HashSet<Key> Held = [];
    public readonly List<string> Dropped = [];
    public readonly StringBuilder Text = new();

    /// <summary>Wheel notches this frame; positive is away from the user (scroll up).</summary>
    public float Wheel;

    /// <summary>The window lost the pointer's button mid-press (focus went elsewhere).</summary>
    public bool Cancelled;

    public void Clear()
    {
        Pointer.Clear();
        Keys.Clear();
        Held.Clear();
        Dropped.Clear();
        Text.Clear();
        Wheel = 0;
        Cancelled = false;
    }

    public void Type(string s)
    {
        foreach (char ch in s)
        {
            if (char.IsControl(ch)) continue;
            Keys.Add(new KeyStroke(Key.None, ch));
            Text.Append(ch);
        }
    }
}
