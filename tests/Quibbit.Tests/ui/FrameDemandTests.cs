using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>The game asks for frames only as things move: the full rate in play, a slow rate
/// for a board at rest, slower while away, nothing on a screen where nothing moves.</summary>
[Collection(StoreCollection.Name)]
public sealed class FrameDemandTests : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    private float Next() => g.App.NextFrameIn;

    [Theory]
    [InlineData("menu")]
    [InlineData("map")]
    [InlineData("about")]
    [InlineData("how")]
    [InlineData("features")]
    public void AScreenWhereNothingMovesAsksForNoFrame(string screen)
    {
        switch (screen)
        {
            case "menu": g.Game.Display.OpenMenu(); break;
            case "map": g.Game.Display.OpenMap(); break;
            case "about": OrvaneAbout.Open = true; break;
            case "how": OrvaneAbout.HowOpen = true; break;
            case "features": Features.Open = true; break;
        }
        g.Step(3);

        Assert.True(float.IsPositiveInfinity(Next()), $"asked for a frame in {Next()} s");
    }

    [Fact]
    public void ABoardAtRestAsksForItsIdleRateAndSlowerWhileAway()
    {
        g.Step(3);
        Assert.Equal(1 / Game.RestRate, Next());

        g.Screen.Focus(false);
        g.Step();
        Assert.Equal(1 / Game.AwayRate, Next());
    }

    [Fact]
    public void AMoveInPlayAsksForTheFullRateAndThenItsIdleRateAgain()
    {
        var m = g.Game.InPlay.Board!.LegalMoves()[0];
        g.Game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        g.Step();
        Assert.Equal(0, Next());
        for (int i = 0; i < 600 && (g.Game.Busy || g.Game.Moving); i++) g.Step();
        g.Step();
        Assert.Equal(1 / Game.RestRate, Next());
    }

    [Fact]
    public void WithoutIdleMotionAFrameComesWhenTheHintIsDueOrTheClocksSecondTurns()
    {
        Prefs.Idle.Value = 0;
        g.Step(60); // the last sparkles fade
        Assert.Equal(g.Game.Hints.IdleSince + g.Game.InPlay.Setup.hintDelay - Time.time, Next(), 1);

        Puzzles.Pick = "b:Speed";
        Prefs.Hints.Value = 0;
        g.Game.Load(1);
        g.Step(20);
        Assert.InRange(Next(), 0.6f, 0.7f); // 20 frames into the first second
    }
}
