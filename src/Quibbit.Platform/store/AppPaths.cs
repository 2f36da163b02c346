namespace Quibbit.Platform;

/// <summary>
/// Where the application keeps its files. By default the user's data and cache folders (XDG on
/// Linux), named after the application (<see cref="App.Identity"/>); <c>--data-dir DIR</c> or
/// the variable <see cref="EnvVar"/> (<c>QUIBBIT_DATA_DIR</c> for the game) puts all of it under
/// DIR, so tests and portable installs never touch the real user folders. Whoever owns the folders
/// (the game's store, the photo, replay and record folders under it) is handed them; nothing here
/// is kept. The folders are created by whoever writes into them first.
/// </summary>
public static class AppPaths
{
    public static string EnvVar => App.Identity.Env("DATA_DIR");

    /// <summary>The data folder (progress, settings, photos, the log) and the cache folder (files
    /// that may be thrown away): under <paramref name="root"/>, or with none (null or blank) the
    /// environment variable's, else the user's own folders. <paramref name="environment"/> looks
    /// up a variable (the process's by default).</summary>
    public static (string Data, string Cache) For(string? root, Func<string, string?>? environment = null) =>
        string.IsNullOrWhiteSpace(root) ? Resolve(App.Identity, environment) : Under(root);

    private static (string data, string cache) Under(string root)
    {
        string full = Path.GetFullPath(root);
        return (full, Path.Combine(full, "cache"));
    }

    /// <summary>The data and cache folders an application named <paramref name="id"/> gets when
    /// no folder was given: its variable's, else the user's own folders named after it.</summary>
    internal static (string data, string cache) Resolve(AppIdentity id, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? env = environment(id.Env("DATA_DIR"));
        if (!string.IsNullOrWhiteSpace(env)) return Under(env);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Path.Combine(Path.GetTempPath(), id.Stem + "-home-" + Environment.UserName);

        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local)) local = Path.Combine(home, "AppData", "Local");
            return (Path.Combine(local, id.Name), Path.Combine(local, id.Name, "Cache"));
        }
        if (OperatingSystem.IsMacOS())
        {
            string lib = Path.Combine(home, "Library");
            return (Path.Combine(lib, "Application Support", id.Name), Path.Combine(lib, "Caches", id.Name));
        }
        // XDG: only absolute paths count; a relative one is ignored.
        string? xdgData = environment("XDG_DATA_HOME");
        string? xdgCache = environment("XDG_CACHE_HOME");
        string data = !string.IsNullOrEmpty(xdgData) && Path.IsPathRooted(xdgData) ? xdgData : Path.Combine(home, ".local", "share");
        string cache = !string.IsNullOrEmpty(xdgCache) && Path.IsPathRooted(xdgCache) ? xdgCache : Path.Combine(home, ".cache");
        return (Path.Combine(data, id.Stem), Path.Combine(cache, id.Stem));
    }
}
