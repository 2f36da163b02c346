using Quibbit.Platform;

/// <summary>
/// What is wrong with a path a command writes to, in words that name the problem: the system's
/// own messages for these ("Access denied" for a folder, "Could not find file" for a folder that
/// cannot be made, or for a file in a folder such as /proc that takes none) point the wrong way.
/// </summary>
public static class OutPath
{
    /// <summary>Why <paramref name="file"/> could not be written.</summary>
    public static string WhyNotFile(string file, Exception e)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(e);
        if (Directory.Exists(file)) return file + " is a folder; --out names the file to write";
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null && !Directory.Exists(dir))
            return File.Exists(dir) ? dir + " is a file, not a folder" : "the folder " + dir + " does not exist";
        if (e is UnauthorizedAccessException) return "no permission to write " + file;
        // The folder is there and the file still cannot be made: a folder the system makes up.
        if (e is FileNotFoundException or DirectoryNotFoundException) return "the system does not let files be made in " + dir;
        return "cannot write " + file + ": " + SafeFile.Reason(e);
    }

    /// <summary>Makes the folder <paramref name="dir"/> (and its parents) or says why it cannot be.</summary>
    public static void MakeFolder(string dir)
    {
        ArgumentNullException.ThrowIfNull(dir);
        if (File.Exists(dir)) throw new IOException(dir + " is a file; --out names the folder to write into");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string full = Path.GetFullPath(dir);
            // The nearest part of the path that is there says what stops the rest.
            string? there = Path.GetDirectoryName(full);
            while (there != null && !Path.Exists(there)) there = Path.GetDirectoryName(there);
            string why = there != null && File.Exists(there) ? there + " is a file, not a folder"
                : e is UnauthorizedAccessException ? "no permission"
                : there != null ? "the system does not let folders be made in " + there
                : SafeFile.Reason(e);
            throw new IOException("cannot make the folder " + full + ": " + why, e);
        }
    }
}
