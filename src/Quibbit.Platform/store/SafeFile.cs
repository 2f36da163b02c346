using System.Globalization;

namespace Quibbit.Platform;

/// <summary>What <see cref="SafeFile.Read"/> found.</summary>
public enum ReadOutcome
{
    /// <summary>No file: normal on a first run.</summary>
    Missing,
    Read,
    /// <summary>A regular file above the size asked for; <see cref="FileRead.Size"/> says how large.</summary>
    TooLarge,
    /// <summary>Something there could not be read (no permission, in use, an I/O error, a folder or a
    /// device in its place). It was not read, so nothing may be decided about its content;
    /// <see cref="FileRead.Reason"/> says why, in words that follow the file's name.</summary>
    CannotOpen,
}

/// <summary>A whole file as <see cref="SafeFile.Read"/> found it: its bytes when read, its size
/// when too large, why not when it could not be opened.</summary>
public readonly record struct FileRead(ReadOutcome Outcome, byte[] Bytes, long Size, string Reason);

/// <summary>
/// Reading and replacing the game's own files so that a planted link, a pipe, a second process or
/// a crash cannot turn a read or a save into harm: only regular files are read, and only up to a
/// size; temporary files get names no one else has and are created exclusively, which never
/// follows a link; a replace is a flushed temporary file renamed over the old one, with its
/// permissions.
/// </summary>
public static class SafeFile
{
    /// <summary>Tries of a read that meets a file in use, a twentieth of a second apart.</summary>
    public const int ReadTries = 5;

