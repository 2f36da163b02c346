using System.Numerics;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>The idle hint and the bot.</summary>
public sealed class HintBotTests
{
    [Fact]
    public void A_hint_shows_the_first_legal_move_after_the_idle_delay_and_a_press_hides_it()
    {
        using var run = new GameRun();
        var g = run.Game;
        var first = run.Board.LegalMoves()[0];
        run.Step((int)(g.InPlay.Setup.hintDelay * 60) - 5);
        Assert.False(g.View.HintA!.Active);
        run.Step(10);
        Assert.True(g.View.HintA.Active && g.View.HintB!.Active);
        Assert.Equal((first.A, first.B), g.Hints.Move);
        Assert.Equal(g.View.Cell(first.A), new Vector2(g.View.HintA.LocalPosition.X, g.View.HintA.LocalPosition.Y));

        run.Tap(first.A.X, first.A.Y);
        run.Step();
        Assert.False(g.View.HintA.Active);
        Assert.All(g.View.Views, v => Assert.Equal(Vector3.Zero, v.Sr.LocalPosition));
    }

    [Fact]
    public void With_hints_off_no_hint_ever_shows()
    {
        using var run = new GameRun(before: () => Prefs.Hints.Value = 0);
        run.Step(600);
        Assert.False(run.Game.View.HintA!.Active);
        Assert.Null(run.Game.Hints.Move);
    }

    [Fact]
    public void The_bot_plays_at_its_pace_and_shuffles_a_stuck_board_without_a_booster()
    {
        using var run = new GameRun(before: () => Prefs.BotSpeed.Value = 10);
        run.Game.Bot.On = true;
        int moves = run.Board.MovesLeft;
        run.Step(120);
        Assert.True(run.Board.MovesLeft < moves);

        run.Game.Bot.On = false;
        run.Settle();
        var b = Boards.Make("abcd/cdab/abcd/cdab", colors: 4);
        b.AutoShuffle = false;
        run.Use(b);
        run.Game.Bot.On = true;
        run.Step(2);
        run.Game.Bot.On = false;
        run.Settle();
        Assert.NotEmpty(run.Board.LegalMoves());
        Assert.Equal(3, run.Game.ShuffleLeft);
        Assert.Empty(run.Mismatches());
    }

    [Fact]
    public void The_bot_retries_a_level_that_no_shuffle_can_free_instead_of_shuffling_for_ever()
    {
        using var run = new GameRun(before: () => Prefs.BotSpeed.Value = 10);
        var g = run.Game;
        // No two cells touch: no swap, so no shuffle, can ever make a move; with shuffling on the
        // level is never lost either.
        var hopeless = Boards.Make("a#b#c/#b#c#/c#a#b", colors: 3);
        hopeless.AutoShuffle = true;
        run.Use(hopeless);
        int shuffles = 0;
        g.Bot.On = true;

        for (int i = 0; i < 1200 && g.InPlay.Attempt == 0; i++)
        {
            bool was = g.Busy;
            run.Step();
            if (!was && g.Busy && run.Board == hopeless) shuffles++;
        }
        g.Bot.On = false;

        Assert.Equal(1, g.InPlay.Attempt);
        Assert.NotSame(hopeless, run.Board);
        Assert.Equal(Bot.ShuffleTries, shuffles);
        Assert.Equal(3, run.Game.ShuffleLeft);
    }
}
