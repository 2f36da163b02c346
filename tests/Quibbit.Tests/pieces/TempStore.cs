using Quibbit.Platform;

/// <summary>Tests that touch the preference store, the data folder or the log run one at a
/// time, after everything else.</summary>
[CollectionDefinition("Store", DisableParallelization = true)]
public sealed class StoreCollection { }

/// <summary>A fresh data folder with an empty preference store and nothing loaded; collects the
/// warnings logged while it is in use.</summary>
public sealed class TempStore : IDisposable
{
    public string Dir { get; }
    public List<string> Warnings { get; } = [];

    public TempStore()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.Use(Dir);
        PrefsStore.Reload();
        PieceSets.Reload();
        PhotoStore.Reload();
        Log.Warned += Warnings.Add;
    }

    public void Dispose()
    {
        Log.Warned -= Warnings.Add;
        PieceSets.Reload();
        PhotoStore.Reload();
        PrefsStore.Reload();
        AppPaths.Use(null);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    /// <summary>Stores a text as if an earlier run had written it, then forgets what was loaded.</summary>
    public void Stored(string key, string text)
    {
        PrefsStore.SetString(key, text);
        PrefsStore.Reload();
        PieceSets.Reload();
    }
}
