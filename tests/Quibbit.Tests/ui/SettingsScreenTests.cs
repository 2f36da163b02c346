using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>
/// The settings screen's frame and its Game tab on the headless backend, read from what was
/// drawn: the rows' step buttons, scrolling by drag and wheel against taps and slider drags,
/// tab changes, the reset of the tab, and the timed note. At 390 x 844 a GUI unit is a pixel,
/// and the content starts 100 units down.
/// </summary>
public sealed class SettingsScreenTests : IDisposable
{
    private GameScope g = new();

    public void Dispose() => g.Dispose();

    private void Show(int tab)
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = (SettingsTab)tab;
        g.Hold();
    }

    /// <summary>Makes copies of the first built-in set and setup and opens the editor of the
    /// first copy on the tab (0 the set's, 1 the setup's).</summary>
    private void EditFirstCopy(int tab, int copies)
    {
        for (int i = 0; i < copies; i++)
        {
            GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0]);
            GameData.Current.Setups.Duplicate(Puzzles.Bundled[0]);
        }
        Show(tab);
        if (tab == 0) g.Game.Settings.Pieces.Editor.Index = 0;
        else g.Game.Settings.Puzzle.Editor.Index = 0;
        g.Hold();
    }

    /// <summary>A row's label (drawn 24 high, unlike a heading of the same text).</summary>
    internal static Rect RowAt(GameScope g, string label) =>
        g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Text == label && d.Rect.height == 24).Rect;

    /// <summary>The step buttons of a row, left to right.</summary>
    internal static List<GuiDraw> Buttons(GameScope g, string label)
    {
        var at = RowAt(g, label);
        return g.Screen.GuiDraws.Where(d => d.Kind == GuiDrawKind.Text && d.Rect.y == at.y + 56 && d.Rect.height == 34).ToList();
    }

    internal static Vector2 Centre(Rect r) => new(r.x + r.width / 2, r.y + r.height / 2);

    /// <summary>Presses a row's step button by its text.</summary>
    internal static void Press(GameScope g, string label, string button)
    {
        var c = Centre(Buttons(g, label).First(d => d.Text == button).Rect);
        g.Click(c.X, c.Y);
        g.Hold();
    }

    [Theory]
    [InlineData(2, "Show a hint when idle (0 off, 1 on)", "-1 +1 Reset")]
    [InlineData(0, "Board side margin", "-1 -0.1 +0.1 +1 Reset")]
    [InlineData(2, "Hint strength", "-0.1 -0.01 +0.01 +0.1 Reset")]
    [InlineData(2, "Background color", "-10 -1 +1 +10 Reset")]
    public void A_rows_step_buttons_name_their_steps_and_one_step_gets_two_wide_buttons(int tab, string label, string labels)
    {
        Show(tab);

        var buttons = Buttons(g, label);
        Assert.Equal(labels, string.Join(' ', buttons.Select(d => d.Text)));
        float bw = (362 - 24) / 5f;
        float[] widths = buttons.Select(d => d.Rect.width).ToArray();
        Assert.Equal(buttons.Count == 3 ? [2 * bw + 6, 2 * bw + 6, bw] : Enumerable.Repeat(bw, 5).ToArray(), widths, new Near());
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.01f;
        public int GetHashCode(float v) => 0;
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(10, true)]
    public void A_vertical_drag_over_a_button_scrolls_and_past_12_units_swallows_the_release(float by, bool fires)
    {
        Show(2);
        var minus = Centre(Buttons(g, "Show a hint when idle (0 off, 1 on)")[0].Rect);

        g.Drag(minus.X, minus.Y, minus.X, minus.Y - by);

        Assert.Equal(by, g.Game.Settings.Page.Scroll, 3);
        Assert.Equal(fires ? 0f : 1f, Prefs.Hints.Value);
    }

    [Fact]
    public void A_drag_across_a_slider_moves_it_and_does_not_scroll_and_a_tap_on_it_changes_nothing()
    {
        Show(2);
        var row = RowAt(g, "Hint strength");
        var track = new Rect(row.x + 4, row.y + 32, 362 - 8, 20);
        float y = track.y + 10;

        g.Click(track.xMax - 5, y);
        g.Click(track.x + 5, y);
        Assert.False(GameData.Current.Store.HasKey("hintStrength"));

        // The thumb of 0.6: a fifth of the way past the track's middle.
        float thumb = track.x + 10 + (0.6f - 0.05f) / 0.95f * (track.width - 20);
        g.Drag(thumb, y, thumb + 20, y + 5);
        Assert.Equal(0, g.Game.Settings.Page.Scroll);
        Assert.Equal(0.6f + 20 / (track.width - 20) * 0.95f, Prefs.HintStrength.Value, 0.006f);
    }

    /// <summary>Gives the keyboard's focus to the slider of a row.</summary>
    internal static void FocusSlider(GameScope g, string label, float width = 362)
    {
        var row = RowAt(g, label);
        Gui.FocusAt(new Rect(row.x + 4, row.y + 32, width - 8, 20));
        g.Hold();
        Assert.True(Gui.HasNavFocus);
    }

    // Before, the slider moved by a fiftieth of its range and the row dropped it: nothing changed.
    [Theory]
    [InlineData("Hint strength", new[] { Key.Left, Key.Left }, 0.58f)]
    [InlineData("Hint strength", new[] { Key.End }, 1f)]
    [InlineData("Hint strength", new[] { Key.Right, Key.Home }, 0.05f)]
    [InlineData("Show a hint when idle (0 off, 1 on)", new[] { Key.Left }, 0f)]
    public void The_keys_on_a_focused_slider_step_the_row_by_its_fine_step_and_store_it(string label, Key[] keys, float value)
    {
        Show(2);
        FocusSlider(g, label);

        foreach (var k in keys) g.Key(k);

        var setting = Prefs.All.First(s => s.Label == label);
        Assert.Equal(value, setting.Value, 4);
        Assert.True(GameData.Current.Store.HasKey(setting.Key));
    }

    [Fact]
    public void Tab_brings_the_control_it_reaches_into_sight_and_Page_Down_Page_Up_End_and_Home_scroll_the_content()
    {
        Show(2);
        for (int i = 0; i < 75; i++)
        {
            g.Key(Key.Tab);
            g.Hold();
            // The header's buttons ("Done", "?", the tabs) first, then the content's, in sight.
            var at = Gui.NavFocusRect;
            if (i < 5) Assert.True(at.y is 6 or 48, at.ToString());
            else Assert.True(at.y >= 92 && at.yMax <= 844, at.ToString());
        }
        Assert.True(g.Game.Settings.Page.Scroll > 0);

        // Home and End are the content's when no control takes them (a focused slider does):
        // a click on the header's background lets go of the focus.
        g.Click(200, 25);
        Assert.False(Gui.HasNavFocus);
        float view = 844 - 92, most = g.Game.Settings.Page.ContentHeight - view;
        g.Key(Key.Home);
        Assert.Equal(0, g.Game.Settings.Page.Scroll);
        g.Key(Key.PageDown);
        Assert.Equal(0.9f * view, g.Game.Settings.Page.Scroll, 2);
        g.Key(Key.End);
        Assert.Equal(most, g.Game.Settings.Page.Scroll, 2);
        g.Key(Key.PageUp);
        Assert.Equal(most - 0.9f * view, g.Game.Settings.Page.Scroll, 2);
    }

    [Fact]
    public void Content_shorter_than_the_area_never_scrolls()
    {
        Show(1);
        var heading = g.Text("Setups").Rect;

        g.Wheel(-5);
        g.Drag(200, 700, 200, 300);

        Assert.Equal(0, g.Game.Settings.Page.Scroll);
        Assert.Equal(heading, g.Text("Setups").Rect);
    }

    [Fact]
    public void The_wheel_scrolls_the_game_tab_from_anywhere_down_to_its_reset_button_and_no_further()
    {
        Show(2);

        g.Wheel(-100, 195, 20);

        var reset = g.Text("Reset every setting on this tab").Rect;
        // The button, then 16 units of the tab and the 40 below every tab.
        Assert.Equal(844 - 56, reset.yMax, 2);
        Assert.Equal(g.Game.Settings.Page.ContentHeight - (844 - 92), g.Game.Settings.Page.Scroll, 2);
    }

    [Fact]
    public void Another_tab_starts_at_its_top_and_leaves_the_editor()
    {
        GameData.Current.Setups.Duplicate(Puzzles.Bundled[0]);
        Show(1);
        g.Game.Settings.Puzzle.Editor.Index = 0;
        g.Hold();
        Assert.True(g.Drew("< Your setups"));
        g.Wheel(-3);
        Assert.True(g.Game.Settings.Page.Scroll > 0);

        g.Click(320, 67);
        Assert.Equal(SettingsTab.Game, g.Game.Settings.Tab);
        Assert.Equal(0, g.Game.Settings.Page.Scroll);
        Assert.Equal(-1, g.Game.Settings.Puzzle.Editor.Index);
        g.Click(195, 67);
        Assert.True(g.Drew("Make my own setup from Classic"));
        Assert.True(g.Game.Paused);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void Esc_or_the_tab_shown_leaves_an_editor_for_its_list_with_the_edit_saved_and_then_Esc_closes(int tab, bool esc)
    {
        EditFirstCopy(tab, 1);
        g.Wheel(-3);
        if (tab == 0) GameData.Current.Pieces.Custom[0].styles[0].hue = 7;
        else GameData.Current.Setups.Custom[0].cols = 6;
        g.Game.Settings.Pieces.Editor.Dirty = g.Game.Settings.Puzzle.Editor.Dirty = true;

        if (esc) g.Key(Key.Escape);
        else g.Click(70 + 125 * tab, 67);

        Assert.True(g.Game.Settings.IsOpen);
        Assert.Equal(((SettingsTab)tab, -1, -1, 0f), (g.Game.Settings.Tab, g.Game.Settings.Pieces.Editor.Index, g.Game.Settings.Puzzle.Editor.Index, g.Game.Settings.Page.Scroll));
        Assert.True(g.Drew(tab == 0 ? "Your sets" : "Your setups"));
        StoreScope.Forget();
        Assert.Equal(tab == 0 ? 7 : 6, tab == 0 ? GameData.Current.Pieces.Custom[0].styles[0].hue : GameData.Current.Setups.Custom[0].cols);

        g.Key(Key.Escape);
        Assert.False(g.Game.Settings.IsOpen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_chosen_card_with_a_name_that_fills_the_field_cuts_the_name_and_keeps_playing_whole(int tab)
    {
        // The largest text size: the screen is 195 units wide.
        g.Dispose();
        g = new GameScope(prefs: () => Prefs.TextSize.Value = 2);
        string name = new string('W', NameField.NameLength);
        if (tab == 0)
        {
            GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0])].name = name;
            GameData.Current.Pieces.Pick = "c:0";
        }
        else
        {
            GameData.Current.Setups.Custom[GameData.Current.Setups.Duplicate(Puzzles.Bundled[0])].name = name;
            GameData.Current.Setups.Pick = "c:0";
        }
        Show(tab);
        g.Game.Settings.Page.Scroll = g.Text(tab == 0 ? "Your sets" : "Your setups").Rect.y - 100;
        g.Hold();

        var card = g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Text!.EndsWith("(playing)", StringComparison.Ordinal));
        Assert.Matches("^W+\\.\\.\\. \\(playing\\)$", card.Text);
        Assert.True(g.Game.Settings.Page.cardName.CalcSize(card.Text).X <= card.Rect.width);
    }

    // The copies are named "My " + the first built-in's name, then the same with " 2".
    [Theory]
    [InlineData(0, "", "enter", "My Gumdrops")]
    [InlineData(1, "   ", "click", "My Classic")]
    [InlineData(0, "My Gumdrops 2", "enter", "My Gumdrops 2 2")]
    [InlineData(1, "My Classic 2", "back", "My Classic 2 2")]
    [InlineData(1, " Zen ", "tab", "Zen")]
    [InlineData(0, "My Gumdrops", "click", "My Gumdrops")]
    public void A_name_left_empty_goes_back_and_one_another_own_one_has_gets_a_number(int tab, string typed, string leave, string kept)
    {
        EditFirstCopy(tab, 2);

        g.Click(225, 163);
        g.Key(Key.End);
        for (int i = 0; i < 20; i++) g.Key(Key.Backspace);
        g.Screen.Type(typed);
        g.Hold();
        switch (leave)
        {
            case "enter": g.Key(Key.Enter); break;
            case "click": g.Click(30, 163); break;
            case "back": g.Click(60, 119); break;
            case "tab": g.Click(320, 67); break;
        }

        string Name() => tab == 0 ? GameData.Current.Pieces.Custom[0].name : GameData.Current.Setups.Custom[0].name;
        Assert.Equal(kept, Name());
        StoreScope.Forget();
        Assert.Equal(kept, Name());
    }

    // The largest text size leaves 195 units at 390 x 844 and 240 at 320 x 560.
    [Theory]
    [InlineData(390, 844, 0)]
    [InlineData(390, 844, 1)]
    [InlineData(390, 844, 2)]
    [InlineData(320, 560, 0)]
    [InlineData(320, 560, 2)]
    public void At_the_largest_text_size_labels_fit_their_buttons_and_nothing_covers_anything(int width, int height, int tab)
    {
        g.Dispose();
        g = new GameScope(width, height, () => Prefs.TextSize.Value = 2);
        GameData.Current.Setups.Pick = "c:" + GameData.Current.Setups.Duplicate(Puzzles.Find("Speed")!);
        GameData.Current.Setups.Custom[0].name = "My Speed, longest name!!";
        Show(tab);
        g.Game.Settings.Page.Scroll = 800;
        g.Hold();
        var texts = g.Screen.GuiDraws.Where(d => d.Kind == GuiDrawKind.Text).ToList();

        var steps = texts.Where(d => d.Rect.height == 34 && System.Text.RegularExpressions.Regex.IsMatch(d.Text!, "^([-+][0-9.]+|Reset)$")).ToList();
        Assert.Equal(tab == 1, steps.Count == 0);
        Assert.All(steps, d => Assert.True(!d.Style!.WordWrap && d.Style.CalcSize(d.Text).X <= d.Rect.width, d.Text + " " + d.Rect));
        Assert.Single(texts.Where(d => d.Text is "Pieces" or "Puzzle" or "Game").Select(d => d.Style!.FontSize).Distinct());
        if (texts.FirstOrDefault(d => d.Text == Wordmark.Brand) is { Text: not null } mark)
            Assert.True(mark.Rect.x + mark.Style!.CalcSize(mark.Text).X <= g.Text("?").Rect.x);

        if (tab == 2) return;
        g.Game.Settings.Page.Scroll = 0;
        g.Hold();
        var make = g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Text!.StartsWith("Make my own", StringComparison.Ordinal));
        Assert.True(make.Style!.CalcHeight(make.Text, make.Rect.width) <= make.Rect.height, make.Text);
        if (tab == 0) Assert.True(g.Text("Line, Line, Bomb and Color Bomb in this set").Rect.yMax <= make.Rect.y);
    }

    [Fact]
    public void Resetting_the_game_tab_puts_its_settings_back_with_one_save_and_leaves_the_pieces_settings()
    {
        foreach (var s in Prefs.All) s.Value = s.Min;
        foreach (var s in Prefs.Look) s.Value = s.Max;
        Show(2);
        g.Wheel(-100);
        int saves = 0;
        GameData.Current.Store.SaveHook = stage => { if (stage == PrefsStore.SaveStage.Flushed) saves++; };
        try
        {
            // The smallest text size is among them: the screen is drawn at its scale.
            var reset = Centre(g.Text("Reset every setting on this tab").Rect) * Display.Scale;
            g.Click(reset.X, reset.Y);
            // Writes are coalesced: whether the writer came first or this does, the reset is one save.
            GameData.Current.Store.Save();
        }
        finally
        {
            GameData.Current.Store.SaveHook = null;
        }

        Assert.Equal(1, saves);
        Assert.All(Prefs.All, s => Assert.False(GameData.Current.Store.HasKey(s.Key), s.Key));
        Assert.All(Prefs.Look, s => Assert.Equal(s.Max, s.Value));
        Assert.True(g.Game.LookDue);
        StoreScope.Forget();
        Assert.All(Prefs.Look, s => Assert.Equal(s.Max, s.Value));
    }

    [Fact]
    public void A_step_button_writes_the_setting_once_and_one_against_its_bound_writes_nothing()
    {
        Show(2);
        int saves = 0;
        GameData.Current.Store.SaveHook = stage => { if (stage == PrefsStore.SaveStage.Flushed) saves++; };
        try
        {
            // Writes are coalesced: whether the writer came first or Save does, a change is one save
            // and a step that changes nothing is none.
            Press(g, "Show a hint when idle (0 off, 1 on)", "-1");
            GameData.Current.Store.Save();
            Assert.Equal((1, 0f), (saves, Prefs.Hints.Value));
            int told = 0;
            Action<Setting> count = _ => told++;
            Prefs.Hints.Changed += count;
            Press(g, "Show a hint when idle (0 off, 1 on)", "-1");
            Prefs.Hints.Changed -= count;
            GameData.Current.Store.Save();
            Assert.Equal(1, saves);
            Assert.Equal(0, told);
        }
        finally
        {
            GameData.Current.Store.SaveHook = null;
        }
    }

    [Fact]
    public void A_note_goes_3_seconds_of_real_time_after_it_was_set_while_the_game_is_paused()
    {
        float now = 100;
        g.Game.Settings.Page.Clock = () => now;
        Show(2);
        g.Game.Settings.Page.Note("Made My Classic");
        float gameTime = Time.time;

        now = 102.9f;
        g.Hold();
        var box = g.Text("Made My Classic").Rect;
        Assert.Equal(new Rect(20, 844 - 64, 350, 48), box);
        // A press near the bottom made it: it moves to the top, clear of what was pressed.
        g.Click(5, 800);
        Assert.Equal(new Rect(20, 92 + 8, 350, 48), g.Text("Made My Classic").Rect);
        now = 103.05f;
        g.Hold();

        Assert.False(g.Drew("Made My Classic"));
        Assert.Equal(gameTime, Time.time);
        Assert.True(g.Game.Paused);
    }

    [Fact]
    public void The_vibration_row_says_a_computer_cannot_vibrate_and_keeps_the_setting()
    {
        Show(2);
        g.Wheel(-100);

        var row = RowAt(g, Prefs.Vibrate.Label);
        var remark = g.Text(GameTab.NoVibration).Rect;
        Assert.Equal(row.y + SettingsPage.RowHeight - 8, remark.y);
        Press(g, Prefs.Vibrate.Label, "-1");
        Assert.False(Prefs.Vibrate.On);
    }

    [Fact]
    public void On_a_wide_window_the_header_tabs_and_rows_keep_to_a_centred_column()
    {
        g.Dispose();
        var wide = g = new GameScope(1280, 720);
        Show(2);

        float w = 1280 / Display.Scale, left = (w - Column.MaxWidth) / 2;
        Assert.Equal(left + 14, RowAt(wide, "Hint strength").x, 2);
        var game = wide.Text("Game").Rect;
        Assert.Equal(left + Column.MaxWidth - 10, game.xMax, 2);
        // The header too: "Done" ends where the column does, as on the other text screens.
        Assert.Equal(left + Column.MaxWidth - 10, wide.Text("Done").Rect.xMax, 2);
    }

    [Theory]
    [InlineData("+0.1", 1.3f)]
    [InlineData("-0.1", 0.7f)]
    public void ChangingTheTextSizeKeepsItsRowWhereItWas(string step, float after)
    {
        Show(2);
        g.Game.Settings.Page.Scroll += g.Text("Text size").Rect.y - 400;
        g.Hold(2);
        float at = g.Text("Text size").Rect.y * Display.Scale;
        for (int i = 0; i < 3; i++)
        {
            var label = g.Text("Text size").Rect;
            var button = g.Screen.GuiDraws.First(d => d.Text == step && MathF.Abs(d.Rect.y - (label.y + 56)) < 1).Rect;
            g.Click((button.x + button.width / 2) * Display.Scale, (button.y + button.height / 2) * Display.Scale);
            g.Hold(2);
            Assert.Equal(at, g.Text("Text size").Rect.y * Display.Scale, 0);
        }
        Assert.Equal(after, Prefs.TextSize.Value, 3);
    }
}
