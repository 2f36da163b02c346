using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>What every tab of the settings screen is made of: the styles, a row that edits any
/// knob with a slider and step buttons, section headings, fills and the timed note.</summary>
public static partial class SettingsPanel
{
    /// <summary>The accent of section headings and of the current tab's highlight.</summary>
    internal static readonly Color Sec = new(0.55f, 0.9f, 1, 1);

    private static readonly Color SmallText = new(0.75f, 0.82f, 0.9f, 1);

    /// <summary>The ring round the chosen card, and the colour being edited.</summary>
    private static readonly Color ChosenRim = new(1, 0.85f, 0.3f, 1);

    /// <summary>A card's face, and the tiles of the colours not being edited.</summary>
    private static readonly Color CardBack = new(0.1f, 0.14f, 0.2f, 1);

    /// <summary>GUI units of one row: label and value, slider, step buttons.</summary>
    public const float RowHeight = 102;

    /// <summary>The smallest font a row's label shrinks to before it is cut.</summary>
    private const int LeastLabelFont = 12;

    internal static GuiStyle head = new(), sec = new(), lab = new(), val = new(), b = new(), small = new(),
        field = new(), cardName = new(), cardAbout = new();

    private static bool styled;

    /// <summary>Makes the styles from the skin at the first draw; the skin never changes and the
    /// text size scales the whole pass, so they are made once.</summary>
    public static void Styles()
    {
        if (styled) return;
        styled = true;
        head = new GuiStyle(Gui.Skin.Label) { FontSize = 22, Bold = true, TextColor = Color.White };
        sec = new GuiStyle(head) { FontSize = 18, Bold = true, Alignment = TextAnchor.MiddleLeft, TextColor = Sec };
        lab = new GuiStyle(Gui.Skin.Label) { FontSize = 15, WordWrap = true, TextColor = Color.White };
        val = new GuiStyle(lab) { FontSize = 15, Alignment = TextAnchor.MiddleRight, Bold = true, WordWrap = false };
        b = new GuiStyle(Gui.Skin.Button) { FontSize = 14, WordWrap = true };
        small = new GuiStyle(lab) { FontSize = 13, TextColor = SmallText };
        field = new GuiStyle(Gui.Skin.TextField) { FontSize = 17, Alignment = TextAnchor.MiddleLeft };
        cardName = new GuiStyle(lab) { FontSize = 17, Bold = true, WordWrap = false, Clipping = TextClipping.Clip };
        cardAbout = new GuiStyle(small) { FontSize = 13, WordWrap = false, Clipping = TextClipping.Clip };
    }

    /// <summary>Fills r with colour c as a rounded rectangle of the given corner radius.</summary>
    public static void Fill(Rect r, Color c, float radius) => Gui.FillRect(Display.Wide(r), c, radius);

    /// <summary>Shows s in the note box for 3 seconds of real time; a scripted run prints it.</summary>
    public static void Note(string s)
    {
        note = s ?? "";
        noteUntil = T + 3;
        Trace.Out?.WriteLine("note " + note);
    }

    /// <summary>Heading t at (x, y + 6, pw, 28); returns the y 38 below y.</summary>
    public static float Section(string t, float x, float y, float pw)
    {
        Gui.Label(new Rect(x, y + 6, pw, 28), t, Display.Fit(new GuiStyle(sec), pw, t));
        return y + 38;
    }

    /// <summary>The most characters an own set or setup's name takes.</summary>
    public const int NameLength = OwnNames.Length;

    /// <summary>The name the own set or setup had when the player began typing in its field;
    /// null while the field is not being typed in.</summary>
    private static string? nameBefore;

    /// <summary>An editor's name line at (x, y): "Name" and its field. Returns the name to store
    /// after this pass, or null for no change: while the field has the keyboard, what was typed;
    /// once it is left, the name settled by <paramref name="unique"/> (see <see cref="Settled"/>).
    /// A longer name stored by hand shows cut, and is not cut in the record just by being shown.</summary>
    internal static string? NameLine(string name, float x, float y, float pw, Func<string, string> unique)
    {
        Gui.Label(new Rect(x, y, 60, 34), "Name", new GuiStyle(lab) { Alignment = TextAnchor.MiddleLeft, WordWrap = false });
        string typed = Gui.TextField(Display.Wide(new Rect(x + 60, y, pw - 60, 34)), name, NameLength, field);
        string now = Typed(name, typed, NameLength) ? typed : name;
        if (Gui.FieldHasKeyboard) nameBefore ??= name;
        else if (nameBefore is { } before)
        {
            nameBefore = null;
            now = Settled(now, before, unique);
        }
        return now == name ? null : now;
    }

