using Quibbit;
using Quibbit.Platform;

/// <summary>
/// The view of one piece: a holder node that carries the movement and a child sprite that
/// carries the squash, wiggle, fade and pop, so the two never fight over one transform.
/// </summary>
public sealed class PV
{
    /// <summary>The piece's identity; its key in the controller's views.</summary>
    public int Id;

    /// <summary>The piece as the view shows it; colour and special decide the sprite.</summary>
    public Piece P;

    /// <summary>The holder node "P" + id; its position is the view's place on the board.</summary>
    public Node T = null!;

    /// <summary>The child "s" that draws the piece.</summary>
    public SpriteRenderer Sr = null!;

    /// <summary>The cell the view belongs to; during a fall this may be a row above the board.</summary>
    public int X, Y;

    /// <summary>Idle-animation phase in radians, so neighbours breathe out of step.</summary>
    public float Phase;
}
