using Quibbit.Platform;

/// <summary>
/// Drag and wheel scrolling of one scrolling screen or list. A drag inside the area moves the
/// content with the pointer; the wheel scrolls wherever the pointer is, as a desktop's full-screen
/// lists do; a release after a drag of more than <see cref="Slop"/> units is consumed, so the
/// button where the drag began does not fire once the list has moved under it. Over a scroll view
/// a press on its bar leaves the drag to the bar, so the thumb follows the pointer.
/// </summary>
internal sealed class DragScroll(bool bar = false)
{
    /// <summary>GUI units a drag may travel and still end as a tap.</summary>
    public const float Slop = 12;

    /// <summary>GUI units the content moves per unit of wheel delta (60 per notch).</summary>
    public const float WheelStep = 20;


    private float moved;
    private bool onBar;

    /// <summary>Applies this pass's event to <paramref name="scroll"/>, kept within [0, max], and
    /// returns it; a drag or wheel event it used is consumed.</summary>
    public float Apply(float scroll, Rect area, float max)
    {
        max = MathF.Max(0, max);
        var e = Gui.Event;
        switch (e.Type)
        {
            case GuiEventType.MouseDown:
                moved = 0;
                onBar = bar && max > 0 && area.Contains(e.MousePosition) && e.MousePosition.X >= area.xMax - Gui.Skin.ScrollBarGrip;
                break;
            case GuiEventType.MouseDrag:
                if (onBar || !area.Contains(e.MousePosition)) break;
                scroll -= e.Delta.Y;
                moved += MathF.Abs(e.Delta.Y);
                e.Use();
                break;
            case GuiEventType.MouseUp:
                if (moved > Slop) e.Use();
                moved = 0;
                onBar = false;
                break;
            case GuiEventType.ScrollWheel:
                scroll += WheelStep * e.Delta.Y;
                e.Use();
                break;
        }
        return Math.Clamp(float.IsFinite(scroll) ? scroll : 0, 0, max);
    }
}
