using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>The level pauses while the window is away (another window has the focus, or it is
/// minimised): the clock, the bot and the hint timer stand still and the sounds stop.</summary>
public sealed class AwayTests : IDisposable
{
    private readonly GameScope g = new(prefs: () => GameData.Current.Store.SetString("qbPuzzle", "b:Speed"));

    public void Dispose() => g.Dispose();

    private void Away(bool minimise, bool on)
    {
        if (minimise) g.Screen.Minimize(on);
        else g.Screen.Focus(!on);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATimedLevelAwayForTenSecondsShowsTheSameTimeWhenItIsBack(bool minimise)
    {
        g.Step(30);
        float before = g.Game.InPlay.TimeLeft;
        Away(minimise, true);
        g.Step(600);
        Assert.Equal(before, g.Game.InPlay.TimeLeft);
        Away(minimise, false);
        g.Step();
        Assert.Equal(before, g.Game.InPlay.TimeLeft); // the first frame back still covers time away
        g.Step(60);
        Assert.Equal(before - 1, g.Game.InPlay.TimeLeft, 2);
    }

    [Fact]
    public void WhileAwayTheBotWaitsTheHintTimerStandsStillAndWhatSoundsStops()
    {
        g.Game.Bot.On = true;
        string board = g.Game.InPlay.Board!.Encode();
        g.Screen.Focus(false);
        g.Step(300);
        Assert.Equal(board, g.Game.InPlay.Board!.Encode());
        Assert.Equal(1, g.Screen.Silenced);
        g.Screen.Sounds.Clear();
        g.Game.Sound(g.Game.Audio.Swap);
        Assert.Empty(g.Screen.Sounds);

        g.Game.Bot.On = false;
        g.Screen.Focus(true);
        g.Step(60);
        float idle = g.Game.Hints.IdleSince;
        g.Screen.Focus(false);
        g.Step(600);
        g.Screen.Focus(true);
        g.Step();
        Assert.False(g.Game.View.HintA!.Active);
        Assert.Equal(601 / 60f, g.Game.Hints.IdleSince - idle, 1);
    }

    [Fact]
    public void PHoldsATimedLevelForTenSecondsUnderASignAndPAgainGoesOn()
    {
        g.Step(30);
        float before = g.Game.InPlay.TimeLeft;
        Assert.False(g.Drew("Paused"));
        g.Key(Key.P);
        g.Step(600);
        Assert.Equal(before, g.Game.InPlay.TimeLeft);
        Assert.True(g.Drew("Paused"));
        Assert.Equal(1, g.Screen.Silenced);
        // The board takes no moves while held, by keys or by the bot.
        g.Key(Key.Right);
        g.Key(Key.Enter);
        Assert.False(g.Game.Pointer.HasSelection);
        g.Key(Key.P);
        g.Step();
        Assert.Equal(before, g.Game.InPlay.TimeLeft);
        Assert.False(g.Drew("Paused"));
        g.Step(60);
        Assert.Equal(before - 1, g.Game.InPlay.TimeLeft, 2);
    }

    [Fact]
    public void AClickOnTheBoardOnlyLetsGoOfThePauseAndTheSignShowsWhileTheFocusIsElsewhere()
    {
        g.Key(Key.P);
        var p = g.Game.View.Cell(2, 2);
        g.Click(p.X, 844 - p.Y);
        g.Step();
        Assert.False(g.Game.HeldByPlayer);
        Assert.False(g.Game.Pointer.HasSelection);
        Assert.False(g.Drew("Paused"));

        g.Screen.Focus(false);
        g.Step();
        Assert.True(g.Drew("Paused"));
        // A panel over the board hides it; the menu cannot be held.
        g.Key(Key.M);
        Assert.False(g.Drew("Paused"));
        g.Screen.Focus(true);
        g.Key(Key.P);
        Assert.False(g.Game.HeldByPlayer);
    }
}
