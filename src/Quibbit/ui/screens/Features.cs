using System.Globalization;
using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>Features and requirements: what works on this computer, each with its mark. Its "?"
/// opens How to play over it; the list's scroll lasts between openings.</summary>
public sealed class Features(ScreenStack stack, HowToPlay how, Func<string> photoWhy) : FullScreen(stack, ScreenLayer.Features, pauses: true)
{
    /// <summary>One line of the features list.</summary>
    public readonly record struct Entry(string Name, bool Available, string Text);

    /// <summary>The list's scroll position; only y is used.</summary>
    public Vector2 Scroll { get; internal set; }

    private readonly DragScroll drag = new(bar: true);

    /// <summary>What the photo picker says of this desktop: its file chooser, or how to get one,
    /// and that an image file can be dropped on the window either way, so photo pieces always
    /// work. The piece editor says the same.</summary>
    internal Func<string> PhotoWhy { get; set; } = photoWhy;

    /// <summary>The entries, built afresh on every call from what the game and the computer report.</summary>
    public Entry[] List()
    {
        var sets = PieceSets.Bundled;
        string[] setNames = new string[sets.Length];
        for (int i = 0; i < sets.Length; i++) setNames[i] = sets[i].name;
        var setups = Puzzles.Bundled;
        string[] setupNames = new string[setups.Count];
        for (int i = 0; i < setups.Count; i++) setupNames[i] = setups[i].name;
        var inv = CultureInfo.InvariantCulture;
        string why = PhotoWhy();
        bool vibrates = App.CanVibrate;
        return
        [
            new("Piece themes", true, sets.Length.ToString(inv) + " themes drawn in code: " + string.Join(", ", setNames) + ". Every colour has its own shape."),
            new("Piece editor", true, "Your own sets: shape, colour, gradient, pattern, finish, glow, outline, symbol, letters. Saved on this computer."),
            new("Photo pieces", true, "Photo pieces: " + why + ". Only the photo you pick is shared with the game; it is copied into the game's own storage."),
            new("Puzzle setups", true, setups.Count.ToString(inv) + " built in (" + string.Join(", ", setupNames) + ") and your own."),
            new("Vibration", vibrates, vibrates ? "On big combos and specials (Settings > Game > Sound)." : "A desktop computer cannot vibrate."),
            new("Works offline", true, "No network code at all. No accounts, ads, tracking or analytics."),
            new("Requirements", true, "Linux on x86-64, 64-bit Windows, or macOS on Apple silicon or Intel, with OpenGL 3.3 or later. Each download brings its own runtime: no .NET to install. Run from the source code, the game needs the .NET 10 SDK."),
        ];
    }

    private const string Title = "Features and requirements";

    private static readonly string[] TitleWords = Title.Split(' ');

    private static GuiStyle Body => new(Gui.Skin.Label) { FontSize = 15, WordWrap = true, TextColor = new Color(0.85f, 0.88f, 0.92f, 1) };

    private static GuiStyle Name => new(Gui.Skin.Label) { FontSize = 18, Bold = true, WordWrap = true, TextColor = Color.White };

    private static GuiStyle Mark(bool available) => new(Name)
    {
        FontSize = 15,
        WordWrap = false,
        Alignment = TextAnchor.UpperRight,
        TextColor = available ? new Color(0.5f, 1, 0.6f, 1) : new Color(1, 0.7f, 0.4f, 1),
    };

    private static string MarkText(Entry e) => e.Available ? "Available" : "Not available";

    /// <summary>An entry's heading at viewport width a: the name's box and the mark's, and the
    /// height of both. The mark keeps to the name's line while both fit on it, else goes under it.</summary>
    private static (Rect Name, Rect Mark, float Height) Heading(Entry e, float a)
    {
        float nameRoom = MathF.Max(0, a - 120);
        var name = Name;
        if (name.CalcSize(e.Name).X <= nameRoom) return (new Rect(0, 0, nameRoom, 26), new Rect(a - 130, 0, 110, 26), 30);
        float w = MathF.Max(0, a - 20), nh = MathF.Max(26, name.CalcHeight(e.Name, w));
        var mark = new Rect(0, nh, w, 22);
        return (new Rect(0, 0, w, nh), mark, nh + 26);
    }

    /// <summary>The height of the list at viewport width a.</summary>
    internal static float ListHeight(Entry[] entries, float a)
    {
        var body = Body;
        float S = 0;
        foreach (var e in entries) S += Heading(e, a).Height + body.CalcHeight(e.Text, a - 24) + 14;
        return S;
    }

    /// <summary>The features screen over r, the whole screen, its list in the game's column.</summary>
    public override void Draw(Rect r, float top, float bottom)
    {
        Gui.FillRect(r, InfoPage.Back);
        var col = Column.Within(r);
        float a = MathF.Max(0, col.width - 36);
        Wordmark.Draw(new Rect(col.x + 12, top + 10, 152, 22));
        if (Gui.Button(new Rect(col.xMax - 52, top + 6, 42, 36), "?", new GuiStyle(Gui.Skin.Button) { FontSize = 20, Bold = true }))
            how.Open();
        var title = new GuiStyle(Gui.Skin.Label) { FontSize = 24, Bold = true, Alignment = TextAnchor.UpperCenter, WordWrap = true, TextColor = Color.White };
        var name = Name;
        var body = Body;
        // A title too wide for the screen takes a second line, and the list moves down under it;
        // it shrinks first where a word of it would not fit a line.
        float tw = MathF.Max(0, r.width - 8);
        title = Display.Fit(title, tw, TitleWords);
        float th = MathF.Max(34, title.CalcHeight(Title, tw) + 4), below = th - 34;
        Gui.Label(new Rect((r.width - tw) / 2, top + 48, tw, th), Title, title);

        var entries = List();
        float S = ListHeight(entries, a);
        float c = r.height - bottom - 76;
        float vh = MathF.Max(0, r.height - bottom - 76 - top - 102 - below);
        var viewport = new Rect(col.x + 18, top + 92 + below, a, vh);
        var scroll = Scroll;
        scroll.Y = drag.Apply(scroll.Y, viewport, S - vh);
        Scroll = Gui.BeginScrollView(viewport, scroll, new Rect(0, 0, MathF.Max(0, a - 16), S));
        float y = 0;
        foreach (var e in entries)
        {
            var (nameBox, markBox, height) = Heading(e, a);
            Gui.Label(new Rect(0, y, nameBox.width, nameBox.height), e.Name, name);
            var mark = Mark(e.Available);
            if (markBox.y > 0) mark.Alignment = TextAnchor.UpperLeft;
            Gui.Label(new Rect(markBox.x, y + markBox.y, markBox.width, markBox.height), MarkText(e), mark);
            y = InfoPage.Line(e.Text, body, 0, y + height, MathF.Max(0, a - 24)) + 14;
        }
        Gui.EndScrollView();

        float bw = InfoPage.ButtonWidth(r.width);
        if (Gui.Button(new Rect(r.x + (r.width - bw) / 2, c, bw, 52), "Close", new GuiStyle(Gui.Skin.Button) { FontSize = 17 }))
            Close();
    }
}
