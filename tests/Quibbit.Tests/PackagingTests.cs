using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Quibbit.Tests;

/// <summary>The desktop files name the same application, the same icon and the same version as
/// the game; the desktops match them to the game by these names alone.</summary>
public sealed class PackagingTests
{
    private static readonly string linux = Repo.File("packaging", "linux");

    private static string Entry(string key) =>
        Regex.Match(File.ReadAllText(Path.Combine(linux, IconCommand.AppId + ".desktop")), "^" + key + "=(.*)$", RegexOptions.Multiline).Groups[1].Value;

    [Fact]
    public void The_desktop_entry_starts_the_game_with_its_icon()
    {
        Assert.Equal(("quibbit", IconCommand.AppId, "Quibbit"), (Entry("Exec"), Entry("Icon"), Entry("Name")));
    }

    [Fact]
    public void The_metainfo_names_the_entry_and_the_version_of_the_build_as_its_newest_release()
    {
        var doc = XDocument.Load(Path.Combine(linux, IconCommand.AppId + ".metainfo.xml"));
        var c = doc.Root!;

        Assert.Equal(IconCommand.AppId, c.Element("id")!.Value);
        Assert.Equal(IconCommand.AppId + ".desktop", c.Element("launchable")!.Value);
        Assert.Equal("quibbit", c.Element("provides")!.Element("binary")!.Value);
        Assert.Equal(Repo.Version(), c.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
        foreach (string? shot in new[] { "level-1.jpg", "level-54.jpg" })
        {
            Assert.True(File.Exists(Repo.File("docs", shot)));
            Assert.Contains(c.Descendants("image"), i => i.Value.EndsWith("/" + shot, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_mac_bundle_has_the_same_id_and_starts_the_game()
    {
        string plist = File.ReadAllText(Repo.File("packaging", "macos", "Info.plist"));

        Assert.Contains("<key>CFBundleIdentifier</key>\n  <string>" + IconCommand.AppId + "</string>", plist);
        Assert.Contains("<key>CFBundleExecutable</key>\n  <string>quibbit</string>", plist);
        Assert.Contains("<key>CFBundleShortVersionString</key>\n  <string>@VERSION@</string>", plist);
        XDocument.Parse(plist.Replace("<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">", ""));
    }
}
