using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Quibbit.Tests;

/// <summary>Files of the source tree that tests compare the build with.</summary>
public static partial class Repo
{
    /// <summary>The repository's root folder.</summary>
    public static string Root([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", ".."));

    public static string File(params string[] parts) => Path.Combine([Root(), .. parts]);

    /// <summary>The one version of the build, as Directory.Build.props gives it.</summary>
    public static string Version() =>
        VersionElement().Match(System.IO.File.ReadAllText(File("Directory.Build.props"))).Groups[1].Value;

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
