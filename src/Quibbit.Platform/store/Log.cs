namespace Quibbit.Platform;

/// <summary>The warning log: one line per problem, to standard error and to quibbit.log in
/// the data folder. Logging never throws.</summary>
public static class Log
{
    public const string FileName = "quibbit.log";

    private static readonly object gate = new();

    /// <summary>Raised for every warning line; tests listen here.</summary>
    public static event Action<string>? Warned;

    public static void Warning(string line)
    {
        line ??= "";
        lock (gate)
        {
            try { Console.Error.WriteLine(line); } catch (IOException) { }
            try
            {
                Directory.CreateDirectory(AppPaths.DataDir);
                File.AppendAllText(Path.Combine(AppPaths.DataDir, FileName), $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Warned?.Invoke(line);
    }
}
