using System.Security.Cryptography;
using Quibbit.Platform;

/// <summary>
/// The player's photos, kept as files in the data folder named after their content (so adding
/// a picture twice stores it once) and handed to the renderer as textures. A picture larger than
/// a piece needs is stored already reduced, so drawing it later decodes a small file. Only names
/// of the store's own form are ever opened, so a crafted preference file cannot reach other files.
/// In the game window photos are decoded off the main thread: <see cref="Get"/> gives nothing
/// until <see cref="Poll"/> has the texture, then the piece sets' version moves on so the pieces
/// are drawn again with it.
/// </summary>
public sealed class PhotoStore
{
    public const string DirName = "quibbit-photos";

    /// <summary>Photos are kept at most this many pixels on their long side: a piece never
    /// needs more, and a camera picture would cost tens of megabytes per texture.</summary>
    public const int MaxSide = 1024;

    /// <summary>A photo file larger than this is refused unread, chosen or stored: no photo needs
    /// more, and a wrong choice (a film, a disk image) or a file made to look like a photo must
    /// not fill memory.</summary>
    public const long MaxFileBytes = 64L << 20;

    private const string Ext = ".img";
    private const int DigestBytes = 12;

    private readonly Dictionary<string, Texture?> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Decoded>> decoding = new(StringComparer.Ordinal);
    // Photos chosen in a window that may not write the data folder: kept for this run only.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Decoded> unsaved = new(StringComparer.Ordinal);
    // One photo is decoded at a time: each may take a few hundred megabytes while it decodes.
    private static readonly SemaphoreSlim oneAtATime = new(1, 1);

    /// <summary>A photo decoded off the main thread, or why it could not be.</summary>
    private readonly record struct Decoded(byte[]? Rgba, int Width, int Height, string? Error);

    /// <summary>Decode in the background (true) or at once (false); null: in the background
    /// while a game window runs, at once headless (tests, commands), where a frame cannot stall.</summary>
    internal bool? Background { get; set; }

    private bool InBackground => Background ?? App.Current is { Backend: not HeadlessBackend };

    private readonly PrefsStore store;
    private readonly Catalogue<PieceSet> pieces;

