using BenchmarkDotNet.Attributes;
using Quibbit.Platform;

namespace Quibbit.Bench;

/// <summary>Start-up cost of synthesising every game sound (the budget is 100 ms for all of them).</summary>
[MemoryDiagnoser]
public class ToneBench
{
    [Benchmark]
    public int AllGameSounds()
    {
        int total = 0;
        foreach (var s in Sounds.All) total += s.Make().Samples.Length;
        return total;
    }

    [Benchmark]
    public AudioClip Win() => Sounds.Make("win");
}
