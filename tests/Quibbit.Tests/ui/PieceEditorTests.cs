using Quibbit.Platform;
using static Quibbit.Tests.Ui.SettingsScreenTests;

namespace Quibbit.Tests.Ui;

/// <summary>
/// The piece editor on the headless backend: the defaults its rows go back to, the letter field,
/// the shape-clash warning, and what duplicating and resetting do. At 390 x 844 a GUI unit is a
/// pixel.
/// </summary>
public sealed class PieceEditorTests : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    /// <summary>An own copy of a theme, changed as the test says and stored.</summary>
    internal static PieceSet Own(string theme, Action<PieceSet>? change = null)
    {
        var s = GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Find(theme)!)];
        change?.Invoke(s);
        GameData.Current.Pieces.Save();
        return s;
    }

    internal static void Edit(GameScope g, int set, int colour = 0)
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Pieces;
        g.Game.Settings.Pieces.Editor.Index = set;
        g.Game.Settings.Pieces.Editor.Colour = colour;
        g.Hold();
    }

    /// <summary>Scrolls a row or button near the top of the content, where it takes the pointer.</summary>
    internal static void Reach(GameScope g, Rect r)
    {
        g.Game.Settings.Page.Scroll += r.y - 150;
        g.Hold();
    }

    internal static void Tap(GameScope g, string text)
    {
        Reach(g, g.Text(text).Rect);
        var c = Centre(g.Text(text).Rect);
        g.Click(c.X, c.Y);
    }

    private void Step(string label, string button, int times = 1)
    {
        Reach(g, RowAt(g, label));
        for (int i = 0; i < times; i++) Press(g, label, button);
    }

    [Fact]
    public void A_set_from_a_theme_no_longer_built_in_takes_the_first_themes_defaults_and_resets_to_it()
    {
        var gems = PieceSets.Find("Gems")!;
        var set = Own("Gems", s => s.from = "Jewels");
        Edit(g, 0);
        Assert.True(g.Drew("Reset set to Gumdrops"));
        Assert.True(g.Drew("Reset this piece to Gumdrops"));

        Step("Colour (hue)", "Reset");
        Step("Bomb glow (hue)", "Reset");
        Assert.Equal((PieceSets.Bundled[0].styles[0].hue, PieceSets.Bundled[0].accentHue), (set.styles[0].hue, set.accentHue));
        Assert.NotEqual((gems.styles[0].hue, gems.accentHue), (set.styles[0].hue, set.accentHue));

        Tap(g, "Reset set to Gumdrops");
        Assert.True(g.Drew("My Gems is back to Gumdrops"));
        Assert.Equal(PieceSets.Bundled[0].styles[5].Key(), set.styles[5].Key());
    }

    [Theory]
    [InlineData("abc", "ab", null)]
    [InlineData("a~", "a~", "Shown: A")]
    [InlineData("é7", "é7", "Shown: 7")]
    [InlineData("7!", "7!", null)]
    public void The_letter_field_keeps_two_characters_and_says_what_the_piece_really_shows(string typed, string kept, string? shown)
    {
        var set = Own("Gems");
        Edit(g, 0, 2);
        int version = GameData.Current.Pieces.Version;
        Reach(g, g.Text("Clear").Rect);
        var clear = Centre(g.Text("Clear").Rect);
        g.Click(clear.X - 150, clear.Y);
        g.Screen.Type(typed);
        g.Hold();

        Assert.Equal(kept, set.styles[2].text);
        Assert.True(GameData.Current.Pieces.Version > version);
        Assert.Equal(shown, g.Screen.Texts.FirstOrDefault(t => t.StartsWith("Shown: ", StringComparison.Ordinal)));
        // The rows below move down for the line, and back when the letters are cleared.
        float below = g.Text(PhotoSection.PhotoHeading).Rect.y - g.Text("Clear").Rect.y;
        Assert.Equal(shown == null ? 46 + 6 : 46 + 24 + 6, below, 2);
        g.Click(clear.X, clear.Y);
        Assert.Equal("", set.styles[2].text);
    }

    [Fact]
    public void A_shape_another_colour_has_too_is_named_by_that_colours_number_unless_either_piece_is_a_photo()
    {
        var set = Own("Gumdrops", s => s.styles[3].shape = 3);
        Edit(g, 0);
        Assert.Null(g.Screen.Texts.FirstOrDefault(t => t.StartsWith("Colour 4", StringComparison.Ordinal)));
        float shapeRow = RowAt(g, "Shape").y;

        Step("Shape", "-1", 3);
        Assert.Equal(3, set.styles[0].shape);
        g.Game.Settings.Page.Scroll = 0;
        g.Hold();
        Assert.True(g.Drew("Colour 4 has this shape too; different shapes help tell colours apart."));
        Assert.Equal(shapeRow + 42, RowAt(g, "Shape").y);

        set.styles[5].shape = 3;
        g.Hold();
        Assert.True(g.Drew("Colour 4, 6 has this shape too; different shapes help tell colours apart."));
        set.styles[3].photo = set.styles[5].photo = "0123456789abcdef01234567.img";
        g.Hold();
        Assert.Equal(shapeRow, RowAt(g, "Shape").y);
        Assert.Null(PieceEditor.ShapeClash(set, 0));
        Assert.Null(PieceEditor.ShapeClash(set, 3));
    }

    [Fact]
    public void Duplicate_set_switches_the_editor_to_the_copy()
    {
        Own("Gems", s => s.styles[1].hue = 200);
        Edit(g, 0, 1);

        Tap(g, "Duplicate set");

        Assert.Equal(1, g.Game.Settings.Pieces.Editor.Index);
        var copy = GameData.Current.Pieces.Custom[1];
        Assert.Equal(("My Gems 2", "Gems", 200f), (copy.name, copy.from, copy.styles[1].hue));
        Assert.True(g.Drew("Now editing My Gems 2"));
        StoreScope.Forget();
        Assert.Equal(2, GameData.Current.Pieces.Custom.Count);
    }

    [Fact]
    public void Resetting_a_piece_restores_only_that_colour_and_resetting_the_set_restores_them_all()
    {
        var gems = PieceSets.Find("Gems")!;
        var set = Own("Gems", s =>
        {
            s.styles[0].hue = 100;
            s.styles[1].hue = 200;
            s.styles[1].text = "Q";
        });
        Edit(g, 0, 1);

        Tap(g, "Reset this piece to Gems");
        Assert.Equal(gems.styles[1].Key(), set.styles[1].Key());
        Assert.Equal(100, set.styles[0].hue);

        Tap(g, "Reset set to Gems");
        Assert.Equal(gems.styles[0].Key(), set.styles[0].Key());
        Assert.True(g.Drew("My Gems is back to Gems"));
    }

    [Fact]
    public void Edits_are_live_whole_fields_stay_whole_and_the_set_is_saved_when_the_pointer_lifts()
    {
        var set = Own("Gems");
        Edit(g, 0, 4);
        Assert.True(g.Drew("Colour 5 (blue in every theme)"));

        int version = GameData.Current.Pieces.Version;
        Step("Pattern", "+3");
        Step("Outline width", "+0.5");
        Assert.Equal((3, 2.5f), (set.styles[4].pattern, set.styles[4].outline));
        Assert.True(GameData.Current.Pieces.Version > version);
        var pattern = RowAt(g, "Pattern");
        Assert.Equal("Checks", g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Rect.y == pattern.y && d.Rect.x == 14 + 362 - 170).Text);

        StoreScope.Forget();
        Assert.Equal((3, 2.5f), (GameData.Current.Pieces.Custom[0].styles[4].pattern, GameData.Current.Pieces.Custom[0].styles[4].outline));
    }
}
