using System.Numerics;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>The pointer becomes presses, swipes and taps; taps select, swap and smash.</summary>
public sealed class InputTests
{
    // Swapping (1, 1) with its left neighbour lines up three a's in the middle row.
    private const string Picture = "cdcd/abaa/dcdc";

    private static GameRun Run(string picture = Picture, Action? before = null)
    {
        var run = new GameRun(before: before);
        run.Use(Boards.Make(picture));
        run.TakeSounds();
        return run;
    }

    // Drags from cell (1, 1) by a whole number of pixels along a direction and lets go.
    private static void Drag(GameRun run, Vector2 by)
    {
        var p = run.At(1, 1);
        run.Screen.Press(p.X, p.Y);
        run.Step();
        run.Screen.MoveTo(p.X + by.X, p.Y - by.Y);
        run.Step();
        run.Screen.Release();
        run.Step();
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.05f, true)]
    public void A_swipe_swaps_only_beyond_the_swipe_length(float k, bool swaps)
    {
        using var run = Run();
        float len = Prefs.SwipeDist.Value * run.Game.View.CellSize;
        var before = run.Board.At(1, 1);
        Drag(run, new Vector2(-len * k, 0));
        run.Settle();

        Assert.Equal(swaps, run.Board.At(1, 1).Id != before.Id);
        Assert.Equal(swaps ? 19 : 20, run.Board.MovesLeft);
        if (!swaps) Assert.Equal(1, run.Game.Pointer.SelX); // a drag too short is a tap
    }

    [Fact]
    public void A_drag_that_reaches_the_swipe_length_only_as_the_button_goes_up_is_a_tap()
    {
        using var run = Run();
        var p = run.At(1, 1);
        run.Screen.Press(p.X, p.Y);
        run.Step();
        run.Screen.Release(p.X - 2 * Prefs.SwipeDist.Value * run.Game.View.CellSize, p.Y);
        run.Step();

        Assert.False(run.Game.Busy);
        Assert.Equal((1, 1), (run.Game.Pointer.SelX, run.Game.Pointer.SelY));
        Assert.Equal(20, run.Board.MovesLeft);
    }

    [Theory]
    [InlineData(30, 30, 0, 1)]    // a diagonal drag goes vertically, up
    [InlineData(-30, -30, 0, -1)] // and down
    [InlineData(30, 10, 1, 0)]
    [InlineData(-30, 10, -1, 0)]
    public void A_swipe_goes_towards_the_larger_part_of_the_drag(float dx, float dy, int sx, int sy)
    {
        using var run = Run();
        var moved = run.Game.View.ViewAt(1, 1)!;
        var home = run.Game.View.Cell(1, 1);
        Drag(run, new Vector2(dx, dy));

        Assert.True(run.Game.Busy);
        var at = moved.T.LocalPosition;
        Assert.Equal(sx, Math.Sign(MathF.Round(at.X - home.X, 3)));
        Assert.Equal(sy, Math.Sign(MathF.Round(at.Y - home.Y, 3)));
    }

    [Fact]
    public void A_tap_selects_a_second_tap_on_a_neighbour_swaps_and_a_tap_on_the_same_piece_lets_go()
    {
        using var run = Run();
        var g = run.Game;

        run.Tap(1, 1);
        Assert.Equal((1, 1), (g.Pointer.SelX, g.Pointer.SelY));
        Assert.Equal(["swap"], run.TakeSounds());
        run.Step();
        Assert.True(g.View.SelectionGlow!.Active);
        Assert.Equal(run.Game.View.Cell(1, 1), new Vector2(g.View.SelectionGlow.LocalPosition.X, g.View.SelectionGlow.LocalPosition.Y));

        run.Tap(1, 1);
        Assert.Equal(-1, g.Pointer.SelX);
        run.Step();
        Assert.False(g.View.SelectionGlow.Active);

        run.Tap(0, 0);
        run.TakeSounds();
        run.Tap(3, 2);
        Assert.Equal((3, 2), (g.Pointer.SelX, g.Pointer.SelY));
        Assert.Empty(run.TakeSounds()); // moving the selection is silent

        run.Tap(1, 1);
        run.Tap(0, 1);
        Assert.Equal(-1, g.Pointer.SelX);
        Assert.True(g.Busy);
        run.Settle();
        Assert.Equal(19, run.Board.MovesLeft);
    }

    [Fact]
    public void A_swap_that_does_not_match_slides_over_and_back_and_uses_no_move()
    {
        using var run = Run();
        var a = run.Board.At(0, 0);
        var b = run.Board.At(1, 0);
        run.Swipe(0, 0, 1, 0);
        Assert.True(run.Game.Busy);
        run.Step(6);
        run.Game.View.TryGetView(a.Id, out var va);
        float mid = va.T.LocalPosition.X;
        Assert.InRange(mid, run.Game.View.Cell(0, 0).X + 1, run.Game.View.Cell(1, 0).X + 5);
        run.Settle();

        Assert.Equal(["swap", "bad"], run.TakeSounds());
        Assert.Equal(a.Id, run.Board.At(0, 0).Id);
        Assert.Equal(b.Id, run.Board.At(1, 0).Id);
        Assert.Equal(20, run.Board.MovesLeft);
        Assert.Equal(0, run.Game.View.ResyncFixes);
        Assert.Empty(run.Mismatches());
    }

    [Fact]
    public void A_chained_piece_refuses_to_swap_says_why_and_shakes()
    {
        using var run = Run("cdcd/akbaa/dcdc");
        var chained = run.Game.View.ViewAt(1, 1)!;
        var home = chained.T.LocalPosition;

        run.Swipe(2, 1, -1, 0);
        Assert.Equal("Chained pieces can't be swapped", run.Game.Display.ToastText);
        Assert.Equal(["bad"], run.TakeSounds());
        Assert.False(run.Game.Busy);
        Assert.Equal(20, run.Board.MovesLeft);
        Assert.NotEqual(run.Game.View.ViewAt(2, 1)!.T.LocalPosition.X, run.Game.View.Cell(2, 1).X); // the nudge
        run.Step(20);
        Assert.Equal(run.Game.View.Cell(2, 1).X, run.Game.View.ViewAt(2, 1)!.T.LocalPosition.X);
        Assert.Equal(home, chained.T.LocalPosition);

        float until = run.Game.Display.ToastUntil;
        run.Swipe(0, 0, 1, 0); // a plain refusal has no toast
        Assert.Equal(until, run.Game.Display.ToastUntil);
    }

    [Fact]
    public void A_nudge_cut_short_by_a_swap_or_a_second_nudge_leaves_the_piece_at_rest()
    {
        using var run = Run("cdcd/abaa/dkcdc");
        var g = run.Game;
        var v = g.View.ViewAt(1, 1)!;
        g.Nudge(1, 1);
        run.Step(3);
        g.Nudge(1, 1); // a second refusal while the first still shakes
        run.Step(30);
        Assert.Equal(g.View.Cell(1, 1).X, v.T.LocalPosition.X);

        g.TrySwap(1, 1, 1, 0); // into the chain: refused and nudged
        Assert.False(g.Busy);
        g.TrySwap(1, 1, 0, 1); // at once the right way
        Assert.True(g.Busy);
        while (g.Busy && v.T.LocalPosition.X != g.View.Cell(0, 1).X) run.Step();
        run.Step(20); // the slide has ended and the clear plays: the piece stays on its new cell
        Assert.Equal(g.View.Cell(0, 1).X, v.T.LocalPosition.X);
        run.Settle();
        Assert.Equal(0, g.View.ResyncFixes);
        Assert.Empty(run.Mismatches());
    }

    [Fact]
    public void A_press_on_a_display_area_or_while_a_move_plays_never_reaches_the_board()
    {
        using var run = Run();
        var p = run.At(1, 1);
        run.Game.Display.SwallowPresses(new Rect(p.X - 5, p.Y - 5, 10, 10)); // GUI units are pixels at scale 1
        run.Screen.Click(p.X, p.Y);
        run.Step();
        Assert.Equal(-1, run.Game.Pointer.SelX);

        run.Step();
        run.Game.TrySwap(1, 1, 2, 1);
        Assert.True(run.Game.Busy);
        run.Tap(0, 0);
        run.Settle();
        Assert.Equal(-1, run.Game.Pointer.SelX);
        Assert.False(run.Game.Pointer.Pressing);
    }

    [Theory]
    [InlineData(-0.25f, 0.5f, 0, 0)]  // just left of the board: the edge cell
    [InlineData(4.2f, 2.9f, 3, 2)]    // beyond the top right corner
    [InlineData(-0.35f, 0.5f, -1, -1)] // beyond the tap pad
    [InlineData(1.5f, 0.5f, -1, -1)]   // a hole
    public void A_press_near_the_board_lands_on_the_nearest_cell_and_holes_take_none(float fx, float fy, int x, int y)
    {
        using var run = Run("cdcd/abaa/d#dc");
        var g = run.Game;
        var p = g.View.Origin + new Vector2(fx, fy) * g.View.CellSize;
        Assert.Equal(x >= 0, g.Hit(p, out int hx, out int hy));
        if (x >= 0) Assert.Equal((x, y), (hx, hy));
        for (int cx = 0; cx < 4; cx++)
            for (int cy = 0; cy < 3; cy++)
                if (!run.Board.Hole(cx, cy))
                {
                    Assert.True(g.Hit(g.View.Cell(cx, cy), out int rx, out int ry));
                    Assert.Equal((cx, cy), (rx, ry));
                }
    }

    [Fact]
    public void A_hammer_blow_on_nothing_sounds_bad_says_so_and_uses_no_hammer()
    {
        using var run = Run("cdcd/ab#a/dcdc");
        var g = run.Game;
        g.Pointer.EnterMode(BoardMode.Hammer);
        run.Tap(2, 1);
        Assert.True(g.Pointer.Mode == BoardMode.Hammer); // a hole takes no tap at all, so the mode stays until a cell is hit

        g.Pointer.EnterMode(BoardMode.Hammer);
        g.TapCell(2, 1);
        Assert.False(g.Pointer.Mode == BoardMode.Hammer);
        Assert.Equal("Nothing to smash there", g.Display.ToastText);
        Assert.Equal(["bad"], run.TakeSounds());
        Assert.Equal(3, run.Game.HammerLeft);

        g.Pointer.EnterMode(BoardMode.Hammer);
        run.Swipe(0, 0, 1, 0); // in hammer mode a drag never swipes: it is a tap that smashes
        Assert.True(g.Busy);
        run.Settle();
        Assert.Equal(2, run.Game.HammerLeft);
        Assert.Equal(20, run.Board.MovesLeft);
        Assert.Contains("boost", run.TakeSounds());
        Assert.Empty(run.Mismatches());
    }

    [Fact]
    public void A_free_swap_stands_without_a_match_and_a_refused_one_keeps_the_mode()
    {
        using var run = Run("cdcd/akbaa/dcdc/abaa"); // the bottom row keeps a legal move
        var g = run.Game;
        g.Pointer.EnterMode(BoardMode.FreeSwap);
        run.Swipe(2, 2, -1, 0);
        Assert.True(g.Pointer.Mode == BoardMode.FreeSwap);
        Assert.Equal(3, run.Game.SwapLeft);

        var a = run.Board.At(0, 1);
        run.Swipe(0, 1, 1, 0);
        run.Settle();
        Assert.False(g.Pointer.Mode == BoardMode.FreeSwap);
        Assert.Equal(2, run.Game.SwapLeft);
        Assert.Equal(a.Id, run.Board.At(1, 1).Id);
        Assert.Equal(20, run.Board.MovesLeft);
        Assert.Empty(run.Mismatches());
    }
}
