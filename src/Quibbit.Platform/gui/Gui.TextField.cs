namespace Quibbit.Platform;

public static partial class Gui
{
    private static int caret;
    private static float textScroll;

    /// <summary>
    /// A one-line text field. A press on it takes the keyboard (caret at the pressed place), a
    /// press anywhere else gives it up, and so do Enter and Escape. While it has the keyboard,
    /// typed characters go in at the caret up to <paramref name="maxLength"/> characters (negative:
    /// no limit); Backspace, Delete, the arrows, Home and End edit and move. Returns the text,
    /// cut to the maximum length.
    /// </summary>
    public static string TextField(Rect r, string? text, int maxLength = -1, GuiStyle? style = null)
    {
        style ??= Skin.textFieldStyle;
        text ??= "";
        if (maxLength >= 0 && text.Length > maxLength) text = text[..maxLength];
        int id = NextId();
        if (Stop(id, null, r) && focus != id && Enabled)
        {
            // Tab brought the focus here: the field takes the keyboard, the caret at the end.
            focus = id;
            caret = text.Length;
            textScroll = 0;
            blinkFrom = Time.realtimeSinceStartup;
        }
        var e = current;
        if (focus == id) focusSeen = true;
        var pad = style.Padding;
        var inner = new Rect(r.x + pad.Left, r.y, r.width - pad.Horizontal, r.height);
        switch (e.Type)
        {
            case GuiEventType.MouseDown:
                if (Enabled && Hit(r))
                {
                    if (focus != id) textScroll = 0;
                    focus = id;
                    focusSeen = true;
                    hot = id;
                    caret = CaretAt(text, style, e.MousePosition.X - inner.x + textScroll);
                    blinkFrom = Time.realtimeSinceStartup;
                    e.Use();
                }
                else if (focus == id) focus = 0;
                break;
            case GuiEventType.MouseDrag:
                if (hot == id) e.Use();
                break;
            case GuiEventType.MouseUp:
                if (hot == id)
                {
                    hot = 0;
                    e.Use();
                }
                break;
            case GuiEventType.KeyDown:
                if (focus == id && Enabled)
                {
                    text = Edit(e, text, maxLength);
                    if (focus == 0 && navFocus == id) navFocus = 0;
                }
                break;
            case GuiEventType.Repaint:
                var state = !Enabled ? State.Disabled : focus == id ? State.Focused : StateOf(id, r);
                Background(r, style, state);
                float scroll = 0;
                if (focus == id)
                {
                    caret = Math.Clamp(caret, 0, text.Length);
                    float cx = TextLayout.Width(text.AsSpan(0, caret), style);
                    if (cx - textScroll > inner.width - 2) textScroll = cx - inner.width + 2;
                    if (cx < textScroll) textScroll = cx;
                    textScroll = Math.Max(0, textScroll);
                    scroll = textScroll;
                }
                var oldClip = clip;
                clip = Intersect(clip, ToPixels(inner));
                var flat = style.WordWrap || style.Clipping != TextClipping.Clip ? new GuiStyle(style) { WordWrap = false, Clipping = TextClipping.Clip } : style;
                Text(r, text, flat, TextColor(style, state), scroll);
                if (focus == id && Enabled && ((int)((Time.realtimeSinceStartup - blinkFrom) / 0.53f) & 1) == 0)
                {
                    float lh = TextLayout.LineHeight(style);
                    float cx = inner.x + TextLayout.Width(text.AsSpan(0, caret), style) - scroll;
                    int row = (int)style.Alignment / 3;
                    float top = row switch
                    {
                        0 => r.y + pad.Top,
                        1 => r.y + pad.Top + (r.height - pad.Vertical - lh) / 2,
                        _ => r.yMax - pad.Bottom - lh,
                    };
                    Fill(new Rect(cx, top + lh * 0.1f, Math.Max(1.5f, 1.5f / scale), lh * 0.8f), Fade(Skin.Caret), 0);
                }
                clip = oldClip;
                break;
        }
        FieldHasKeyboard = focus == id;
        return text;
    }

    /// <summary>The text field drawn last has the keyboard, after this pass's event: a screen
    /// with several fields tells which one the player is typing in.</summary>
    public static bool FieldHasKeyboard { get; private set; }

    private static float blinkFrom;

    /// <summary>Seconds until the GUI looks different by itself: the caret of a text field with
    /// the keyboard blinks; infinity when nothing blinks.</summary>
    internal static float NextChange
    {
        get
        {
            if (focus == 0) return float.PositiveInfinity;
            float t = (Time.realtimeSinceStartup - blinkFrom) % 0.53f;
            return 0.53f - t;
        }
    }

    private static string Edit(GuiEvent e, string text, int maxLength)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        char ch = e.Character;
        if (ch != '\0')
        {
            if (!char.IsControl(ch) && (maxLength < 0 || text.Length < maxLength))
            {
                text = text.Insert(caret, ch.ToString());
                caret++;
            }
            e.Use();
            blinkFrom = Time.realtimeSinceStartup;
            return text;
        }
        switch (e.Key)
        {
            case Key.Backspace:
                if (caret > 0)
                {
                    text = text.Remove(caret - 1, 1);
                    caret--;
                }
                break;
            case Key.Delete:
                if (caret < text.Length) text = text.Remove(caret, 1);
                break;
            case Key.Left: caret = Math.Max(0, caret - 1); break;
            case Key.Right: caret = Math.Min(text.Length, caret + 1); break;
            case Key.Home: caret = 0; break;
            case Key.End: caret = text.Length; break;
            case Key.Enter:
            case Key.Escape:
                focus = 0;
                break;
            default:
                return text;
        }
        e.Use();
        blinkFrom = Time.realtimeSinceStartup;
        return text;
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
