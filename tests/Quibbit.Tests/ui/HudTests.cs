/*
 * Sets the state of a running game, draws a frame and compares the recorded draws with exact
 * texts, rectangles and colours. The window is 390 x 844 at text size 1, where a GUI unit is one
 * pixel, so the expected numbers are plain layout arithmetic. Tests change the board, the clock or
 * the display's shown values first and then call Hold, which draws without moving time, so the
 * values set are the ones drawn. UiRects, the areas where the display swallows presses, are filled
 * by the same frame and are read after it too.
 */
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.Ui;

/// <summary>The display's numbers and marks, read back from what the headless backend drew.</summary>
public sealed class HudTests : IDisposable
{
    private static readonly Color Red = new(1, 0.55f, 0.45f, 1);
    private static readonly Color Green = new(0.5f, 1, 0.5f, 1);
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Compares channel by channel within 0.0001, because drawn colours come from float arithmetic
    /// and may miss the expected value by a rounding step.
    /// </summary>
    private static void Same(Color want, Color seen) =>
        Assert.True(Math.Abs(want.r - seen.r) < 1e-4 && Math.Abs(want.g - seen.g) < 1e-4 && Math.Abs(want.b - seen.b) < 1e-4 && Math.Abs(want.a - seen.a) < 1e-4,
            $"expected {want}, drew {seen}");

