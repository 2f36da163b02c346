namespace Quibbit.Platform;

/// <summary>
/// Who the application is, for everything the platform names after it: <see cref="Name"/> is
/// what it shows (the window's title, the folders Windows and macOS name after the product, the
/// messages that speak of another copy of it) and <see cref="Stem"/> begins the names it gives
/// its files, its folders on Linux and its environment variables. The application hands it in
/// through <see cref="AppOptions.Identity"/>.
/// </summary>
public sealed record AppIdentity
{
    public AppIdentity(string name, string stem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(stem);
        if (stem.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || stem.Contains(' '))
            throw new ArgumentException("the stem names files and variables: no blanks, no path characters", nameof(stem));
        Name = name;
        Stem = stem;
    }

    public string Name { get; }

    public string Stem { get; }

    /// <summary>An application that has not said who it is.</summary>
    public static AppIdentity Unnamed { get; } = new("App", "app");

    /// <summary>The name of one of its environment variables: the stem in capitals, an
    /// underscore and <paramref name="what"/> ("QUIBBIT_DATA_DIR").</summary>
    public string Env(string what) => Stem.ToUpperInvariant() + "_" + what;
}
