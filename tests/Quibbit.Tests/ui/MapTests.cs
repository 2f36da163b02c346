using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>The level map: its count, snake order, locks, stars, centring and scrolling. At
/// 390 x 844 a cell is 90 units, a row 96, and the list runs from 84 down 680 units.</summary>
[Collection(StoreCollection.Name)]
public sealed class MapTests : IDisposable
{
    private GameScope g = new();

    public void Dispose() => g.Dispose();

    private void Reopen(Action prefs)
    {
        g.Dispose();
        g = new GameScope(prefs: prefs);
    }

    private void OpenMap()
    {
        g.Game.LevelMap.OpenCentred();
        g.Game.LevelMap.ScrollMap(-1);
        g.Hold();
    }

    private static string Table(int n)
    {
        string line = GameScope.Plain(100, 200, 300, new Goal(GoalKind.Score, 100)).Encode();
        return string.Join("\n", Enumerable.Repeat(line, n));
    }

    [Fact]
    public void FiveLockedLevelsShowBeyondTheLastUnlockedOneInASnakingPath()
    {
        Reopen(() => GameData.Current.Store.SetInt("unlocked", 12));
        Levels.Load(Table(10));
        OpenMap();

        for (int n = 1; n <= 17; n++) Assert.Equal(n <= 12, g.Text(n.ToString()).Enabled);
        Assert.False(g.Drew("18"));
        float c = 90;
        Assert.Equal(15 + 3 * c + 0.14f * c, g.Text("5").Rect.x, 3);
        Assert.Equal(15 + 0.14f * c, g.Text("8").Rect.x, 3);
        var last = g.Text("17").Rect;
        Assert.Equal(15 + 0.14f * c, last.x, 3);
        Assert.Equal(84 + 96 * 4 + 10, last.y, 3);
    }

    [Theory]
    [InlineData(390, 844, 2)]
    [InlineData(390, 844, 1)]
    [InlineData(1920, 1080, 2)]
    public void EveryLevelNumberFitsItsButtonAtEveryTextSize(int width, int height, float textSize)
    {
        g.Dispose();
        g = new GameScope(width, height, () => Prefs.TextSize.Value = textSize);
        Levels.Load(Table(120));
        OpenMap();
        var seen = new List<string>();
        foreach (float scroll in new[] { 0f, 1e5f })
        {
            g.Game.LevelMap.ScrollMap(scroll);
            g.Hold();
            foreach (var d in g.Screen.GuiDraws)
            {
                if (d.Kind != GuiDrawKind.Text || !int.TryParse(d.Text, out _) || d.Style == null) continue;
                seen.Add(d.Text!);
                Assert.True(d.Style.CalcSize(d.Text).X <= d.Rect.width + 0.01f, $"\"{d.Text}\" is cut in a button {d.Rect.width} wide");
            }
        }
        Assert.Contains("10", seen);
        Assert.Contains("120", seen);
        var close = g.Text("Close").Rect;
        Assert.InRange(close.x, 0, close.xMax);
        Assert.InRange(close.xMax, close.x, width / Display.Scale);
    }

    [Fact]
    public void ALongerLevelTableShowsAllOfItsLevels()
    {
        Levels.Load(Table(30));
        OpenMap();

        g.Wheel(-10);
        Assert.Equal(96 * 8 + 20 - 680, g.Game.LevelMap.MapScroll, 3);
        Assert.True(g.Drew("30"));
        Assert.False(g.Drew("31"));
    }

    [Fact]
    public void StoredStarsShowUnderEachLevelAndTheCurrentLevelIsMarked()
    {
        Reopen(() =>
        {
            GameData.Current.Store.SetInt("unlocked", 4);
            GameData.Current.Store.SetInt("stars2", 2);
            GameData.Current.Store.SetInt("stars3", 3);
        });
        OpenMap();

        // Five under the levels, then the head's total.
        var filled = g.Pictures(Art.Star(true));
        Assert.Equal(6, filled.Count);
        Assert.True(g.Drew("5"));
        float c = 90, x0 = 15 + c;
        Assert.Equal(x0 + 0.5f * c - 0.2f * c * 1.05f - 0.1f * c, filled[0].Rect.x, 3);
        Assert.Equal(84 + 10 + 0.65f * c, filled[0].Rect.y, 3);
        Assert.Contains(g.Screen.GuiDraws, d => d.Kind == GuiDrawKind.Fill && d.Rect == new Rect(15 + 0.14f * c - 4, 84 + 6, 0.72f * c + 8, 0.62f * c + 8));
    }

