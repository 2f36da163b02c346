using Quibbit.Tests.window;

namespace Quibbit.Tests.cli;

public sealed class VersionTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quibbit-version-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_game_says_its_name_and_the_version_of_the_build_and_exits_0()
    {
        using var game = new GameProcess(dir, "--version");

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal("Quibbit " + Repo.Version(), game.Seen[0]);
        Assert.Matches(@"^\d+\.\d+\.\d+$", Repo.Version());
        Assert.Empty(game.Errors);
        Assert.Empty(Directory.GetFiles(dir));
    }
}
