using Quibbit.Platform;
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.cli;

[Collection(StoreCollection.Name)]
public sealed class CliTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Help_lists_every_command_and_option()
    {
        var (code, output, error) = Run("--help");

        Assert.Equal(0, code);
        Assert.Empty(error);
        foreach (var item in new[]
        {
            "level N [--setup NAME]", "sim [--setup NAME] [--levels A-B] [--mode greedy|random] [--tries K]", "render",
            "sounds --out DIR", "--script FILE", "--bot [SPEED]", "--uncapped", "--stats", "--data-dir DIR", "--help",
        })
            Assert.Contains(item, output);
    }

    [Theory]
    [InlineData("moo")]
    [InlineData("sounds")]
    [InlineData("sounds", "--out")]
    [InlineData("sounds", "--out", "")]
    [InlineData("sounds", "--out", "a", "extra")]
    [InlineData("sounds", "--out", "a", "--out", "b")]
    [InlineData("sounds", "--out", "a", "--loud")]
    [InlineData("--bot", "fast")]
    [InlineData("--bot", "99")]
    [InlineData("--uncapped=yes")]
    [InlineData("--script")]
    [InlineData("--script", "no-such-script.txt")]
    [InlineData("--frobnicate")]
    [InlineData("--data-dir")]
    [InlineData("--stats", "sounds")]
    public void Bad_input_gives_one_line_saying_what_is_wrong_then_the_usage_and_exit_code_2(params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        var lines = error.Split('\n');
        Assert.StartsWith("quibbit: ", lines[0]);
        Assert.StartsWith("usage: quibbit", lines[1]);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Exception", error);
        foreach (var option in new[] { "--script FILE", "--bot [SPEED]", "--uncapped", "--stats", "--headless", "--frames N", "--data-dir DIR" })
            Assert.Contains("[" + option + "]", lines[1]);
    }

    [Theory]
    [InlineData]
    [InlineData("--bot", "2.5")]
    public void Plain_quibbit_plays_the_stored_level(params string[] args)
    {
        var (code, _, error) = Run([.. args, "--headless", "--frames", "3", "--data-dir", scope.Dir]);
        Game.BotOn = false;
        Game.BotSpeedOverride = null;

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Equal(1, PrefsStore.GetInt("level"));
    }

    [Fact]
    public void Data_dir_moves_the_data_folder_before_the_command_runs()
    {
        var data = Path.Combine(scope.Dir, "portable");

        var (code, _, _) = Run("sounds", "--data-dir", data, "--out", Path.Combine(scope.Dir, "wav"));

        Assert.Equal(0, code);
        Assert.Equal(data, AppPaths.DataDir);
    }

    [Fact]
    public void A_failing_command_gives_one_line_and_exit_code_1()
    {
        var blocker = Path.Combine(scope.Dir, "a-file");
        File.WriteAllText(blocker, "");

        var (code, _, error) = Run("sounds", "--out", Path.Combine(blocker, "sub"));

        Assert.Equal(1, code);
        Assert.StartsWith("quibbit: sounds: ", Assert.Single(error.TrimEnd().Split('\n')));
    }
}
