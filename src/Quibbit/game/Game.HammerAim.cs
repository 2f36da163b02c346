using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// Hammer mode shows where the blow would land before it does: under the cursor, or the
/// pointer, the cells it would hit (a special there sets off its blast) are tinted, found by
/// trying the blow on a copy of the board. A cell where it would hit nothing gets a grey ring.
/// </summary>
public sealed partial class Game
{
    private static readonly Color AimTint = new(1, 0.45f, 0.25f, 0.38f);
    private static readonly Color AimRing = new(1, 0.62f, 0.3f, 1);
    private static readonly Color AimNone = new(0.7f, 0.72f, 0.78f, 0.8f);

    private (int X, int Y) aimAt = (-1, -1);
    private readonly List<Cell> aimCells = new();

    /// <summary>The cells the hammer would hit at (x, y): those of the blow's own wave, before
    /// anything falls. Tried on a copy; the board stays as it is.</summary>
    internal List<Cell> HammerHits(int x, int y)
    {
        var hits = new List<Cell>();
        if (board == null || !In(x, y)) return hits;
        foreach (var step in board.Clone().Hammer(x, y))
        {
            if (step.Kind is StepKind.Fall or StepKind.Spawn) break;
            if (step.Kind is not (StepKind.Clear or StepKind.Explode or StepKind.BlockerHit)) continue;
            foreach (var k in step.Cells)
                if (!hits.Contains(k)) hits.Add(k);
        }
        return hits;
    }

    /// <summary>Where the hammer aims now: the cursor's cell, else the cell under the pointer
    /// unless the pointer is on a bar or a panel.</summary>
    private bool AimCell(out int x, out int y)
    {
        if (cursorShown)
        {
            (x, y) = (cursorX, cursorY);
            return In(x, y);
        }
        var p = Input.PointerPosition;
        float s = Scale;
        var gui = new Vector2(p.X / s, (Screen.Height - p.Y) / s);
        foreach (var r in uiRects)
            if (r.Contains(gui))
            {
                x = y = -1;
                return false;
            }
        return Hit(p, out x, out y);
    }

    /// <summary>Draws the aim, in window pixels, in the drawing pass of hammer mode; true when
    /// it drew one.</summary>
    private bool HammerAim()
    {
        if (!hammerMode || busy || board == null || !AimCell(out int x, out int y))
        {
            aimAt = (-1, -1);
            return false;
        }
        if (aimAt != (x, y))
        {
            aimAt = (x, y);
            aimCells.Clear();
            aimCells.AddRange(HammerHits(x, y));
        }
        foreach (var k in aimCells)
            if (In(k.X, k.Y)) Gui.FillRect(CellRect(k.X, k.Y, 0.96f), AimTint, 0.2f * c);
        Gui.DrawTexture(CellRect(x, y, 1.08f), Art.CellRing().Texture, ScaleMode.StretchToFill, aimCells.Count > 0 ? AimRing : AimNone);
        return true;
    }
}
