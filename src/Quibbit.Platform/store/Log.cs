namespace Quibbit.Platform;

/// <summary>The warning log: one line per problem, to standard error and to the log file in
/// the data folder that owns it (quibbit.log for the game; none for a command that only reads). A line already written to a log in this run is not written again, so a
/// failure that repeats every frame or every save leaves one line. Logging never throws.</summary>
public static class Log
{
    /// <summary>The log file's name: the application's stem and ".log".</summary>
    public static string FileName => App.Identity.Stem + ".log";

    /// <summary>Past this size the log is moved to its name and ".1" (replacing the older one), so
    /// the log cannot fill the disk.</summary>
    public const long MaxBytes = 1 << 20;

    // Lines kept for telling repeats apart; past that many different ones, every line is written.
    private const int MaxRemembered = 4096;

    private static readonly object gate = new();
    private static readonly HashSet<string> written = new(StringComparer.Ordinal);

    // The folder the log file is written in, or null for standard error alone. One process
    // keeps one log, written from every thread and from helpers that know no store, so the
    // folder is the process's own, set once by whoever owns the data folder.
    private static string? folder;

    // Listeners of the calling flow (a test and the threads it starts).
    private static readonly AsyncLocal<Action<string>?> listeners = new();

    /// <summary>Raised for every warning line, repeats included; tests listen here.</summary>
    public static event Action<string>? Warned;

    /// <summary>Writes the log file into <paramref name="dataDir"/> from now on; null writes
    /// standard error alone (a command that only reads leaves the data folder as it found it).
    /// Returns the folder written before.</summary>
    public static string? Into(string? dataDir)
    {
        lock (gate)
        {
            string? was = folder;
            folder = dataDir;
            return was;
        }
    }

    /// <summary>Calls <paramref name="listen"/> with every warning line raised by this flow of
    /// execution and the threads it starts, until the result is disposed: tests that run side by
    /// side hear their own warnings only.</summary>
    public static IDisposable Listen(Action<string> listen)
    {
        ArgumentNullException.ThrowIfNull(listen);
        var before = listeners.Value;
        listeners.Value = before + listen;
        return new Unlisten(before);
    }

    private sealed class Unlisten(Action<string>? before) : IDisposable
    {
        public void Dispose() => listeners.Value = before;
    }

    /// <summary>Writes one line; line breaks inside it become spaces so every warning stays one line.</summary>
    public static void Warning(string line)
    {
        line = OneLine(line);
        lock (gate)
        {
            string? path = null;
            try { path = folder == null ? null : Path.Combine(folder, FileName); }
            catch (ArgumentException) { }
            if (First(path + "\n" + line))
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
                if (path != null) Append(path, line);
            }
        }
        listeners.Value?.Invoke(line);
        Warned?.Invoke(line);
    }

    private static bool First(string key) => written.Count >= MaxRemembered ? !written.Contains(key) : written.Add(key);

    // The log is never written through a link, into a pipe or into a file shared with another
    // name planted under its name.
    private static void Append(string path, string line)
    {
        try
        {
            var kind = FileKinds.OfLink(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                if (First(path + "\n"))
                    try { Console.Error.WriteLine("log: " + path + " " + FileKinds.Describe(kind, path) + "; not writing to it"); } catch (IOException) { }
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (kind == FileKind.Regular && new FileInfo(path).Length > MaxBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
                kind = FileKind.Missing;
            }
            byte[] text = System.Text.Encoding.UTF8.GetBytes($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}\n");
            // A new log is created exclusively, which never follows a link that appeared meanwhile.
            var f = new FileStream(path, kind == FileKind.Missing ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // A log that is not this user's own alone (a hard link planted under its name) is
            // left as it is: its name is taken for a fresh log.
            if (kind == FileKind.Regular && FileOwner.NotOwnAlone(f.SafeFileHandle) is { } why)
            {
                f.Dispose();
                if (First(path + "\n"))
                    try { Console.Error.WriteLine("log: " + path + " " + why + "; not writing to it, starting a fresh log under its name"); } catch (IOException) { }
                File.Delete(path);
                f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            }
            using (f) f.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string OneLine(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        return line.Trim().ReplaceLineEndings(" ");
    }
}
