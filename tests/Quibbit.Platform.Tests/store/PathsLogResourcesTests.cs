using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

[Collection(StoreCollection.Name)]
public sealed class AppPathsTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Use_moves_data_and_cache_under_one_folder()
    {
        Assert.Equal(temp.Dir, AppPaths.DataDir);
        Assert.Equal(Path.Combine(temp.Dir, "cache"), AppPaths.CacheDir);
    }

    [Fact]
    public void The_environment_variable_moves_both_when_no_folder_was_given()
    {
        var old = Environment.GetEnvironmentVariable(AppPaths.EnvVar);
        var dir = Path.Combine(temp.Dir, "from-env");
        try
        {
            Environment.SetEnvironmentVariable(AppPaths.EnvVar, dir);
            AppPaths.Use(null);

            Assert.Equal(dir, AppPaths.DataDir);
            Assert.Equal(Path.Combine(dir, "cache"), AppPaths.CacheDir);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppPaths.EnvVar, old);
            AppPaths.Use(temp.Dir);
        }
    }
}

[Collection(StoreCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_warning_is_one_line_in_the_log_file_and_reaches_listeners()
    {
        Log.Warning("setups: bad\nsecond line");

        Assert.Equal("setups: bad second line", Assert.Single(temp.Warnings));
        var lines = File.ReadAllLines(Path.Combine(temp.Dir, Log.FileName));
        Assert.EndsWith(" setups: bad second line", Assert.Single(lines));
    }
}

[Collection(StoreCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempData temp = new();

    public ResourcesTests() => Resources.Use(temp.Dir);

    public void Dispose()
    {
        Resources.Use(null);
        temp.Dispose();
    }

    [Fact]
    public void A_missing_resource_is_normal_and_gives_nothing()
    {
        Assert.Null(Resources.LoadText("levels"));
        Assert.Null(Resources.FindImage("orvane-wordmark"));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void Texts_and_images_are_found_by_name()
    {
        File.WriteAllText(Path.Combine(temp.Dir, "levels.txt"), "line 1\nline 2\n");
        File.WriteAllBytes(Path.Combine(temp.Dir, "orvane-wordmark.jpg"), [1]);
        File.WriteAllBytes(Path.Combine(temp.Dir, "orvane-wordmark.png"), [1]);

        Assert.Equal("line 1\nline 2\n", Resources.LoadText("levels"));
        Assert.Equal(Path.Combine(temp.Dir, "orvane-wordmark.png"), Resources.FindImage("orvane-wordmark"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../prefs")]
    [InlineData("sub/levels")]
    [InlineData("/etc/passwd")]
    public void Names_that_are_not_plain_file_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadText(name));
        Assert.Throws<ArgumentException>(() => Resources.FindImage(name));
    }
}
