using Quibbit.Platform;

/// <summary>
/// Copies a kept replay out to the data folder's <see cref="Folder"/>, under its own name, for
/// the player to share: the game has no save dialog, and its own folder is the one place it
/// writes. The replay is read within its bound and checked first, so only a replay that reads
/// goes out.
/// </summary>
public sealed class ReplayExport
{
    public const string Folder = "exports";

    private readonly string dataDir;

    /// <summary>Exports into the data folder <paramref name="dataDir"/>.</summary>
    public ReplayExport(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        this.dataDir = dataDir;
    }

    public string Dir => Path.Combine(dataDir, Folder);

    /// <summary>Writes a copy of the replay at <paramref name="path"/> and returns where, or null
    /// with <paramref name="why"/> saying what went wrong (one warning).</summary>
    public string? Export(string path, out string why)
    {
        ArgumentNullException.ThrowIfNull(path);
        why = "";
        try
        {
            var read = SafeFile.Read(path, ReplayFile.MaxBytes);
            if (read.Outcome != ReadOutcome.Read)
            {
                why = read.Outcome == ReadOutcome.Missing ? "it is gone" : read.Outcome == ReadOutcome.TooLarge ? "it is too large" : read.Reason;
                Log.Warning("replays: could not export " + path + ": " + why);
                return null;
            }
            _ = ReplayFile.Parse(read.Bytes);
            Directory.CreateDirectory(Dir);
            string to = Path.Combine(Dir, Path.GetFileName(path));
            SafeFile.Replace(to, read.Bytes);
            return to;
        }
        catch (ReplayFileException e)
        {
            why = "it " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = SafeFile.Reason(e);
        }
        Log.Warning("replays: could not export " + path + ": " + why);
        return null;
    }
}
