using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class AppOptionsTests
{

    [Fact]
    public void ThePlatformTakesItsOptionsAndLeavesTheRestInOrder()
    {
        var o = AppOptions.Parse(["sim", "--script", "s.txt", "--uncapped", "--bot", "3", "--stats", "--headless", "--frames", "20"]);

        Assert.Equal("s.txt", o.ScriptPath);
        Assert.True(o.Uncapped);
        Assert.True(o.Stats);
        Assert.True(o.Headless);
        Assert.Equal(20, o.MaxFrames);
        Assert.Equal(new[] { "sim", "--bot", "3" }, o.Rest);
    }

    [Fact]
    public void DataDirNamesTheDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quibbit-opt-" + Guid.NewGuid().ToString("N"));

        var o = AppOptions.Parse(["--data-dir", dir]);

        Assert.Equal(Path.GetFullPath(dir), AppPaths.For(o.DataDir).Data);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--data-dir")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    public void AnOptionWithoutAGoodValueIsRefused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
    }
}
