using System.Collections;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

[Collection(AppCollection.Name)]
public sealed class FaultTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AWindowLibraryFailingUnderTheLoopClosesTheApplicationAndExits1()
    {
        var warnings = new List<string>();
        void Listen(string line) => warnings.Add(line);
        Log.Warned += Listen;
        int polls = 0;
        try
        {
            bool closed = false;
            int code = App.Run(new AppOptions { Headless = true, MaxFrames = 100 }, app =>
            {
                ((HeadlessBackend)app.Backend).PollHook = () =>
                {
                    if (++polls == 3) throw new InvalidOperationException("the display is gone");
                };
                app.Closing += () => closed = true;
            });

            Assert.Equal(1, code);
            Assert.True(closed);
            Assert.Null(App.Current);
            Assert.Equal("window: InvalidOperationException: the display is gone; the game ends", Assert.Single(warnings));
        }
        finally
        {
            Log.Warned -= Listen;
        }
    }

    [Fact]
    public void AThrowingRoutineIsLoggedOnceAndEndsWhileTheGameGoesOn()
    {
        var warnings = new List<string>();
        void Listen(string line) => warnings.Add(line);
        Log.Warned += Listen;
        try
        {
            using var app = new App(new HeadlessBackend(390, 844), new AppOptions());
            var owner = new Probe();
            int updates = 0;
            owner.OnUpdate = () => updates++;
            IEnumerator Faulty()
            {
                yield return null;
                throw new InvalidOperationException("bad step");
            }
            var r1 = owner.StartRoutine(Faulty());
            var r2 = owner.StartRoutine(Faulty());
            for (int i = 0; i < 3; i++) app.Step();

            Assert.False(r1.Running);
            Assert.False(r2.Running);
            Assert.Equal(3, updates);
            Assert.Single(warnings, w => w.StartsWith("routine: InvalidOperationException: bad step"));
        }
        finally
        {
            Log.Warned -= Listen;
        }
    }

    [Fact]
    public void AThrowingHookIsLoggedOncePerFaultAndTheFrameGoesOn()
    {
        var warnings = new List<string>();
        void Listen(string line) => warnings.Add(line);
        Log.Warned += Listen;
        try
        {
            using var app = new App(new HeadlessBackend(390, 844), new AppOptions());
            int lates = 0;
            var probe = new Probe
            {
                OnUpdate = () => throw new ArgumentException("no board"),
                OnLate = () => lates++,
                Gui = () => throw new InvalidOperationException("no skin"),
            };
            for (int i = 0; i < 4; i++) app.Step();

            Assert.Equal(4, lates);
            Assert.Single(warnings, w => w.StartsWith("update: ArgumentException: no board"));
            Assert.Single(warnings, w => w.StartsWith("gui: InvalidOperationException: no skin"));
        }
        finally
        {
            Log.Warned -= Listen;
        }
    }
}
