/*
 * Plays whole games through GameRun and compares boards by their encoded text, so equal text means
 * the same board. A test starts a board with PlayDaily or PlayCode, steps the game, and reads the
 * outcome from the game itself or from GameData.Current. That data is shared by whatever runs at
 * the moment, so a run is disposed before a fresh one begins.
 */
using Quibbit.Platform;
using Quibbit.Tests.game;

namespace Quibbit.Tests.replays;

/// <summary>Boards named by codes in the game: a code plays its exact board in any data folder,
/// one that does not read is refused with a message and nothing changes, the daily board's first
/// end of the day counts for its record and later tries are practice, and a code's board comes
/// back after a restart.</summary>
public sealed class CodeGameTests
{
    /// <summary>
    /// Must be the same date as the clock set in OnDay, or the daily board would be that of another
    /// day.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 5);

    /// <summary>
    /// Fixes the game's clock at noon UTC, so the daily board is known and no test can slip over
    /// midnight.
    /// </summary>
    private static GameRun OnDay(StoreScope? store = null, GameOptions? options = null)
    {
        var run = new GameRun(store: store, options: options);
        run.Game.UtcNow = () => new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        return run;
    }

    [Fact]
    public void The_daily_boards_code_plays_the_same_board_in_a_fresh_folder_and_copies()
    {
        string code, start;
        using (var run = OnDay())
        {
            run.Game.PlayDaily();
            run.Step();
            Assert.Equal(Day, run.Game.InPlay.Daily);
            Assert.Equal("Today's first try counts", run.Game.Display.ToastText);
            code = run.Game.BoardCodeInPlay!.Value.ToString();
            Assert.Equal(DailyBoard.Of(Day).ToString(), code);
            start = run.Board.Encode();
            run.Game.CopyCode();
            Assert.Equal(code, Clipboard.Text);
            Assert.Equal("Code copied", run.Game.Display.ToastText);
            // The map's level is still 1 in the store: playing the daily board does not move the
            // player on the map.
            Assert.Equal(1, GameData.Current.Store.GetInt("level", 0));
        }
        using var fresh = new GameRun();
        // PlayCode returns null when it accepts the text and the reason when it does not.
        Assert.Null(fresh.Game.PlayCode(code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant()));
        fresh.Step();
        Assert.Equal(start, fresh.Board.Encode());
        // The board is the day's, but it was reached by its code, so it is not played as a daily
        // try.
        Assert.Null(fresh.Game.InPlay.Daily);
    }

