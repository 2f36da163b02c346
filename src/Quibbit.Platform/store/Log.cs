namespace Quibbit.Platform;

/// <summary>The warning log: one line per problem, to standard error and to quibbit.log in
/// the data folder. Logging never throws.</summary>
public static class Log
{
    public const string FileName = "quibbit.log";

    /// <summary>Past this size the log is moved to quibbit.log.1 (replacing the older one), so
    /// a warning that repeats every frame cannot fill the disk.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly object gate = new();

    /// <summary>Raised for every warning line; tests listen here.</summary>
    public static event Action<string>? Warned;

    /// <summary>Writes one line; line breaks inside it become spaces so every warning stays one line.</summary>
    public static void Warning(string line)
    {
        line = OneLine(line);
        lock (gate)
        {
            try { Console.Error.WriteLine(line); } catch (IOException) { }
            try
            {
                var dir = AppPaths.DataDir;
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, FileName);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
                File.AppendAllText(path, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Warned?.Invoke(line);
    }

    private static string OneLine(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        return line.Trim().ReplaceLineEndings(" ");
    }
}
