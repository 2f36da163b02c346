using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

/// <summary>Tests that touch the static store, paths or log run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreCollection
{
    public const string Name = "store";
}

/// <summary>A fresh data folder for one test: the store reads from it, warnings are collected,
/// and everything is put back afterwards.</summary>
public sealed class TempData : IDisposable
{
    public string Dir { get; }
    public List<string> Warnings { get; } = new();

    public TempData()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.Use(Dir);
        PrefsStore.Reload();
        PrefsStore.SaveHook = null;
        Log.Warned += Warnings.Add;
    }

    public string PrefsFile => Path.Combine(Dir, PrefsStore.FileName);

    public void Dispose()
    {
        Log.Warned -= Warnings.Add;
        PrefsStore.SaveHook = null;
        PrefsStore.Reload();
        AppPaths.Use(null);
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