    [Fact]
    public void An_ordinary_levels_win_panel_shows_the_code_of_its_try_which_deals_it_in_a_fresh_folder()
    {
        string code, start;
        using (var g = new Ui.GameScope())
        {
            g.Game.Load(1);
            Assert.Equal(1, g.Game.InPlay.Attempt);
            start = g.Game.InPlay.Board!.Encode();
            g.Game.InPlay.Win(Time.time);
            g.Hold();
            // The panel draws the label and the code as one text, so the label's length is cut off
            // to get the code.
            var row = g.Screen.GuiDraws.Single(d => d.Kind == GuiDrawKind.Text && d.Text?.StartsWith("Board code  ", StringComparison.Ordinal) == true);
            code = row.Text!["Board code  ".Length..];
            Assert.Equal(BoardCode.OfTry(0, 1, 1), BoardCode.Parse(code));
            // Still a level of the map, not a code's board.
            Assert.True(g.Drew("Next level"));
            Assert.Null(g.Game.InPlay.Code);
        }
        using var fresh = new GameRun();
        // The fresh folder must start on another board, or finding the same one after PlayCode
        // would prove nothing.
        Assert.NotEqual(start, fresh.Board.Encode());
        Assert.Null(fresh.Game.PlayCode(code));
        fresh.Step();
        Assert.Equal(start, fresh.Board.Encode());
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello world")]
    [InlineData("G04X-YGWH-")]
    [InlineData("\u0001\u00ff")]
    public void A_text_that_is_no_code_is_refused_with_a_message_and_nothing_changes(string text)
    {
        using var run = new GameRun();
        var board = run.Board;
        // Saving first puts everything pending into the file, so any difference after the refused
        // code can only come from that code.
        GameData.Current.Store.Save();
        string prefs = File.ReadAllText(GameData.Current.Store.FilePath);
        string? why = run.Game.PlayCode(text);
        Assert.StartsWith("Not a board code: ", why);
        Assert.Equal(why, run.Game.Display.ToastText);
        // The very same board object must still be in play, not an equal one dealt again.
        Assert.Same(board, run.Board);
        Assert.Null(run.Game.InPlay.Code);
        GameData.Current.Store.Save();
        Assert.Equal(prefs, File.ReadAllText(GameData.Current.Store.FilePath));
    }

    [Fact]
    public void The_first_end_of_the_day_counts_and_every_later_try_is_practice()
    {
        using var run = OnDay(options: new GameOptions(Bot: true, BotSpeed: 30));
        run.Game.PlayDaily();
        // The limit of 36,000 steps makes a game that never ends fail at the next line instead of
        // hanging the run.
        for (int i = 0; i < 60 * 600 && !GameData.Current.Daily.Counted(Day); i++) run.Step();
        Assert.True(GameData.Current.Daily.Counted(Day));
        // The bot may win or lose. Either way there is one try, and the wins equal the current
        // streak: 1 and 1 after a win, 0 and 0 after a loss.
        Assert.Equal((1, GameData.Current.Daily.Current(Day)), (GameData.Current.Daily.Totals.Tries, GameData.Current.Daily.Totals.Wins));
        // The day's board is one of the map's levels by number, yet its end must not store stars
        // for that level.
        Assert.Equal(0, GameData.Current.Store.GetInt(Progress.Stars(DailyBoard.Of(Day).Level).Key, 0));
        // The bot's way on from a code's board is the map's own level, not the next one.
        for (int i = 0; i < 60 * 30 && run.Game.InPlay.Code != null; i++) run.Step();
        Assert.Equal((1, 1), (run.Game.InPlay.Number, run.Game.Unlocked));
        // The bot is switched off so that it does not play the practice board that follows.
        run.Game.ToggleBot();
        run.Game.PlayDaily();
        run.Step();
        Assert.StartsWith("Practice: today's try already counted", run.Game.Display.ToastText);
    }

    [Fact]
    public void A_codes_board_in_progress_comes_back_after_a_restart()
    {
        using var store = new StoreScope();
        string code = DailyBoard.Of(Day.AddDays(3)).ToString();
        string board;
        using (var run = new GameRun(store: store))
        {
            Assert.Null(run.Game.PlayCode(code));
            var m = run.Board.LegalMoves()[0];
            // One move makes the board differ from its first deal, so a restart that merely dealt
            // the code again would be caught.
            run.Game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            run.Settle();
            board = run.Board.Encode();
            GameData.Current.Store.Save();
        }
        // Drops what is loaded, so the second run has only what was saved to disk to go by.
        StoreScope.Forget();
        using var again = new GameRun(store: store);
        Assert.Equal(code, again.Game.InPlay.Code!.Value.ToString());
        Assert.Equal(board, again.Board.Encode());
        Assert.Empty(store.Warnings);
    }

    // Days from 1 January 2027 and how the day's first try went ('w' won, 'l' lost, '.' not
    // played); the stored counts never go back, and the streak is the model's.
    [Theory]
    [InlineData("wwwlww", 6, 2, 3)]
    [InlineData("ww.w", 3, 1, 2)]
    [InlineData("wwl", 2, 0, 2)]
    [InlineData("w", 2, 0, 1)]
    public void The_stored_record_only_grows_and_keeps_the_streak(string days, int today, int current, int best)
    {
        using var scope = new StoreScope();
        var start = new DateOnly(2027, 1, 1);
        string[] keys = ["dailyDay", "dailyWonDay", "dailyRunFrom", "dailyBest", "dailyTries", "dailyWins"];
        int[] before = new int[keys.Length];
        for (int i = 0; i < days.Length; i++)
        {
            if (days[i] == '.') continue;
            Assert.True(GameData.Current.Daily.Try(start.AddDays(i), days[i] == 'w', 100 + i));
            // A second try on the same day is refused even as a win with a far higher score. The
            // score checked at the end would be 9999 if it had counted.
            Assert.False(GameData.Current.Daily.Try(start.AddDays(i), true, 9999));
            for (int k = 0; k < keys.Length; k++)
            {
                int now = GameData.Current.Store.GetInt(keys[k], 0);
                // Each stored number is compared with its value after the day played before. A
                // loss must therefore end the streak without lowering any of them.
                Assert.True(now >= before[k], keys[k] + " went back");
                before[k] = now;
            }
        }
        // In "wwwlww" the day asked about is the one after the last win. It is not played yet, so
        // the streak of 2 still stands, while the best is the 3 from before the loss.
        Assert.Equal(current, GameData.Current.Daily.Current(start.AddDays(today)));
        Assert.Equal(best, GameData.Current.Daily.Best);
        Assert.Equal(100 + days.Length - 1, GameData.Current.Daily.Score);
    }
}
