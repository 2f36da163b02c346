/// <summary>
/// What is wrong with a path a command writes to, in words that name the problem: the system's
/// own messages for these ("Access denied" for a folder, "Could not find file" for a folder that
/// cannot be made) point the wrong way.
/// </summary>
public static class OutPath
{
    /// <summary>Why <paramref name="file"/> could not be written.</summary>
    public static string WhyNotFile(string file, Exception e)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(e);
        if (Directory.Exists(file)) return file + " is a folder; --out names the file to write";
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null && !Directory.Exists(dir)) return "the folder " + dir + " does not exist";
        return e is UnauthorizedAccessException ? "no permission to write " + file : "cannot write " + file + ": " + e.Message;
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
            var full = Path.GetFullPath(dir);
            var parent = Path.GetDirectoryName(full);
            var why = e is UnauthorizedAccessException ? "no permission"
                : parent != null && Directory.Exists(parent) ? "the system does not let folders be made in " + parent
                : e.Message;
            throw new IOException("cannot make the folder " + full + ": " + why, e);
        }
    }
}
