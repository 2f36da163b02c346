using System.Diagnostics;

namespace Quibbit.Platform.Tests;

/// <summary>The chooser as a child process, played by a script that behaves like zenity.</summary>
[Collection(ChooserCollection.Name)]
public sealed class FileChooserProcessTests : IDisposable
{
    private readonly FileChooserDouble fake = new();

    public void Dispose() => fake.Dispose();

    [LinuxFact]
    public void A_chosen_path_cancel_and_failure_come_back_from_the_process()
    {
        using (var c = FileChooser.Start(fake.Answer(stdout: "/home/p/My Photo.png\n").Program, "Choose a photo"))
        {
            Assert.Equal(ChooserState.Chosen, FileChooserDouble.Settle(c));
            Assert.Equal("/home/p/My Photo.png", c.ChosenPath);
            Assert.Equal(ChooserState.Chosen, c.Poll());
        }
        using (var c = FileChooser.Start(fake.Answer(code: 1).Program, "Choose a photo"))
        {
            Assert.Equal(ChooserState.Cancelled, FileChooserDouble.Settle(c));
            Assert.Null(c.ChosenPath);
        }
        using (var c = FileChooser.Start(fake.Answer(stderr: "chooser: no portal\n", code: 4).Program, "Choose a photo"))
        {
            Assert.Equal(ChooserState.Failed, FileChooserDouble.Settle(c));
            Assert.Equal("chooser: no portal", c.Message);
        }
        Assert.Equal(0, FileChooser.OpenCount);
    }

    [LinuxFact]
    public void Arguments_reach_the_program_one_by_one_and_no_shell_reads_them()
    {
        string marker = Path.Combine(fake.Dir, "ran");
        string title = $"Choose a \"photo\"; touch {marker} $(touch {marker}) `touch {marker}`";
        using var c = FileChooser.Start(fake.Answer(code: 1).Program, title);
        FileChooserDouble.Settle(c);
        string[] args = fake.Args;
        Assert.Equal("--file-selection", args[0]);
        Assert.Equal("--title=" + title, args[1]);
        Assert.False(File.Exists(marker));
    }

    [LinuxFact]
    public void Polling_a_chooser_that_is_still_open_returns_at_once()
    {
        using var c = FileChooser.Start(fake.Answer(stdout: "/p/a.png\n", sleep: 1.5).Program, "Choose a photo");
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 10; i++) Assert.Equal(ChooserState.Running, c.Poll());
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(0.5), $"ten polls took {sw.Elapsed.TotalMilliseconds:0} ms");
        Assert.Equal(ChooserState.Chosen, FileChooserDouble.Settle(c));
    }

    [LinuxFact]
    public void Closing_kills_the_chooser_and_what_it_started()
    {
        var c = FileChooser.Start(fake.Answer(stdout: "/p/a.png\n", sleep: 30).Program, "Choose a photo");
        FileChooserDouble.WaitUntil(() => fake.ChildPid != null);
        int pid = fake.Pid!.Value, child = fake.ChildPid!.Value;
        Assert.True(FileChooserDouble.Alive(pid) && FileChooserDouble.Alive(child));
        Assert.Equal(1, FileChooser.OpenCount);

        c.Close();
        Assert.Equal(ChooserState.Cancelled, c.Poll());
        Assert.Null(c.ChosenPath);
        Assert.Equal(0, FileChooser.OpenCount);
        FileChooserDouble.WaitUntil(() => !FileChooserDouble.Alive(pid) && !FileChooserDouble.Alive(child));
        c.Close();
    }

    [LinuxFact]
    public void Every_open_chooser_is_killed_when_the_game_ends()
    {
        using var c = FileChooser.Start(fake.Answer(sleep: 30).Program, "Choose a photo");
        FileChooserDouble.WaitUntil(() => fake.ChildPid != null);
        int pid = fake.Pid!.Value;
        FileChooser.CloseAll();
        FileChooserDouble.WaitUntil(() => !FileChooserDouble.Alive(pid));
        Assert.Equal(ChooserState.Failed, FileChooserDouble.Settle(c));
    }

    [LinuxFact]
    public void A_program_that_cannot_start_is_an_error_with_the_system_reason()
    {
        string plain = Path.Combine(fake.Dir, "plain");
        File.WriteAllText(plain, "#!/bin/sh\n");
        var e = Assert.Throws<IOException>(() => FileChooser.Start(new ChooserProgram(ChooserKind.Custom, plain), "t"));
        Assert.Equal("plain could not be started (Permission denied)", e.Message);
        e = Assert.Throws<IOException>(() => FileChooser.Start(new ChooserProgram(ChooserKind.Zenity, Path.Combine(fake.Dir, "zenity")), "t"));
        Assert.Equal("zenity could not be started (No such file or directory)", e.Message);
        Assert.Equal(0, FileChooser.OpenCount);
    }
}
