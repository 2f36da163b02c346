namespace Quibbit.Platform;

/// <summary>
/// Where the game keeps its files. By default the user's data and cache folders (XDG on Linux);
/// <c>--data-dir DIR</c> or <c>QUIBBIT_DATA_DIR</c> puts all of it under DIR, so tests and
/// portable installs never touch the real user folders.
/// </summary>
public static class AppPaths
{
    public const string EnvVar = "QUIBBIT_DATA_DIR";

    private static string? dataDir;
    private static string? cacheDir;

    /// <summary>The persistent data folder (progress, settings, photos, the log).</summary>
    public static string DataDir => dataDir ??= Resolve().data;

    /// <summary>The cache folder, for files that may be thrown away.</summary>
    public static string CacheDir => cacheDir ??= Resolve().cache;

    /// <summary>Puts data and cache under <paramref name="root"/> (null: back to the defaults,
    /// or the environment variable when set). Call before anything is read or written.</summary>
    public static void Use(string? root)
    {
        if (string.IsNullOrWhiteSpace(root))
        {
            dataDir = null;
            cacheDir = null;
            return;
        }
        var full = Path.GetFullPath(root);
        dataDir = full;
        cacheDir = Path.Combine(full, "cache");
    }

    private static (string data, string cache) Resolve()
    {
        var env = Environment.GetEnvironmentVariable(EnvVar);
        if (!string.IsNullOrWhiteSpace(env))
        {
            var full = Path.GetFullPath(env);
            return (full, Path.Combine(full, "cache"));
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return (Path.Combine(local, "Quibbit"), Path.Combine(Path.GetTempPath(), "Quibbit"));
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var xdgCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var data = Path.IsPathRooted(xdgData ?? "") ? xdgData! : Path.Combine(home, ".local", "share");
        var cache = Path.IsPathRooted(xdgCache ?? "") ? xdgCache! : Path.Combine(home, ".cache");
        return (Path.Combine(data, "quibbit"), Path.Combine(cache, "quibbit"));
    }
}
