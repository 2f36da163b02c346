using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The Pieces tab: the set being played with its specials, making an own set from it,
/// the settings of piece size and motion, the built-in themes and the player's own sets, each as
/// a card to pick, the own ones with Use, Edit, Duplicate and Reset.</summary>
public static partial class SettingsPanel
{
    /// <summary>The dark panel behind large previews.</summary>
    private static readonly Color Stage = new(0.02f, 0.03f, 0.06f, 1);

    private static readonly int[] StripSpecials = [PieceArt.SpLineH, PieceArt.SpLineV, PieceArt.SpBomb, PieceArt.SpColorBomb];

    private static string Code(int i) => "c:" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Resets an own set and says what it is now a copy of.</summary>
    private static void ResetSet(PieceSet s)
    {
        var src = PieceSets.Source(s);
        PieceSets.Reset(s);
        Note(s.name + " is back to " + src.name);
    }

    /// <summary>The tab's list; returns the y below its last row.</summary>
    public static float PiecesTab(float x, float y, float pw)
    {
        var current = PieceSets.Current;
        float y1 = Section("Playing with: " + current.name, x, y, pw);
        float p = MathF.Max(0, MathF.Min(64, pw / 6));
        Fill(new Rect(x, y1, pw, 2 * p + 16), Stage, 12);
        float y2 = SetRow(current, x + (pw - 6 * p) / 2, y1 + 4, pw, p, 128);
        for (int c = 0; c < StripSpecials.Length; c++)
            PieceAt(new Rect(x + (pw - 4 * p - 30) / 2 + (p + 10) * c, y2 + 4, p, p), current, c, StripSpecials[c], 128, c + 7, 1);
        // The line grows as it wraps on a narrow screen, so it does not run into the button.
        const string Specials = "Line, Line, Bomb and Color Bomb in this set";
        float nh = MathF.Max(22, small.CalcHeight(Specials, pw));
        Gui.Label(Display.Wide(new Rect(x, y2 + p + 22, pw, nh)), Specials, small);

        float make = y2 + p + 26 + nh;
        string label = "Make my own set from " + current.name;
        if (Gui.Button(Display.Wide(new Rect(x, make, pw, 44)), label, Display.Fit(new GuiStyle(b) { FontSize = 16 }, pw - 16, label)))
        {
            int i = PieceSets.Duplicate(current);
            if (i >= 0)
            {
                PieceSets.Pick = Code(i);
                editSet = i;
                editPiece = 0;
                scroll = 0;
                Note("Made " + PieceSets.Custom[i].name);
            }
        }

        y = Section("Size and motion", x, make + 52, pw);
        var look = Prefs.Look;
        for (int i = 0; i < look.Count; i++) y = Row(look[i], x, y, pw);

        // The card of the set in use is the one ringed, also when the stored choice names none.
        y = Section("Themes", x, y, pw);
        foreach (var s in PieceSets.Bundled)
        {
            y = Card(s, ReferenceEquals(s, current), x, y, pw, out bool tapped);
            if (!tapped) continue;
            PieceSets.Pick = "b:" + s.name;
            Note("Playing with " + s.name);
        }

        var own = PieceSets.Custom;
        y = Section(own.Count == 0 ? "Your sets: none yet" : "Your sets", x, y, pw);
        float q = MathF.Max(0, (pw - 18) / 4);
        var style = Display.Fit(new GuiStyle(b), q, "Use", "Edit", "Duplicate", "Reset");
        for (int i = 0; i < own.Count; i++)
        {
            var s = own[i];
            Card(s, ReferenceEquals(s, current), x, y, pw, out bool tapped);
            float by = y + 96 + 4;
            bool use = Gui.Button(new Rect(x, by, q, 38), "Use", style);
            if (tapped || use)
            {
                PieceSets.Pick = Code(i);
                Note("Playing with " + s.name);
            }
            if (Gui.Button(new Rect(x + (q + 6), by, q, 38), "Edit", style))
            {
                editSet = i;
                editPiece = 0;
                scroll = 0;
            }
            if (Gui.Button(new Rect(x + 2 * (q + 6), by, q, 38), "Duplicate", style) && PieceSets.Duplicate(s) is var made and >= 0)
                Note("Made " + own[made].name);
            if (Gui.Button(new Rect(x + 3 * (q + 6), by, q, 38), "Reset", style)) ResetSet(s);
            y += 150;
        }
        return y;
    }
}