    /// <summary>
    /// The seconds are rounded up before the red is decided: 10.2 shows as 0:11 and stays white,
    /// while 10.0 shows as 0:10 and is red. Rounding up also keeps 0:00 off the display until the
    /// time is really gone.
    /// </summary>
    [Theory]
    [InlineData(10.2f, "0:11", false)]
    [InlineData(10.0f, "0:10", true)]
    [InlineData(61f, "1:01", false)]
    [InlineData(0.01f, "0:01", true)]
    // A move still playing when the clock ran out lets it run below zero; the display stops at 0.
    [InlineData(-2.5f, "0:00", true)]
    public void TheTimerShowsWholeSecondsRoundedUpAndTurnsRedBelowEleven(float left, string text, bool red)
    {
        // A limit of 1 puts the level on the clock. The test below uses 2 for a level with no
        // limit.
        g.Game.InPlay.Setup.limit = 1;
        g.Game.InPlay.SetClock(left);
        g.Hold();

        Assert.True(g.Drew("TIME"));
        var d = g.Text(text);
        Same(red ? Red : Color.White, d.Style!.TextColor);
        Assert.Equal(22, d.Style.FontSize);
        Assert.Equal(new Rect(10, 96, 76, 40), d.Rect);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    [InlineData(0, true)]
    public void MovesLeftTurnRedBelowSix(int left, bool red)
    {
        g.Game.InPlay.Board!.MovesLeft = left;
        g.Hold();

        var d = g.Text(left.ToString());
        Assert.Equal(new Rect(10, 96, 76, 40), d.Rect);
        Same(red ? Red : Color.White, d.Style!.TextColor);
        Assert.True(g.Drew("MOVES"));
    }

    [Fact]
    public void ASetupWithoutALimitShowsInfinityUnderMoves()
    {
        g.Game.InPlay.Setup.limit = 2;
        g.Hold();

        Assert.True(g.Drew("MOVES"));
        Assert.Equal(new Rect(10, 96, 76, 40), g.Text("∞").Rect);
        Assert.False(g.Drew("TIME"));
    }

    [Fact]
    public void OneGoalUsesTheWholeBoxAndThreeGoalsSplitItIntoThirds()
    {
        g.Use(GameScope.Plain(100, 200, 300, new Goal(GoalKind.Score, 5000)));
        g.Hold();
        Assert.Equal(new Rect(92, 96, 190, 16), g.Text("points").Rect);
        Assert.Equal(new Rect(92, 110, 190, 26), g.Text("5000").Rect);

        g.Use(GameScope.Plain(100, 200, 300, new Goal(GoalKind.Collect, 31, 1), new Goal(GoalKind.Collect, 22, 2), new Goal(GoalKind.Score, 4000)));
        g.Hold();
        // The goal box runs from 92 to 282, so a third is 63.33 wide. A goal with an icon is laid
        // out around the middle of its third: the second has its middle at 187, its icon from 161
        // and its number from 199. The score goal has no icon here and takes its third's full
        // width, from 218.67.
        float q = 190 / 3f;
        Assert.Equal(new Rect(92 + q / 2 + 12, 100, 44, 28), g.Text("31").Rect);
        Assert.Equal(new Rect(92 + q * 1.5f + 12, 100, 44, 28), g.Text("22").Rect);
        Assert.Equal(new Rect(92 + 2 * q, 110, q, 26), g.Text("4000").Rect);
        // Kind 2 is collected by the second goal alone, so its texture finds that one icon.
        var icons = g.Pictures(Art.Piece(2, (int)Special.None).Texture);
        Assert.Equal(new Rect(92 + q * 1.5f - 26, 96, 34, 34), Assert.Single(icons).Rect);
    }

    /// <summary>
    /// A collect goal counts down what is missing, 30 - 12 = 18, and shows ok once the progress
    /// meets or passes the target. A score goal keeps showing its whole target, 5000 even at 4999,
    /// until it is done. A target of 1,000,000,000 or 2,000,000,000 reads as endless instead of a
    /// number.
    /// </summary>
    [Theory]
    // kind, target, shown progress, text, reached
    [InlineData(GoalKind.Collect, 30, 12, "18", false)]
    [InlineData(GoalKind.Collect, 30, 31, "ok", true)]
    [InlineData(GoalKind.ClearIce, 14, 14, "ok", true)]
    [InlineData(GoalKind.Score, 5000, 4999, "5000", false)]
    [InlineData(GoalKind.Score, 5000, 5000, "done", true)]
    [InlineData(GoalKind.Score, 1_000_000_000, 123456, "endless", false)]
    [InlineData(GoalKind.Score, 2_000_000_000, 0, "endless", false)]
    public void AGoalShowsWhatIsMissingNeverBelowZeroAndTurnsGreenWhenReached(GoalKind kind, int target, int shown, string text, bool reached)
    {
        g.Use(GameScope.Plain(100, 200, 300, new Goal(kind, target, 3)));
        g.Game.InPlay.Board!.Goals[0].Progress = shown;
        // Brings the display's shown numbers level with the progress just written to the board, so
        // the frame does not draw older ones.
        g.Game.Display.ShowSettled(g.Game.InPlay.Board);
        g.Hold();

        Same(reached ? Green : Color.White, g.Text(text).Style!.TextColor);
    }

    [Fact]
    public void GoalIconsAreThickIceThePieceToCollectAndAStarForAScore()
    {
        Assert.Same(Art.Ice(2).Texture, Display.Icon(new Goal(GoalKind.ClearIce, 5)));
        Assert.Same(Art.Piece(4, (int)Special.None).Texture, Display.Icon(new Goal(GoalKind.Collect, 5, 4)));
        Assert.Same(Art.Star(true), Display.Icon(new Goal(GoalKind.Score, 5)));
    }

    /// <summary>
    /// The two halves tell the rounding rules apart: 2.5 goes down to 2 and 3.5 up to 4, both to
    /// the even neighbour, where rounding halves up would give 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(1234.4f, "1234")]
    public void TheScoreIsTheShownScoreRoundedHalfToEven(float shown, string text)
    {
        g.Game.Display.ShowScore(shown);
        g.Hold();

        Assert.Equal(new Rect(288, 96, 92, 40), g.Text(text).Rect);
    }

    /// <summary>
    /// Zero thresholds give the bar no length to divide by. The fill then takes its full 346 units
    /// for a score of 1, and the stars, 24 wide and centred on the bar's left end at 20, all start
    /// at 8.
    /// </summary>
    [Fact]
    public void WithEveryThresholdZeroAnyScoreFillsTheBarAndEveryStarSitsFilledAtItsLeftEnd()
    {
        g.Use(GameScope.Plain(0, 0, 0));
        g.Game.Display.ShowScore(1);
        g.Hold();

        Assert.Contains(g.Screen.GuiDraws, d => d.Kind == GuiDrawKind.Fill && d.Rect == new Rect(22, 152, 346, 10) && d.CornerRadius == 6);
        var stars = g.Pictures(Art.Star(true));
        Assert.Equal(3, stars.Count);
        Assert.All(stars, s => Assert.Equal(new Rect(8, 144, 24, 24), s.Rect));
    }

    [Fact]
    public void StarMarksSitAtTheirThresholdsOnABarEndingAtATwelfthPastTheThird()
    {
        g.Use(GameScope.Plain(1000, 2000, 3000));
        g.Game.Display.ShowScore(2000);
        g.Hold();

        // The bar stands for 3360 points over 350 units. The marks are centred at 20 + 104.17, 20
        // + 208.33 and 20 + 312.5, and each starts 12 further left, half a star's width. A score
        // equal to the second threshold already fills that star.
        float m = 3000 * 1.12f;
        var filled = g.Pictures(Art.Star(true));
        var empty = g.Pictures(Art.Star(false));
        Assert.Equal(2, filled.Count);
        Assert.Equal(20 + 350 * 1000 / m - 12, filled[0].Rect.x, 3);
        Assert.Equal(20 + 350 * 2000 / m - 12, filled[1].Rect.x, 3);
        Assert.Equal(20 + 350 / 1.12f - 12, Assert.Single(empty).Rect.x, 3);
        // The fill covers 2000 / 3360 = 0.595 of the bar, about 206 of 346 units, and its green
        // and blue rise with the same fraction.
        float f = 2000 / m;
        var fill = Assert.Single(g.Screen.GuiDraws, d => d.Kind == GuiDrawKind.Fill && d.Rect.y == 152 && d.CornerRadius == 6);
        Assert.Equal(346 * f, fill.Rect.width, 3);
        Same(new Color(1, 0.55f + 0.35f * f, 0.2f + 0.1f * f, 1), fill.Color);
    }

    [Fact]
    public void AFloaterRisesFadesAndIsGoneAtTheEndOfItsLife()
    {
        g.Hold();
        // Read after a frame and followed by Hold, so the floaters are exactly 0.5, 0 and 2
        // seconds old when they are drawn.
        float now = Time.time;
        g.Game.Effects.Float(new Floater { Text = "+60", World = new Vector2(195, 500), T0 = now - 0.5f, Life = 1, Size = 20, Col = new Color(1, 1, 0, 1) });
        g.Game.Effects.Float(new Floater { Text = "Great!", World = new Vector2(100, 600), T0 = now, Life = 1, Size = 40 });
        g.Game.Effects.Float(new Floater { Text = "gone", World = new Vector2(100, 600), T0 = now - 2, Life = 1, Size = 20 });
        g.Hold();

        // The text is drawn twice, a dark shadow 2 units right and down and then the coloured
        // letters over it, so both draws are taken in order.
        var texts = g.Screen.GuiDraws.Where(d => d.Text == "+60").ToList();
        Assert.Equal(2, texts.Count);
        Assert.Equal(new Rect(195 - 150 + 2, 844 - 500 - 20 - 25 + 2, 300, 50), texts[0].Rect);
        Same(new Color(0, 0, 0, 0.3f), texts[0].Style!.TextColor);
        // World heights count from the bottom: 844 - 500 = 344, less 20 for the rise at half its
        // life and 25 for half the box's height, gives 299.
        Assert.Equal(new Rect(45, 299, 300, 50), texts[1].Rect);
        Same(new Color(1, 1, 0, 0.75f), texts[1].Style!.TextColor);
        // A floater pops in larger than its size: at age 0 the 40 is drawn at 56, which is 1.4
        // times.
        Assert.Equal(56, g.Text("Great!").Style!.FontSize);
        Assert.False(g.Drew("gone"));
        Assert.Equal(2, g.Game.Effects.Floaters.Count);
    }

    [Fact]
    public void TheToastShowsForItsTime()
    {
        g.Game.Toast("Nothing to smash there");
        g.Hold();
        var d = g.Text("Nothing to smash there");
        Assert.Equal(new Rect(0, Display.BarTopGui - 36, 390, 30), d.Rect);
        Assert.Equal(17, d.Style!.FontSize);

        // One long step of 2.6 s carries the clock past the toast's end.
        g.App.Step(2.6f);
        Assert.False(g.Drew("Nothing to smash there"));
    }

    [Fact]
    public void TheTitleWordmarkAndBarsSwallowPressesInOrder()
    {
        g.Hold();
        Assert.Equal("Level 1  ·  Classic", g.Text("Level 1  ·  Classic").Text);
        Assert.Equal(new Rect(12, 10, 152, 22), g.Text(Wordmark.Brand).Rect);
        Assert.True(g.Text(Wordmark.Brand).Style!.Bold);
        Assert.Equal(15, g.Text(Wordmark.Brand).Style!.FontSize);
        float b = Display.BarTopGui;
        Assert.Equal([new Rect(304, 8, 76, 36), new Rect(258, 8, 40, 36), new Rect(10, b, 370, 64)], g.Game.Display.UiRects);

        g.Game.InPlay.Win(Time.time);
        g.Hold();
        Assert.Equal(4, g.Game.Display.UiRects.Count);
        // The win panel adds a fourth area, centred on the window's middle at 422. The code row
        // makes it taller, so half of that row moves its top up.
        Assert.Equal(new Rect(30, 422 - 140 - LevelPanel.CodeRow / 2, 330, 280 + LevelPanel.CodeRow), g.Game.Display.UiRects[3]);
    }

    [Theory]
    [InlineData("how")]
    [InlineData("about")]
    [InlineData("features")]
    [InlineData("settings")]
    [InlineData("map")]
    public void AnOpenScreenCoversEverythingAndSwallowsEveryPress(string screen)
    {
        // The level is won first, so the win panel would show, and take presses, if the open
        // screen did not cover it.
        g.Game.InPlay.Win(Time.time);
        Open(screen);
        g.Hold();

        Assert.Equal([new Rect(0, 0, 390, 844)], g.Game.Display.UiRects);
        Assert.False(g.Drew("Hammer\n3"));
        Assert.False(g.Drew("Menu"));
        Assert.False(g.Drew("Next level"));
    }

    private void Open(string screen)
    {
        switch (screen)
        {
            case "how": g.Game.HowToPlay.Open(); break;
            case "about": g.Game.About.Open(); break;
            case "features": g.Game.Features.Open(); break;
            case "settings": g.Game.Settings.Open(); break;
            default: g.Game.LevelMap.OpenCentred(); break;
        }
    }

    /// <summary>
    /// With no board in play the display must neither draw nor keep the last frame's areas, which
    /// would go on swallowing presses.
    /// </summary>
    [Fact]
    public void WithoutABoardNothingIsDrawn()
    {
        g.Game.InPlay.Use(null);
        g.Hold();

        Assert.Empty(g.Screen.GuiDraws);
        Assert.Empty(g.Game.Display.UiRects);
    }
}
