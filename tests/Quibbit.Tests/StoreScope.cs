using Quibbit.Platform;

namespace Quibbit.Tests;

/// <summary>Tests that change what belongs to the whole process run one at a time: the log file's
/// folder a command line with --data-dir sets (CliTests), the engine's level table when a test
/// loads one of its own (LoadTests, MapTests; the commands only load the shipped one again), and
/// the real windows' timed screenshots (UiShots), taken with nothing else running.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreCollection
{
    public const string Name = "store";
}

/// <summary>A fresh data folder for one test with the game's data on it (its store, catalogues,
/// records and photos), warnings this test raises collected, and everything let go afterwards.
/// A scope made <c>shared</c> is also the data of the calling thread (<see cref="GameData.Current"/>),
/// which the game, its settings and its art read: each test runs on a thread of its own, so tests
/// of the game run side by side. One that is not shared is only handed to what the test makes.</summary>
public sealed class StoreScope : IDisposable
{
    private readonly IDisposable listening;
    private readonly bool shared;

    public string Dir { get; }
    public List<string> Warnings { get; } = new();

    /// <summary>The store on <see cref="Dir"/>.</summary>
    public PrefsStore Store { get; }

    /// <summary>The game's data on <see cref="Dir"/>.</summary>
    public GameData Data { get; }

    public StoreScope() : this(shared: true) { }

    public StoreScope(bool shared)
    {
        this.shared = shared;
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Store = new PrefsStore(Dir);
        Data = new GameData(Store);
        if (shared) GameData.Current = Data;
        listening = Log.Listen(w =>
        {
            lock (Warnings) Warnings.Add(w);
        });
    }

    /// <summary>Drops everything the thread's data holds in memory, as a fresh start of the game would.</summary>
    public static void Forget() => GameData.Current.Reload();

    /// <summary>Drops everything this scope's data holds in memory, as a fresh start would.</summary>
    public void Restart() => Data.Reload();

    /// <summary>Stores a text as if an earlier run had written it, then forgets what was loaded.</summary>
    public void Stored(string key, string text)
    {
        Store.SetString(key, text);
        Restart();
    }

    public void Dispose()
    {
        listening.Dispose();
        Restart();
        Store.Dispose();
        if (shared)
        {
            // A command line run in the test may have chosen a data folder and its log.
            if (GameData.Chosen && GameData.Current != Data)
            {
                GameData.Current.Store.Dispose();
                Log.Into(null);
            }
            GameData.Current = null;
        }
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
