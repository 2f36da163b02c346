using BenchmarkDotNet.Running;

namespace Quibbit.Bench;

public static class BenchMain
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
}
