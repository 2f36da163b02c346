namespace Quibbit;

/// <summary>
/// One piece as a value. <see cref="Color"/> is 0 and up for a coloured piece, -1 for an empty
/// cell and -2 for a colour bomb; <see cref="Id"/> follows the physical piece through swaps, falls
/// and shuffles so a view can stay attached to it, and is 0 for no piece.
/// </summary>
public readonly record struct Piece(sbyte Color, Special Special, int Id)
{
    /// <summary>The empty cell. Note that <c>default(Piece)</c> is a colour-0 piece, not this.</summary>
    public static readonly Piece None = new(-1, Special.None, 0);

    /// <summary>True for an empty cell (colour -1).</summary>
    public bool Empty => Color == -1;

    /// <summary>"." for an empty cell, "*" for a colour bomb, else a letter per colour ("a" for 0)
    /// followed by "-", "|" or "+" for a line or bomb special.</summary>
    public override string ToString()
    {
        if (Color == -1)
            return ".";
        if (Color == -2 || Special == Special.ColorBomb)
            return "*";
        char letter = (char)('a' + Color);
        return Special switch
        {
            Special.LineH => letter + "-",
            Special.LineV => letter + "|",
            Special.Bomb => letter + "+",
            _ => letter.ToString(),
        };
    }
}
