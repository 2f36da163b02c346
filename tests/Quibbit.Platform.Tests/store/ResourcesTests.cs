using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_missing_resource_is_normal_and_gives_nothing()
    {
        Assert.Null(Resources.LoadText("levels", temp.Dir));
        Assert.Null(Resources.FindImage("orvane-wordmark", temp.Dir));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void Texts_and_images_are_found_by_name()
    {
        File.WriteAllText(Path.Combine(temp.Dir, "levels.txt"), "line 1\nline 2\n");
        File.WriteAllBytes(Path.Combine(temp.Dir, "orvane-wordmark.jpg"), [1]);
        File.WriteAllBytes(Path.Combine(temp.Dir, "orvane-wordmark.png"), [1]);

        Assert.Equal("line 1\nline 2\n", Resources.LoadText("levels", temp.Dir));
        Assert.Equal(Path.Combine(temp.Dir, "orvane-wordmark.png"), Resources.FindImage("orvane-wordmark", temp.Dir));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../prefs")]
    [InlineData("sub/levels")]
    [InlineData("/etc/passwd")]
    public void Names_that_are_not_plain_file_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadText(name, temp.Dir));
        Assert.Throws<ArgumentException>(() => Resources.FindImage(name, temp.Dir));
    }
}
