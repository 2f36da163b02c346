using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Quibbit.Bench;

/// <summary>
/// The level generator over a spread of level numbers plus the slowest level of 1 to 500, found
/// by a quick timed scan when the parameters are drawn up. Budget: 10 ms for any level up to 500.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineGenerateBenchmarks
{
    [ParamsSource(nameof(Numbers))]
    public int N;

    public static IEnumerable<int> Numbers()
    {
        var spread = new List<int> { 1, 6, 12, 20, 30, 40, 50, 75, 100, 200, 300, 400, 500 };
        int worst = ScanWorst();
        if (!spread.Contains(worst))
            spread.Add(worst);
        return spread;
    }

    // The best of three timings per level, so one slow run does not name a level the worst.
    private static int ScanWorst()
    {
        for (int n = 1; n <= 500; n++)
            Levels.Generate(n);
        int worst = 1;
        double worstTime = 0.0;
        var sw = new Stopwatch();
        for (int n = 1; n <= 500; n++)
        {
            double best = double.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                sw.Restart();
                Levels.Generate(n);
                best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            }
            if (best > worstTime)
                (worst, worstTime) = (n, best);
        }
        Console.WriteLine($"// slowest level of 1 to 500 in a quick scan: {worst} at {worstTime:F3} ms (best of three)");
        return worst;
    }

    [Benchmark]
    public Level Generate() => Levels.Generate(N);
}
