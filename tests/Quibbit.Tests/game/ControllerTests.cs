using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>Start-up, loading, the end of a level, progress, boosters and the clock.</summary>
public sealed class ControllerTests
{
    [Fact]
    public void The_first_run_loads_level_1_and_opens_how_to_play_once()
    {
        using var run = new GameRun(before: () => GameData.Current.Store.DeleteKey("howSeen"));
        Assert.Equal(1, run.Game.InPlay.Number);
        Assert.True(run.Game.HowToPlay.IsOpen);
        Assert.Equal(1, GameData.Current.Store.GetInt("howSeen", 0));
        Assert.Equal(20, run.Game.HowToPlay.HowSteps.Count);
        Assert.StartsWith("Swap neighboring pieces", run.Game.HowToPlay.HowGoal);
        Assert.True(run.Game.Paused);
    }

    [Fact]
    public void A_first_run_with_the_bot_leaves_how_to_play_for_the_next_start()
    {
        using var run = new GameRun(before: () => GameData.Current.Store.DeleteKey("howSeen"), options: new GameOptions(Bot: true));
        int moves = run.Board.MovesLeft;
        run.Step(180);

        Assert.False(run.Game.HowToPlay.IsOpen);
        Assert.Equal(0, GameData.Current.Store.GetInt("howSeen", 0));
        Assert.True(run.Board.MovesLeft < moves, "the bot played");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(7, 7)]
    [InlineData(int.MaxValue, Game.MaxLevel)]
    public void The_stored_level_loads_at_start_within_1_and_the_highest_level_kept(int stored, int loaded)
    {
        using var run = new GameRun(before: () => GameData.Current.Store.SetInt("level", stored));
        Assert.Equal(loaded, run.Game.InPlay.Number);
        Assert.False(run.Game.HowToPlay.IsOpen);
        Assert.NotNull(run.Game.InPlay.Board);
    }

    [Fact]
    public void A_win_on_a_hand_edited_highest_level_counts_on_without_overflowing()
    {
        using var run = new GameRun(before: () =>
        {
            GameData.Current.Store.SetInt("level", int.MaxValue);
            GameData.Current.Store.SetInt("unlocked", int.MaxValue);
        });
        var g = run.Game;
        run.Board.Won = true;
        run.Board.Stars = 2;
        g.After();

        Assert.Equal(Game.MaxLevel, run.Game.Unlocked);
        Assert.Equal(2, GameData.Current.Store.GetInt("stars" + Game.MaxLevel, 0));
        g.Load(g.InPlay.Number + 1);
        Assert.Equal(Game.MaxLevel, GameData.Current.Store.GetInt("level", 0));
    }

    [Fact]
    public void Loading_the_same_level_again_is_a_new_attempt_with_a_new_board()
    {
        using var run = new GameRun();
        var g = run.Game;
        string first = run.Board.Encode();
        Assert.Equal(0, g.InPlay.Attempt);
        g.Load(1);
        Assert.Equal(1, g.InPlay.Attempt);
        Assert.NotEqual(first, run.Board.Encode());
        g.Load(2);
        Assert.Equal(0, g.InPlay.Attempt);
        Assert.Equal(2, GameData.Current.Store.GetInt("level", 0));
        g.Load(1);
        Assert.Equal(0, g.InPlay.Attempt);
        Assert.Equal(first, run.Board.Encode());
    }

    [Fact]
    public void A_load_resets_the_level_s_flags_and_the_shown_score()
    {
        using var run = new GameRun();
        var g = run.Game;
        g.InPlay.Win(Time.time);
        g.InPlay.UseContinue();
        g.InPlay.Lose("Out of moves", Time.time);
        g.Pointer.EnterMode(BoardMode.FreeSwap);
        g.Pointer.Select(2, 0);
        g.Display.OpenMenu();
        g.Load(3);
        Assert.False(g.InPlay.Won || g.InPlay.Lost || g.InPlay.Continued || g.Pointer.Mode != BoardMode.Normal);
        Assert.Equal(-1, g.Pointer.SelX);
        Assert.Equal("", g.InPlay.LostWhy);
        Assert.True(g.Display.Menu); // the panels that load close themselves
        Assert.Equal(run.Board.Score, g.Display.ShownScore);
        Assert.Equal(run.Board.Goals.Count, g.Display.ShownProgress.Count);
    }

    // The level is played again and won with this many stars.
    private static void Win(GameRun run, int stars)
    {
        run.Game.Load(run.Game.InPlay.Number);
        run.Board.Won = true;
        run.Board.Stars = stars;
        run.Game.After();
    }

