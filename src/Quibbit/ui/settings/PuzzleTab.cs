using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The Puzzle tab: the setup being played, the built-in setups and the player's own,
/// each as a card to pick, the own ones with Use, Edit, Duplicate and Reset, and a board code to
/// play.</summary>
public sealed class PuzzleTab
{
    private readonly SettingsPage page;
    private readonly Func<string, string?> playCode;
    private string code = "";

    /// <summary>The tab on the page; the editor it opens goes back to the list with
    /// <paramref name="leave"/>, and a typed code is played by <paramref name="playCode"/>
    /// (null once it plays, else why not); the editor edits the setups of <paramref name="setups"/>.</summary>
    public PuzzleTab(SettingsPage page, Action leave, Func<string, string?> playCode, Catalogue<PuzzleSetup> setups)
    {
        this.page = page;
        this.playCode = playCode;
        Editor = new SetupEditor(page, leave, setups);
    }

    /// <summary>The code typed in the tab's field.</summary>
    internal string CodeTyped { get => code; set => code = value ?? ""; }

    /// <summary>The editor of an own setup, shown instead of the list while it is editing.</summary>
    public SetupEditor Editor { get; }

    /// <summary>The editor while it shows an own setup, else the list; returns the y below the
    /// last row.</summary>
    public float Draw(float x, float y, float pw) => Editor.Editing ? Editor.Draw(x, y, pw) : List(x, y, pw);

    /// <summary>The one-line summary of a setup: its board, its limit and, when it sets them,
    /// its colours ("8 x 9 board, 30 moves, 5 colours"; "levels up to 7 x 8, moves").</summary>
    public static string Describe(PuzzleSetup s)
    {
        ArgumentNullException.ThrowIfNull(s);
        bool own = s.OwnBoards;
        string size = Whole(s.cols) + " x " + Whole(s.rows);
        string board = own ? size + " board" : "levels up to " + size;
        string limit = s.Limit switch
        {
            SetupLimit.Moves => own ? Whole(s.moves) + " moves" : "moves",
            SetupLimit.Timer => Whole(s.time) + " s timer",
            _ => "no limit",
        };
        string colours = s.colors >= 3 ? ", " + Whole(s.colors) + " colours" : "";
        return board + ", " + limit + colours;
    }

    internal static string Whole(float v) => PuzzleSetup.Whole(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>A setup's card, 62 high, ringed when chosen; tapped tells whether it was
    /// pressed. Returns the y 72 below y.</summary>
    private float SetupCard(PuzzleSetup setup, bool chosen, float x, float y, float pw, out bool tapped)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (chosen) SettingsPage.Fill(new Rect(x - 3, y - 3, pw + 6, 68), SettingsPage.ChosenRim, 12);
        SettingsPage.Fill(new Rect(x, y, pw, 62), SettingsPage.CardBack, 10);
        page.CardName(setup.name, chosen, Display.Wide(new Rect(x + 10, y + 6, pw - 20, 24)));
        Gui.Label(Display.Wide(new Rect(x + 10, y + 32, pw - 20, 22)), Display.Cut(page.cardAbout, pw - 20, Describe(setup)), page.cardAbout);
        tapped = Gui.Button(new Rect(x, y, pw, 62), null, SettingsPage.OverCard);
        return y + 72;
    }

    // "Play a board code": the field and Play; a code that does not read is said on the page.
    private float CodeRow(float x, float y, float pw)
    {
        y = page.Section("Play a board code", x, y, pw);
        code = Gui.TextField(Display.Wide(new Rect(x, y, MathF.Max(0, pw - 96), 40)), code, 24, page.field);
        if (Gui.Button(new Rect(x + pw - 88, y, 88, 40), "Play", page.b) && playCode(code) is { } why) page.Note(why);
        return y + 52;
    }

    /// <summary>The tab's list: the setup being played, "Make my own setup from", the built-in
    /// setups and the own ones. Returns the y below the last row.</summary>
    private float List(float x, float y, float pw)
    {
        var current = Editor.Catalogue.Current;
        string pick = Editor.Catalogue.Pick;
        y = page.Section("Playing: " + current.name, x, y, pw);
        // An own setup's copied about line goes false once it is edited: its summary is always true.
        string about = current.about.Length > 0 && !Editor.Catalogue.Custom.Contains(current) ? current.about : Describe(current);
        // Room for the line as it wraps, so a narrow screen does not run it into the button.
        float ah = MathF.Max(40, page.lab.CalcHeight(about, pw));
        Gui.Label(new Rect(x, y, pw, ah), about, page.lab);
        float make = y + ah + 4;
        string label = "Make my own setup from " + current.name;
        if (Gui.Button(Display.Wide(new Rect(x, make, pw, 44)), label, Display.Fit(new GuiStyle(page.b) { FontSize = 16 }, pw - 16, label)))
        {
            int i = Editor.Catalogue.Duplicate(current);
            if (i >= 0)
            {
                Editor.Catalogue.Pick = SetupEditor.Code(i);
                Editor.Index = i;
                page.Scroll = 0;
                page.Note("Made " + Editor.Catalogue.Custom[i].name);
            }
        }

        y = page.Section("Setups", x, make + 52, pw);
        var bundled = Puzzles.Bundled;
        for (int i = 0; i < bundled.Count; i++)
        {
            var s = bundled[i];
            y = SetupCard(s, pick == CataloguePick.Bundled(s.name), x, y, pw, out bool tapped);
            if (!tapped) continue;
            Editor.Catalogue.Pick = CataloguePick.Bundled(s.name);
            // Closing the screen reloads the level under the new setup.
            page.Note("Playing " + s.name + " when you close the settings");
        }

        var own = Editor.Catalogue.Custom;
        y = page.Section(own.Count == 0 ? "Your setups: none yet" : "Your setups", x, y, pw);
        for (int i = 0; i < own.Count; i++)
        {
            var s = own[i];
            string code = SetupEditor.Code(i);
            SetupCard(s, pick == code, x, y, pw, out bool tapped);
            float by = y + 62 + 4;
            var (use, edit, duplicate, reset) = page.OwnButtons(x, by, pw);
            if (tapped || use)
            {
                Editor.Catalogue.Pick = code;
                page.Note("Playing " + s.name);
            }
            if (edit)
            {
                Editor.Index = i;
                page.Scroll = 0;
            }
            if (duplicate && Editor.Catalogue.Duplicate(s) is var made and >= 0) page.Note("Made " + own[made].name);
            if (reset) Editor.ResetAndSay(s);
            y += 116;
        }
        return CodeRow(x, y, pw);
    }
}
