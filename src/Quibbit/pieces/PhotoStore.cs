using System.Security.Cryptography;
using Quibbit.Platform;

/// <summary>
/// The player's photos, kept as files in the data folder named after their content (so adding
/// a picture twice stores it once) and handed to the renderer as textures. Only names of the
/// store's own form are ever opened, so a crafted preference file cannot reach other files.
/// </summary>
public static class PhotoStore
{
    public const string DirName = "quibbit-photos";

    /// <summary>Photos are kept at most this many pixels on their long side: a piece never
    /// needs more, and a camera picture would cost tens of megabytes per texture.</summary>
    public const int MaxSide = 1024;

    private const string Ext = ".img";
    private const int DigestBytes = 12;

    private static readonly Dictionary<string, Texture?> cache = new(StringComparer.Ordinal);

    /// <summary>The directory of the photo files.</summary>
    public static string Dir => Path.Combine(AppPaths.DataDir, DirName);

    /// <summary>True for names of the store's own form: 24 lower-case hexadecimal digits and ".img".</summary>
    public static bool IsName(string? name)
    {
        if (name == null || name.Length != DigestBytes * 2 + Ext.Length || !name.EndsWith(Ext, StringComparison.Ordinal))
            return false;
        for (int i = 0; i < DigestBytes * 2; i++)
        {
            char c = name[i];
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    /// <summary>The file name for these bytes: the first 12 bytes of their SHA-256 in hex, and ".img".</summary>
    public static string NameOf(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var digest = SHA256.HashData(bytes);
        return Convert.ToHexStringLower(digest, 0, DigestBytes) + Ext;
    }

    /// <summary>The photo's texture, or null when the name is empty, not the store's own, or its
    /// file is missing or unreadable. Results (null too) are kept, so each problem is logged once.</summary>
    public static Texture? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (cache.TryGetValue(name, out var known)) return known;
        Texture? t = null;
        if (!IsName(name))
        {
            Log.Warning($"photo: \"{name}\" is not a photo file name; ignored");
        }
        else
        {
            try
            {
                var path = Path.Combine(Dir, name);
                if (File.Exists(path)) t = ImageDecoder.Decode(File.ReadAllBytes(path), MaxSide);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning("photo: " + name + ": " + e.Message);
                t = null;
            }
        }
        cache[name] = t;
        return t;
    }

    /// <summary>
    /// Stores an encoded image and returns its file name, or null when the bytes are not an image
    /// or cannot be written. A file of that name whose content differs (cut short by a crash or
    /// a full disk) is written again; writes go through a temporary file and a rename, so a file
    /// of the store's name is always whole.
    /// </summary>
    public static string? Add(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            ImageDecoder.Decode(bytes, MaxSide).Destroy();
        }
        catch (InvalidDataException)
        {
            return null;
        }
        string? tmp = null;
        try
        {
            var name = NameOf(bytes);
            Directory.CreateDirectory(Dir);
            var path = Path.Combine(Dir, name);
            if (!Holds(path, bytes))
            {
                tmp = path + ".tmp";
                using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    f.Write(bytes);
                    f.Flush(true);
                }
                File.Move(tmp, path, overwrite: true);
                tmp = null;
            }
            cache.Remove(name);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("photo add: " + e.Message);
            if (tmp != null)
                try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>Forgets every decoded photo (tests, a changed data folder).</summary>
    internal static void Reload() => cache.Clear();

    private static bool Holds(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != bytes.LongLength) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }
}
