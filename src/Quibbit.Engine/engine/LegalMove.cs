namespace Quibbit;

/// <summary>
/// A swap that would make a match or a special combo. <see cref="B"/> is the right or the upper
/// neighbour of <see cref="A"/>.
/// </summary>
public readonly record struct LegalMove(Cell A, Cell B);
