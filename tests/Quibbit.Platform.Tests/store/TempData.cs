using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

/// <summary>Tests that write the process's one log file, or move its folder, run one at a
/// time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "log";
}

/// <summary>A fresh data folder for one test with its own store on it; the warnings this test
/// raises are collected, and the store lets go of the folder afterwards. The background writer
/// waits an hour, so only what a test saves or reloads reaches the file, unless the test shortens
/// the wait.</summary>
public sealed class TempData : IDisposable
{
    private readonly IDisposable listening;

    public string Dir { get; }
    public List<string> Warnings { get; } = new();

    /// <summary>The store on <see cref="Dir"/>.</summary>
    public PrefsStore Store { get; }

    public TempData()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Store = Open();
        listening = Log.Listen(w =>
        {
            lock (Warnings) Warnings.Add(w);
        });
    }

    /// <summary>Another store on the same folder, as another process would have.</summary>
    public PrefsStore Open() => new(Dir) { SaveDelay = TimeSpan.FromHours(1) };

    public string PrefsFile => Path.Combine(Dir, PrefsStore.FileName);

    /// <summary>What the file on disk holds now, read apart from the store.</summary>
    internal PrefsValues OnDisk() => global::Quibbit.Platform.PrefsFile.Read(File.ReadAllBytes(PrefsFile)).Values;

    /// <summary>Every notice the store has queued for the window.</summary>
    public List<string> Notices()
    {
        var list = new List<string>();
        while (Store.TakeNotice() is { } n) list.Add(n);
        return list;
    }

    public void Dispose()
    {
        listening.Dispose();
        Store.SaveHook = null;
        Store.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
