using System.Text.Json;

namespace Quibbit.Platform;

/// <summary>
/// The key-value store of integers, 32-bit floats and texts. Reads come from memory; every
/// write is saved at once to one file in the data folder by an atomic replace.
/// </summary>
public static class PrefsStore
{
    public const string FileName = "prefs.json";

    private sealed class Data
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, float> floats = new();
        public Dictionary<string, string> texts = new();
    }

    private static Data? data;

    private static Data D => data ??= LoadFile();

    public static string FilePath => Path.Combine(AppPaths.DataDir, FileName);

    public static bool HasKey(string key) => D.ints.ContainsKey(key) || D.floats.ContainsKey(key) || D.texts.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) => D.ints.TryGetValue(key, out var v) ? v : fallback;
    public static float GetFloat(string key, float fallback = 0f) => D.floats.TryGetValue(key, out var v) ? v : fallback;
    public static string GetString(string key, string fallback = "") => D.texts.TryGetValue(key, out var v) ? v : fallback;

    public static void SetInt(string key, int value) { Forget(key); D.ints[key] = value; Save(); }
    public static void SetFloat(string key, float value) { Forget(key); D.floats[key] = value; Save(); }
    public static void SetString(string key, string value) { Forget(key); D.texts[key] = value ?? ""; Save(); }

    public static void DeleteKey(string key) { Forget(key); Save(); }

    /// <summary>Writes the whole store to its file.</summary>
    public static void Save()
    {
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, D, Json.Options);
                f.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("prefs: " + e.Message);
        }
    }

    /// <summary>Forgets what was read, so the next access reads the file again (tests, a
    /// changed data folder).</summary>
    public static void Reload() => data = null;

    private static void Forget(string key)
    {
        D.ints.Remove(key);
        D.floats.Remove(key);
        D.texts.Remove(key);
    }

    private static Data LoadFile()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new Data();
        try
        {
            return JsonSerializer.Deserialize<Data>(File.ReadAllText(path), Json.Options) ?? new Data();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("prefs: " + e.Message);
            return new Data();
        }
    }
}
