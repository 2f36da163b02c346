using System.Numerics;

namespace Quibbit.Platform;

/// <summary>The kind of a GUI pass.</summary>
public enum GuiEventType
{
    /// <summary>Once per frame before the input events; controls only claim their identities.</summary>
    Layout,

    /// <summary>Once per frame after the input events; the only pass that draws.</summary>
    Repaint,

    MouseDown,
    MouseDrag,
    MouseUp,
    ScrollWheel,

    /// <summary>A key went down (or repeated), or a character was typed (<see cref="GuiEvent.Character"/>).</summary>
    KeyDown,

    /// <summary>The event was consumed by <see cref="GuiEvent.Use"/>; nothing else reacts to it.</summary>
    Used,

    /// <summary>An event no control may take: the window lost the pointer mid-press, so any
    /// press in progress is abandoned.</summary>
    Ignore,
}

/// <summary>One queued input event, in window pixels (origin top-left, y down).</summary>
internal readonly record struct GuiEventData(GuiEventType Type, Vector2 Position, Vector2 Delta, Key Key, char Character, bool Shift = false, bool Control = false);

/// <summary>
/// The event of the current GUI pass. Positions are GUI units: window pixels divided by
/// <see cref="Gui.Scale"/>, relative to the innermost group, y down.
/// </summary>
public sealed class GuiEvent
{
    private Vector2 pixels;
    private Vector2 delta;

    internal GuiEvent() { }

    public GuiEventType Type { get; private set; } = GuiEventType.Layout;

    /// <summary>The pointer in GUI units of the current group.</summary>
    public Vector2 MousePosition => Gui.ToLocal(pixels);

    /// <summary>For a drag, the pointer's movement since the last event in GUI units; for the
    /// wheel, the scroll amount: 3 per notch, positive towards the user (content moves up).</summary>
    public Vector2 Delta => Original == GuiEventType.ScrollWheel ? delta : delta / Gui.Scale;

    public Key Key { get; private set; }

    /// <summary>The typed character of a KeyDown event, or '\0' for a plain key.</summary>
    public char Character { get; private set; }

    /// <summary>A KeyDown event's key went down with Shift held.</summary>
    public bool Shift { get; private set; }

    /// <summary>A KeyDown event's key went down with Ctrl held.</summary>
    public bool Control { get; private set; }

    /// <summary>The type the pass started with, before any <see cref="Use"/>.</summary>
    internal GuiEventType Original { get; private set; }

    /// <summary>Consumes the event: later controls in this pass see <see cref="GuiEventType.Used"/>.
    /// Layout and Repaint cannot be consumed.</summary>
    public void Use()
    {
        if (Type is GuiEventType.Layout or GuiEventType.Repaint) return;
        Type = GuiEventType.Used;
    }

    internal void Set(in GuiEventData d)
    {
        Type = Original = d.Type;
        pixels = d.Position;
        delta = d.Delta;
        Key = d.Key;
        Character = d.Character;
        Shift = d.Shift;
        Control = d.Control;
    }

    public override string ToString() => $"{Type} at {MousePosition}";
}