    [Theory]
    // current level, unlocked: the scroll that centres the level's row, clamped to the content
    [InlineData(40, 100, 96 * 9 - 340)]
    [InlineData(40, 40, 96 * 12 + 20 - 680)]
    [InlineData(3, 100, 0)]
    public void OpeningTheMapCentresTheCurrentLevelsRow(int level, int unlocked, float scroll)
    {
        Reopen(() =>
        {
            GameData.Current.Store.SetInt("unlocked", unlocked);
            GameData.Current.Store.SetInt("level", level);
        });
        OpenMap();

        Assert.Equal(scroll, g.Game.LevelMap.MapScroll, 3);
        Assert.True(g.Drew(level.ToString()));
    }

    [Fact]
    public void TheWheelScrollsTheMapFromAnywhereAndADragOnlyInsideTheList()
    {
        Reopen(() => GameData.Current.Store.SetInt("unlocked", 100));
        OpenMap();
        Assert.Equal(0, g.Game.LevelMap.MapScroll);

        g.Wheel(-1, 195, 40);
        Assert.Equal(60, g.Game.LevelMap.MapScroll, 3);
        g.Wheel(5, 195, 40);
        Assert.Equal(0, g.Game.LevelMap.MapScroll);

        g.Drag(195, 60, 195, 20);
        Assert.Equal(0, g.Game.LevelMap.MapScroll);
        g.Drag(195, 600, 195, 400);
        Assert.Equal(200, g.Game.LevelMap.MapScroll, 3);
        g.Wheel(-1000);
        Assert.Equal(96 * 27 + 20 - 680, g.Game.LevelMap.MapScroll, 3);
        Assert.True(g.Game.LevelMap.IsOpen);
    }

    [Fact]
    public void AReleaseAfterScrollingDoesNotStartTheLevelUnderThePointer()
    {
        Reopen(() => GameData.Current.Store.SetInt("unlocked", 100));
        OpenMap();

        g.Drag(60, 500, 60, 480);
        Assert.True(g.Game.LevelMap.IsOpen);
        Assert.Equal(20, g.Game.LevelMap.MapScroll, 3);

        var five = g.Text("5").Rect;
        g.Click(five.x + 10, five.y + 10);
        Assert.False(g.Game.LevelMap.IsOpen);
        Assert.Equal(5, g.Game.InPlay.Number);
    }

    [Fact]
    public void InAWideWindowTheGridKeepsItsWidthAndSitsCentred()
    {
        g.Dispose();
        g = new GameScope(1280, 720, () => GameData.Current.Store.SetInt("unlocked", 8));
        OpenMap();

        float c = (Column.MaxWidth - 30) / 4f, left = (1280 / Display.Scale - Column.MaxWidth) / 2;
        Assert.Equal(left + 15 + 0.14f * c, g.Text("1").Rect.x, 3);
        Assert.Equal(left + 15 + c + 0.14f * c, g.Text("2").Rect.x, 3);
        Assert.Equal(0.72f * c, g.Text("1").Rect.width, 3);
    }

    [Fact]
    public void ALockedLevelDoesNotLoadAndCloseLeavesTheMap()
    {
        OpenMap();
        var two = g.Text("2").Rect;
        g.Click(two.x + 10, two.y + 10);
        Assert.True(g.Game.LevelMap.IsOpen);
        Assert.Equal(1, g.Game.InPlay.Number);

        Assert.Equal(new Rect(75, 844 - 70, 240, 52), g.Text("Close").Rect);
        g.Click(195, 800);
        Assert.False(g.Game.LevelMap.IsOpen);
    }
}
