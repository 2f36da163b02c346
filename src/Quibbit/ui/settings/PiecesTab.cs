using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The Pieces tab: the set being played with its specials, making an own set from it,
/// the settings of piece size and motion, the built-in themes and the player's own sets, each as
/// a card to pick, the own ones with Use, Edit, Duplicate and Reset.</summary>
public sealed class PiecesTab
{
    private readonly SettingsPage page;

    /// <summary>The tab on the page; the editor it opens goes back to the list with
    /// <paramref name="leave"/>, and is told whether the screen is open, how to toast and the
    /// photo picker; it edits the piece sets of the game's <paramref name="data"/>.</summary>
    public PiecesTab(SettingsPage page, Action leave, Func<bool> open, Action<string> toast, PhotoPicker photos, GameData data)
    {
        this.page = page;
        Editor = new PieceEditor(page, leave, open, toast, photos, data);
    }

    /// <summary>The editor of an own set, shown instead of the list while it is editing.</summary>
    public PieceEditor Editor { get; }

    private static readonly int[] StripSpecials = [PieceArt.SpLineH, PieceArt.SpLineV, PieceArt.SpBomb, PieceArt.SpColorBomb];


    /// <summary>The editor while it shows an own set, else the list; returns the y below the
    /// last row.</summary>
    public float Draw(float x, float y, float pw) => Editor.Editing ? Editor.Draw(x, y, pw) : List(x, y, pw);

    /// <summary>The tab's list; returns the y below its last row.</summary>
    private float List(float x, float y, float pw)
    {
        var current = Editor.Catalogue.Current;
        float y1 = page.Section("Playing with: " + current.name, x, y, pw);
        float p = MathF.Max(0, MathF.Min(64, pw / 6));
        SettingsPage.Fill(new Rect(x, y1, pw, 2 * p + 16), SettingsPage.Stage, 12);
        float y2 = page.SetRow(current, x + (pw - 6 * p) / 2, y1 + 4, pw, p, 128);
        for (int c = 0; c < StripSpecials.Length; c++)
            page.PieceAt(new Rect(x + (pw - 4 * p - 30) / 2 + (p + 10) * c, y2 + 4, p, p), current, c, StripSpecials[c], 128, c + 7, 1);
        // The line grows as it wraps on a narrow screen, so it does not run into the button.
        const string Specials = "Line, Line, Bomb and Color Bomb in this set";
        float nh = MathF.Max(22, page.small.CalcHeight(Specials, pw));
        Gui.Label(Display.Wide(new Rect(x, y2 + p + 22, pw, nh)), Specials, page.small);

        float make = y2 + p + 26 + nh;
        string label = "Make my own set from " + current.name;
        if (Gui.Button(Display.Wide(new Rect(x, make, pw, 44)), label, Display.Fit(new GuiStyle(page.b) { FontSize = 16 }, pw - 16, label)))
        {
            int i = Editor.Catalogue.Duplicate(current);
            if (i >= 0)
            {
                Editor.Catalogue.Pick = PieceEditor.Code(i);
                Editor.Edit(i);
                page.Scroll = 0;
                page.Note("Made " + Editor.Catalogue.Custom[i].name);
            }
        }

        y = page.Section("Size and motion", x, make + 52, pw);
        var look = Prefs.Look;
        for (int i = 0; i < look.Count; i++) y = page.Row(look[i], x, y, pw);

        // The card of the set in use is the one ringed, also when the stored choice names none.
        y = page.Section("Themes", x, y, pw);
        foreach (var s in PieceSets.Bundled)
        {
            y = Card(s, ReferenceEquals(s, current), x, y, pw, out bool tapped);
            if (!tapped) continue;
            Editor.Catalogue.Pick = CataloguePick.Bundled(s.name);
            page.Note("Playing with " + s.name);
        }

        var own = Editor.Catalogue.Custom;
        y = page.Section(own.Count == 0 ? "Your sets: none yet" : "Your sets", x, y, pw);
        for (int i = 0; i < own.Count; i++)
        {
            var s = own[i];
            Card(s, ReferenceEquals(s, current), x, y, pw, out bool tapped);
            float by = y + 96 + 4;
            var (use, edit, duplicate, reset) = page.OwnButtons(x, by, pw);
            if (tapped || use)
            {
                Editor.Catalogue.Pick = PieceEditor.Code(i);
                page.Note("Playing with " + s.name);
            }
            if (edit)
            {
                Editor.Edit(i);
                page.Scroll = 0;
            }
            if (duplicate && Editor.Catalogue.Duplicate(s) is var made and >= 0) page.Note("Made " + own[made].name);
            if (reset) Editor.ResetAndSay(s);
            y += 150;
        }
        return y;
    }

    /// <summary>A set's card, 96 high, ringed when chosen: its name, its description (an own set's:
    /// the theme it was made from) and its pieces. <paramref name="tapped"/> tells whether it was
    /// pressed. Returns the y 106 below y.</summary>
    private float Card(PieceSet set, bool chosen, float x, float y, float pw, out bool tapped)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (chosen) SettingsPage.Fill(new Rect(x - 3, y - 3, pw + 6, 102), SettingsPage.ChosenRim, 12);
        SettingsPage.Fill(new Rect(x, y, pw, 96), SettingsPage.CardBack, 10);
        page.CardName(set.name, chosen, Display.Wide(new Rect(x + 10, y + 4, pw - 20, 24)));
        // An own set keeps the about line of the theme it was copied from, which its edits make
        // false; its card says where it came from instead.
        string about = Editor.Catalogue.Custom.Contains(set) ? "Made from " + PieceSets.Source(set).name : set.about;
        Gui.Label(Display.Wide(new Rect(x + 10, y + 26, pw - 20, 20)), Display.Cut(page.cardAbout, pw - 20, about), page.cardAbout);
        page.SetRow(set, x + 10, y + 46, pw, MathF.Max(0, MathF.Min(48, (pw - 20) / 6)), 64);
        tapped = Gui.Button(Display.Wide(new Rect(x, y, pw, 96)), null, SettingsPage.OverCard);
        return y + 106;
    }
}
