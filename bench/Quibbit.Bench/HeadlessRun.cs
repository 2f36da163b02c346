using Quibbit.Platform;

namespace Quibbit.Bench;

/// <summary>The game on the headless backend at 390 x 844 in a data folder of its own, with How
/// to play already seen, started and one frame run; disposing it removes the folder.</summary>
public sealed class HeadlessRun : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-bench-" + Guid.NewGuid().ToString("N"));

    public App App { get; }
    public Game Game { get; }

    /// <summary>Starts the game after <paramref name="prefs"/> has set what the benchmark needs.</summary>
    public HeadlessRun(Action? prefs = null)
    {
        Directory.CreateDirectory(dir);
        GameData.Current = new GameData(new PrefsStore(dir));
        GameData.Current.Store.SetInt("howSeen", 1);
        prefs?.Invoke();
        App = new App(new HeadlessBackend(390, 844), new AppOptions { Identity = Product.Identity, RethrowErrors = true });
        Game = Game.Boot();
        App.Step();
    }

    public void Dispose()
    {
        App.Dispose();
        GameData.Current.Store.Dispose();
        GameData.Current = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
