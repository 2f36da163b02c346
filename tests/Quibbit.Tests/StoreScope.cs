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
    public string Dir { get; }
    public List<string> Warnings { get; } = new();

    public StoreScope()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.Use(Dir);
        Forget();
        Log.Warned += Warnings.Add;
    }

    /// <summary>Drops everything held in memory, as a fresh start of the game would.</summary>
    public static void Forget()
    {
        PrefsStore.Reload();
        Puzzles.Reload();
        PieceSets.Reload();
        PhotoStore.Reload();
        RecordStore.Reload();
    }

    /// <summary>Stores a text as if an earlier run had written it, then forgets what was loaded.</summary>
    public void Stored(string key, string text)
    {
        PrefsStore.SetString(key, text);
        Forget();
    }

    public void Dispose()
    {
        Log.Warned -= Warnings.Add;
        Forget();
        PrefsStore.ReadOnly = false;
        AppPaths.Use(null);
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
