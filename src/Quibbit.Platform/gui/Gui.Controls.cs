namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>Text in r (drawn in the Repaint pass only; takes no control identity).</summary>
    public static void Label(Rect r, string? text, GuiStyle? style = null)
    {
        if (current.Type != GuiEventType.Repaint) return;
        style ??= Skin.labelStyle;
        Background(r, style, Enabled ? State.Normal : State.Disabled);
        Text(r, text ?? "", style, TextColor(style, Enabled ? State.Normal : State.Disabled));
    }

    /// <summary>A box: the style's background (the skin's dark rounded box by default) with
    /// optional text; drawn in the Repaint pass only.</summary>
    public static void Box(Rect r, string? text = null, GuiStyle? style = null)
    {
        if (current.Type != GuiEventType.Repaint) return;
        style ??= Skin.boxStyle;
        var state = Enabled ? State.Normal : State.Disabled;
        Background(r, style, state);
        Text(r, text ?? "", style, TextColor(style, state));
    }

    /// <summary>
    /// A push button: true in the pass of a pointer release over it that follows a press on it,
    /// or of Enter, Space or a pad's A while it has the keyboard's focus (Tab gives it).
    /// A consumed release, a press that began elsewhere or a disabled button never fires.
    /// </summary>
    public static bool Button(Rect r, string? text, GuiStyle? style = null)
    {
        style ??= Skin.buttonStyle;
        int id = NextId();
        bool focused = Stop(id, text, r);
        var e = current;
        switch (e.Type)
        {
            case GuiEventType.KeyDown:
                if (focused && Enabled && Activates(e))
                {
                    e.Use();
                    return true;
                }
                break;
            case GuiEventType.MouseDown:
                if (Enabled && Hit(r))
                {
                    pointer.Hot = id;
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (pointer.Hot == id) e.Use();
                break;
            case GuiEventType.MouseUp:
                if (pointer.Hot == id)
                {
                    pointer.Hot = 0;
                    e.Use();
                    return Enabled && Hit(r);
                }
                break;
            case GuiEventType.Repaint:
                var state = StateOf(id, r);
                if (focused) DrawFocus(r, style.Background?.CornerRadius ?? 0, inside: !Draws(style));
                Background(r, style, state);
                Text(r, text ?? "", style, TextColor(style, state));
                break;
        }
        return false;
    }

    /// <summary>
    /// A horizontal slider between <paramref name="left"/> and <paramref name="right"/>. A press
    /// on the track moves the thumb there, a press on the thumb grabs it where it was touched;
    /// dragging follows the pointer. With the keyboard's focus the arrows move it by a fiftieth
    /// of its range, Home and End to its ends. Returns the new value (the given one when untouched).
    /// </summary>
    public static float HorizontalSlider(Rect r, float value, float left, float right)
    {
        int id = NextId();
        bool focused = Stop(id, null, r);
        var e = current;
        float th = Math.Min(Skin.SliderThumbSize, r.height);
        float span = Math.Max(0, r.width - th);
        float t = right != left ? Math.Clamp((value - left) / (right - left), 0, 1) : 0;
        float thumbX = r.x + t * span;
        switch (e.Type)
        {
            case GuiEventType.KeyDown:
                if (!focused || !Enabled || e.Character != '\0') break;
                float step = (right - left) / 50;
                float? to = e.Key switch
                {
                    Key.Left or Key.PadLeft => value - step,
                    Key.Right or Key.PadRight => value + step,
                    Key.Home => left,
                    Key.End => right,
                    _ => null,
                };
                if (to is not { } moved) break;
                e.Use();
                return Math.Clamp(moved, Math.Min(left, right), Math.Max(left, right));
            case GuiEventType.MouseDown:
                if (Enabled && Hit(r))
                {
                    pointer.Hot = id;
                    float mx = e.MousePosition.X;
                    bool onThumb = mx >= thumbX && mx < thumbX + th;
                    slider.Grab = onThumb ? mx - (thumbX + th / 2) : 0;
                    e.Use();
                    return onThumb ? value : ValueAt(mx, r, th, span, left, right);
                }
                break;
            case GuiEventType.MouseDrag:
                if (pointer.Hot == id)
                {
                    e.Use();
                    return ValueAt(e.MousePosition.X - slider.Grab, r, th, span, left, right);
                }
                break;
            case GuiEventType.MouseUp:
                if (pointer.Hot == id)
                {
                    pointer.Hot = 0;
                    e.Use();
                }
                break;
            case GuiEventType.Repaint:
                var state = StateOf(id, r);
                float rh = Math.Min(Skin.SliderRailHeight, r.height);
                float cy = r.y + r.height / 2;
                var rail = new Rect(r.x + th / 2, cy - rh / 2, span, rh);
                Fill(rail, Fade(Skin.SliderRail), rh / 2);
                if (t > 0) Fill(new Rect(rail.x, rail.y, span * t, rh), Fade(Skin.SliderFill), rh / 2);
                var thumbColor = state switch
                {
                    State.Active => Skin.SliderThumbActive,
                    State.Hover => Skin.SliderThumbHover,
                    _ => Skin.SliderThumb,
                };
                float grow = state is State.Hover or State.Active || focused ? 2 : 0;
                var thumb = new Rect(thumbX - grow / 2, cy - th / 2 - grow / 2, th + grow, th + grow);
                if (focused) DrawFocus(thumb, thumb.width / 2);
                if (Enabled) Fill(new Rect(thumb.x, thumb.y + 1.5f, thumb.width, thumb.height), new Color(0, 0, 0, 0.35f) * Color, thumb.width / 2);
                Fill(thumb, Fade(thumbColor), thumb.width / 2);
                break;
        }
        return value;
    }


    /// <summary>Where a slider's thumb was grabbed, so a drag keeps the thumb under the pointer.</summary>
    internal sealed class SliderState
    {
        public float Grab;

        public void Reset() => Grab = 0;
    }

    private static SliderState slider => Here.Slider;

    private static float ValueAt(float x, Rect r, float th, float span, float left, float right)
    {
        float t = span > 0 ? Math.Clamp((x - r.x - th / 2) / span, 0, 1) : 0;
        return left + (right - left) * t;
    }

    /// <summary>How a control draws in this Repaint: disabled, pressed (held and over it),
    /// hovered (over it while nothing else is held) or normal.</summary>
    private static State StateOf(int id, Rect r)
    {
        if (!Enabled) return State.Disabled;
        bool over = Hit(r);
        if (pointer.Hot == id) return over ? State.Active : State.Hover;
        if (keyboard.Focus == id) return State.Focused;
        if (over && pointer.Hot == 0 && !pointer.Held) return State.Hover;
        return State.Normal;
    }
}
