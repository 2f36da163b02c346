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
