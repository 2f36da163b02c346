using BenchmarkDotNet.Attributes;
using Quibbit.Platform;

namespace Quibbit.Bench;

/// <summary>
/// Whole headless frames of the settings screen's Pieces tab: the frame that opens it with no
/// piece drawn yet (its new looks wait for the per-frame budget), the frames it takes to fill in
/// what is in view, and a frame once everything in view is drawn. Rendering is the CPU's work
/// here as in the window; only the upload to the GPU is missing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PiecesTabBench
{
    private HeadlessRun run = null!;
    private App app = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessRun();
        app = run.App;
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [IterationSetup(Targets = [nameof(OpeningFrame), nameof(FillIn)])]
    public void Closed()
    {
        run.Game.Settings.Close();
        Art.ClearPieces();
        app.Step();
        run.Game.Settings.Open();
        run.Game.Settings.Tab = SettingsTab.Pieces;
        run.Game.Settings.Page.Scroll = 0;
    }

    /// <summary>The frame that opens the tab with an empty sprite cache.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void OpeningFrame() => app.Step();

    /// <summary>Ten frames from the opening: the pieces in view fill in within them.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int FillIn()
    {
        for (int i = 0; i < 10; i++) app.Step();
        return Art.DrawnCount;
    }

    [IterationSetup(Target = nameof(DrawnFrame))]
    public void Drawn()
    {
        run.Game.Settings.Open();
        run.Game.Settings.Tab = SettingsTab.Pieces;
        run.Game.Settings.Page.Scroll = 0;
        for (int i = 0; i < 10; i++) app.Step();
    }

    /// <summary>A frame of the tab once the pieces in view are drawn.</summary>
    [Benchmark]
    public void DrawnFrame() => app.Step();
}
