using Quibbit.Platform;
using static Quibbit.Tests.Ui.SettingsScreenTests;

namespace Quibbit.Tests.Ui;

/// <summary>
/// The Pieces tab on the headless backend: its live pieces under the render budget, picking a
/// theme, making an own set, and the own sets' buttons. At 390 x 844 a GUI unit is a pixel.
/// </summary>
public sealed class PiecesTabTests : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose()
    {
        Art.Clock = () => Time.realtimeSinceStartup;
        Art.ClearPieces();
        g.Dispose();
    }

    private void Show()
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Pieces;
        g.Hold();
    }

    private void Tap(GuiDraw d) => g.Click(Centre(d.Rect).X, Centre(d.Rect).Y);

    /// <summary>The last frame's draws of a text, top to bottom.</summary>
    private List<GuiDraw> All(string text) =>
        g.Screen.GuiDraws.Where(d => d.Kind == GuiDrawKind.Text && d.Text == text).OrderBy(d => d.Rect.y).ToList();

    internal static int Placeholders(GameScope g) => g.Screen.GuiDraws.Count(d =>
        d.Kind == GuiDrawKind.Fill && d.Color.r == 1 && d.Color.g == 1 && d.Color.b == 1 && MathF.Abs(d.Color.a - 0.08f) < 1e-4f);

    /// <summary>Piece sprites drawn in the last frame: textures of 64 or 128 pixels, sparkles aside.</summary>
    private int Pieces() => g.Screen.GuiDraws.Count(d =>
        d.Kind == GuiDrawKind.Texture && d.Texture!.Width is 64 or 128 && d.Texture != Art.Twinkle().Texture);

    [Fact]
    public void With_no_piece_drawn_yet_the_first_frame_stops_at_the_budget_and_placeholders_fill_in_over_the_next()
    {
        // The board drew the set in play already; the tab starts from nothing. Each piece takes
        // 3 ms of the driven clock, so a frame draws four: the fourth passes the 10 ms.
        Art.ClearPieces();
        int reads = 0;
        float clock = 0;
        Art.Clock = () => ++reads % 2 == 0 ? clock += 0.003f : clock;

        Show();
        // In view at the top: the six pieces of the set and its four specials.
        Assert.Equal((4, 4, 6), (Art.DrawnCount, Pieces(), Placeholders(g)));
        g.Hold();
        Assert.Equal((8, 8, 2), (Art.DrawnCount, Pieces(), Placeholders(g)));
        g.Hold();
        Assert.Equal((10, 10, 0), (Art.DrawnCount, Pieces(), Placeholders(g)));

        // The theme cards below were not drawn while out of view; scrolled to, they fill in too.
        g.Hold(3);
        Assert.Equal(10, Art.DrawnCount);
        g.Wheel(-14);
        Assert.True(Placeholders(g) > 0);
        g.Hold(12);
        Assert.Equal(0, Placeholders(g));
        Assert.True(Art.DrawnCount > 10);
    }

    [Fact]
    public void A_tapped_theme_is_played_and_making_an_own_set_from_it_opens_the_editor_on_the_copy()
    {
        Show();
        Assert.True(g.Drew("Gumdrops   (playing)"));
        g.Game.Settings.Page.Scroll = g.Text("Themes").Rect.y - 100;
        g.Hold();

        Tap(g.Text("Gems"));
        Assert.Equal("b:Gems", GameData.Current.Pieces.Pick);
        Assert.True(g.Drew("Gems   (playing)"));
        Assert.True(g.Drew("Playing with Gems"));

        g.Game.Settings.Page.Scroll = 0;
        g.Game.Settings.Pieces.Editor.Colour = 3;
        g.Hold();
        Assert.True(g.Drew("Playing with: Gems"));
        Tap(g.Text("Make my own set from Gems"));
        g.Hold();

        var own = Assert.Single(GameData.Current.Pieces.Custom);
        Assert.Equal(("My Gems", "Gems"), (own.name, own.from));
        Assert.Equal(("c:0", 0, 0, 0f), (GameData.Current.Pieces.Pick, g.Game.Settings.Pieces.Editor.Index, g.Game.Settings.Pieces.Editor.Colour, g.Game.Settings.Page.Scroll));
        Assert.True(g.Drew("Playing with this set"));
        Assert.True(g.Drew("Made My Gems"));
    }

    [Fact]
    public void Own_sets_are_used_edited_duplicated_without_opening_the_editor_and_reset_to_the_theme_they_really_came_from()
    {
        GameData.Current.Pieces.Duplicate(PieceSets.Find("Gems")!);
        int odd = GameData.Current.Pieces.Duplicate(PieceSets.Find("Sea")!);
        var lost = GameData.Current.Pieces.Custom[odd];
        lost.name = "Odd";
        lost.from = "A theme no longer built in";
        GameData.Current.Pieces.Save();
        Show();
        g.Wheel(-100);

        var cards = All("My Gems").Concat(All("Odd")).ToList();
        Assert.Equal(150, cards[1].Rect.y - cards[0].Rect.y);

        Tap(All("Duplicate")[0]);
        Assert.Equal(["My Gems", "Odd", "My Gems 2"], GameData.Current.Pieces.Custom.Select(s => s.name));
        Assert.Equal(-1, g.Game.Settings.Pieces.Editor.Index);
        Assert.True(g.Drew("Made My Gems 2"));

        g.Wheel(-100);
        Tap(All("Use")[1]);
        Assert.Equal("c:1", GameData.Current.Pieces.Pick);
        Assert.True(g.Drew("Playing with Odd"));

        Tap(All("Reset").Where(d => d.Rect.height == 38).ElementAt(1));
        Assert.True(g.Drew("Odd is back to Gumdrops"));
        Assert.Equal(PieceSets.Bundled[0].styles.Select(s => s.Key()), lost.styles.Select(s => s.Key()));
        Assert.Equal((45f, "A theme no longer built in"), (lost.accentHue, lost.from));

        Tap(All("Edit")[0]);
        Assert.Equal((0, 0f), (g.Game.Settings.Pieces.Editor.Index, g.Game.Settings.Page.Scroll));
        Assert.True(g.Drew("Play with this set"));
    }

    [Fact]
    public void An_own_set_card_says_which_theme_it_was_made_from_rather_than_that_themes_about_line()
    {
        PieceEditorTests.Own("Gems");
        Show();

        Assert.True(g.Drew("Made from Gems"));
        Assert.Single(All(PieceSets.Find("Gems")!.about));
    }

    [Fact]
    public void A_stored_choice_that_names_no_set_rings_the_set_really_in_play()
    {
        GameData.Current.Store.SetString(PieceSets.PickKey, "c:7");
        Show();

        Assert.True(g.Drew("Playing with: Gumdrops"));
        Assert.True(g.Drew("Gumdrops   (playing)"));
        Assert.Equal(1, g.Screen.Texts.Count(t => t.EndsWith("(playing)", StringComparison.Ordinal)));
    }
}
