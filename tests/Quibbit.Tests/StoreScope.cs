using Quibbit.Platform;

namespace Quibbit.Tests;

/// <summary>Tests that run the game, its settings or its art (which read the game's one data,
/// <see cref="GameData.Current"/>) or set another of the process's own run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreCollection
{
    public const string Name = "store";
}

/// <summary>A fresh data folder for one test with the game's data on it (its store, catalogues,
/// records and photos), warnings this test raises collected, and everything let go afterwards.
/// A scope made <c>shared</c> is also the process's <see cref="GameData.Current"/>, for tests
/// of the game; one that is not is the test's alone, and such tests run side by side.</summary>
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

    /// <summary>Drops everything the process's data holds in memory, as a fresh start of the game would.</summary>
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
            if (GameData.Current != Data) GameData.Current.Store.Dispose();
            GameData.Current = null;
            Log.Into(null);
        }
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
