namespace Quibbit;

/// <summary>A cell address: x from the left edge, y from the bottom row, both from 0.</summary>
public readonly record struct Cell(int X, int Y)
{
    /// <summary>"(x, y)", the form the step text uses.</summary>
    public override string ToString() => $"({X}, {Y})";
}
