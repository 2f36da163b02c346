using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// Hammer mode shows where the blow would land before it does: under the cursor, or the
/// pointer, the cells it would hit (a special there sets off its blast) are tinted, found by
/// trying the blow on a copy of the board. A cell where it would hit nothing gets a grey ring.
/// The cells are worked out again only when the aim moves to another cell.
/// </summary>
public sealed class HammerAim
{
    private static readonly Color Tint = new(1, 0.45f, 0.25f, 0.38f);
    private static readonly Color Ring = new(1, 0.62f, 0.3f, 1);
    private static readonly Color None = new(0.7f, 0.72f, 0.78f, 0.8f);

    private (int X, int Y) at = (-1, -1);
    private readonly List<Cell> cells = new();

    /// <summary>The cells the hammer would hit at (x, y): those of the blow's own wave, before
    /// anything falls. Tried on a copy; the board stays as it is.</summary>
    public static List<Cell> Hits(Board board, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(board);
        var hits = new List<Cell>();
        if (x < 0 || y < 0 || x >= board.W || y >= board.H) return hits;
        foreach (var step in board.Clone().Hammer(x, y))
        {
            if (step.Kind is StepKind.Fall or StepKind.Spawn) break;
            if (step.Kind is not (StepKind.Clear or StepKind.Explode or StepKind.BlockerHit)) continue;
            foreach (var k in step.Cells)
                if (!hits.Contains(k)) hits.Add(k);
        }
        return hits;
    }

    /// <summary>The aim is off the board: the next one works its cells out afresh.</summary>
    public void Forget() => at = (-1, -1);

    /// <summary>Draws the aim at cell (x, y), in window pixels, in the drawing pass; true when it
    /// drew one.</summary>
    public bool Draw(Game game, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.InPlay.Board is not { } board) return false;
        if (at != (x, y))
        {
            at = (x, y);
            cells.Clear();
            cells.AddRange(Hits(board, x, y));
        }
        var view = game.View;
        foreach (var k in cells)
            if (view.In(k.X, k.Y)) Gui.FillRect(game.CellRect(k.X, k.Y, 0.96f), Tint, 0.2f * view.CellSize);
        Gui.DrawTexture(game.CellRect(x, y, 1.08f), Art.CellRing().Texture, ScaleMode.StretchToFill, cells.Count > 0 ? Ring : None);
        return true;
    }
}
