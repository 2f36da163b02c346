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

    private static GuiStyle Body => new(Gui.Skin.Label) { FontSize = 15, WordWrap = true, TextColor = new Color(0.85f, 0.88f, 0.92f, 1) };

    /// <summary>The height of the list at viewport width a.</summary>
    internal static float ListHeight(Entry[] entries, float a)
    {
        var body = Body;
        float S = 0;
        foreach (var e in entries) S += 30 + body.CalcHeight(e.Text, a - 24) + 14;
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
        var title = new GuiStyle(Gui.Skin.Label) { FontSize = 24, Bold = true, Alignment = TextAnchor.UpperCenter, TextColor = Color.White };
        var name = new GuiStyle(Gui.Skin.Label) { FontSize = 18, Bold = true, TextColor = Color.White };
        var body = Body;
        Gui.Label(new Rect(0, top + 48, r.width, 34), "Features and requirements", title);

        var entries = List();
        float S = ListHeight(entries, a);
        float c = r.height - bottom - 76;
        float vh = MathF.Max(0, r.height - bottom - 76 - top - 102);
        var viewport = new Rect(col.x + 18, top + 92, a, vh);
        var scroll = Scroll;
        scroll.Y = drag.Apply(scroll.Y, viewport, S - vh);
        Scroll = Gui.BeginScrollView(viewport, scroll, new Rect(0, 0, MathF.Max(0, a - 16), S));
        float y = 0;
        foreach (var e in entries)
        {
            Gui.Label(new Rect(0, y, MathF.Max(0, a - 120), 26), e.Name, name);
            var mark = new GuiStyle(name)
            {
                FontSize = 15,
                Alignment = TextAnchor.UpperRight,
                TextColor = e.Available ? new Color(0.5f, 1, 0.6f, 1) : new Color(1, 0.7f, 0.4f, 1),
            };
            Gui.Label(new Rect(a - 130, y, 110, 26), e.Available ? "Available" : "Not available", mark);
            y = InfoPage.Line(e.Text, body, 0, y + 30, MathF.Max(0, a - 24)) + 14;
        }
        Gui.EndScrollView();

        if (Gui.Button(new Rect(r.x + r.width / 2 - 120, c, 240, 52), "Close", new GuiStyle(Gui.Skin.Button) { FontSize = 17 }))
            Close();
    }
}
