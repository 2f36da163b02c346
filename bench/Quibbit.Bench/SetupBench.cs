using BenchmarkDotNet.Attributes;
using Quibbit;

namespace Quibbit.Bench;

/// <summary>Making levels from setups and the greedy bot's choice of one move, which the game
/// may ask for up to 30 times a second and the headless run for every move it plays.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SetupBench
{
    private PuzzleSetup classic = null!, zen = null!, own = null!;
    private Board board = null!;
    private List<LegalMove> moves = null!;
    private Board played = null!;
    private List<Step> playedLog = null!;

    [GlobalSetup]
    public void Setup()
    {
        classic = Puzzles.Find("Classic")!;
        zen = Puzzles.Find("Zen")!;
        own = classic.Clone();
        own.source = 1;
        board = Puzzles.Load(classic, 40, 0).Board;
        moves = board.LegalMoves();
        played = board.Clone();
        playedLog = played.Swap(moves[0].A.X, moves[0].A.Y, moves[0].B.X, moves[0].B.Y);
    }

    /// <summary>A 9 x 9 level-map level cropped to 7 x 8 and dealt as a board.</summary>
    [Benchmark]
    public Board LoadClassic40() => Puzzles.Load(classic, 40, 0).Board;

    /// <summary>An own board with blockers: most of it is the 30-move test game for its stars.</summary>
    [Benchmark]
    public Level MakeOwnBoard() => Puzzles.Make(own, 40);

    [Benchmark]
    public Level MakeZen() => Puzzles.Make(zen, 40);

    /// <summary>One greedy choice: every legal move tried on a clone and valued.</summary>
    [Benchmark]
    public LegalMove GreedyChoice() => BotValue.Choose(board, moves, new Random(5), greedy: true);

    /// <summary>The value alone, on a clone that played the first legal move.</summary>
    [Benchmark]
    public double ValueOfOneMove()
    {
        var m = moves[0];
        var copy = board.Clone();
        var log = copy.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        return BotValue.Of(board, copy, log);
    }

    /// <summary>The value of a move already played: goals and log read in place, nothing allocated.</summary>
    [Benchmark]
    public double ValueOnly() => BotValue.Of(board, played, playedLog);
}
