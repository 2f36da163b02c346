using Quibbit.Platform;

namespace Quibbit.Tests;

/// <summary>Tests that touch the static store, paths, log or registries run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreCollection
{
    public const string Name = "store";
}

/// <summary>A fresh data folder for one test: the store and the registries start empty,
/// warnings are collected, and everything is put back afterwards.</summary>
public sealed class StoreScope : IDisposable
{
    private readonly IDisposable listening;

    public string Dir { get; }
    public List<string> Warnings { get; } = new();

    /// <summary>The store on <see cref="Dir"/>.</summary>
    public PrefsStore Store { get; }

    public StoreScope()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Store = new PrefsStore(Dir);
        GameData.Current = new GameData(Store);
        Forget();
        listening = Log.Listen(w =>
        {
            lock (Warnings) Warnings.Add(w);
        });
    }

    /// <summary>Drops everything held in memory, as a fresh start of the game would.</summary>
    public static void Forget()
    {
        GameData.Current.Store.Reload();
        GameData.Current.Setups.Reload();
        GameData.Current.Pieces.Reload();
        GameData.Current.Photos.Reload();
        GameData.Current.Records.Reload();
    }

    /// <summary>Stores a text as if an earlier run had written it, then forgets what was loaded.</summary>
    public void Stored(string key, string text)
    {
        Store.SetString(key, text);
        Forget();
    }

    public void Dispose()
    {
        listening.Dispose();
        Forget();
        Store.Dispose();
        GameData.Current = null;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
