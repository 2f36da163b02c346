using Quibbit.Platform;

public sealed partial class PhotoPicker
{
    /// <summary>A chosen file larger than this is refused unread, as a stored one is.</summary>
    public const long MaxFileBytes = PhotoStore.MaxFileBytes;

    private const string Unreadable = "That photo could not be read";

    private Task<Loaded>? reading;
    private string? readingPath;
    private Action<string?, string>? dropTarget;
    private int dropFrame = -1;

    /// <summary>The photo-store name of a chosen file, null when it is not an image or could
    /// not be stored, or why the file could not be read.</summary>
    private readonly record struct Loaded(string? Name, string? Error);

    /// <summary>
    /// Lets files dropped on the window while no pick is in progress become photos: each drop is
    /// read and stored, then <paramref name="onDone"/> gets (name, message) as from
    /// <see cref="Pick"/>, and <see cref="Busy"/> is true meanwhile. This works whether or not a
    /// chooser exists. The piece editor sets it while its photo section shows and passes null
    /// to stop; a drop while a pick is in progress always goes to that pick.
    /// </summary>
    public void TakeDrop(Action<string?, string>? onDone) => dropTarget = onDone;

    /// <summary>The first file dropped this frame ends a pick in progress with that file (its
    /// chooser is closed), or starts one for the drop target. Later files of the same drop are
    /// ignored, and a frame's drop is taken once however often the game polls.</summary>
    private void TakeDroppedFile()
    {
        var files = Input.DroppedFiles;
        // A replay dropped on the window is the game's to watch.
        if (files.Count == 0 || dropFrame == Time.frameCount || Game.IsReplayFile(files[0])) return;
        dropFrame = Time.frameCount;
        if (done == null)
        {
            if (dropTarget == null) return;
            done = dropTarget;
        }
        CloseChooser();
        StartReading(files[0]);
    }

    /// <summary>Reads, checks and stores the file on the thread pool, so a slow disk or a big
    /// picture never holds up a frame; a read still running for an earlier file is left to end
    /// unheeded.</summary>
    private void StartReading(string path)
    {
        readingPath = path;
        // Captured here: the pool thread has no game of its own.
        var photos = this.photos;
        reading = Task.Run(() =>
        {
            var (bytes, error) = PhotoStore.ReadFile(path);
            return bytes == null ? new Loaded(null, error) : new Loaded(photos.Write(bytes), null);
        });
    }

    private void PollReading()
    {
        var task = reading!;
        if (!task.IsCompleted) return;
        reading = null;
        var (photo, error) = task.Result;
        if (error != null)
        {
            Log.Warning($"photo: {readingPath}: {error}");
            Finish(null, Unreadable);
            return;
        }
        if (photo != null) photos.Forget(photo);
        Finish(photo, photo != null ? "Photo added" : Unreadable);
    }
}
