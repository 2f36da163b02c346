/*
 * Checks how long the app says it can wait for its next frame. The tests bring a GameScope to some
 * state, run frames and read the wait through Next. Step moves the game clock, so animations and
 * timers run on, while Hold redraws with the clock still, so an exact remainder can be compared.
 * The wait is in seconds, the inverse of a rate: 0 means at once and positive infinity means that
 * no frame is due.
 */
using Quibbit.Platform;
using static Quibbit.Tests.Ui.PieceEditorTests;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.Ui;

/// <summary>The game asks for frames only as things move: the full rate in play, a slow rate
/// for a board at rest, slower while away, nothing on a screen where nothing moves.</summary>
public sealed class FrameDemandTests : IDisposable
{
    private readonly GameScope g = new();

    /// <summary>
    /// Art's clock and its drawn pieces are shared by the whole process. The real clock goes back
    /// and the pieces are dropped, or a later test would run on this one's driven clock.
    /// </summary>
    public void Dispose()
    {
        Art.Clock = () => Time.realtimeSinceStartup;
        Art.ClearPieces();
        g.Dispose();
    }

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
            case "map": g.Game.LevelMap.OpenCentred(); break;
            case "about": g.Game.About.Open(); break;
            case "how": g.Game.HowToPlay.Open(); break;
            case "features": g.Game.Features.Open(); break;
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
    public void ABoardWhereOnlyTheBreathingMovesAsksForTheSlowRateAndAHintForTheRestRate()
    {
        // The sparkles rare and the last one gone.
        Prefs.Idle.Value = 0.05f;
        // The count of frames bounds the wait for the last sparkle, and the assertion below fails
        // if they run out first.
        for (int i = 0; i < 120 && g.Game.Effects.TwinkleCount > 0; i++) g.Step();
        Assert.Equal(0, g.Game.Effects.TwinkleCount);
        Assert.Equal(1 / Game.SlowRate, Next());

        // Still, but for a hint's glow and nod.
        Prefs.Idle.Value = 0;
        for (int i = 0; i < 900 && g.Game.View.HintA is not { Active: true }; i++) g.Step();
        // One more frame, so the demand is worked out with the hint already showing.
        g.Step();
        Assert.Equal(1 / Game.RestRate, Next());
    }

    [Fact]
    public void AMoveInPlayAsksForTheFullRateAndThenItsIdleRateAgain()
    {
        // A legal move, so the swap is played out and sets pieces moving.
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

        GameData.Current.Setups.Pick = "b:Speed";
        // With hints off no hint can fall due first, which leaves the clock's next second as the
        // thing waited for.
        Prefs.Hints.Value = 0;
        g.Game.Load(1);
        g.Step(20);
        // A step is a sixtieth of a second, so 20 of them use 0.33 s and leave about 0.67 s.
        Assert.InRange(Next(), 0.6f, 0.7f); // 20 frames into the first second
    }

    [Fact]
    public void TheSettingsScreenAsksAtOnceForItsPlaceholdersThenAtTheIdleRateAndNothingOnceStill()
    {
        // Each piece takes 3 ms of the driven clock, so a frame draws only a few of them.
        Art.ClearPieces();
        int reads = 0;
        float clock = 0;
        // Every second reading adds 3 ms, so a pair of readings taken around one piece measures 3
        // ms: 0 then 0.003, 0.003 then 0.006.
        Art.Clock = () => ++reads % 2 == 0 ? clock += 0.003f : clock;
        g.Game.Settings.Open();
        g.Hold();
        Assert.Equal(0, Next());

        for (int i = 0; i < 10 && Next() == 0; i++) g.Hold();
        Assert.Equal(1 / Game.RestRate, Next());

        Prefs.Idle.Value = 0;
        g.Hold();
        Assert.True(float.IsPositiveInfinity(Next()), $"asked for a frame in {Next()} s");
    }

    [Fact]
    public void ANoteOnTheSettingsScreenAsksForTheFrameThatTakesItAwayWhileTheGameIsPaused()
    {
        float now = 100;
        g.Game.Settings.Page.Clock = () => now;
        g.Game.Settings.Open();
        g.Game.Settings.Tab = SettingsTab.Game;
        g.Game.Settings.Page.Note("Playing Zen when you close the settings");
        g.Hold();
        Assert.Equal(3.01f, Next(), 3);

        // How to play over the screen hides the note: nothing there is due.
        g.Game.HowToPlay.Open();
        g.Hold();
        Assert.True(float.IsPositiveInfinity(Next()));
        g.Game.HowToPlay.Close();

        // The note was put up at 100 and is due to go 3.01 s later, so 103.02 is just past its
        // end.
        now = 103.02f;
        g.Hold();
        Assert.False(g.Drew("Playing Zen when you close the settings"));
        Assert.True(float.IsPositiveInfinity(Next()), $"asked for a frame in {Next()} s");
    }

    [Fact]
    public void APhotoDroppedOnTheEditorIsLookedInOnUntilItLandsAndItsNoteIsDue()
    {
        // The page's clock stands still, so the note still has its full 3.01 s at the end, however
        // many frames the photo takes.
        g.Game.Settings.Page.Clock = () => 100;
        Prefs.Idle.Value = 0;
        var set = Own("Gems");
        Edit(g, 0, 1);
        Reach(g, g.Text(PhotoSection.PhotoHeading).Rect);
        for (int i = 0; i < 20 && Next() == 0; i++) g.Hold();
        Assert.True(float.IsPositiveInfinity(Next()));

        byte[] red = Images.Png(12, 10, (_, _) => new Color(1, 0, 0));
        string path = Path.Combine(g.Store.Dir, "red.png");
        File.WriteAllBytes(path, red);
        g.Screen.DropFile(path);
        g.Hold();
        Assert.True(g.Game.Photos.Busy);
        Assert.Equal(1 / Game.PollRate, Next());

        // The photo is taken in outside the frames, in real time, so the loop sleeps between them.
        // It also runs on while a frame is wanted at once, so that the note's end is what remains
        // due.
        for (int i = 0; i < 400 && (g.Game.Photos.Busy || Next() == 0); i++)
        {
            Thread.Sleep(5);
            g.Hold();
        }
        Assert.Equal(PhotoStore.NameOf(red), set.styles[1].photo);
        Assert.True(g.Drew("Photo added"));
        Assert.Equal(3.01f, Next(), 3);
    }
}
