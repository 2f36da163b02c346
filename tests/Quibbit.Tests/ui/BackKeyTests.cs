/*
 * Opens screens through the game's own members, sends Esc through GameScope and reads back what is
 * still open as a short text. Open builds that text from the same words the theory data uses, so a
 * state before and after one key press fits on one line. Further tests follow Esc over a won level
 * and out of the settings, and check that clock and bot stand still under each screen.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>Esc goes back: it closes the topmost open screen or panel, or opens the menu.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// The words come in this fixed order, however the screens were opened, so expected values must
    /// follow it: "how features", not "features how". Nothing open gives an empty string.
    /// </summary>
    private string Open()
    {
        var open = new List<string>();
        if (g.Game.HowToPlay.IsOpen) open.Add("how");
        if (g.Game.About.IsOpen) open.Add("about");
        if (g.Game.Features.IsOpen) open.Add("features");
        if (g.Game.Settings.IsOpen) open.Add("settings");
        if (g.Game.LevelMap.IsOpen) open.Add("map");
        if (g.Game.Display.Menu) open.Add("menu");
        return string.Join(" ", open);
    }

    [Theory]
    // open before, open after one Esc
    [InlineData("", "menu")]
    [InlineData("menu", "")]
    [InlineData("map", "")]
    [InlineData("how", "")]
    [InlineData("about", "")]
    [InlineData("features", "")]
    [InlineData("settings", "")]
    [InlineData("how features", "features")]
    [InlineData("how settings", "settings")]
    [InlineData("settings map", "map")]
    public void EscClosesTheTopmostScreenOrPanelElseOpensTheMenu(string before, string after)
    {
        // Screens open from left to right. In each pair of the data Esc closes the one opened
        // first, so the topmost is not simply the latest opened.
        foreach (string s in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            switch (s)
            {
                case "how": g.Game.HowToPlay.Open(); break;
                case "about": g.Game.About.Open(); break;
                case "features": g.Game.Features.Open(); break;
                case "settings": g.Game.Settings.Open(); break;
                case "map": g.Game.LevelMap.OpenCentred(); break;
                case "menu": g.Game.Display.OpenMenu(); break;
            }
        g.Hold();
        g.Key(Key.Escape);

        Assert.Equal(after, Open());
    }

    [Fact]
    public void EscOpensTheMenuOverAWonLevelAndClosesItAgain()
    {
        g.Game.InPlay.Win(Time.time);
        g.Hold();
        g.Key(Key.Escape);
        Assert.True(g.Game.Display.Menu);
        Assert.True(g.Drew("Retry level"));

        g.Key(Key.Escape);
        Assert.False(g.Game.Display.Menu);
        // The win sign comes back once the menu is gone, so the menu only covered the won state
        // and did not end it.
        Assert.True(g.Drew("Level 1 complete!"));
    }

    [Fact]
    public void EscLeavingTheSettingsAfterTheSetupChangedReloadsTheLevel()
    {
        g.Game.Settings.Open();
        g.Hold();
        // The pick changes in the data while the settings are open; the level in play takes it up
        // when Esc closes them.
        GameData.Current.Setups.Pick = "b:Zen";
        g.Key(Key.Escape);

        Assert.False(g.Game.Settings.IsOpen);
        Assert.Equal("Zen", g.Game.InPlay.Setup.name);
    }

    [Theory]
    [InlineData("how", true)]
    [InlineData("about", true)]
    [InlineData("features", true)]
    [InlineData("settings", true)]
    [InlineData("map", false)]
    public void EveryScreenStopsTheClockAndTheBotButOnlyInformationAndSettingsPause(string screen, bool pauses)
    {
        GameData.Current.Setups.Pick = "b:Speed";
        // The pick takes effect on a load. A timed setup is needed for TimeLeft to show whether
        // the clock stands.
        g.Game.Load(1);
        // With the bot off the board would stay the same anyway, and comparing it would prove
        // nothing.
        g.Game.Bot.On = true;
        try
        {
            switch (screen)
            {
                case "how": g.Game.HowToPlay.Open(); break;
                case "about": g.Game.About.Open(); break;
                case "features": g.Game.Features.Open(); break;
                case "settings": g.Game.Settings.Open(); break;
                case "map": g.Game.LevelMap.OpenCentred(); break;
            }
            float clock = g.Game.InPlay.TimeLeft;
            string board = g.Game.InPlay.Board!.Encode();
            g.Step(120);

            // The map is the odd case: clock and bot stand still under it although Paused is
            // false.
            Assert.Equal(pauses, g.Game.Paused);
            Assert.Equal(clock, g.Game.InPlay.TimeLeft);
            Assert.Equal(board, g.Game.InPlay.Board!.Encode());
        }
        finally
        {
            g.Game.Bot.On = false;
        }
    }

    [Fact]
    public void OtherKeysDoNothing()
    {
        g.Key(Key.Enter);
        g.Key(Key.A);

        Assert.Equal("", Open());
    }
}
