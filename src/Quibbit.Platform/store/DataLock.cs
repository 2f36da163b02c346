namespace Quibbit.Platform;

/// <summary>
/// The advisory lock by which one process owns a data folder: an exclusive lock on the file
/// <see cref="FileName"/> ("quibbit.lock" for the game) in it, held open for as long as the process writes there. The operating system
/// drops it when the process ends however it ends, so a killed game never leaves the folder
/// locked. Only processes that honour it are kept out; the lock file holds nothing.
/// </summary>
internal sealed class DataLock : IDisposable
{
    /// <summary>The lock file's name: the application's stem and ".lock".</summary>
    public static string FileName => App.Identity.Stem + ".lock";


    private readonly FileStream file;

    private DataLock(string dir, FileStream file)
    {
        Dir = dir;
        this.file = file;
    }

    public string Dir { get; }

    /// <summary>What trying to take the lock came to.</summary>
    public enum Outcome { Taken, Busy, Unavailable }

    /// <summary>Takes the lock on <paramref name="dir"/>, creating the folder if needed. Busy when
    /// another process (or another holder in this one) has it; Unavailable, with the reason, when the
    /// lock file can be neither made nor opened (a read-only folder, a lock file that may not be
    /// read). A holder that lets go between the failed try and the look that tells why is not
    /// taken for a folder that cannot be locked: the lock is tried again. <paramref name="betweenTries"/>
    /// runs between a failed try and that look (a test's hook).</summary>
    public static (Outcome outcome, DataLock? held, string reason) Take(string dir, Action? betweenTries = null)
    {
        string path = Path.Combine(dir, FileName);
        for (int tries = 1; ; tries++)
        {
            try
            {
                Directory.CreateDirectory(dir);
                // A link or a pipe planted under the lock's name is not followed: it is replaced.
                var kind = FileKinds.OfLink(path);
                if (kind is not (FileKind.Missing or FileKind.Regular)) File.Delete(path);
                return (Outcome.Taken, new DataLock(dir, Open(path)), "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                betweenTries?.Invoke();
                if (HeldElsewhere(path)) return (Outcome.Busy, null, SafeFile.Reason(e));
                if (tries >= MostTries || e is not IOException) return (Outcome.Unavailable, null, SafeFile.Reason(e));
            }
        }
    }

    // A lock that is let go of and taken again by a newcomer each time could keep this try going;
    // a few rounds tell that apart from a folder that cannot be locked.
    private const int MostTries = 4;

    // The lock holds on a read-only open as well, so a lock file this user may not write (left
    // by a run as another user) still locks the folder.
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (FileKinds.OfLink(path) == FileKind.Regular)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // A shared look at the lock file fails only while someone holds it exclusively; any other
    // reason the exclusive open failed (a read-only folder) lets it through.
    private static bool HeldElsewhere(string path)
    {
        if (FileKinds.OfLink(path) != FileKind.Regular) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return false;
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => file.Dispose();
}
