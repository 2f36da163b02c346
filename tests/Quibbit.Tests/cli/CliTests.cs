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
        foreach (string? item in new[]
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
        string[] lines = error.Split('\n');
        Assert.StartsWith("quibbit: ", lines[0]);
        Assert.StartsWith("usage: quibbit", lines[1]);
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Exception", error);
        foreach (string? option in new[] { "--script FILE", "--bot [SPEED]", "--uncapped", "--stats", "--headless", "--frames N", "--data-dir DIR" })
            Assert.Contains("[" + option + "]", lines[1]);
    }

    [Theory]
    [InlineData]
    [InlineData("--bot", "2.5")]
    public void Plain_quibbit_plays_the_stored_level(params string[] args)
    {
        var (code, _, error) = Run([.. args, "--headless", "--frames", "3", "--data-dir", scope.Dir]);

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Equal(1, GameData.Current.Store.GetInt("level"));
    }

    [Fact]
    public void Data_dir_moves_the_data_folder_before_the_command_runs()
    {
        string data = Path.Combine(scope.Dir, "portable");

        var (code, _, _) = Run("sounds", "--data-dir", data, "--out", Path.Combine(scope.Dir, "wav"));

        Assert.Equal(0, code);
        Assert.Equal(data, GameData.Current.Dir);
    }

    [Fact]
    public void A_failing_command_gives_one_line_and_exit_code_1()
    {
        string blocker = Path.Combine(scope.Dir, "a-file");
        File.WriteAllText(blocker, "");

        var (code, _, error) = Run("sounds", "--out", Path.Combine(blocker, "sub"));

        Assert.Equal(1, code);
        Assert.StartsWith("quibbit: sounds: ", Assert.Single(error.TrimEnd().Split('\n')));
    }

    [Theory]
    [InlineData("render-to-folder", "quibbit: render: cannot write the picture: {dir}/shot.png is a folder; --out names the file to write")]
    [InlineData("sounds-in-proc", "quibbit: sounds: cannot make the folder /proc/quibbit-sounds: the system does not let folders be made in /proc")]
    [InlineData("sounds-onto-file", "quibbit: sounds: {dir}/a-file is a file; --out names the folder to write into")]
    [InlineData("script-folder", "quibbit: --script: {dir} is a folder, not a script file")]
    [InlineData("icon-in-proc", "quibbit: icon: cannot make the folder /proc/quibbit-icons: the system does not let folders be made in /proc")]
    [InlineData("icon-onto-file", "quibbit: icon: {dir}/a-file is a file; --out names the folder to write into")]
    [InlineData("render-in-proc", "quibbit: render: cannot write the picture: the system does not let files be made in /proc")]
    [InlineData("render-under-file", "quibbit: {dir}/a-file is a file, not a folder for \"{dir}/a-file/x.png\"")]
    public void Paths_that_cannot_be_written_or_read_say_what_is_wrong_with_them(string what, string said)
    {
        if (what.EndsWith("-in-proc", StringComparison.Ordinal) && !Directory.Exists("/proc")) return;
        string dir = scope.Dir;
        Directory.CreateDirectory(Path.Combine(dir, "shot.png"));
        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        string[] args = what switch
        {
            "render-to-folder" => ["render", "--out", Path.Combine(dir, "shot.png")],
            "sounds-in-proc" => ["sounds", "--out", "/proc/quibbit-sounds"],
            "sounds-onto-file" => ["sounds", "--out", Path.Combine(dir, "a-file")],
            "icon-in-proc" => ["icon", "--out", "/proc/quibbit-icons"],
            "icon-onto-file" => ["icon", "--out", Path.Combine(dir, "a-file")],
            "render-in-proc" => ["render", "--out", "/proc/quibbit.png"],
            "render-under-file" => ["render", "--out", Path.Combine(dir, "a-file", "x.png")],
            _ => ["--script", dir],
        };

        var (_, _, error) = Run(args);

        Assert.Equal(said.Replace("{dir}", dir), error.Split('\n')[0]);
    }

    [Theory]
    [InlineData("{a file an older run left broken", "level", "3")]
    [InlineData("{\"texts\":{\"qbPuzzle\":7}}", "level", "3")]
    [InlineData("{a file an older run left broken", "sim", "--levels", "1-1", "--tries", "1")]
    public void A_command_that_only_reads_leaves_the_data_folder_as_it_found_it_log_and_all(string stored, params string[] args)
    {
        string prefs = Path.Combine(scope.Dir, PrefsStore.FileName);
        File.WriteAllText(prefs, stored);
        GameData.Current.Store.Reload();

        var (code, output, _) = Run([.. args, "--data-dir", scope.Dir]);

        Assert.Equal(0, code);
        Assert.StartsWith(args[0] == "level" ? "level 3" : "sim: ", output);
        Assert.Equal(stored, File.ReadAllText(prefs));
        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(scope.Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_headless_game_on_a_folder_another_game_owns_stops_with_exit_code_3()
    {
        string dir = Path.Combine(scope.Dir, "shared");
        using var owner = new window.GameProcess(dir, "--headless", "--frames", "100000000");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(dir, PrefsStore.FileName)) && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);

        var (code, output, error) = Run("--headless", "--frames", "3", "--data-dir", dir);

        Assert.Equal(3, code);
        Assert.Empty(output);
        Assert.Equal("quibbit: another Quibbit is using the data folder " + dir + "; not playing a second game on it", error.TrimEnd());
    }

    [Fact]
    public void A_game_that_ends_before_its_changes_were_due_saves_them_as_it_ends()
    {
        string dir = Path.Combine(scope.Dir, "short");
        using var game = new window.GameProcess(dir, "--headless", "--frames", "2");

        Assert.Equal(0, game.WaitForExit());
        string saved = File.ReadAllText(Path.Combine(dir, PrefsStore.FileName));
        Assert.Contains("\"level\": 1", saved);
        Assert.Contains("\"howSeen\": 1", saved);
    }
}
