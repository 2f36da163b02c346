using Quibbit.Platform;
using static Quibbit.Tests.Ui.SettingsScreenTests;

namespace Quibbit.Tests.Ui;

/// <summary>
/// The Puzzle tab and the setup editor on the headless backend: the summary line, which rows
/// the editor shows for which choices and what they read, saving on release, and what picking,
/// making and resetting a setup do and say. At 390 x 844 a GUI unit is a pixel.
/// </summary>
public sealed class SetupEditorTests : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    private static PuzzleSetup Own(string from, Action<PuzzleSetup>? change = null)
    {
        int i = GameData.Current.Setups.Duplicate(Puzzles.Find(from)!);
        var s = GameData.Current.Setups.Custom[i];
        change?.Invoke(s);
        GameData.Current.Setups.Save();
        return s;
    }

    private void Edit(int index)
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Puzzle;
        g.Game.Settings.Puzzle.Editor.Index = index;
        g.Hold();
    }

    /// <summary>The editor's row labels, top to bottom (rows are drawn whether scrolled into view or not).</summary>
    private List<string> Rows() =>
        g.Screen.GuiDraws.Where(d => d.Kind == GuiDrawKind.Text && d.Rect.height == 24 && d.Rect.x == 14).Select(d => d.Text!).ToList();

    private string ValueOf(string label)
    {
        var at = RowAt(g, label);
        return g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Rect.y == at.y && d.Rect.x == 14 + 362 - 170).Text!;
    }

    /// <summary>Scrolls a row near the top of the content, where its controls take the pointer.</summary>
    private void Reach(string label)
    {
        g.Game.Settings.Page.Scroll += RowAt(g, label).y - 150;
        g.Hold();
    }

    private void Step(string label, string button)
    {
        Reach(label);
        Press(g, label, button);
    }

    [Theory]
    [InlineData(1, 8, 9, 0, 30, 0, "8 x 9 board, 30 moves")]
    [InlineData(0, 7, 8, 0, 25, 0, "levels up to 7 x 8, moves")]
    [InlineData(1, 8, 8, 1, 25, 0, "8 x 8 board, 90 s timer")]
    [InlineData(1, 7, 8, 2, 25, 5, "7 x 8 board, no limit, 5 colours")]
    [InlineData(0, 10.9f, 12, 0, 25, 6.5f, "levels up to 10 x 12, moves, 6 colours")]
    public void Describe_sums_up_board_limit_and_colours(float source, float cols, float rows, float limit, float moves, float colors, string text)
    {
        var s = new PuzzleSetup { source = source, cols = cols, rows = rows, limit = limit, moves = moves, colors = colors };

        Assert.Equal(text, PuzzleTab.Describe(s));
    }

    public static TheoryData<string, string[]> Shown => new()
    {
        {
            "map moves", ["Levels", "Board columns (most)", "Board rows (most)", "Piece colours", "Limit", "Difficulty (50 = standard moves)",
            "Extra moves every level", "Goal", "Special pieces", "Special frequency", "Cascade and gravity speed", "Hint after",
            "Blockers (ice, crates, chains)", "Shuffle when no move is left", "Seed"]
        },
        {
            "own timer", ["Levels", "Board columns", "Board rows", "Piece colours", "Limit", "Time", "Goal", "Score target",
            "Special pieces", "Special frequency", "Cascade and gravity speed", "Hint after", "Blockers (ice, crates, chains)",
            "Shuffle when no move is left", "Seed"]
        },
        {
            "own collect", ["Levels", "Board columns", "Board rows", "Piece colours", "Limit", "Moves", "Goal", "Pieces to collect",
            "Special pieces", "Cascade and gravity speed", "Hint after", "Blockers (ice, crates, chains)", "Blocker density",
            "Shuffle when no move is left", "Seed"]
        },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_editor_shows_the_rows_that_apply_to_the_setups_choices(string setup, string[] rows)
    {
        switch (setup)
        {
            case "map moves": Own("Classic"); break;
            case "own timer": Own("Speed"); break;
            case "own collect": Own("Zen", s => { s.limit = 0; s.goal = 2; s.specials = 0; s.blockers = 1; s.density = 20; }); break;
        }
        Edit(0);

        Assert.Equal(rows, Rows());
    }

    [Fact]
    public void Own_boards_and_the_timer_show_their_rows_at_the_next_draw()
    {
        Own("Classic");
        Edit(0);
        Assert.Equal("The level's own", ValueOf("Goal"));
        Assert.Equal("The level's own", ValueOf("Piece colours"));

        Step("Levels", "+1");
        Assert.Contains("Moves", Rows());
        Assert.DoesNotContain("Difficulty (50 = standard moves)", Rows());
        Assert.Equal("Score", ValueOf("Goal"));
        Assert.Contains("Score target", Rows());
        Assert.Equal("5", ValueOf("Piece colours"));

        Step("Limit", "+1");
        Assert.DoesNotContain("Moves", Rows());
        Assert.Equal("1:30", ValueOf("Time"));
        Assert.Equal("-15 -1 +1 +15 Reset", string.Join(' ', Buttons(g, "Time").Select(d => d.Text)));
    }

    [Fact]
    public void The_lowest_piece_colours_step_stores_0_and_seed_0_deals_a_new_board_every_try()
    {
        var s = Own("Classic", s => s.colors = 3);
        Edit(0);
        Assert.Equal("3", ValueOf("Piece colours"));

        Step("Piece colours", "-1");
        Assert.Equal(0, s.colors);
        Assert.Equal("The level's own", ValueOf("Piece colours"));

        Assert.Equal("New board every try", ValueOf("Seed"));
        Step("Seed", "+1");
        Assert.Equal("1", ValueOf("Seed"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slider_drag_edits_the_setup_at_once_and_saves_it_when_the_pointer_lifts(bool lost)
    {
        Own("Classic");
        Edit(0);
        string stored = GameData.Current.Store.GetString(Puzzles.ListKey);
        var row = RowAt(g, "Board columns (most)");
        float y = row.y + 42, from = row.x + 4 + 10 + (7 - 5) / 5f * (362 - 8 - 20);

        g.Screen.Press(from, y);
        g.Hold();
        for (int i = 1; i <= 4; i++)
        {
            g.Screen.MoveTo(from + i * 34, y);
            g.Hold();
        }
        Assert.Equal(9, GameData.Current.Setups.Custom[0].cols);
        Assert.Equal(stored, GameData.Current.Store.GetString(Puzzles.ListKey));

        if (lost) g.Screen.Cancel();
        else g.Screen.Release();
        g.Hold();
        StoreScope.Forget();
        Assert.Equal(9, GameData.Current.Setups.Custom[0].cols);
    }

    [Fact]
    public void A_key_on_a_focused_slider_edits_the_setup_and_saves_it_at_once()
    {
        Own("Classic");
        Edit(0);
        FocusSlider(g, "Board columns (most)");

        g.Key(Key.Right);

        Assert.Equal(8, GameData.Current.Setups.Custom[0].cols);
        StoreScope.Forget();
        Assert.Equal(8, GameData.Current.Setups.Custom[0].cols);
    }

    [Fact]
    public void An_own_setup_in_play_is_summed_up_by_its_fields_not_by_the_about_line_it_was_copied_with()
    {
        var s = Own("Speed", c => c.time = 30);
        GameData.Current.Setups.Pick = "c:0";
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Puzzle;
        g.Hold();

        Assert.Equal(2, g.Screen.Texts.Count(t => t == PuzzleTab.Describe(s)));
        Assert.False(g.Drew(Puzzles.Find("Speed")!.about));
    }

    [Fact]
    public void Closing_the_screen_saves_the_edits_and_reloads_the_level_with_the_edited_setup()
    {
        Own("Classic");
        GameData.Current.Setups.Pick = "c:0";
        g.Game.Load(1);
        Edit(0);
        Step("Board columns (most)", "-2");

        // The first Esc leaves the editor for the list, the second closes the screen.
        g.Key(Key.Escape);
        g.Key(Key.Escape);

        Assert.False(g.Game.Settings.IsOpen);
        Assert.Equal(-1, g.Game.Settings.Puzzle.Editor.Index);
        Assert.Equal(5, g.Game.InPlay.Setup.cols);
        StoreScope.Forget();
        Assert.Equal(5, GameData.Current.Setups.Current.cols);
    }

    [Fact]
    public void Picking_a_card_says_the_setup_plays_once_the_screen_closes_and_Done_loads_it()
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Puzzle;
        g.Hold();
        Assert.True(g.Drew("Classic   (playing)"));
        Assert.True(g.Drew("Your setups: none yet"));

        var zen = g.Text("Zen").Rect;
        g.Click(zen.x + 100, zen.y + 20);
        g.Hold();
        Assert.True(g.Drew("Playing Zen when you close the settings"));
        Assert.True(g.Drew("Zen   (playing)"));
        Assert.Equal("Classic", g.Game.InPlay.Setup.name);

        g.Click(390 - 96 + 43, 24);
        Assert.Equal("Zen", g.Game.InPlay.Setup.name);
    }

    [Fact]
    public void Make_my_own_copies_the_setup_being_played_picks_it_and_opens_its_editor()
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Puzzle;
        g.Hold();

        var make = Centre(g.Text("Make my own setup from Classic").Rect);
        g.Click(make.X, make.Y);
        g.Hold();

        Assert.Equal("c:0", GameData.Current.Setups.Pick);
        Assert.Equal("My Classic", Assert.Single(GameData.Current.Setups.Custom).name);
        Assert.True(g.Drew("Playing this setup"));
        Assert.True(g.Drew("Made My Classic"));
        var back = Centre(g.Text("< Your setups").Rect);
        g.Click(back.X, back.Y);
        g.Hold();
        Assert.True(g.Drew("My Classic   (playing)"));
        Assert.True(g.Drew("Playing: My Classic"));
    }

    [Fact]
    public void Reset_of_a_setup_from_no_built_in_setup_says_it_is_back_to_the_first_one()
    {
        Own("Zen", s => { s.from = "Gone"; s.cols = 9; });
        Edit(0);
        var reset = g.Text("Reset to Classic").Rect;

        g.Click(reset.x + 20, reset.y + 19);
        g.Hold();

        var s = GameData.Current.Setups.Custom[0];
        Assert.Equal(("My Zen", "Gone", 7f, 0f), (s.name, s.from, s.cols, s.source));
        Assert.True(g.Drew("My Zen is back to Classic"));
    }

    [Fact]
    public void Own_setups_list_their_buttons_under_each_card_and_Duplicate_does_not_open_the_editor()
    {
        Own("Classic");
        Own("Speed");
        GameData.Current.Setups.Pick = "c:1";
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Puzzle;
        g.Hold();
        Assert.True(g.Drew("My Speed   (playing)"));
        var first = g.Text("My Classic").Rect;
        var duplicate = Centre(g.Screen.GuiDraws.First(d => d.Text == "Duplicate" && d.Rect.y == first.y - 6 + 66).Rect);

        g.Click(duplicate.X, duplicate.Y);
        g.Hold();

        Assert.Equal(["My Classic", "My Speed", "My Classic 2"], GameData.Current.Setups.Custom.Select(s => s.name));
        Assert.Equal(-1, g.Game.Settings.Puzzle.Editor.Index);
        Assert.True(g.Drew("Made My Classic 2"));
    }
}
