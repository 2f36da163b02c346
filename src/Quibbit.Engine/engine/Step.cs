namespace Quibbit;

/// <summary>
/// One event of an operation's log. The board already holds the final state when the log is
/// returned; the steps only say how it got there, in order, so a presenter can replay them.
/// Fields a kind does not use keep their initial values.
/// </summary>
public sealed class Step
{
    public StepKind Kind;
    /// <summary>The cells concerned (cleared cells, a blast's area, changed blockers).</summary>
    public List<Cell> Cells = new();
    /// <summary>Pieces that moved: swaps, falls, spawns from their entry row, shuffles.</summary>
    public List<PieceMove> Moves = new();
    /// <summary>The one cell concerned (a blast's centre, a new or changed piece).</summary>
    public Cell At;
    /// <summary>The piece concerned; all zero (a colour-0 plain piece, identity 0) when unused.</summary>
    public Piece Piece = new(0, Special.None, 0);
    /// <summary>Points gained by this step.</summary>
    public int Score;
    /// <summary>The multiplier of the wave the step belongs to.</summary>
    public int Combo;

    public Step()
    {
    }

    public Step(StepKind kind) => Kind = kind;

    /// <summary>The one-line text: kind, cell, counts, piece, score and multiplier.</summary>
    public override string ToString() =>
        $"{Kind} at=({At.X}, {At.Y}) cells={Cells.Count} moves={Moves.Count} piece={Piece} score={Score} combo={Combo}";
}
