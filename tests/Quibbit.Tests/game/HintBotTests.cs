using System.Numerics;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>The idle hint and the bot.</summary>
[Collection(StoreCollection.Name)]
public sealed class HintBotTests
{
    [Fact]
    public void A_hint_shows_the_first_legal_move_after_the_idle_delay_and_a_press_hides_it()
    {
        using var run = new GameRun();
        var g = run.Game;
        var first = run.Board.LegalMoves()[0];
        run.Step((int)(g.setup.hintDelay * 60) - 5);
        Assert.False(g.hintA!.Active);
        run.Step(10);
        Assert.True(g.hintA.Active && g.hintB!.Active);
        Assert.Equal((first.A, first.B), g.hintFor);
        Assert.Equal(g.Cell(first.A), new Vector2(g.hintA.LocalPosition.X, g.hintA.LocalPosition.Y));

        run.Tap(first.A.X, first.A.Y);
        run.Step();
        Assert.False(g.hintA.Active);
        Assert.All(g.views.Values, v => Assert.Equal(Vector3.Zero, v.Sr.LocalPosition));
    }

    [Fact]
    public void With_hints_off_no_hint_ever_shows()
    {
        using var run = new GameRun(before: () => Prefs.Hints.Value = 0);
        run.Step(600);
        Assert.False(run.Game.hintA!.Active);
        Assert.Null(run.Game.hintFor);
    }

    [Fact]
    public void The_bot_plays_at_its_pace_and_shuffles_a_stuck_board_without_a_booster()
    {
        using var run = new GameRun(before: () => Prefs.BotSpeed.Value = 10);
        Game.BotOn = true;
        int moves = run.Board.MovesLeft;
        run.Step(120);
        Assert.True(run.Board.MovesLeft < moves);

        Game.BotOn = false;
        run.Settle();
        var b = Boards.Make("abcd/cdab/abcd/cdab", colors: 4);
        b.AutoShuffle = false;
        run.Use(b);
        Game.BotOn = true;
        run.Step(2);
        Game.BotOn = false;
        run.Settle();
        Assert.NotEmpty(run.Board.LegalMoves());
        Assert.Equal(3, Game.ShuffleLeft);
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
        Game.BotOn = true;

        for (int i = 0; i < 1200 && g.attempt == 0; i++)
        {
            bool was = g.busy;
            run.Step();
            if (!was && g.busy && run.Board == hopeless) shuffles++;
        }
        Game.BotOn = false;

        Assert.Equal(1, g.attempt);
        Assert.NotSame(hopeless, run.Board);
        Assert.Equal(Game.BotShuffleTries, shuffles);
        Assert.Equal(3, Game.ShuffleLeft);
    }
}