    [Fact]
    public void A_win_stores_stars_only_upwards_unlocks_the_next_level_and_every_fifth_win_gives_boosters()
    {
        using var run = new GameRun(before: () =>
        {
            GameData.Current.Store.SetInt("level", 7);
            GameData.Current.Store.SetInt("unlocked", 3);
            GameData.Current.Store.SetInt("stars7", 2);
            GameData.Current.Store.SetInt("wins", 3);
        });
        var g = run.Game;
        Win(run, 1);
        Assert.True(g.InPlay.Won);
        Assert.Equal(2, GameData.Current.Store.GetInt("stars7", 0));
        Assert.Equal(8, run.Game.Unlocked);
        Assert.Equal(4, GameData.Current.Store.GetInt("wins", 0));
        Assert.Equal(3, run.Game.HammerLeft);
        Assert.Contains("win", run.TakeSounds());
        Assert.Equal(90, g.Effects.ParticleCount); // three bursts of 30

        Win(run, 3);
        Assert.Equal(3, GameData.Current.Store.GetInt("stars7", 0));
        Assert.Equal(5, GameData.Current.Store.GetInt("wins", 0));
        Assert.Equal((4, 4, 4, 4), (run.Game.HammerLeft, run.Game.SwapLeft, run.Game.ShuffleLeft, run.Game.MovesLeft5));
        Assert.Equal("You earned one more of each booster", g.Display.ToastText);

        g.Load(2);
        Win(run, 3);
        Assert.Equal(8, run.Game.Unlocked); // never lowered
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 3)]
    [InlineData(4, int.MaxValue, 5, 3)]
    public void Counts_at_the_largest_int_stay_there_on_a_win(int wins, int hammer, int winsAfter, int swapsBefore)
    {
        using var run = new GameRun(before: () =>
        {
            GameData.Current.Store.SetInt("wins", wins);
            GameData.Current.Store.SetInt("bHammer", hammer);
        });

        Win(run, 1);

        Assert.Equal(winsAfter, GameData.Current.Store.GetInt("wins", 0));
        Assert.Equal(int.MaxValue, run.Game.HammerLeft);
        Assert.Equal(winsAfter % 5 == 0 ? swapsBefore + 1 : swapsBefore, run.Game.SwapLeft);
    }

    [Fact]
    public void A_load_while_a_winning_move_plays_back_settles_that_move_first()
    {
        using var run = new GameRun(before: () => GameData.Current.Store.SetInt("level", 4));
        var b = Boards.Make("cdcd/dcdc/abaa/babc");
        b.Goals[0].Target = 10;
        run.Use(b);

        run.Game.TrySwap(1, 1, 1, 0);
        Assert.True(run.Game.Busy);
        Assert.True(b.Won);
        run.Game.Load(5);

        Assert.Equal(b.Stars, GameData.Current.Store.GetInt("stars4", 0));
        Assert.Equal(5, run.Game.Unlocked);
        Assert.Equal(1, GameData.Current.Store.GetInt("wins", 0));
        Assert.False(run.Game.InPlay.Won);
        Assert.Equal(5, run.Game.InPlay.Number);
    }

    [Theory]
    [InlineData(true, "No moves left")]
    [InlineData(false, "Out of moves")]
    public void A_loss_says_why(bool stuck, string why)
    {
        using var run = new GameRun();
        run.Board.Lost = true;
        run.Board.Stuck = stuck;
        run.Game.After();
        Assert.True(run.Game.InPlay.Lost);
        Assert.Equal(why, run.Game.InPlay.LostWhy);
        Assert.Equal(["lose"], run.TakeSounds());
        run.Game.After();
        Assert.Empty(run.TakeSounds());
    }

    // No two neighbours can be swapped into a line of three: the level is lost as stuck.
    private const string Stuck = "abcd/cdab/abcd/cdab";

    private static GameRun StuckRun(Action? before = null)
    {
        var run = new GameRun(before: before);
        var b = Boards.Make(Stuck, colors: 4);
        Assert.Empty(b.LegalMoves());
        b.Lost = b.Stuck = true;
        run.Use(b);
        run.Game.After();
        Assert.Equal("No moves left", run.Game.InPlay.LostWhy);
        return run;
    }

    [Fact]
    public void Plus_five_moves_on_a_board_without_a_legal_move_also_shuffles_it_so_play_can_go_on()
    {
        using var run = StuckRun();
        run.Game.DoMoves();
        Assert.False(run.Game.InPlay.Lost);
        Assert.True(run.Game.Busy);
        run.Settle();

        Assert.Equal(2, run.Game.MovesLeft5);
        Assert.Equal(3, run.Game.ShuffleLeft); // the shuffle was part of the booster
        Assert.NotEmpty(run.Board.LegalMoves());
        Assert.False(run.Board.Lost);
        Assert.Equal(25, run.Board.MovesLeft);
        Assert.Empty(run.Mismatches());
        Assert.Contains("Shuffle!", run.Game.Display.ToastText);
    }

    [Fact]
    public void The_continue_is_offered_once_and_shuffles_a_stuck_board_without_a_booster()
    {
        using var run = StuckRun();
        run.Game.Continue();
        Assert.True(run.Game.InPlay.Continued);
        Assert.False(run.Game.InPlay.Lost);
        run.Settle();
        Assert.NotEmpty(run.Board.LegalMoves());
        Assert.Equal(20, run.Board.MovesLeft);
        Assert.Equal((3, 3), (run.Game.ShuffleLeft, run.Game.MovesLeft5));

        run.Board.Lost = true;
        run.Game.After();
        run.Game.Continue();
        Assert.True(run.Game.InPlay.Lost); // no second continue
    }

    [Fact]
    public void The_continue_of_a_level_lost_on_moves_with_no_legal_move_left_shuffles_it_too()
    {
        using var run = new GameRun();
        var b = Boards.Make(Stuck, colors: 4, moves: 0);
        b.AutoShuffle = false;
        b.Lost = true; // lost on moves, so never marked as stuck
        run.Use(b);
        run.Game.After();
        Assert.Equal("Out of moves", run.Game.InPlay.LostWhy);

        run.Game.Continue();
        Assert.True(run.Game.Busy);
        run.Settle();
        Assert.NotEmpty(run.Board.LegalMoves());
        Assert.Equal(5, run.Board.MovesLeft);
        Assert.False(run.Game.InPlay.Lost || run.Board.Lost);
        Assert.Equal((3, 3), (run.Game.ShuffleLeft, run.Game.MovesLeft5));
        Assert.Empty(run.Mismatches());
    }

    [Fact]
    public void Boosters_at_zero_or_during_a_move_do_nothing()
    {
        using var run = new GameRun(before: () =>
        {
            GameData.Current.Store.SetInt("bShuffle", 0);
            GameData.Current.Store.SetInt("bMoves", 0);
        });
        string before = run.Board.Encode();
        run.Game.DoShuffle();
        run.Game.DoMoves();
        Assert.Equal(before, run.Board.Encode());
        Assert.False(run.Game.Busy);

        GameData.Current.Store.SetInt("bShuffle", 2);
        run.Game.DoShuffle();
        Assert.True(run.Game.Busy);
        run.Game.DoShuffle();
        Assert.Equal(1, run.Game.ShuffleLeft);
        run.Settle();
        Assert.Empty(run.Mismatches());

        run.Board.Won = true; // a board that refuses to shuffle costs nothing
        run.Game.DoShuffle();
        Assert.Equal(1, run.Game.ShuffleLeft);
        Assert.False(run.Game.Busy);
    }

    [Fact]
    public void The_clock_stops_while_a_panel_or_screen_is_open_and_ends_the_level_only_between_moves()
    {
        using var run = new GameRun(before: () => GameData.Current.Setups.Pick = "b:Speed");
        var g = run.Game;
        Assert.True(g.Timed);
        Assert.Equal(90 - GameRun.Dt, g.InPlay.TimeLeft, 4); // the first frame ran
        g.InPlay.SetClock(90);
        run.Step(60);
        Assert.Equal(89, g.InPlay.TimeLeft, 2);

        g.Display.OpenMenu();
        run.Step(30);
        g.Display.CloseMenu();
        run.Game.Settings.Open();
        run.Step(30);
        run.Game.Settings.Close();
        Assert.Equal(89, g.InPlay.TimeLeft, 2);

        g.InPlay.SetClock(0.05f);
        var m = run.Board.LegalMoves()[0];
        g.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        run.Step(10);
        Assert.True(g.InPlay.TimeLeft < 0);
        Assert.False(g.InPlay.Lost);
        run.Settle();
        Assert.True(g.InPlay.Lost);
        Assert.Equal("Time's up", g.InPlay.LostWhy);
        Assert.Equal(0, g.InPlay.TimeLeft);

        g.DoMoves();
        Assert.False(g.InPlay.Lost);
        Assert.Equal(20, g.InPlay.TimeLeft);
        Assert.Equal("+20 seconds", g.Display.ToastText);
    }
}
