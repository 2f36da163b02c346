namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>
    /// A one-line text field. A press on it takes the keyboard (caret at the pressed place), a
    /// press anywhere else gives it up, and so do Enter and Escape. While it has the keyboard,
    /// typed and pasted characters go in at the caret up to <paramref name="maxLength"/> characters
    /// (negative: no limit); Backspace, Delete, the arrows, Home and End edit and move, with Shift
    /// they select, and Ctrl+A, C, X and V select all, copy, cut and paste (see <see cref="Edit"/>).
    /// The selection is drawn as a band behind it. Returns the text, cut to the maximum length.
    /// </summary>
    public static string TextField(Rect r, string? text, int maxLength = -1, GuiStyle? style = null)
    {
        style ??= Skin.textFieldStyle;
        text ??= "";
        if (maxLength >= 0 && text.Length > maxLength) text = text[..maxLength];
        int id = NextId();
        if (Stop(id, null, r) && keyboard.Focus != id && Enabled)
        {
            // Tab brought the focus here: the field takes the keyboard, the caret at the end.
            keyboard.Focus = id;
            keyboard.Place(text.Length);
            keyboard.Scroll = 0;
            keyboard.BlinkFrom = Time.realtimeSinceStartup;
        }
        var e = current;
        if (keyboard.Focus == id) keyboard.Seen = true;
        var pad = style.Padding;
        var inner = new Rect(r.x + pad.Left, r.y, r.width - pad.Horizontal, r.height);
        switch (e.Type)
        {
            case GuiEventType.MouseDown:
                if (Enabled && Hit(r))
                {
                    if (keyboard.Focus != id) keyboard.Scroll = 0;
                    keyboard.Focus = id;
                    keyboard.Seen = true;
                    pointer.Hot = id;
                    keyboard.Place(CaretAt(text, style, e.MousePosition.X - inner.x + keyboard.Scroll));
                    keyboard.BlinkFrom = Time.realtimeSinceStartup;
                    e.Use();
                }
                else if (keyboard.Focus == id) keyboard.Focus = 0;
                break;
            case GuiEventType.MouseDrag:
                if (pointer.Hot == id) e.Use();
                break;
            case GuiEventType.MouseUp:
                if (pointer.Hot == id)
                {
                    pointer.Hot = 0;
                    e.Use();
                }
                break;
            case GuiEventType.KeyDown:
                if (keyboard.Focus == id && Enabled)
                {
                    text = Edit(e, text, maxLength);
                    if (keyboard.Focus == 0 && nav.Focus == id) nav.Focus = 0;
                }
                break;
            case GuiEventType.Repaint:
                var state = !Enabled ? State.Disabled : keyboard.Focus == id ? State.Focused : StateOf(id, r);
                Background(r, style, state);
                float scroll = 0;
                if (keyboard.Focus == id)
                {
                    keyboard.Clamp(text.Length);
                    float cx = TextLayout.Width(text.AsSpan(0, keyboard.Caret), style);
                    if (cx - keyboard.Scroll > inner.width - 2) keyboard.Scroll = cx - inner.width + 2;
                    if (cx < keyboard.Scroll) keyboard.Scroll = cx;
                    keyboard.Scroll = Math.Max(0, keyboard.Scroll);
                    scroll = keyboard.Scroll;
                }
                var oldClip = pass.Clip;
                pass.Clip = Intersect(pass.Clip, ToPixels(inner));
                var flat = style.WordWrap || style.Clipping != TextClipping.Clip ? new GuiStyle(style) { WordWrap = false, Clipping = TextClipping.Clip } : style;
                if (keyboard.Focus == id && keyboard.Selected)
                {
                    // The selection as a band behind its characters, a little taller than the caret.
                    float from = inner.x + TextLayout.Width(text.AsSpan(0, keyboard.From), style) - scroll;
                    float to = inner.x + TextLayout.Width(text.AsSpan(0, keyboard.To), style) - scroll;
                    float lh = TextLayout.LineHeight(style);
                    Fill(new Rect(from, LineTop(r, style, lh) + lh * 0.05f, to - from, lh * 0.9f), Fade(Skin.Selection), 2);
                }
                Text(r, text, flat, TextColor(style, state), scroll);
                if (keyboard.Focus == id && Enabled && ((int)((Time.realtimeSinceStartup - keyboard.BlinkFrom) / 0.53f) & 1) == 0)
                {
                    float lh = TextLayout.LineHeight(style);
                    float cx = inner.x + TextLayout.Width(text.AsSpan(0, keyboard.Caret), style) - scroll;
                    float top = LineTop(r, style, lh);
                    Fill(new Rect(cx, top + lh * 0.1f, Math.Max(1.5f, 1.5f / pass.Scale), lh * 0.8f), Fade(Skin.Caret), 0);
                }
                pass.Clip = oldClip;
                break;
        }
        FieldHasKeyboard = keyboard.Focus == id;
        return text;
    }

    /// <summary>The text field drawn last has the keyboard, after this pass's event: a screen
    /// with several fields tells which one the player is typing in.</summary>
    public static bool FieldHasKeyboard { get => keyboard.LastHas; private set => keyboard.LastHas = value; }


    /// <summary>Seconds until the GUI looks different by itself: the caret of a text field with
    /// the keyboard blinks; infinity when nothing blinks.</summary>
    internal static float NextChange
    {
        get
        {
            if (keyboard.Focus == 0) return float.PositiveInfinity;
            float t = (Time.realtimeSinceStartup - keyboard.BlinkFrom) % 0.53f;
            return 0.53f - t;
        }
    }

    /// <summary>The top of a field's one line of text, placed as its style's alignment places it.</summary>
    private static float LineTop(Rect r, GuiStyle style, float lh)
    {
        var pad = style.Padding;
        return ((int)style.Alignment / 3) switch
        {
            0 => r.y + pad.Top,
            1 => r.y + pad.Top + (r.height - pad.Vertical - lh) / 2,
            _ => r.yMax - pad.Bottom - lh,
        };
    }

    /// <summary>The caret index nearest to x GUI units from the text's start.</summary>
    private static int CaretAt(string text, GuiStyle style, float x)
    {
        float px = TextLayout.Pixels(style), w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            float a = TextLayout.Advance(text[i], px, style.Bold);
            if (x < w + a / 2) return i;
            w += a;
        }
        return text.Length;
    }
}