    /// <summary>A name as it is kept once its field is left: without blanks at its ends; an empty
    /// one goes back to <paramref name="before"/>, and one another own set or setup has gets the
    /// number Duplicate would give (<paramref name="unique"/>).</summary>
    internal static string Settled(string name, string before, Func<string, string> unique)
    {
        string n = name.Trim();
        return n.Length == 0 ? before : unique(n);
    }

    /// <summary>Settles the name being typed when the editor goes away under the field (its back
    /// button, another tab, Duplicate, closing): it is not drawn again to be left.</summary>
    private static void SettleName()
    {
        if (nameBefore is not { } before) return;
        nameBefore = null;
        Gui.ClearFocus();
        if (Tab == 0 && editSet >= 0 && editSet < PieceSets.Custom.Count)
        {
            var s = PieceSets.Custom[editSet];
            string n = Settled(s.name, before, m => PieceSets.UniqueName(m, s));
            setDirty |= n != s.name;
            s.name = n;
        }
        else if (Tab == 1 && editSetup >= 0 && editSetup < Puzzles.Custom.Count)
        {
            var s = Puzzles.Custom[editSetup];
            string n = Settled(s.name, before, m => Puzzles.UniqueName(m, s));
            setupDirty |= n != s.name;
            s.name = n;
        }
    }

    /// <summary>A field's text differs from what it was shown with: the player typed.</summary>
    private static bool Typed(string stored, string got, int max) =>
        got != (stored.Length > max ? stored[..max] : stored);

    /// <summary>Two buttons side by side at (x, y), each half of pw, their text fitted alike;
    /// which one was pressed.</summary>
    internal static (bool Left, bool Right) Pair(string left, string right, float x, float y, float pw)
    {
        float a = MathF.Max(0, (pw - 6) / 2);
        var style = Display.Fit(new GuiStyle(b), a - 8, left, right);
        return (Gui.Button(new Rect(x, y, a, 38), left, style), Gui.Button(new Rect(x + a + 6, y, a, 38), right, style));
    }

    /// <summary>Left and Right step a knob by its fine step, Home and End take it to its ends;
    /// the frame saves the change as it does a button's.</summary>
    private static void SliderKey(IKnob knob, Key key)
    {
        switch (key)
        {
            case Key.Left or Key.PadLeft: knob.Value = knob.Value - knob.Fine; break;
            case Key.Right or Key.PadRight: knob.Value = knob.Value + knob.Fine; break;
            case Key.Home: knob.Value = knob.Min; break;
            case Key.End: knob.Value = knob.Max; break;
        }
    }

    /// <summary>A knob over code: the editors make one per row in every pass.</summary>
    public static Knob K(string label, float min, float max, float fine, float coarse, Func<float> get, Action<float> set,
        Func<float>? def = null, string unit = "", int dec = 0, string[]? names = null, Func<float, string>? show = null) =>
        new(label, min, max, fine, coarse, get, set, def, unit, dec, names, show);

