namespace Quibbit;

/// <summary>
/// The piece with identity <see cref="Id"/> goes from one cell to another. For a new piece
/// <see cref="FromY"/> is its entry row, which may be the board's height or more.
/// </summary>
public readonly record struct PieceMove(int Id, int FromX, int FromY, int ToX, int ToY);
