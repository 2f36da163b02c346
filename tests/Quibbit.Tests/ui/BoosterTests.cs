/*
 * Brings a game into one state of play, draws a frame and finds each booster button by its label,
 * so a wrong count or wording already fails the lookup. Clicks go by position instead, on a bar
 * laid out for a width of 390. Each booster starts with 3 uses, which is the number on the label's
 * second line.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>Which booster buttons take presses in every state of play, and what they do.</summary>
public sealed class BoosterTests : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    [Theory]
    // state, limit, hammer, free swap, shuffle, +5 moves
    [InlineData("playing", 0, true, true, true, true)]
    [InlineData("playing", 1, true, true, true, true)]
    [InlineData("playing", 2, true, true, true, false)]
    [InlineData("lost", 0, false, false, false, true)]
    [InlineData("lost", 1, false, false, false, true)]
    [InlineData("lost", 2, false, false, false, false)]
    [InlineData("won", 0, false, false, false, false)]
    [InlineData("busy", 0, false, false, false, false)]
    [InlineData("bot", 0, false, false, false, false)]
    [InlineData("empty", 0, false, false, false, false)]
    [InlineData("hammer", 0, true, true, true, true)]
    public void BoostersAreEnabledOnlyWhenTheyCanBeUsed(string state, int limit, bool hammer, bool swap, bool shuffle, bool moves)
    {
        var game = g.Game;
        // The limit changes on the setup already in play. Limit 1 turns the last button into "+20
        // s"; limit 2 keeps it off, whether playing or lost.
        game.InPlay.Setup.limit = limit;
        switch (state)
        {
            case "lost": game.InPlay.Lose("", Time.time); break;
            case "won": game.InPlay.Win(Time.time); break;
            // Playing an empty list of steps is enough to make the game busy for the frame drawn
            // next.
            case "busy": game.StartRoutine(game.Play([])); break;
            case "bot": game.Bot.On = true; break;
            case "hammer": game.Pointer.EnterMode(BoardMode.Hammer); break;
            case "empty":
                g.Game.HammerLeft = g.Game.SwapLeft = g.Game.ShuffleLeft = g.Game.MovesLeft5 = 0;
                break;
        }
        g.Hold();

        int n = state == "empty" ? 0 : 3;
        // In hammer mode the label carries no count, so it is looked up by other words.
        Assert.Equal(hammer, g.Text(state == "hammer" ? "Click a cell" : "Hammer\n" + n).Enabled);
        Assert.Equal(swap, g.Text("Free swap\n" + n).Enabled);
        Assert.Equal(shuffle, g.Text("Shuffle\n" + n).Enabled);
        Assert.Equal(moves, g.Text((limit == 1 ? "+20 s\n" : "+5 moves\n") + n).Enabled);
        // Enabled is shared by whatever is drawn next, so it must be true again after a disabled
        // button.
        Assert.True(Gui.Enabled);
    }

    [Fact]
    public void TheBoosterButtonsShareTheBarInFourEqualSlots()
    {
        g.Hold();
        // Each slot is (390 - 50) / 4 = 85 wide with gaps of 10, so they start at 15, 110, 205 and
        // 300.
        float b = Display.BarTopGui, bw = (390 - 50) / 4f;
        Assert.Equal(new Rect(15, b, bw, 58), g.Text("Hammer\n3").Rect);
        Assert.Equal(new Rect(bw + 25, b, bw, 58), g.Text("Free swap\n3").Rect);
        Assert.Equal(new Rect(2 * bw + 35, b, bw, 58), g.Text("Shuffle\n3").Rect);
        Assert.Equal(new Rect(3 * bw + 45, b, bw, 58), g.Text("+5 moves\n3").Rect);
    }

    [Fact]
    public void TheHammerButtonTogglesItsModeAndClearsTheOtherModeAndTheSelection()
    {
        // Half the button height of 58, so clicks land in the middle; x 60 hits the hammer and 150
        // the free swap.
        float b = Display.BarTopGui + 29;
        g.Game.Pointer.EnterMode(BoardMode.FreeSwap);
        g.Game.Pointer.Select(2, 0);
        g.Click(60, b);
        Assert.True(g.Game.Pointer.Mode == BoardMode.Hammer);
        Assert.False(g.Game.Pointer.Mode == BoardMode.FreeSwap);
        // SelX is -1 when no cell is selected.
        Assert.Equal(-1, g.Game.Pointer.SelX);
        Assert.True(g.Text("Click a cell").Enabled);

        g.Click(60, b);
        Assert.False(g.Game.Pointer.Mode == BoardMode.Hammer);

        g.Click(150, b);
        Assert.True(g.Game.Pointer.Mode == BoardMode.FreeSwap);
        Assert.True(g.Drew("Drag any two"));
        // Entering the mode costs nothing, so all 3 swaps are left.
        Assert.Equal(3, g.Game.SwapLeft);
    }

    [Fact]
    public void PlusFiveRevivesALostLevelAndUsesOneBooster()
    {
        int moves = g.Game.InPlay.Board!.MovesLeft;
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();
        g.Click(330, Display.BarTopGui + 29);

        Assert.False(g.Game.InPlay.Lost);
        // The 5 moves are added to what was left before the loss, and one use is taken from 3.
        Assert.Equal(moves + 5, g.Game.InPlay.Board.MovesLeft);
        Assert.Equal(2, g.Game.MovesLeft5);
    }
}
