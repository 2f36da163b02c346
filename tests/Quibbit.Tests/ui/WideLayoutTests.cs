/*
 * Draws whole games at several window sizes and compares what was drawn with the column from
 * Column.Span and with the room between the bars. GUI rectangles are in units and sprite bounds in
 * window pixels, so sizes pass through Display.HudScale or Display.Scale before they are compared.
 * One test pins exact numbers for the default window; the others check limits.
 */
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>At any window shape the game's column keeps a readable width, centred, the board
/// gets the room the height allows, and every label of the bars fits at every text size.</summary>
public sealed class WideLayoutTests
{
    private static IEnumerable<GuiDraw> Bars(GameScope g) =>
        g.Screen.GuiDraws.Where(d => d.Kind is GuiDrawKind.Fill or GuiDrawKind.Text or GuiDrawKind.Texture);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(390, 844)]
    public void TheBarsAndTheBoardKeepToACentredColumn(int w, int h)
    {
        using var g = new GameScope(w, h);
        float s = Display.HudScale, units = w / s;
        var (x0, width) = Column.Span(units);
        // A window narrower than MaxWidth gives the column its full width; a wider one is capped.
        Assert.Equal(Math.Min(units, Column.MaxWidth), width, 3);
        foreach (var d in Bars(g))
        {
            Assert.True(d.Rect.x >= x0 - 0.01f && d.Rect.xMax <= x0 + width + 0.01f, $"{d.Kind} {d.Text} at {d.Rect} leaves the column {x0}..{x0 + width}");
        }
        var tiles = g.Screen.Sprites.Where(sp => sp.Renderer.Name == "tile").Select(sp => sp.Bounds).ToList();
        float left = tiles.Min(b => b.x), right = tiles.Max(b => b.xMax);
        // The middle of the outermost tile edges must be the window's middle, such as 640 for a
        // width of 1280.
        Assert.Equal(w / 2f, (left + right) / 2, 1);
        Assert.True(right - left <= width * s + 1, $"the board is {right - left} px wide in a column of {width * s} px");
        // the board stands clear of both bars
        float top = tiles.Min(b => b.y), bottom = tiles.Max(b => b.yMax);
        // Y grows downwards, so the smallest y is the board's top edge.
        Assert.True(top >= Display.HudBottomGui * Display.Scale && bottom <= Display.BarTopGui * Display.Scale);
    }

    [Fact]
    public void APhoneShapedWindowKeepsItsLayout()
    {
        using var g = new GameScope();
        Assert.Equal(new Rect(92, 76, 190, 64), g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Fill && d.Rect.x == 92).Rect);
        Assert.Equal(new Rect(15, 768, 85, 58), g.Text("Hammer\n3").Rect);
        // The board takes 98% of the 390 width: nine columns would give 382.2 / 9, about 42.47 a
        // cell.
        Assert.Equal(390 * 0.98f / g.Game.InPlay.Board!.W, g.Game.View.CellSize, 3);
    }

    [Theory]
    [InlineData(390, 844)]
    [InlineData(320, 560)]
    [InlineData(1280, 720)]
    public void EveryLabelOfTheBarsFitsAtEveryTextSize(int w, int h)
    {
        foreach (float size in new[] { 0.6f, 1f, 1.4f, 1.8f, 2f })
        {
            using var g = new GameScope(w, h, () => Prefs.TextSize.Value = size);
            g.Game.Load(3); // three goals share the goals box
            g.Hold();
            var texts = Bars(g).Where(d => d.Kind == GuiDrawKind.Text && d.Style != null).ToList();
            // Without this, an empty list would pass the loop below unchecked.
            Assert.NotEmpty(texts);
            foreach (var d in texts)
                foreach (string line in d.Text!.Split('\n'))
                {
                    // With wrapping off, CalcSize gives the full width of the line; a wrapped
                    // label could hide that it is too long. "Hammer\n3" is measured as "Hammer"
                    // and "3".
                    var style = new GuiStyle(d.Style!) { WordWrap = false };
                    float need = style.CalcSize(line).X;
                    Assert.True(need <= d.Rect.width + 0.5f, $"text size {size}: \"{line}\" needs {need} in {d.Rect.width}");
                }
        }
    }
}
