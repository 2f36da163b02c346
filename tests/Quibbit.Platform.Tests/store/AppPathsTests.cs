using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

public sealed class AppPathsTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_folder_given_holds_data_and_cache()
    {
        var (data, cache) = AppPaths.For(temp.Dir);
        Assert.Equal(temp.Dir, data);
        Assert.Equal(Path.Combine(temp.Dir, "cache"), cache);
    }

    [Fact]
    public void The_user_folders_and_the_variable_are_named_after_the_application()
    {
        var demo = new AppIdentity("Demo Game", "demo");
        Assert.Equal("DEMO_DATA_DIR", demo.Env("DATA_DIR"));
        // The process's variables, without the application's own.
        var (data, cache) = AppPaths.Resolve(demo, name => name == demo.Env("DATA_DIR") ? null : Environment.GetEnvironmentVariable(name));
        string folder = OperatingSystem.IsLinux() ? "demo" : "Demo Game";
        Assert.Equal(folder, Path.GetFileName(data));
        Assert.Contains(folder, cache);
    }

    [Theory]
    [InlineData("", "x")]
    [InlineData("X", "")]
    [InlineData("X", "a b")]
    [InlineData("X", "a/b")]
    public void An_identity_needs_a_name_and_a_stem_fit_for_file_names(string name, string stem) =>
        Assert.ThrowsAny<ArgumentException>(() => new AppIdentity(name, stem));

    [Fact]
    public void The_environment_variable_moves_both_when_no_folder_was_given()
    {
        string dir = Path.Combine(temp.Dir, "from-env");
        Assert.Equal((dir, Path.Combine(dir, "cache")), AppPaths.For(null, name => name == AppPaths.EnvVar ? dir : null));
    }
}