    /// <summary>A step as its button shows it: whole from 1 up, else at most two decimals
    /// without trailing zeros (10, 1, 0.5, 0.05).</summary>
    public static string Step(float f) => f.ToString(f >= 1 ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>Fine and coarse are one step (within a millionth of the larger), as for on/off rows.</summary>
    internal static bool SameStep(float fine, float coarse) =>
        MathF.Abs(coarse - fine) <= 1e-6f * MathF.Max(MathF.Abs(coarse), MathF.Abs(fine));

    /// <summary>
    /// One knob's row at (x, y), pw wide: its label and value, a slider that follows only a
    /// sideways drag (a tap or a scroll leaves the value alone), and step buttons with "Reset".
    /// A remark, when given, goes in small print under the buttons. Returns the y below the row.
    /// </summary>
    public static float Row(IKnob knob, float x, float y, float pw, string? remark = null)
    {
        ArgumentNullException.ThrowIfNull(knob);
        string text = knob.Text;
        // The value may reach into the label's end; a long label shrinks a little, then is cut.
        float room = MathF.Max(pw - 130, pw - val.CalcSize(text).X - 10);
        var label = new GuiStyle(lab) { WordWrap = false, Clipping = TextClipping.Clip, Alignment = TextAnchor.MiddleLeft };
        while (label.FontSize > LeastLabelFont && label.CalcSize(knob.Label).X > room) label.FontSize--;
        Gui.Label(Display.Wide(new Rect(x, y, room, 24)), knob.Label, label);
        Gui.Label(new Rect(x + pw - 170, y, 170, 24), text, val);

        var e = Gui.Event;
        var kind = e.Type;
        var key = e.Key;
        float v = knob.Value;
        float moved = Gui.HorizontalSlider(Display.Wide(new Rect(x + 4, y + 32, pw - 8, 20)), v, knob.Min, knob.Max);
        if (kind == GuiEventType.MouseDrag && drag.Across && !drag.Moved && MathF.Abs(moved - v) > knob.Fine / 2) knob.Value = moved;
        // A focused slider took a key: it steps as the row's buttons do, not by its own fiftieth.
        if (kind == GuiEventType.KeyDown && e.Type == GuiEventType.Used) SliderKey(knob, key);

        // Step labels stay on one line, never broken inside a number: on a narrow screen the
        // buttons' padding gives way, then the font shrinks, and where the five still do not fit,
        // "Reset" goes on a line of its own under the steps, which share the width.
        string fine = Step(knob.Fine), coarse = Step(knob.Coarse);
        string lessFine = "-" + fine, moreFine = "+" + fine, lessCoarse = "-" + coarse, moreCoarse = "+" + coarse;
        bool same = SameStep(knob.Fine, knob.Coarse);
        float bw = MathF.Max(0, (pw - 24) / 5), by = y + 56, under = 0;
        // One step on each side is two slots wide: only "Reset" has a single slot.
        var style = same ? Display.Fit(StepStyle(bw), bw, "Reset") : Display.Fit(StepStyle(bw), bw, lessCoarse, lessFine, moreFine, moreCoarse, "Reset");
        bool oneLine = same ? Display.Fits(style, bw, "Reset") : Display.Fits(style, bw, lessCoarse, lessFine, moreFine, moreCoarse, "Reset");
        if (!oneLine)
        {
            bw = MathF.Max(0, (pw - 18) / 4);
            under = 40;
            style = Display.Fit(StepStyle(bw), bw, lessCoarse, lessFine, moreFine, moreCoarse, "Reset");
        }
        Rect Slot(int k, int span = 1) => new(x + k * (bw + 6), by, span * bw + (span - 1) * 6, 34);
        if (same)
        {
            if (Gui.Button(Slot(0, 2), lessFine, style)) knob.Value = knob.Value - knob.Fine;
            if (Gui.Button(Slot(2, 2), moreFine, style)) knob.Value = knob.Value + knob.Fine;
        }
        else
        {
            if (Gui.Button(Slot(0), lessCoarse, style)) knob.Value = knob.Value - knob.Coarse;
            if (Gui.Button(Slot(1), lessFine, style)) knob.Value = knob.Value - knob.Fine;
            if (Gui.Button(Slot(2), moreFine, style)) knob.Value = knob.Value + knob.Fine;
            if (Gui.Button(Slot(3), moreCoarse, style)) knob.Value = knob.Value + knob.Coarse;
        }
        if (Gui.Button(under == 0 ? Slot(4) : new Rect(x, by + under, pw, 34), "Reset", style)) knob.Reset();
        if (remark is null) return y + RowHeight + under;
        float rh = small.CalcHeight(remark, pw);
        Gui.Label(new Rect(x, y + 94 + under, pw, rh), remark, small);
        return y + RowHeight + under + rh + 6;
    }

    /// <summary>The step buttons' style for slots bw wide: one line, the sides' padding a tenth
    /// of the slot (2 to 8 units).</summary>
    private static GuiStyle StepStyle(float bw)
    {
        float side = Math.Clamp(bw / 10, 2, 8);
        return new GuiStyle(b) { WordWrap = false, Padding = new GuiPadding(side, side, 4, 4) };
    }

}
