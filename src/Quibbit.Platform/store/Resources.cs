namespace Quibbit.Platform;

/// <summary>
/// Optional files shipped in <c>resources/</c> beside the executable: the level table
/// ("levels" is <c>resources/levels.txt</c>) and images such as "orvane-wordmark". A missing
/// resource is normal and gives null; only a resource that exists but cannot be read is
/// logged ("resources: ").
/// </summary>
public static class Resources
{
    public const string FolderName = "resources";

    /// <summary>Image file endings tried, in this order.</summary>
    public static readonly IReadOnlyList<string> ImageExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>Texts above this size are not read: no real resource comes near it.</summary>
    public const long MaxTextBytes = 16 << 20;

    /// <summary>The resources folder beside the executable.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The text of <c>resources/NAME.txt</c> (UTF-8), or null when there is none;
    /// <paramref name="folder"/> looks in another folder than <see cref="Folder"/> (tests).</summary>
    public static string? LoadText(string name, string? folder = null)
    {
        string path = Path.Combine(folder ?? Folder, CheckName(name) + ".txt");
        var read = SafeFile.Read(path, MaxTextBytes);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return null;
            case ReadOutcome.TooLarge:
                Log.Warning("resources: " + path + " is larger than " + MaxTextBytes + " bytes; ignored");
                return null;
            case ReadOutcome.CannotOpen:
                Log.Warning("resources: cannot read " + path + ": " + read.Reason);
                return null;
        }
        using var text = new StreamReader(new MemoryStream(read.Bytes), detectEncodingFromByteOrderMarks: true);
        return text.ReadToEnd();
    }

    /// <summary>The path of the image resource NAME (the first of NAME.png, NAME.jpg,
    /// NAME.jpeg that exists), or null when there is none. Decoding is the caller's.</summary>
    public static string? FindImage(string name, string? folder = null)
    {
        string stem = Path.Combine(folder ?? Folder, CheckName(name));
        foreach (string ext in ImageExtensions)
            if (File.Exists(stem + ext)) return stem + ext;
        return null;
    }

    // Resource names are plain file names, so no name can reach outside the folder.
    private static string CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException("not a plain resource name: \"" + name + "\"", nameof(name));
        return name;
    }
}
