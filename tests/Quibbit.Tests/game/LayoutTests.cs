/*
 * Checks how the window size, text size and margin settle the GUI scale, the height of the bars,
 * the cell size and the place of the board, and how the camera rests and shakes. Each test boots a
 * game at a given size with its preferences set before the boot, then compares the layout with
 * numbers worked out by hand. Board positions are in pixels with y up.
 */
using System.Numerics;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>The board between the top display and the booster bar, in pixels.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// The floor of 0.5 comes before the text size: 100 by 100 gives 0.5 at text size 1 and 0.5 * 2
    /// = 1 at size 2. The bars together are 176 + 76 = 252 high at scale 1, which is where the 40 %
    /// limit gets its divisor.
    /// </summary>
    [Theory]
    [InlineData(390, 844, 1, 1f, 1f)]
    [InlineData(780, 1688, 1, 2f, 2f)]
    [InlineData(100, 100, 1, 0.5f, 0.4f * 100 / 252)]
    [InlineData(100, 100, 2, 1f, 0.4f * 100 / 252)]
    [InlineData(390, 844, 1.5f, 1.5f, 390 / 340f)]  // the bars stop growing where they would get narrower than 340
    [InlineData(1280, 720, 2, 720 / 844f * 2, 0.4f * 720 / 252)] // nor take more than 40 % of the height
    public void The_gui_scale_follows_the_screen_and_the_text_size_but_never_below_half(int w, int h, float text, float scale, float bars)
    {
        using var run = new GameRun(w, h, () => Prefs.TextSize.Value = text);
        Assert.Equal(scale, Display.Scale, 4);
        Assert.Equal(bars, Display.HudScale, 4);
        // The bars are sized in pixels by their own scale, so dividing by the GUI scale turns
        // their edges into GUI units.
        Assert.Equal(176 * bars / scale, Display.HudBottomGui, 3);
        Assert.Equal((h - 76 * bars) / scale, Display.BarTopGui, 3);
    }

    /// <summary>
    /// The margin counts on both sides, so 1 % leaves 98 % of the width. At 1200 wide that would
    /// allow 168 pixels a cell, but the band gives 562 / 7, about 80.3, and the smaller one wins.
    /// </summary>
    [Theory]
    [InlineData(390, 844, 1, 7, 390 * 0.98f / 7)]   // narrow: the width limits it
    [InlineData(390, 844, 10, 7, 390 * 0.8f / 7)]   // with a 10 % margin the board spans 80 %
    [InlineData(1200, 844, 1, 7, (844 - 176 - 82 - 24) / 7f)] // wide: the height band limits it, clear of both bars
    public void The_cell_size_takes_the_tighter_of_the_width_and_the_band(int w, int h, float margin, int n, float cell)
    {
        using var run = new GameRun(w, h, () => Prefs.Margin.Value = margin);
        run.Use(Boards.Make(string.Join('/', Enumerable.Repeat("abcdefa", n))));
        var g = run.Game;
        Assert.Equal(cell, g.View.CellSize, 2);
        Assert.Equal(w / 2f, g.View.Origin.X + 3.5f * g.View.CellSize, 2);
        // The board is centred between y = 82 and y = 844 - 176 = 668, so its middle lies at 375
        // and not at half the window height.
        Assert.Equal((844 - 176 + 82) / 2f, g.View.Origin.Y + n * g.View.CellSize / 2, 2);
        var tile = run.Screen.Sprites.First(s => s.Renderer.Name == "tile");
        Assert.Equal(1.02f * g.View.CellSize, tile.Bounds.width, 1);
    }

    [Theory]
    [InlineData(390, 240)]
    [InlineData(390, 200)]
    [InlineData(320, 100)]
    public void A_window_too_short_for_both_bands_keeps_a_small_board_the_right_way_up(int w, int h)
    {
        using var run = new GameRun(w, h);
        var g = run.Game;
        Assert.True(g.View.CellSize >= BoardView.MinCell, $"cell size {g.View.CellSize}");
        Assert.True(float.IsFinite(g.View.Origin.X) && float.IsFinite(g.View.Origin.Y));
        // A negative size would turn the board upside down, so each sprite's scale is checked as
        // well as its bounds.
        foreach (var s in run.Screen.Sprites)
            if (s.Renderer.Name != "twinkle") // a sparkle is born at scale 0
                Assert.True(s.Bounds.width > 0 && s.Bounds.height > 0 && s.Renderer.LossyScale.Y > 0, s.Renderer.Name);
        Assert.True(g.Hit(g.View.Cell(1, 1), out int x, out int y), $"c {g.View.CellSize} origin {g.View.Origin} cell {g.View.Cell(1, 1)}");
        Assert.Equal((1, 1), (x, y));
        var m = run.Board.LegalMoves()[0];
        g.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        run.Settle();
        Assert.Empty(run.Mismatches());
    }

    [Fact]
    public void Holes_have_no_tile_rim_or_blocker_and_the_board_keeps_its_full_size()
    {
        using var run = new GameRun();
        var b = Boards.Make("abca/####/cabc");
        b.SetBlock(0, 0, Blocker.Ice2);
        run.Use(b);
        var names = run.Screen.Sprites.Select(s => s.Renderer.Name).ToList();
        Assert.Equal(8, names.Count(n => n == "tile"));
        Assert.Equal(8, names.Count(n => n == "rim"));
        Assert.Equal(1, names.Count(n => n == "b"));
        Assert.Equal(8, run.Game.View.ViewCount);
        // The row of holes still takes up its height, so the top row's centre is two and a half
        // cells above the origin.
        Assert.Equal(run.Game.View.Origin.Y + 2.5f * run.Game.View.CellSize, run.Game.View.Cell(0, 2).Y, 3);
    }

    [Fact]
    public void The_camera_sees_the_screen_in_pixels_and_shakes_back_to_rest()
    {
        using var run = new GameRun();
        var g = run.Game;
        // At rest the camera is at the middle of the 390 by 844 window.
        Assert.Equal(new Vector3(195, 422, -10), g.View.CameraBase);
        g.Effects.AddShake(20);
        run.Step();
        Assert.NotEqual(g.View.CameraBase, g.View.Camera!.LocalPosition);
        Assert.True(Vector3.Distance(g.View.CameraBase, g.View.Camera.LocalPosition) <= g.Effects.ShakeAmount + 0.001f);
        run.Step(60);
        // The shake has to reach exactly zero within a second, or the camera would never be quite
        // back at its base.
        Assert.Equal(0, g.Effects.ShakeAmount);
        Assert.Equal(g.View.CameraBase, g.View.Camera.LocalPosition);
    }
}
