using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>The win panel's stars and result, the lost panel's one continue, and a menu whose
/// every button stays on the screen.</summary>
public sealed class PanelTests : IDisposable
{
    private GameScope g = new();

    public void Dispose() => g.Dispose();

    // A level under a built-in setup shows its board code: the panel grows by that row, centred.
    private const float Half = LevelPanel.CodeRow / 2;

    private void Win(int stars, float ago)
    {
        g.Game.InPlay.Board!.Stars = stars;
        g.Game.InPlay.Win(Time.time);
        g.Hold();
        g.Game.InPlay.Win(Time.time - ago);
        g.Hold();
    }

    /// <summary>The three stars of the win panel, left to right, as (size, filled).</summary>
    private List<(float Size, bool Filled)> Stars()
    {
        float Y = 422 - 140;
        var list = new List<(float X, float Size, bool Filled)>();
        foreach (var d in g.Screen.GuiDraws)
        {
            bool filled = ReferenceEquals(d.Texture, Art.Star(true));
            if (d.Kind != GuiDrawKind.Texture || !(filled || ReferenceEquals(d.Texture, Art.Star(false)))) continue;
            if (d.Rect.y < Y || d.Rect.y > Y + 140) continue;
            list.Add((d.Rect.x + d.Rect.width / 2, d.Rect.width, filled));
        }
        list.Sort((a, b) => a.X.CompareTo(b.X));
        Assert.Equal([195 - 66, 195, 195 + 66], list.Select(s => (int)Math.Round(s.X)));
        return list.Select(s => (s.Size, s.Filled)).ToList();
    }

