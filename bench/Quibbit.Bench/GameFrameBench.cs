using BenchmarkDotNet.Attributes;
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Bench;

/// <summary>
/// The game's share of a frame, headless on a 9 x 9 board at particle amount 3: a resting frame
/// (idle motion, twinkles, fade, hints over 81 pieces), one frame in the middle of an ordinary
/// move (its pieces popping, particles flying, the score counting), the first second of an
/// ordinary move, and the first second of a colour bomb swapped with a bomb (the playback, its
/// effects and up to 500 particles), without the window's drawing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBench
{
    private HeadlessRun run = null!;
    private App app = null!;
    private Game game = null!;
    private Board start = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessRun(() => Prefs.Particles.Value = 3);
        (app, game) = (run.App, run.Game);
        var setup = Puzzles.Bundled[0].Clone();
        setup.source = 1;
        setup.cols = setup.rows = 9;
        setup.blockers = 0;
        start = Puzzles.Load(setup, 1, 0).Board;
        Fresh();
        for (int i = 0; i < 120; i++) app.Step();
    }

    private void Fresh()
    {
        game.Use(start.Clone());
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    /// <summary>One frame at rest.</summary>
    [Benchmark]
    public void RestingFrame() => app.Step();

    [IterationSetup(Target = nameof(ColourBombMeetsBomb))]
    public void PlantCombo()
    {
        Fresh();
        var b = game.InPlay.Board!;
        b.Set(4, 4, new Piece(-2, Special.ColorBomb, b.At(4, 4).Id));
        b.Set(5, 4, b.At(5, 4) with { Special = Special.Bomb });
        game.View.Resync(game.Effects);
        for (int i = 0; i < 30; i++) app.Step();
        game.TrySwap(4, 4, 5, 4);
    }

    [IterationSetup(Targets = [nameof(OrdinaryMove), nameof(FrameMidMove)])]
    public void StartMove()
    {
        Fresh();
        for (int i = 0; i < 30; i++) app.Step();
        var m = game.InPlay.Board!.LegalMoves()[0];
        game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        // Past the swap's slide, into the pause of the first clear.
        for (int i = 0; i < 14; i++) app.Step();
    }

    /// <summary>One frame of a move under way, between its steps.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FrameMidMove() => app.Step();

    /// <summary>Sixty frames (a second) of an ordinary move, from the pause of its first clear on.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void OrdinaryMove()
    {
        for (int i = 0; i < 60; i++) app.Step();
    }

    /// <summary>Sixty frames (a second) of a colour bomb swapped with a bomb.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void ColourBombMeetsBomb()
    {
        for (int i = 0; i < 60; i++) app.Step();
    }
}
