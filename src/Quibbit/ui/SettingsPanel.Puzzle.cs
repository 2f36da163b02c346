using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The Puzzle tab: the setup being played, the built-in setups and the player's own,
/// each as a card to pick, the own ones with Use, Edit, Duplicate and Reset.</summary>
public static partial class SettingsPanel
{
    /// <summary>The one-line summary of a setup: its board, its limit and, when it sets them,
    /// its colours ("8 x 9 board, 30 moves, 5 colours"; "levels up to 7 x 8, moves").</summary>
    public static string Describe(PuzzleSetup s)
    {
        ArgumentNullException.ThrowIfNull(s);
        bool own = s.OwnBoards;
        string size = Whole(s.cols) + " x " + Whole(s.rows);
        string board = own ? size + " board" : "levels up to " + size;
        string limit = s.LimitKind switch
        {
            0 => own ? Whole(s.moves) + " moves" : "moves",
            1 => Whole(s.time) + " s timer",
            _ => "no limit",
        };
        string colours = s.colors >= 3 ? ", " + Whole(s.colors) + " colours" : "";
        return board + ", " + limit + colours;
    }

    private static string Whole(float v) => PuzzleSetup.Whole(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>A setup's card, 62 high, ringed when chosen; tapped tells whether it was
    /// pressed. Returns the y 72 below y.</summary>
    public static float SetupCard(PuzzleSetup setup, bool chosen, float x, float y, float pw, out bool tapped)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (chosen) Fill(new Rect(x - 3, y - 3, pw + 6, 68), ChosenRim, 12);
        Fill(new Rect(x, y, pw, 62), CardBack, 10);
        CardName(setup.name, chosen, Display.Wide(new Rect(x + 10, y + 6, pw - 20, 24)));
        Gui.Label(Display.Wide(new Rect(x + 10, y + 32, pw - 20, 22)), Describe(setup), cardAbout);
        tapped = Gui.Button(new Rect(x, y, pw, 62), null, OverCard);
        return y + 72;
    }

    /// <summary>Resets an own setup and says what it is now a copy of.</summary>
    private static void ResetSetup(PuzzleSetup s)
    {
        var src = Puzzles.Source(s);
        Puzzles.Reset(s);
        Note(s.name + " is back to " + src.name);
    }

    /// <summary>The tab's list: the setup being played, "Make my own setup from", the built-in
    /// setups and the own ones. Returns the y below the last row.</summary>
    public static float PuzzleTab(float x, float y, float pw)
    {
        var current = Puzzles.Current;
        string pick = Puzzles.Pick;
        y = Section("Playing: " + current.name, x, y, pw);
        // An own setup's copied about line goes false once it is edited: its summary is always true.
        string about = current.about.Length > 0 && !Puzzles.Custom.Contains(current) ? current.about : Describe(current);
        // Room for the line as it wraps, so a narrow screen does not run it into the button.
        float ah = MathF.Max(40, lab.CalcHeight(about, pw));
        Gui.Label(new Rect(x, y, pw, ah), about, lab);
        float make = y + ah + 4;
        string label = "Make my own setup from " + current.name;
        if (Gui.Button(Display.Wide(new Rect(x, make, pw, 44)), label, Display.Fit(new GuiStyle(b) { FontSize = 16 }, pw - 16, label)))
        {
            int i = Puzzles.Duplicate(current);
            if (i >= 0)
            {
                Puzzles.Pick = "c:" + i.ToString(CultureInfo.InvariantCulture);
                editSetup = i;
                scroll = 0;
                Note("Made " + Puzzles.Custom[i].name);
            }
        }

        y = Section("Setups", x, make + 52, pw);
        var bundled = Puzzles.Bundled;
        for (int i = 0; i < bundled.Count; i++)
        {
            var s = bundled[i];
            y = SetupCard(s, pick == "b:" + s.name, x, y, pw, out bool tapped);
            if (!tapped) continue;
            Puzzles.Pick = "b:" + s.name;
            // Closing the screen reloads the level under the new setup.
            Note("Playing " + s.name + " when you close the settings");
        }

        var own = Puzzles.Custom;
        y = Section(own.Count == 0 ? "Your setups: none yet" : "Your setups", x, y, pw);
        float q = MathF.Max(0, (pw - 18) / 4);
        for (int i = 0; i < own.Count; i++)
        {
            var s = own[i];
            string code = "c:" + i.ToString(CultureInfo.InvariantCulture);
            SetupCard(s, pick == code, x, y, pw, out bool tapped);
            float by = y + 62 + 4;
            var style = Display.Fit(new GuiStyle(b), q, "Use", "Edit", "Duplicate", "Reset");
            bool use = Gui.Button(new Rect(x, by, q, 38), "Use", style);
            if (tapped || use)
            {
                Puzzles.Pick = code;
                Note("Playing " + s.name);
            }
            if (Gui.Button(new Rect(x + (q + 6), by, q, 38), "Edit", style))
            {
                editSetup = i;
                scroll = 0;
            }
            if (Gui.Button(new Rect(x + 2 * (q + 6), by, q, 38), "Duplicate", style) && Puzzles.Duplicate(s) is var made and >= 0)
                Note("Made " + own[made].name);
            if (Gui.Button(new Rect(x + 3 * (q + 6), by, q, 38), "Reset", style)) ResetSetup(s);
            y += 116;
        }
        return y;
    }
}
