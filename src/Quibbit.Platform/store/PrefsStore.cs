using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quibbit.Platform;

/// <summary>
/// The key-value store of integers, 32-bit floats and texts. Reads come from memory; every
/// write is saved at once to one file in the data folder by an atomic replace (temporary file,
/// flush to disk, rename over), so a crash mid-save leaves the previous file whole. A key holds
/// one kind of value: writing it as another kind replaces it.
/// </summary>
public static partial class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Suffix of a file that could not be read and was moved aside.</summary>
    public const string BadSuffix = ".bad";

    internal enum SaveStage { Writing, Flushed }

    /// <summary>Test hook: called inside a save at each stage, so a test can fail the save there.</summary>
    internal static Action<SaveStage>? SaveHook;

    private sealed class Data
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, float> floats = new();
        public Dictionary<string, string> texts = new();
    }

    // The file holds any float, NaN and infinities included, so every value round-trips; a
    // number hand-edited into quotes still reads, as it does for whole numbers.
    private static readonly JsonTypeInfo<Data> fileJson = FileJson.Make(JsonNumberHandling.AllowNamedFloatingPointLiterals | JsonNumberHandling.AllowReadingFromString);

    private static readonly object gate = new();
    private static Data? data;
    private static bool dirty;
    private static bool saveFailing;

    // The file could not be read nor moved aside: no save may replace it until it is moved.
    private static bool unreadStays;

    private static Data D => data ??= LoadFile();

    public static string FilePath => Path.Combine(AppPaths.DataDir, FileName);

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.ints.ContainsKey(key) || D.floats.ContainsKey(key) || D.texts.ContainsKey(key);
    }

    public static int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.ints.TryGetValue(key, out var v) ? v : fallback;
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.floats.TryGetValue(key, out var v) ? v : fallback;
    }

    public static string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return D.texts.TryGetValue(key, out var v) ? v : fallback;
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (D.ints.TryGetValue(key, out var old) && old == value && !dirty) return;
            Forget(key);
            D.ints[key] = value;
            SaveLocked();
        }
    }

    public static void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (D.floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value) && !dirty) return;
            Forget(key);
            D.floats[key] = value;
            SaveLocked();
        }
    }

    /// <summary>Stores a text; null stores the empty text.</summary>
    public static void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (gate)
        {
            if (D.texts.TryGetValue(key, out var old) && old == value && !dirty) return;
            Forget(key);
            D.texts[key] = value;
            SaveLocked();
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!Forget(key) && !dirty) return;
            SaveLocked();
        }
    }

    /// <summary>Deletes every one of the keys with one save of the store, however many there are.</summary>
    public static void DeleteKeys(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        lock (gate)
        {
            bool any = false;
            foreach (var key in keys)
            {
                ArgumentNullException.ThrowIfNull(key);
                any |= Forget(key);
            }
            if (!any && !dirty) return;
            SaveLocked();
        }
    }

    /// <summary>Writes the whole store to its file. A failed save logs one warning (once per run
    /// of failures), keeps the values in memory and leaves the previous file as it was.</summary>
    public static void Save()
    {
        lock (gate) SaveLocked();
    }

    /// <summary>Forgets what was read, so the next access reads the file again (tests, a
    /// changed data folder).</summary>
    public static void Reload()
    {
        lock (gate)
        {
            data = null;
            dirty = false;
            saveFailing = false;
            unreadStays = false;
        }
    }

    private static bool Forget(string key)
    {
        var d = D;
        return d.ints.Remove(key) | d.floats.Remove(key) | d.texts.Remove(key);
    }

    private static void SaveLocked()
    {
        var d = D;
        dirty = true;
        var path = FilePath;
        if (unreadStays && !MoveUnreadAside(path)) return;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(d, fileJson);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Length / 2;
                f.Write(bytes, 0, half);
                SaveHook?.Invoke(SaveStage.Writing);
                f.Write(bytes, half, bytes.Length - half);
                f.Flush(flushToDisk: true);
            }
            SaveHook?.Invoke(SaveStage.Flushed);
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            if (!saveFailing) Log.Warning("prefs: could not save " + path + ": " + e.Message);
            saveFailing = true;
        }
    }

    private static Data LoadFile()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new Data();
        try
        {
            // An editor may have saved it with a byte order mark, which the JSON reader refuses.
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            var read = JsonSerializer.Deserialize(bytes, fileJson)
                ?? throw new JsonException("the file holds no preferences");
            read.ints ??= new();
            read.floats ??= new();
            read.texts ??= new();
            foreach (var (k, v) in read.texts)
                if (v is null) read.texts[k] = "";
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = MoveAside(path);
            unreadStays = aside is null;
            Log.Warning("prefs: could not read " + path + " (" + e.Message + "); "
                + (aside is null ? "could not move it aside" : "moved it to " + aside) + ", starting from defaults");
            return new Data();
        }
    }

    // Tried before every save while the unreadable file is still in the way; the values stay in
    // memory meanwhile.
    private static bool MoveUnreadAside(string path)
    {
        if (File.Exists(path))
        {
            var aside = MoveAside(path);
            if (aside is null)
            {
                if (!saveFailing) Log.Warning("prefs: not saving over " + path + ", which could not be read nor moved aside");
                saveFailing = true;
                return false;
            }
            Log.Warning("prefs: moved the unreadable " + path + " to " + aside);
        }
        unreadStays = false;
        return true;
    }

    /// <summary>Renames an unreadable file to the first free "prefs.json.bad", ".bad2", ...
    /// name; never deletes it and never replaces an earlier one. Returns the new path or null.</summary>
    private static string? MoveAside(string path)
    {
        for (var k = 1; k < 1000; k++)
        {
            var target = path + BadSuffix + (k == 1 ? "" : k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