    [Theory]
    // seconds since the win, then size and fill of each star
    [InlineData(0f, 33.6f, false, 33.6f, false, 33.6f, false)]
    [InlineData(0.01f, 34.944f, true, 33.6f, false, 33.6f, false)]
    [InlineData(0.3f, 56f, true, 40.32f, true, 33.6f, false)]
    [InlineData(0.6f, 56f, true, 56f, true, 47.04f, true)]
    [InlineData(0.75f, 56f, true, 56f, true, 56f, true)]
    [InlineData(5f, 56f, true, 56f, true, 56f, true)]
    public void TheWinStarsPopInOneAfterAnother(float ago, float s0, bool f0, float s1, bool f1, float s2, bool f2)
    {
        Win(3, ago);

        var stars = Stars();
        float[] sizes = [s0, s1, s2];
        bool[] fills = [f0, f1, f2];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(sizes[i], stars[i].Size, 2);
            Assert.Equal(fills[i], stars[i].Filled);
        }
        Assert.True(g.Drew("Level 1 complete!"));
    }

    [Fact]
    public void AWinWithTwoStarsLeavesTheThirdEmpty()
    {
        Win(2, 3);

        Assert.Equal([true, true, false], Stars().Select(s => s.Filled));
        Assert.Equal("Score 0  ·  " + g.Game.InPlay.Board!.MovesLeft + " moves left", g.Game.Display.WinLine());
        Assert.True(g.Drew(g.Game.Display.WinLine()));
    }

    [Theory]
    [InlineData(1, 12.2f, "Score 0  ·  13 s left")]
    [InlineData(1, -0.4f, "Score 0  ·  0 s left")]
    [InlineData(2, 0f, "Score 0")]
    public void TheResultLineShowsWhatWasLeftAndNeverANegativeTime(int limit, float left, string line)
    {
        g.Game.InPlay.Setup.limit = limit;
        g.Game.InPlay.SetClock(left);
        Win(1, 1);

        Assert.True(g.Drew(line));
    }

    [Fact]
    public void NextLevelAndLevelMapLeaveTheWinPanel()
    {
        Win(3, 1);
        g.Click(46 + 50, 282 + 196 + 27);
        Assert.True(g.Game.LevelMap.IsOpen);
        Assert.Equal([new Rect(0, 0, 390, 844)], g.Game.Display.UiRects);

        g.Game.LevelMap.Close();
        g.Hold();
        g.Click(203 + 50, 282 + 196 + 27);
        Assert.Equal(2, g.Game.InPlay.Number);
        Assert.False(g.Game.InPlay.Won);
    }

    [Fact]
    public void TheLostPanelOfAnEndlessGoalShowsTheScoreAlone()
    {
        var b = g.Use(GameScope.Plain(100, 200, 300, new Goal(GoalKind.Score, Display.EndlessTarget), new Goal(GoalKind.ClearIce, 9)));
        b.Score = 1234;
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();

        Assert.Equal("Score 1234\n9 ice left", g.Game.Display.Missing());
        Assert.True(g.Drew("Score 1234\n9 ice left"));
    }

    [Fact]
    public void TheLostPanelSaysWhatWasMissingAndOffersOneContinue()
    {
        var b = g.Use(GameScope.Plain(100, 200, 300, new Goal(GoalKind.Score, 5000), new Goal(GoalKind.ClearIce, 9), new Goal(GoalKind.Collect, 30, 4), new Goal(GoalKind.Collect, 5, 1)));
        b.Goals[1].Progress = 2;
        b.Goals[2].Progress = 12;
        b.Goals[3].Progress = 5;
        b.Score = 1200;
        g.Game.InPlay.Lose("Out of moves", Time.time);
        g.Hold();

        Assert.Equal("Score 1200 of 5000\n7 ice left\n18 blue left", g.Game.Display.Missing());
        Assert.Equal(new Rect(40, 422 - 130 + 60 - Half, 310, 70), g.Text("Score 1200 of 5000\n7 ice left\n18 blue left").Rect);
        Assert.True(g.Drew("Out of moves"));
        int moves = b.MovesLeft;
        g.Click(46 + 50, 292 + 176 + 30 - Half);

        Assert.False(g.Game.InPlay.Lost);
        Assert.True(g.Game.InPlay.Continued);
        Assert.Equal(moves + 5, b.MovesLeft);
        Assert.Equal(3, g.Game.MovesLeft5);

        g.Game.InPlay.Lose("", Time.time);
        g.Hold();
        Assert.False(g.Drew("Continue\n(+5 moves)"));
        Assert.Equal(new Rect(70, 292 + 176 - Half, 250, 60), g.Text("Retry").Rect);
    }

    [Fact]
    public void AnEmptyReasonReadsOutOfMoves()
    {
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();

        Assert.Equal(new Rect(40, 292 + 14 - Half, 310, 40), g.Text("Out of moves").Rect);
    }

    [Fact]
    public void ATimedLevelContinuesWithTwentySeconds()
    {
        g.Game.InPlay.Setup.limit = 1;
        g.Game.InPlay.SetClock(0);
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();
        g.Click(96, 292 + 176 + 30);

        Assert.Equal(20, g.Game.InPlay.TimeLeft, 3);
        Assert.False(g.Game.InPlay.Lost);
    }

    [Fact]
    public void AStuckBoardContinuesWithAShuffleWhateverTheLimit()
    {
        g.Game.InPlay.Setup.limit = 1;
        g.Game.InPlay.SetClock(5);
        g.Game.InPlay.Board!.Stuck = true;
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();
        Assert.True(g.Drew("Continue\n(shuffle)"));
        g.Click(96, 292 + 176 + 30);

        Assert.True(g.Game.Busy);
        Assert.Equal(5, g.Game.InPlay.TimeLeft, 3);
        Assert.Equal(3, g.Game.ShuffleLeft);
    }

    [Fact]
    public void RetryLoadsTheLevelAgain()
    {
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();
        g.Click(203 + 50, 292 + 176 + 30);

        Assert.False(g.Game.InPlay.Lost);
        Assert.Equal(1, g.Game.InPlay.Attempt);
    }

    [Fact]
    public void TheMenuHasItsTenButtonsInOrderAndTheBotButtonSaysItsState()
    {
        g.Game.Display.OpenMenu();
        g.Hold();
        string[] labels = ["Settings", "Next level", "Retry level", "Level map", "Daily board", "Bot plays: off", "How to play", "Features and requirements", "About", "Close"];
        for (int j = 0; j < labels.Length; j++)
        {
            var d = g.Text(labels[j]);
            Assert.Equal(new Rect(60, 113 + 24 + 58 * j, 270, 48), d.Rect);
            Assert.Equal(18, d.Style!.FontSize);
        }
        Assert.Contains(new Rect(30, 113, 330, 618), g.Game.Display.UiRects);

        g.Click(195, 137 + 58 * 5 + 24);
        Assert.True(g.Game.Bot.On);
        Assert.False(g.Game.Display.Menu);
        g.Game.Display.OpenMenu();
        g.Hold();
        Assert.True(g.Drew("Bot plays: on"));
    }

    [Theory]
    [InlineData(0, "settings")]
    [InlineData(1, "next")]
    [InlineData(2, "retry")]
    [InlineData(3, "map")]
    [InlineData(4, "daily")]
    [InlineData(6, "how")]
    [InlineData(7, "features")]
    [InlineData(8, "about")]
    [InlineData(9, "close")]
    public void EveryMenuButtonClosesTheMenuAndDoesItsOneThing(int j, string what)
    {
        g.Game.Display.OpenMenu();
        g.Hold();
        g.Click(195, 137 + 58 * j + 24);

        Assert.False(g.Game.Display.Menu);
        Assert.Equal(what == "daily", g.Game.InPlay.Daily != null);
        Assert.Equal(what == "settings", g.Game.Settings.IsOpen);
        Assert.Equal(what == "map", g.Game.LevelMap.IsOpen);
        Assert.Equal(what == "how", g.Game.HowToPlay.IsOpen);
        Assert.Equal(what == "features", g.Game.Features.IsOpen);
        Assert.Equal(what == "about", g.Game.About.IsOpen);
        if (what != "daily") Assert.Equal(what == "next" ? 2 : 1, g.Game.InPlay.Number);
        Assert.Equal(what == "retry" ? 1 : 0, g.Game.InPlay.Attempt);
    }

    [Theory]
    // window, text size: the GUI screen is 195 x 422 for the first two
    [InlineData(390, 844, 2f)]
    [InlineData(320, 560, 2f)]
    [InlineData(320, 560, 1f)]
    [InlineData(1280, 720, 1.6f)]
    public void AtALargeTextSizeTheMenuFitsTheScreenAndSettingsStaysReachable(int width, int height, float textSize)
    {
        g.Dispose();
        g = new GameScope(width, height, () => Prefs.TextSize.Value = textSize);
        g.Game.Display.OpenMenu();
        g.Hold();

        float s = Display.Scale, w = width / s, h = height / s;
        foreach (string label in g.Game.Display.MenuLabels())
        {
            var r = g.Text(label).Rect;
            Assert.True(r.y >= 0 && r.yMax <= h && r.x >= 0 && r.xMax <= w && r.width > 0, $"{label} at {r} on a {w} x {h} screen");
            Assert.True(g.Text(label).Style!.CalcSize(label).X <= r.width, $"{label} does not fit {r.width}");
        }
        var settings = g.Text("Settings").Rect;
        g.Click((settings.x + settings.width / 2) * s, (settings.y + settings.height / 2) * s);
        Assert.True(g.Game.Settings.IsOpen);
    }

    [Fact]
    public void OnAScreenTooShortEvenForATightMenuItsButtonsScrollIntoReach()
    {
        g.Dispose();
        g = new GameScope(320, 300, () => Prefs.TextSize.Value = 2);
        g.Game.Display.OpenMenu();
        g.Hold();
        float s = Display.Scale;
        Assert.Equal(300, 300 / s, 3);
        var close = g.Text("Close").Rect;
        Assert.True(close.yMax > 300);
        Assert.True(close.height >= MenuPanel.MenuButtonMin);

        g.Wheel(-10, 100, 150);
        close = g.Text("Close").Rect;
        Assert.InRange(close.yMax, 0, 300);
        g.Click((close.x + 20) * s, (close.y + close.height / 2) * s);
        Assert.False(g.Game.Display.Menu);
    }

    [Fact]
    public void InAWideWindowThePanelsKeepTheirWidthAndSitCentred()
    {
        g.Dispose();
        g = new GameScope(1280, 720);
        float w = 1280 / Display.Scale, x = (w - 480) / 2;
        Win(3, 1);
        var frame = g.Game.Display.UiRects[^1];
        Assert.Equal((x, 282f - Half, 480f, 280f + LevelPanel.CodeRow), (frame.x, frame.y, frame.width, frame.height));
        Assert.Equal(x + 16, g.Text("Level map").Rect.x, 3);

        g.Game.Display.OpenMenu();
        g.Hold();
        var settings = g.Text("Settings").Rect;
        Assert.Equal((x + 30, 137f, 420f), (settings.x, settings.y, settings.width));
    }

    [Fact]
    public void APanelNeverGetsANegativeWidth()
    {
        g.Dispose();
        g = new GameScope(320, 560, () => Prefs.TextSize.Value = 2);
        var level = GameScope.Plain(100, 200, 300, new Goal(GoalKind.Collect, 10, 1), new Goal(GoalKind.Collect, 10, 2), new Goal(GoalKind.ClearIce, 10));
        g.Use(level);
        g.Game.InPlay.Win(Time.time);
        g.Game.Display.OpenMenu();
        g.Hold();
        g.Game.Display.CloseMenu();
        g.Hold();
        g.Game.Load(1);
        g.Use(level);
        g.Game.InPlay.Lose("", Time.time);
        g.Hold();

        Assert.All(g.Screen.GuiDraws, d => Assert.True(d.Rect.width >= 0 && d.Rect.height >= 0, $"{d.Kind} {d.Text} at {d.Rect}"));
        Assert.All(g.Game.Display.UiRects, r => Assert.True(r.width >= 0));
    }
}
