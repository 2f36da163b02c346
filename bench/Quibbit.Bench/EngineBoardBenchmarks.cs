using BenchmarkDotNet.Attributes;

namespace Quibbit.Bench;

/// <summary>
/// The rules engine on generated level 50 (9 by 9, blockers and three goals): the bot's greedy
/// look-ahead (a clone and a swap for every legal move), the legal-move list and building a board.
/// Budgets: 0.5 ms, 20 µs allocating only the result, 50 µs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineBoardBenchmarks
{
    private Level level = null!;
    private Board board = null!;
    private List<LegalMove> moves = null!;

    [Params(1UL, 2UL, 3UL)]
    public ulong Seed;

    [GlobalSetup]
    public void Setup()
    {
        level = Levels.Generate(50);
        board = new Board(level, Seed);
        moves = board.LegalMoves();
    }

    [Benchmark]
    public int GreedyLookAhead()
    {
        int steps = 0;
        foreach (var m in moves)
        {
            var copy = board.Clone();
            steps += copy.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y).Count;
        }
        return steps;
    }

    [Benchmark]
    public List<LegalMove> LegalMoves() => board.LegalMoves();

    [Benchmark]
    public Board NewBoard() => new(level, Seed);
}
