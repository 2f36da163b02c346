using Quibbit.Platform;

/// <summary>
/// Drag and wheel scrolling of one scrolling screen or list. A press inside the area starts a
/// drag, and while it lasts the content follows the pointer's height above or below the press.
/// A drag that went sideways first (more than <see cref="Sideways"/> units, and more across than
/// down) stays where it is, so a slider under the pointer can take it. Once the pointer has
/// travelled more than <see cref="Slop"/> units up or down, the drag's release is consumed, so
/// the button where it began does not fire under a moved list. The wheel scrolls wherever the
/// pointer is, as a desktop's full-screen lists do. Drag events are left to the controls: a
/// slider or a pressed button keeps following the pointer. Over a scroll view a press on its bar
/// leaves the drag to the bar, so the thumb follows the pointer.
/// </summary>
internal sealed class DragScroll(bool bar = false)
{
    /// <summary>GUI units a drag may travel up or down and still end as a tap.</summary>
    public const float Slop = 12;

    /// <summary>GUI units of sideways travel beyond which a drag belongs to a slider.</summary>
    public const float Sideways = 8;

    /// <summary>GUI units the content moves per unit of wheel delta (60 per notch).</summary>
    public const float WheelStep = 20;

    /// <summary>Page Up and Page Down scroll a list by most of its view.</summary>
    public static float Paging(float scroll, float view, float max)
    {
        var e = Gui.Event;
        if (e.Type != GuiEventType.KeyDown || e.Character != '\0' || e.Key is not (Key.PageDown or Key.PageUp)) return scroll;
        e.Use();
        return Math.Clamp(scroll + (e.Key == Key.PageDown ? 0.9f : -0.9f) * view, 0, max);
    }

    private float from = -1, fromX, startScroll;

    /// <summary>How far across the pointer is from the press of the drag in progress.</summary>
    public float DX { get; private set; }

    /// <summary>The drag in progress went sideways: a slider's, not a scroll.</summary>
    public bool Across => DX > Sideways;

    /// <summary>The drag in progress scrolled more than <see cref="Slop"/>; its release will be consumed.</summary>
    public bool Moved { get; private set; }

    /// <summary>Applies this pass's event to <paramref name="scroll"/>, kept within [0, max], and
    /// returns it. Call it before the content, so a release after a scroll is consumed first.</summary>
    public float Apply(float scroll, Rect area, float max)
    {
        var e = Gui.Event;
        var p = e.MousePosition;
        switch (e.Type)
        {
            case GuiEventType.MouseDown:
                from = -1;
                Moved = false;
                DX = 0;
                bool onBar = bar && max > 0 && p.X >= area.xMax - Gui.Skin.ScrollBarGrip;
                if (!area.Contains(p) || onBar) break;
                from = p.Y;
                fromX = p.X;
                startScroll = scroll;
                break;
            case GuiEventType.MouseDrag:
                if (from < 0) break;
                DX = MathF.Abs(p.X - fromX);
                float dy = p.Y - from;
                bool across = Across && DX > MathF.Abs(dy);
                if (across || MathF.Abs(e.Delta.Y) <= MathF.Abs(e.Delta.X)) break;
                scroll = startScroll - dy;
                if (MathF.Abs(dy) > Slop) Moved = true;
                break;
            case GuiEventType.MouseUp:
            case GuiEventType.Ignore:
                if (Moved && e.Type == GuiEventType.MouseUp) e.Use();
                from = -1;
                Moved = false;
                break;
            case GuiEventType.ScrollWheel:
                scroll += WheelStep * e.Delta.Y;
                e.Use();
                break;
        }
        return Math.Clamp(float.IsFinite(scroll) ? scroll : 0, 0, MathF.Max(0, max));
    }
}
