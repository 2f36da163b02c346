/*
 * Runs whole games over a preferences store that is damaged or cannot be written, and checks the
 * notice the player gets: its text, its hold on clicks, keys and focus, and when it goes. Damage
 * is done in the prefs callback of GameScope; failing saves are brought about while the game runs
 * and undone in a finally. The test and the game share the store at GameData.Current.Store. What
 * is drawn is checked only after a Hold or Step that follows the action.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>Trouble with the saved progress is told in the window, once, until the player has
/// read it.</summary>
public sealed class StoreNoticeTests
{
    [Fact]
    public void A_file_kept_aside_is_told_over_the_game_until_OK_and_presses_on_it_never_reach_the_board()
    {
        using var g = new GameScope(prefs: () =>
        {
            // The order matters: Save would write over text put there earlier, and without Reload
            // the store would not have read the damaged text. Only "level" has the wrong type, so
            // "unlocked" must still load as 4.
            GameData.Current.Store.Save();
            File.WriteAllText(GameData.Current.Store.FilePath, "{\"ints\":{\"howSeen\":1,\"level\":\"seven\",\"unlocked\":4}}");
            GameData.Current.Store.Reload();
        });
        g.Hold();

        // Single fails both when the notice is missing and when it is drawn twice.
        string text = g.Screen.Texts.Single(t => t.StartsWith("Part of your saved progress could not be read (level)", StringComparison.Ordinal));
        Assert.Contains(GameData.Current.Store.FilePath + PrefsStore.BadSuffix, text);
        Assert.True(g.Drew("Saved progress"));
        Assert.Equal(4, g.Game.Unlocked);
        var ok = g.Text("OK").Rect;
        Assert.Contains(g.Game.Display.UiRects, r => r.Contains(new System.Numerics.Vector2(ok.x, ok.y)));

        g.Click(ok.x + ok.width / 2, ok.y + ok.height / 2);
        g.Hold();
        Assert.False(g.Drew(text));
        // The longer wait shows that the notice, once answered, does not come back.
        g.Hold(60);
        Assert.False(g.Drew("Saved progress"));
    }

    /// <summary>A game whose saved progress had a field kept aside, so the notice shows.</summary>
    private static GameScope WithNotice()
    {
        // Not disposed here: the caller owns the scope. The check before the return keeps a later
        // "notice is gone" from passing because none ever showed.
        var g = new GameScope(prefs: () =>
        {
            GameData.Current.Store.Save();
            File.WriteAllText(GameData.Current.Store.FilePath, "{\"ints\":{\"howSeen\":1,\"level\":\"seven\"}}");
            GameData.Current.Store.Reload();
        });
        g.Hold();
        Assert.True(g.Drew("Saved progress"));
        return g;
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    [InlineData(Key.PadB)]
    public void The_keys_and_the_pad_answer_the_notice_first_and_reach_nothing_under_it(Key key)
    {
        using var g = WithNotice();

        g.Key(key);
        g.Hold();

        // One press must close the notice and be used up by it; the checks below fail if it also
        // opened something underneath.
        Assert.Null(g.Game.Display.Notice);
        Assert.False(g.Game.Display.Menu);
        Assert.False(g.Game.HowToPlay.IsOpen);
        Assert.Null(g.Game.Screens.Top);
    }

    [Fact]
    public void The_notice_OK_has_the_focus_and_Tab_reaches_nothing_under_it()
    {
        using var g = WithNotice();
        var ok = g.Text("OK").Rect;
        Assert.True(Gui.HasNavFocus);
        Assert.True(Gui.NavFocusRect.Contains(new System.Numerics.Vector2(ok.x + 1, ok.y + 1)));

        // Checked after each Tab, because a focus that went round could be back on OK by the last
        // one.
        for (int i = 0; i < 3; i++)
        {
            g.Key(Key.Tab);
            Assert.True(Gui.NavFocusRect.Contains(new System.Numerics.Vector2(ok.x + 1, ok.y + 1)), $"Tab {i + 1} left OK");
        }
        g.Key(Key.Enter);
        g.Hold();
        Assert.Null(g.Game.Display.Notice);
        Assert.False(g.Game.HowToPlay.IsOpen);
    }

    [Fact]
    public void A_failing_save_is_told_once_however_often_it_fails()
    {
        using var g = new GameScope();
        g.Hold();
        // A folder where the file goes: every save fails.
        File.Delete(GameData.Current.Store.FilePath);
        // The file is deleted first because a directory cannot be created at a path that a file
        // holds.
        Directory.CreateDirectory(GameData.Current.Store.FilePath);
        try
        {
            for (int i = 0; i < 5; i++)
            {
                // A new value each round, so no save repeats the state of the one before.
                g.Game.HammerLeft = i;
                GameData.Current.Store.Save();
                g.Hold();
            }
            var told = g.Screen.Texts.Where(t => t.StartsWith("Your progress is not being saved", StringComparison.Ordinal)).ToList();
            Assert.Single(told);
            g.Click(g.Text("OK").Rect.x + 10, g.Text("OK").Rect.y + 10);
            g.Game.HammerLeft = 9;
            GameData.Current.Store.Save();
            g.Hold(3);
            Assert.False(g.Drew("Saved progress"));
        }
        finally
        {
            // Works without the recursive flag only while the folder is empty, and runs before the
            // game is disposed.
            Directory.Delete(GameData.Current.Store.FilePath);
        }
    }

    [Fact]
    public void When_saving_works_again_the_notice_that_said_it_did_not_goes_and_a_toast_says_so()
    {
        using var g = new GameScope();
        g.Hold();
        GameData.Current.Store.SaveHook = _ => throw new IOException("the disk is full");
        try
        {
            g.Game.HammerLeft = 1;
            GameData.Current.Store.Save();
            g.Hold();
            Assert.True(g.Drew("Saved progress"));
        }
        finally
        {
            // Clearing the hook also lets the save below succeed. Nobody presses OK, so that
            // success alone must take the notice down.
            GameData.Current.Store.SaveHook = null;
        }

        g.Game.HammerLeft = 2;
        GameData.Current.Store.Save();
        g.Hold();

        Assert.False(g.Drew("Saved progress"));
        Assert.True(g.Drew("Saving works again"));
        g.Step(200);
        Assert.False(g.Drew("Saving works again"));
    }
}