    /// <summary>Reads the whole regular file at <paramref name="path"/> (through a link) if it
    /// holds at most <paramref name="max"/> bytes.</summary>
    public static FileRead Read(string path, long max)
    {
        for (int attempt = 1; ; attempt++)
        {
            var kind = FileKinds.Of(path);
            if (kind == FileKind.Missing) return new FileRead(ReadOutcome.Missing, [], 0, "");
            if (kind != FileKind.Regular) return new FileRead(ReadOutcome.CannotOpen, [], 0, FileKinds.Describe(kind, path));
            try
            {
                using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
                long length = f.Length;
                if (length > max) return new FileRead(ReadOutcome.TooLarge, [], length, "");
                byte[] bytes = new byte[length];
                int got = 0;
                while (got < bytes.Length)
                {
                    int n = f.Read(bytes, got, bytes.Length - got);
                    if (n == 0) break;
                    got += n;
                }
                // A file that grew while it was read is read again rather than cut.
                if (got == bytes.Length && f.ReadByte() < 0) return new FileRead(ReadOutcome.Read, bytes, length, "");
                // A file that says it is empty and still gives text is made up as it is read.
                if (attempt >= ReadTries)
                    return new FileRead(ReadOutcome.CannotOpen, [], 0, length == 0 ? "is not a stored file: the system makes it up as it is read" : "kept changing while it was read");
            }
            catch (FileNotFoundException)
            {
                return new FileRead(ReadOutcome.Missing, [], 0, "");
            }
            catch (DirectoryNotFoundException)
            {
                return new FileRead(ReadOutcome.Missing, [], 0, "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another program may hold it for a moment (a sharing error); anything else will
                // not pass by waiting, but a few tries cost a quarter second at most.
                if (attempt >= ReadTries || e is UnauthorizedAccessException) return new FileRead(ReadOutcome.CannotOpen, [], 0, ReadReason(e));
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>The path a save of <paramref name="path"/> must replace: the file a symbolic link
    /// leads to (so the link stays a link), else the path itself.</summary>
    public static string Target(string path)
    {
        if (FileKinds.OfLink(path) != FileKind.Link) return path;
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="target"/>,
    /// flushes it to disk and renames it over the target, so the target is always either the old
    /// file or the new one, whole. The new file gets the old one's permissions. No folder is made:
    /// a target reached through a link must not create folders wherever the link points. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, leaving no temporary
    /// file behind.
    /// </summary>
    public static void Replace(string target, ReadOnlySpan<byte> bytes, Action? writing = null, Action? flushed = null)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException("the folder " + dir + " does not exist");
        var mode = ModeOf(target);
        var (f, tmp) = CreateTemp(target);
        try
        {
            using (f)
            {
                KeepMode(f, mode);
                int half = bytes.Length / 2;
                f.Write(bytes[..half]);
                writing?.Invoke();
                f.Write(bytes[half..]);
                f.Flush(flushToDisk: true);
            }
            flushed?.Invoke();
            File.Move(tmp, target, overwrite: true);
            tmp = null;
        }
        finally
        {
            if (tmp != null) TryDelete(tmp);
        }
    }

    /// <summary>A new, empty file beside <paramref name="target"/> under a name of this process's
    /// own (the target's name, the process id, a random part and ".tmp"), created exclusively: a
    /// file or link already there under that name makes it try another name, never open it.</summary>
    public static (FileStream stream, string path) CreateTemp(string target)
    {
        for (int attempt = 0; ; attempt++)
        {
            string tmp = string.Create(CultureInfo.InvariantCulture, $"{target}.{Environment.ProcessId}.{Random.Shared.Next():x8}{TempSuffix}");
            try
            {
                return (new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None), tmp);
            }
            catch (IOException) when (attempt < 20 && FileKinds.OfLink(tmp) != FileKind.Missing)
            {
            }
        }
    }

    // The permission bits of a regular file, so what replaces or copies it is no more open than it.
    private static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows() || FileKinds.Of(path) != FileKind.Regular) return null;
        try { return File.GetUnixFileMode(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void KeepMode(FileStream f, UnixFileMode? mode)
    {
        if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(f.SafeFileHandle, m);
    }

    /// <summary>The ending of every temporary file.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Removes temporary files of <paramref name="target"/> left by a run that was killed
    /// mid-save. Only for the owner of the data folder, who alone writes there.</summary>
    public static void RemoveStaleTemps(string target)
    {
        string? dir = Path.GetDirectoryName(target);
        if (dir == null || !Directory.Exists(dir)) return;
        try
        {
            foreach (string f in Directory.EnumerateFiles(dir, Path.GetFileName(target) + ".*" + TempSuffix))
                TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The first free name of "PATH.bad", "PATH.bad2", ... for a file kept aside.</summary>
    private static IEnumerable<string> AsideNames(string path, string suffix)
    {
        for (int k = 1; k < 1000; k++)
            yield return path + suffix + (k == 1 ? "" : k.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Renames a file to the first free aside name; never deletes it and never replaces an
    /// earlier one. Returns the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path, string suffix)
    {
        foreach (string target in AsideNames(path, suffix))
        {
            if (FileKinds.OfLink(target) != FileKind.Missing) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (FileKinds.OfLink(target) != FileKind.Missing)
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Writes a copy of <paramref name="bytes"/> (a file as it was read) under the first
    /// free aside name, created exclusively. Returns its path, or null when none could be written.</summary>
    public static string? CopyAside(string path, ReadOnlySpan<byte> bytes, string suffix)
    {
        var mode = ModeOf(path);
        foreach (string target in AsideNames(path, suffix))
        {
            FileStream f;
            try
            {
                f = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (FileKinds.OfLink(target) != FileKind.Missing)
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            try
            {
                using (f)
                {
                    KeepMode(f, mode);
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                }
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(target);
                return null;
            }
        }
        return null;
    }

    // Why a read failed, to follow the file's name: "… is in use by another program".
    private static string ReadReason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "may not be read (no permission)";
        if (e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021)) return "is in use by another program";
        return "cannot be read: " + Reason(e);
    }

    /// <summary>Why a write failed, in a few words for the player: the system's text without the
    /// temporary file's name it carries.</summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is UnauthorizedAccessException) return "no permission to write there";
        switch (e.HResult)
        {
            case 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027):
                return "the disk is full";
            case 30:
                return "the disk is read-only";
        }
        string m = e.Message;
        int cut = m.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd('.');
    }

    public static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
