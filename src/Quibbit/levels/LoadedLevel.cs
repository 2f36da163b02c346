using Quibbit;

/// <summary>
/// One level ready to play: the private copy of the setup it was made under (the game keeps it
/// and compares its <see cref="PuzzleSetup.Sig"/>), the level number and try, the board seed and
/// the board with the setup's rules applied. <see cref="Level"/> is the level the board plays,
/// the plain level when the made one could not become a board.
/// </summary>
public sealed class LoadedLevel
{
    public LoadedLevel(PuzzleSetup setup, int number, int attempt, ulong seed, Board board)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(board);
        Setup = setup;
        Number = number;
        Attempt = attempt;
        Seed = seed;
        Board = board;
    }

    public PuzzleSetup Setup { get; }
    public int Number { get; }
    public int Attempt { get; }
    public ulong Seed { get; }
    public Board Board { get; }
    public Level Level => Board.Level;
}
