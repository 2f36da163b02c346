using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

/// <summary>Tests that touch the static store, paths or log run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreCollection
{
    public const string Name = "store";
}

/// <summary>A fresh data folder for one test: the store reads from it, warnings are collected,
/// and everything is put back afterwards. The background writer waits an hour, so only what a
/// test saves or reloads reaches the file, unless the test shortens the wait.</summary>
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
        PrefsStore.SaveDelay = TimeSpan.FromHours(1);
        Log.Warned += Warnings.Add;
    }

    private static readonly TimeSpan Saved = PrefsStore.SaveDelay;

    public string PrefsFile => Path.Combine(Dir, PrefsStore.FileName);

    /// <summary>What the file on disk holds now, read apart from the store.</summary>
    internal PrefsValues OnDisk() => global::Quibbit.Platform.PrefsFile.Read(File.ReadAllBytes(PrefsFile)).Values;

    /// <summary>Every notice the store has queued for the window.</summary>
    public List<string> Notices()
    {
        var list = new List<string>();
        while (PrefsStore.TakeNotice() is { } n) list.Add(n);
        return list;
    }

    public void Dispose()
    {
        Log.Warned -= Warnings.Add;
        PrefsStore.SaveHook = null;
        PrefsStore.Reload();
        PrefsStore.SaveDelay = Saved;
        PrefsStore.ReadOnly = false;
        AppPaths.Use(null);
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
