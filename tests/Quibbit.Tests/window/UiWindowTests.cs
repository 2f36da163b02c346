using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.Window;

/// <summary>
/// The display in the real window under the virtual screen: a script presses keys, clicks and
/// turns the wheel, and the screenshots are checked where the panels must be. At 390 x 844 a GUI
/// unit is one pixel.
/// </summary>
public sealed class UiWindowTests
{
    private static readonly Color Rim = new(0.55f, 0.58f, 0.62f, 1);
    private static readonly Color MapPage = new(0.03f, 0.04f, 0.09f, 1);
    private static readonly Color Gold = new(0.9f + 0.1f * 0.03f, 0.765f + 0.1f * 0.04f, 0.27f + 0.1f * 0.09f, 1);

    [UiWindowFact]
    public void EscOpensTheMenuItsButtonOpensTheMapAndTheWheelScrollsIt()
    {
        using var run = new UiWindow(390, 844).Int("unlocked", 100);
        string rest = run.Shot(1.5f, "rest");
        run.At(1.7f, "key Escape");
        string menu = run.Shot(2.1f, "menu");
        run.At(2.3f, "click " + run.Px(195, 137 + 58 * 3 + 24));
        string map = run.Shot(2.8f, "map");
        run.At(3.0f, "move " + run.Px(195, 30));
        run.At(3.1f, "wheel -3");
        string scrolled = run.Shot(3.6f, "scrolled");
        Assert.Equal(0, run.Run(3.9f));
        Assert.Empty(run.Errors);

        // The menu's grey rim runs down its left edge at x 30..32, over the board.
        Assert.False(new Picture(rest).Near(31, 420, Rim));
        var m = new Picture(menu);
        Assert.Equal((390, 844), (m.Width, m.Height));
        Assert.True(m.Near(31, 420, Rim), $"menu rim: {m.At(31, 420)}");
        Assert.True(m.Near(358.5f, 420, Rim), $"menu rim: {m.At(358.5f, 420)}");

        // The map: its dark page, and the gold mark round level 1 until the wheel scrolls it away.
        var p = new Picture(map);
        Assert.True(p.Near(5, 420, MapPage), $"map page: {p.At(5, 420)}");
        Assert.True(p.Near(25, 120, Gold), $"current level mark: {p.At(25, 120)}");
        var s = new Picture(scrolled);
        Assert.True(s.Near(5, 420, MapPage));
        Assert.False(s.Near(25, 120, Gold), $"after the wheel: {s.At(25, 120)}");
    }

    [UiWindowFact]
    public void TheSmallestWindowShowsTheWholeDisplayAndEscClosesHowToPlay()
    {
        using var run = new UiWindow(320, 560).Int("howSeen", 0);
        string how = run.Shot(1.5f, "how");
        run.At(1.7f, "key Escape");
        string game = run.Shot(2.2f, "game");
        Assert.Equal(0, run.Run(2.5f));
        Assert.Empty(run.Errors);

        var h = new Picture(how);
        Assert.Equal((320, 560), (h.Width, h.Height));
        var page = new Color(0.02f, 0.02f, 0.03f, 1);
        Assert.InRange(h.Share(page), 0.7f, 1f);
        var g = new Picture(game);
        Assert.InRange(g.Share(page), 0f, 0.3f);
        // The booster bar's buttons stand inside the window, 76 units above its bottom edge.
        float s = run.Scale, bar = 844 - 76 + 29;
        Assert.True(g.At(60 * s, bar * s).b > 0.2f, $"hammer button: {g.At(60 * s, bar * s)}");
    }
}
