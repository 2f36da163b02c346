using System.Text;

namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>The keyboard's text field: the one that has it, whether it was drawn this pass,
    /// its caret, the other end of its selection, its scroll, when the caret's blink began, and
    /// whether the field drawn last had it.</summary>
    internal sealed class KeyboardState
    {
        public int Focus;
        public bool Seen;
        public int Caret;

        /// <summary>Where the selection began; the caret is its other end, so nothing is
        /// selected while the two are equal.</summary>
        public int Anchor;

        public float Scroll;
        public float BlinkFrom;
        public bool LastHas;

        public bool Selected => Anchor != Caret;

        public int From => Math.Min(Anchor, Caret);

        public int To => Math.Max(Anchor, Caret);

        /// <summary>Puts the caret at i with nothing selected.</summary>
        public void Place(int i) => Caret = Anchor = i;

        /// <summary>Moves the caret to i; with Shift the selection follows it from its anchor.</summary>
        public void Move(int i, bool select)
        {
            Caret = i;
            if (!select) Anchor = i;
        }

        /// <summary>Keeps caret and anchor within a text that may have changed since they were set.</summary>
        public void Clamp(int length)
        {
            Caret = Math.Clamp(Caret, 0, length);
            Anchor = Math.Clamp(Anchor, 0, length);
        }

        public void Reset()
        {
            Focus = Caret = Anchor = 0;
            Seen = LastHas = false;
            Scroll = BlinkFrom = 0;
        }
    }

    private static KeyboardState keyboard => Here.Keyboard;

    /// <summary>One key or character for the field with the keyboard: typing and pasting replace
    /// the selection, Backspace and Delete remove it (else one character), Ctrl+A selects all,
    /// Ctrl+C and Ctrl+X copy and cut to the clipboard, and Shift with the arrows, Home and End
    /// selects as it moves. Keys it does not take are left to others.</summary>
    private static string Edit(GuiEvent e, string text, int maxLength)
    {
        keyboard.Clamp(text.Length);
        char ch = e.Character;
        if (ch != '\0')
        {
            if (!char.IsControl(ch)) text = Put(text, ch.ToString(), maxLength);
            e.Use();
            keyboard.BlinkFrom = Time.realtimeSinceStartup;
            return text;
        }
        bool shift = e.Shift;
        if (e.Control && e.Key is Key.A or Key.C or Key.X or Key.V)
        {
            switch (e.Key)
            {
                case Key.A:
                    keyboard.Anchor = 0;
                    keyboard.Caret = text.Length;
                    break;
                case Key.C:
                    if (keyboard.Selected) Clipboard.Text = text[keyboard.From..keyboard.To];
                    break;
                case Key.X:
                    if (!keyboard.Selected) break;
                    Clipboard.Text = text[keyboard.From..keyboard.To];
                    text = Put(text, "", maxLength);
                    break;
                default:
                    text = Put(text, Typable(Clipboard.Text, Room(text, maxLength)), maxLength);
                    break;
            }
            e.Use();
            keyboard.BlinkFrom = Time.realtimeSinceStartup;
            return text;
        }
        switch (e.Key)
        {
            case Key.Backspace:
                if (keyboard.Selected) text = Put(text, "", maxLength);
                else if (keyboard.Caret > 0)
                {
                    text = text.Remove(keyboard.Caret - 1, 1);
                    keyboard.Place(keyboard.Caret - 1);
                }
                break;
            case Key.Delete:
                if (keyboard.Selected) text = Put(text, "", maxLength);
                else if (keyboard.Caret < text.Length) text = text.Remove(keyboard.Caret, 1);
                break;
            // Without Shift an arrow ends a selection at its own side, as text boxes do.
            case Key.Left:
                keyboard.Move(keyboard.Selected && !shift ? keyboard.From : Math.Max(0, keyboard.Caret - 1), shift);
                break;
            case Key.Right:
                keyboard.Move(keyboard.Selected && !shift ? keyboard.To : Math.Min(text.Length, keyboard.Caret + 1), shift);
                break;
            case Key.Home: keyboard.Move(0, shift); break;
            case Key.End: keyboard.Move(text.Length, shift); break;
            case Key.Enter:
            case Key.Escape:
                keyboard.Focus = 0;
                keyboard.Place(keyboard.Caret);
                break;
            default:
                return text;
        }
        e.Use();
        keyboard.BlinkFrom = Time.realtimeSinceStartup;
        return text;
    }

    /// <summary>The text with the selection replaced by as much of <paramref name="insert"/> as
    /// the maximum length leaves room for; the caret goes after what went in.</summary>
    private static string Put(string text, string insert, int maxLength)
    {
        int room = Room(text, maxLength);
        if (insert.Length > room) insert = insert[..room];
        int from = keyboard.From;
        text = text[..from] + insert + text[keyboard.To..];
        keyboard.Place(from + insert.Length);
        return text;
    }

    /// <summary>The characters the field takes in place of its selection: all while it has no maximum.</summary>
    private static int Room(string text, int maxLength) =>
        maxLength < 0 ? int.MaxValue : Math.Max(0, maxLength - (text.Length - (keyboard.To - keyboard.From)));

    /// <summary>Pasted text as typed text would be: no control characters (so no line breaks) and
    /// no characters beyond the first plane, at most <paramref name="room"/> of them.</summary>
    private static string Typable(string pasted, int room)
    {
        var sb = new StringBuilder(Math.Min(pasted.Length, Math.Min(room, 256)));
        foreach (char c in pasted)
        {
            if (sb.Length >= room) break;
            if (!char.IsControl(c) && !char.IsSurrogate(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
