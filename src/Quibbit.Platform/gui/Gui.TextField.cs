namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>The keyboard's text field: the one that has it, whether it was drawn this pass,
    /// its caret and scroll, when the caret's blink began, and whether the field drawn last had it.</summary>
    private sealed class KeyboardState
    {
        public int Focus;
        public bool Seen;
        public int Caret;
        public float Scroll;
        public float BlinkFrom;
        public bool LastHas;

        public void Reset()
        {
            Focus = Caret = 0;
            Seen = LastHas = false;
            Scroll = BlinkFrom = 0;
        }
    }

    private static readonly KeyboardState keyboard = new();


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
        if (Stop(id, null, r) && keyboard.Focus != id && Enabled)
        {
            // Tab brought the focus here: the field takes the keyboard, the caret at the end.
            keyboard.Focus = id;
            keyboard.Caret = text.Length;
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
                    keyboard.Caret = CaretAt(text, style, e.MousePosition.X - inner.x + keyboard.Scroll);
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
                    keyboard.Caret = Math.Clamp(keyboard.Caret, 0, text.Length);
                    float cx = TextLayout.Width(text.AsSpan(0, keyboard.Caret), style);
                    if (cx - keyboard.Scroll > inner.width - 2) keyboard.Scroll = cx - inner.width + 2;
                    if (cx < keyboard.Scroll) keyboard.Scroll = cx;
                    keyboard.Scroll = Math.Max(0, keyboard.Scroll);
                    scroll = keyboard.Scroll;
                }
                var oldClip = pass.Clip;
                pass.Clip = Intersect(pass.Clip, ToPixels(inner));
                var flat = style.WordWrap || style.Clipping != TextClipping.Clip ? new GuiStyle(style) { WordWrap = false, Clipping = TextClipping.Clip } : style;
                Text(r, text, flat, TextColor(style, state), scroll);
                if (keyboard.Focus == id && Enabled && ((int)((Time.realtimeSinceStartup - keyboard.BlinkFrom) / 0.53f) & 1) == 0)
                {
                    float lh = TextLayout.LineHeight(style);
                    float cx = inner.x + TextLayout.Width(text.AsSpan(0, keyboard.Caret), style) - scroll;
                    int row = (int)style.Alignment / 3;
                    float top = row switch
                    {
                        0 => r.y + pad.Top,
                        1 => r.y + pad.Top + (r.height - pad.Vertical - lh) / 2,
                        _ => r.yMax - pad.Bottom - lh,
                    };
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

    private static string Edit(GuiEvent e, string text, int maxLength)
    {
        keyboard.Caret = Math.Clamp(keyboard.Caret, 0, text.Length);
        char ch = e.Character;
        if (ch != '\0')
        {
            if (!char.IsControl(ch) && (maxLength < 0 || text.Length < maxLength))
            {
                text = text.Insert(keyboard.Caret, ch.ToString());
                keyboard.Caret++;
            }
            e.Use();
            keyboard.BlinkFrom = Time.realtimeSinceStartup;
            return text;
        }
        switch (e.Key)
        {
            case Key.Backspace:
                if (keyboard.Caret > 0)
                {
                    text = text.Remove(keyboard.Caret - 1, 1);
                    keyboard.Caret--;
                }
                break;
            case Key.Delete:
                if (keyboard.Caret < text.Length) text = text.Remove(keyboard.Caret, 1);
                break;
            case Key.Left: keyboard.Caret = Math.Max(0, keyboard.Caret - 1); break;
            case Key.Right: keyboard.Caret = Math.Min(text.Length, keyboard.Caret + 1); break;
            case Key.Home: keyboard.Caret = 0; break;
            case Key.End: keyboard.Caret = text.Length; break;
            case Key.Enter:
            case Key.Escape:
                keyboard.Focus = 0;
                break;
            default:
                return text;
        }
        e.Use();
        keyboard.BlinkFrom = Time.realtimeSinceStartup;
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
