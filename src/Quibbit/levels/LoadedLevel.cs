using Quibbit;

/// <summary>
/// One level ready to play: the private copy of the setup it was made under (the game keeps it
/// and compares its <see cref="PuzzleSetup.Sig"/>), the level number and try, the board seed and
/// the board with the setup's rules applied. <see cref="Level"/> is the level the board plays,
/// the plain level when the made one could not become a board.
/// </summary>
public sealed class LoadedLevel(PuzzleSetup setup, int number, int attempt, ulong seed, Board board)
{
    public PuzzleSetup Setup { get; } = setup;
    public int Number { get; } = number;
    public int Attempt { get; } = attempt;
    public ulong Seed { get; } = seed;
    public Board Board { get; } = board;
    public Level Level => Board.Level;
}