    /// <summary>The photos of the data folder <paramref name="store"/> keeps, shown on
    /// <paramref name="pieces"/>; only while the store may write there are files written or removed.</summary>
    public PhotoStore(PrefsStore store, Catalogue<PieceSet> pieces)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(pieces);
        this.store = store;
        this.pieces = pieces;
    }

    /// <summary>The directory of the photo files.</summary>
    public string Dir => Path.Combine(store.DataDir, DirName);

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
        byte[] digest = SHA256.HashData(bytes);
        return Convert.ToHexStringLower(digest, 0, DigestBytes) + Ext;
    }

    /// <summary>The photo's texture, or null when the name is empty, not the store's own, or its
    /// file is missing or unreadable. Results (null too) are kept, so each problem is logged once.</summary>
    public Texture? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (cache.TryGetValue(name, out var known)) return known;
        if (decoding.ContainsKey(name)) return null;
        if (!IsName(name))
        {
            Log.Warning($"photo: \"{name}\" is not a photo file name; ignored");
            return cache[name] = null;
        }
        if (unsaved.TryGetValue(name, out var held)) return cache[name] = Finish(name, held);
        string path = Path.Combine(Dir, name);
        if (!File.Exists(path)) return cache[name] = null;
        if (InBackground)
        {
            decoding[name] = Task.Run(() => DecodeAlone(path));
            return null;
        }
        return cache[name] = Finish(name, DecodeAlone(path));
    }

    /// <summary>The photo is being decoded in the background: not missing, only not drawn yet.</summary>
    public bool Decoding(string? name) => name != null && decoding.ContainsKey(name);

    /// <summary>Some photo is being decoded in the background; <see cref="Poll"/> takes it once done.</summary>
    public bool Busy => decoding.Count > 0;

    /// <summary>Makes the textures of photos decoded in the background, on the main thread, once
    /// per frame; when one arrives the piece sets' version moves on, so the board and the editor
    /// draw their pieces again with it.</summary>
    public void Poll()
    {
        if (decoding.Count == 0) return;
        List<string>? done = null;
        foreach (var (name, task) in decoding)
            if (task.IsCompleted) (done ??= []).Add(name);
        if (done == null) return;
        foreach (string name in done)
        {
            var task = decoding[name];
            decoding.Remove(name);
            // A decode that failed in any way is not tried again this run: the piece keeps its plain look.
            cache[name] = Finish(name, task.IsCompletedSuccessfully ? task.Result : new Decoded(null, 0, 0, task.Exception?.InnerException?.Message ?? "the decode failed"));
        }
        pieces.Bump();
    }

    /// <summary>
    /// Reads a whole photo file as a chosen or a stored one is read: a regular file (folders,
    /// devices, pipes and sockets are refused before they are opened; opening a pipe would wait
    /// for a writer) of at most <see cref="MaxFileBytes"/>. Returns its bytes, or why not.
    /// </summary>
    internal static (byte[]? Bytes, string? Error) ReadFile(string path)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path)) return (null, "not a full path to a file");
            var read = SafeFile.Read(path, MaxFileBytes);
            return read.Outcome switch
            {
                ReadOutcome.Read when read.Bytes.Length == 0 => (null, "is empty"),
                ReadOutcome.Read => (read.Bytes, null),
                ReadOutcome.Missing => (null, "no such file"),
                ReadOutcome.TooLarge => (null, $"is larger than {MaxFileBytes >> 20} MB"),
                _ => (null, read.Reason),
            };
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return (null, e.Message);
        }
    }

    private Decoded DecodeAlone(string path)
    {
        oneAtATime.Wait();
        try
        {
            return Decode(path);
        }
        finally
        {
            oneAtATime.Release();
        }
    }

    // Reads and decodes a photo file; touches no texture, so it may run on any thread. Nothing
    // escapes: a photo that cannot be read, even for want of memory, is a photo missing.
    private Decoded Decode(string path)
    {
        try
        {
            var (bytes, error) = ReadFile(path);
            if (bytes == null) return new Decoded(null, 0, 0, error);
            var (rgba, w, h) = ImageDecoder.DecodeRgba(bytes, MaxSide);
            if (ImageDecoder.TryReadSize(bytes, out int sw, out int sh) && Math.Max(sw, sh) > MaxSide) KeepReduced(path, rgba, w, h);
            return new Decoded(rgba, w, h, null);
        }
        catch (OutOfMemoryException)
        {
            return new Decoded(null, 0, 0, "not enough memory to decode it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new Decoded(null, 0, 0, e.Message);
        }
    }

    // Earlier versions stored photos as they came: the first decode of such a file stores it
    // reduced, so later runs decode the small one. The file keeps its name, which the piece sets
    // hold; the replace is atomic, so a failed write leaves the photo as it was. Only the owner
    // of the data folder writes there.
    private void KeepReduced(string path, byte[] rgba, int w, int h)
    {
        if (!store.Claim()) return;
        try
        {
            SafeFile.Replace(path, Png.Encode(w, h, rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("photo: could not store " + Path.GetFileName(path) + " reduced: " + SafeFile.Reason(e));
        }
    }

    private static Texture? Finish(string name, Decoded d)
    {
        if (d.Rgba == null)
        {
            Log.Warning("photo: " + name + ": " + d.Error);
            return null;
        }
        var t = new Texture(d.Width, d.Height);
        t.SetRgba(d.Rgba);
        return t;
    }

    /// <summary>
    /// Stores an encoded image and returns its file name, or null when the bytes are not an image
    /// or cannot be written: <see cref="Write"/>, then <see cref="Forget"/> of the name. The name
    /// is that of the stored bytes, which for a picture reduced to <see cref="MaxSide"/> are the
    /// reduced picture's.
    /// </summary>
    public string? Add(byte[] bytes)
    {
        string? name = Write(bytes);
        if (name != null) Forget(name);
        return name;
    }

    /// <summary>
    /// The file half of <see cref="Add"/>: checks that the bytes decode and writes them under
    /// their name, or returns null. A file of that name whose content differs (cut short by a
    /// crash or a full disk) is written again; writes go through a temporary file and a rename,
    /// so a file of the store's name is always whole. Touches no texture and no cache, so the
    /// photo picker runs it off the main thread: decoding a camera picture takes a quarter second.
    /// </summary>
    public string? Write(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        byte[] rgba;
        int w, h;
        try
        {
            (rgba, w, h) = ImageDecoder.DecodeRgba(bytes, MaxSide);
            // A picture larger than it is kept is stored as it is kept, and one with more in its
            // file than its picture (data after the image) as it was decoded: the same picture
            // gives the same bytes, so it is still stored once.
            if (!ImageDecoder.TryReadSize(bytes, out int sw, out int sh) || Math.Max(sw, sh) > MaxSide || !ImageDecoder.EndsWithImage(bytes))
                bytes = Png.Encode(w, h, rgba);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        catch (OutOfMemoryException)
        {
            Log.Warning("photo add: not enough memory to decode it");
            return null;
        }
        // A window that may not write the data folder keeps the photo for this run only.
        if (!store.Claim())
        {
            string held = NameOf(bytes);
            unsaved[held] = new Decoded(rgba, w, h, null);
            return held;
        }
        try
        {
            string name = NameOf(bytes);
            Directory.CreateDirectory(Dir);
            string path = Path.Combine(Dir, name);
            if (!Holds(path, bytes)) SafeFile.Replace(path, bytes);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("photo add: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Removes a photo's file from the photo folder once no set shows it. Only the game that owns
    /// the data folder removes anything; a name not of the store's own form is never touched. The
    /// texture stays known: names follow content, so the same picture added again is the same.
    /// A file that cannot be removed stays, with a warning.
    /// </summary>
    public void Remove(string name)
    {
        if (!IsName(name) || !store.Claim()) return;
        try
        {
            File.Delete(Path.Combine(Dir, name));
        }
        catch (DirectoryNotFoundException)
        {
            // No photo folder: nothing to remove.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("photo: could not remove " + name + ": " + SafeFile.Reason(e));
        }
    }

    /// <summary>Drops what <see cref="Get"/> remembers of a name (an earlier missing file), so
    /// the next <see cref="Get"/> reads the file again. Main thread.</summary>
    public void Forget(string name) => cache.Remove(name);

    /// <summary>Forgets every decoded photo (tests, a changed data folder); a decode still running
    /// is left to end unheeded.</summary>
    internal void Reload()
    {
        cache.Clear();
        decoding.Clear();
        unsaved.Clear();
    }

    private static bool Holds(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != bytes.LongLength) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }
}
