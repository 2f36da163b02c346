using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>What every tab of the settings screen is made of: a row that edits any knob with a
/// slider and step buttons, section headings, fills and pairs of buttons.</summary>
public sealed partial class SettingsPage
{
    /// <summary>Heading t at (x, y + 6, pw, 28); returns the y 38 below y.</summary>
    public float Section(string t, float x, float y, float pw)
    {
        Gui.Label(new Rect(x, y + 6, pw, 28), t, Display.Fit(new GuiStyle(sec), pw, t));
        return y + 38;
    }

    /// <summary>Two buttons side by side at (x, y), each half of pw, their text fitted alike;
    /// which one was pressed.</summary>
    internal (bool Left, bool Right) Pair(string left, string right, float x, float y, float pw)
    {
        float a = MathF.Max(0, (pw - 6) / 2);
        var style = Display.Fit(new GuiStyle(b), a - 8, left, right);
        return (Gui.Button(new Rect(x, y, a, 38), left, style), Gui.Button(new Rect(x + a + 6, y, a, 38), right, style));
    }

    /// <summary>Left and Right step a knob by its fine step, Home and End take it to its ends;
    /// the frame saves the change as it does a button's.</summary>
    private void SliderKey(KnobBase knob, Key key)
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
    public float Row(KnobBase knob, float x, float y, float pw, string? remark = null)
    {
        ArgumentNullException.ThrowIfNull(knob);
        float before = knob.Value;
        float end = RowBody(knob, x, y, pw, remark);
        if (knob.Value != before) Changed(knob.Label, y);
        Hold(knob.Label, y);
        return end;
    }

    private float RowBody(KnobBase knob, float x, float y, float pw, string? remark)
    {
        string text = knob.Text;
        // The value may reach into the label's end; a long label shrinks a little, then takes a
        // second line above the slider, then is cut short with "...".
        float vw = val.CalcSize(text).X, room = MathF.Max(pw - 130, pw - vw - 10);
        var label = new GuiStyle(lab) { WordWrap = false, Clipping = TextClipping.Clip, Alignment = TextAnchor.MiddleLeft };
        while (label.FontSize > LeastLabelFont && label.CalcSize(knob.Label).X > room) label.FontSize--;
        var box = Display.Wide(new Rect(x, y, room, 24));
        string shown = knob.Label;
        if (label.CalcSize(shown).X > room)
        {
            var two = new GuiStyle(label) { WordWrap = true };
            var tall = Display.Wide(new Rect(x, y - 4, room, 34));
            if (two.CalcHeight(shown, tall.width) <= tall.height) (label, box) = (two, tall);
            else shown = Display.Cut(label, room, shown);
        }
        Gui.Label(box, shown, label);
        // A value too long for what the label leaves shrinks, then is cut short in its turn.
        var value = val;
        float left = pw - MathF.Min(box.width, label.CalcSize(shown).X) - 10;
        if (vw > left)
        {
            value = new GuiStyle(val);
            while (value.FontSize > LeastLabelFont && value.CalcSize(text).X > left) value.FontSize--;
            text = Display.Cut(value, MathF.Max(0, left), text);
            vw = value.CalcSize(text).X;
        }
        float vbox = MathF.Max(170, vw);
        Gui.Label(new Rect(x + pw - vbox, y, vbox, 24), text, value);

        var e = Gui.Event;
        var kind = e.Type;
        var key = e.Key;
        float v = knob.Value;
        float moved = Gui.HorizontalSlider(Display.Wide(new Rect(x + 4, y + 32, pw - 8, 20)), v, knob.Min, knob.Max);
        if (kind == GuiEventType.MouseDrag && Drag.Across && !Drag.Moved && MathF.Abs(moved - v) > knob.Fine / 2) knob.Value = moved;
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
    private GuiStyle StepStyle(float bw)
    {
        float side = Math.Clamp(bw / 10, 2, 8);
        return new GuiStyle(b) { WordWrap = false, Padding = new GuiPadding(side, side, 4, 4) };
    }

    /// <summary>The buttons under an own record's card at (x, y), four across pw: Use, Edit,
    /// Duplicate and Reset, their text fitted alike; which one was pressed.</summary>
    internal (bool Use, bool Edit, bool Duplicate, bool Reset) OwnButtons(float x, float y, float pw)
    {
        float q = MathF.Max(0, (pw - 18) / 4);
        var style = Display.Fit(new GuiStyle(b), q, "Use", "Edit", "Duplicate", "Reset");
        return (Gui.Button(new Rect(x, y, q, 38), "Use", style), Gui.Button(new Rect(x + (q + 6), y, q, 38), "Edit", style),
            Gui.Button(new Rect(x + 2 * (q + 6), y, q, 38), "Duplicate", style), Gui.Button(new Rect(x + 3 * (q + 6), y, q, 38), "Reset", style));
    }
}
