using System.Diagnostics;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

/// <summary>The data folder as a desktop user leaves it: a second copy running, links and pipes
/// planted, a folder in the file's place, a file held open, private permissions.</summary>
[Collection(LogCollection.Name)]
public sealed class StoreFolderTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    private string In(string name) => Path.Combine(temp.Dir, name);

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_folder_owned_by_another_process_is_read_but_never_written()
    {
        File.WriteAllText(temp.PrefsFile, "{\"ints\":{\"level\":6}}");
        var (outcome, other, _) = DataLock.Take(temp.Dir);
        Assert.Equal(DataLock.Outcome.Taken, outcome);
        using (other)
        {
            Assert.False(temp.Store.Claim());
            temp.Store.SetInt("level", 7);
            temp.Store.Save();
            temp.Store.Reload();
        }

        Assert.Equal(6, temp.OnDisk().Ints["level"]);
        Assert.Contains("in use by another Quibbit", Assert.Single(temp.Warnings));

        // The owner gone, the folder is this process's.
        Assert.True(temp.Store.Claim());
        Assert.Equal(DataLock.Outcome.Busy, DataLock.Take(temp.Dir).outcome);
    }

    [Fact]
    public void The_window_is_told_once_that_another_copy_owns_the_folder()
    {
        using var other = DataLock.Take(temp.Dir).held;

        temp.Store.SetInt("level", 2);
        temp.Store.SetInt("level", 3);
        temp.Store.Save();

        string notice = Assert.Single(temp.Notices());
        Assert.Contains("Another Quibbit is already using this data folder", notice);
        Assert.Contains(temp.Dir, notice);
        Assert.Contains("nothing you do in this window is saved", notice);
    }

    [Fact]
    public void A_store_that_only_reads_never_moves_locks_or_saves_anything()
    {
        const string bad = "{not json";
        File.WriteAllText(temp.PrefsFile, bad);
        temp.Store.ReadOnly = true;

        temp.Store.SetInt("level", 3);
        temp.Store.Save();
        temp.Store.Reload();

        Assert.Equal(bad, File.ReadAllText(temp.PrefsFile));
        Assert.Equal(new[] { PrefsStore.FileName }, Directory.GetFileSystemEntries(temp.Dir).Select(Path.GetFileName));
        Assert.Empty(temp.Notices());
    }

    [Fact]
    public void Something_that_cannot_be_opened_in_the_files_place_is_never_moved_nor_saved_over()
    {
        Directory.CreateDirectory(temp.PrefsFile);

        temp.Store.SetInt("level", 3);
        temp.Store.Save();
        temp.Store.Reload();

        Assert.True(Directory.Exists(temp.PrefsFile));
        Assert.False(Path.Exists(temp.PrefsFile + PrefsStore.BadSuffix));
        Assert.Contains("is a folder", temp.Warnings[0]);
    }

    [Fact]
    public async Task A_pipe_in_the_files_place_does_not_hang_the_game()
    {
        if (OperatingSystem.IsWindows()) return;
        Run("mkfifo", temp.PrefsFile);

        var read = Task.Run(() => temp.Store.GetInt("level", 1));

        Assert.Equal(1, await read.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains("not a regular file", Assert.Single(temp.Notices()));
    }

    [Fact]
    public async Task A_file_held_open_by_another_program_is_read_once_it_lets_go_and_is_never_moved_aside()
    {
        File.WriteAllText(temp.PrefsFile, "{\"ints\":{\"level\":6}}");
        var holder = new FileStream(temp.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var letGo = Task.Delay(100).ContinueWith(_ => holder.Dispose());

        Assert.Equal(6, temp.Store.GetInt("level"));
        await letGo;

        // Held for longer than the tries last: defaults, the file left alone and never saved over.
        temp.Store.Reload();
        using (new FileStream(temp.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(1, temp.Store.GetInt("level", 1));
            temp.Store.SetInt("level", 2);
            temp.Store.Save();
            Assert.Contains("could not be opened", Assert.Single(temp.Notices()));
        }
        temp.Store.Reload();

        Assert.Equal(6, temp.OnDisk().Ints["level"]);
        Assert.False(Path.Exists(temp.PrefsFile + PrefsStore.BadSuffix));
    }

    [Fact]
    public void Planted_links_never_lead_a_save_or_the_log_outside_the_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = Path.Combine(temp.Dir, "..", "victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "precious");
        try
        {
            File.CreateSymbolicLink(temp.PrefsFile + ".tmp", victim);
            File.CreateSymbolicLink(In(Log.FileName), victim);
            Log.Into(temp.Dir);

            temp.Store.SetInt("level", 2);
            temp.Store.Save();
            Log.Warning("prefs: a test line");

            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Equal(2, temp.OnDisk().Ints["level"]);
            Assert.NotNull(new FileInfo(In(Log.FileName)).LinkTarget);
        }
        finally
        {
            Log.Into(null);
            File.Delete(victim);
        }
    }

    [Fact]
    public void A_store_file_that_is_a_link_is_saved_through_it_with_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        string real = In("synced-prefs.json");
        File.WriteAllText(real, "{\"ints\":{\"level\":4}}");
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(temp.PrefsFile, real);

        Assert.Equal(4, temp.Store.GetInt("level"));
        temp.Store.SetInt("level", 5);
        temp.Store.Save();

        Assert.Equal(real, new FileInfo(temp.PrefsFile).LinkTarget);
        Assert.Equal(5, temp.OnDisk().Ints["level"]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        Assert.Empty(Directory.GetFiles(temp.Dir, "*.tmp"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_cleared_by_the_next_owner()
    {
        File.WriteAllText(temp.PrefsFile + ".4242.0badf00d.tmp", "{\"ints\":{\"lev");

        temp.Store.SetInt("level", 2);
        temp.Store.Save();

        Assert.Empty(Directory.GetFiles(temp.Dir, "*.tmp"));
    }

    [Fact]
    public void A_link_into_a_folder_that_is_gone_makes_no_folder_and_is_told_as_a_failing_save()
    {
        if (OperatingSystem.IsWindows()) return;
        string gone = Path.Combine(Path.GetTempPath(), "quibbit-gone-" + Guid.NewGuid().ToString("N"));
        File.CreateSymbolicLink(temp.PrefsFile, Path.Combine(gone, "p.json"));

        temp.Store.SetInt("level", 2);
        temp.Store.Save();
        temp.Store.Save();

        Assert.False(Path.Exists(gone));
        Assert.Contains("which does not exist", Assert.Single(temp.Warnings));
        Assert.Contains("not being saved", Assert.Single(temp.Notices()));
        Assert.Equal(2, temp.Store.GetInt("level"));
    }

    [Fact]
    public void A_lock_file_this_user_may_not_write_still_locks_the_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        string lockFile = In(DataLock.FileName);
        File.WriteAllText(lockFile, "");
        File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var user = new OtherUser();
        var (outcome, first, _) = DataLock.Take(temp.Dir);
        using (first)
        {
            Assert.Equal(DataLock.Outcome.Taken, outcome);
            Assert.Equal(DataLock.Outcome.Busy, DataLock.Take(temp.Dir).outcome);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_locked_is_told_in_the_window()
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(temp.Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            using (new OtherUser()) temp.Store.Claim();

            string notice = Assert.Single(temp.Notices());
            Assert.Contains("could not be claimed for this window", notice);
            Assert.Contains(temp.Dir, notice);
        }
        finally
        {
            File.SetUnixFileMode(temp.Dir, (UnixFileMode)0b111_101_101);
        }
    }

    [Fact]
    public void An_owner_that_ends_between_the_try_and_the_look_leaves_the_lock_to_the_newcomer()
    {
        string lockFile = In(DataLock.FileName);
        var owner = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        try
        {
            var (outcome, taken, _) = DataLock.Take(temp.Dir, owner.Dispose);
            using (taken)
            {
                Assert.Equal(DataLock.Outcome.Taken, outcome);
                Assert.Equal(DataLock.Outcome.Busy, DataLock.Take(temp.Dir).outcome);
            }
        }
        finally
        {
            owner.Dispose();
        }
    }

    [Fact]
    public void A_game_started_on_a_read_only_folder_takes_the_lock_before_its_first_save()
    {
        if (OperatingSystem.IsWindows()) return;
        const string damaged = "{\"ints\":{\"level\":\"x\",\"unlocked\":7}}";
        File.WriteAllText(temp.PrefsFile, damaged);
        File.SetUnixFileMode(temp.Dir, (UnixFileMode)0b101_101_101);
        // The writer thread is not the other user: its retry of the failed save must not come
        // while the folder is still read-only to this thread alone.
        temp.Store.RetryDelay = TimeSpan.FromHours(1);
        try
        {
            using (new OtherUser())
            {
                Assert.True(temp.Store.Claim());
                temp.Store.SetInt("level", 3);
                temp.Store.Save();
            }
            Assert.Equal(damaged, File.ReadAllText(temp.PrefsFile));
            Assert.False(File.Exists(In(DataLock.FileName)));
        }
        finally
        {
            File.SetUnixFileMode(temp.Dir, (UnixFileMode)0b111_101_101);
            temp.Store.RetryDelay = TimeSpan.FromSeconds(2);
        }
        Assert.Contains(temp.Notices(), n => n.Contains("nothing you do is saved for now", StringComparison.Ordinal));

        temp.Store.SetInt("level", 4);
        temp.Store.Save();

        Assert.Equal((4, 7), (temp.OnDisk().Ints["level"], temp.OnDisk().Ints["unlocked"]));
        Assert.Equal(damaged, File.ReadAllText(temp.PrefsFile + PrefsStore.BadSuffix));
        Assert.Equal(DataLock.Outcome.Busy, DataLock.Take(temp.Dir).outcome);
        Assert.Equal("Saving works again", temp.Store.TakeGoodNews());
    }

    [Fact]
    public void A_file_held_past_the_start_is_taken_in_once_it_opens_and_progress_never_goes_back()
    {
        File.WriteAllText(temp.PrefsFile, "{\"ints\":{\"unlocked\":39,\"wins\":39,\"stars3\":1},\"floats\":{\"volume\":50}}");
        temp.Store.SaveDelay = TimeSpan.FromMilliseconds(20);
        temp.Store.RetryDelay = TimeSpan.FromMilliseconds(50);
        try
        {
            string told;
            using (new FileStream(temp.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                Assert.Equal(1, temp.Store.GetInt("unlocked", 1));
                temp.Store.SetInt("unlocked", 2);
                temp.Store.SetInt("wins", 1);
                temp.Store.SetInt("stars3", 3);
                temp.Store.SetFloat("volume", 20);
                temp.Store.SetInt("bHammer", 2);
                // Longer than the tries of one read, and than several tries of the writer.
                Thread.Sleep(800);
                told = Assert.Single(temp.Notices());
                Assert.Contains("keeps trying to open it", told);
            }
            Assert.Equal(39, temp.OnDisk().Ints["unlocked"]);

            var clock = Stopwatch.StartNew();
            while (!temp.OnDisk().Ints.ContainsKey("bHammer") && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);

            var disk = temp.OnDisk();
            Assert.Equal((39, 39, 3, 2), (disk.Ints["unlocked"], disk.Ints["wins"], disk.Ints["stars3"], disk.Ints["bHammer"]));
            Assert.Equal(20f, disk.Floats["volume"]);
            Assert.Equal(39, temp.Store.GetInt("unlocked"));
            Assert.Equal("Saving works again", temp.Store.TakeGoodNews());
            Assert.True(temp.Store.Withdrawn(told));
            Assert.False(Path.Exists(temp.PrefsFile + PrefsStore.BadSuffix));
        }
        finally
        {
            temp.Store.RetryDelay = TimeSpan.FromSeconds(2);
        }
    }

    [Fact]
    public void A_held_file_that_does_not_decode_when_it_opens_is_taken_in_as_a_damaged_one()
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes("{\"ints\":{\"unlocked\":39},\"texts\":{\"name\":\"caf\u00e9\"}}");
        File.WriteAllBytes(temp.PrefsFile, bytes);
        using (new FileStream(temp.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            temp.Store.SetInt("wins", 1);
            temp.Store.Save();
        }

        temp.Store.Save();

        var disk = temp.OnDisk();
        Assert.Equal((39, 1), (disk.Ints["unlocked"], disk.Ints["wins"]));
        Assert.Equal(bytes, File.ReadAllBytes(temp.PrefsFile + PrefsStore.BadSuffix));
        Assert.Contains(temp.Notices(), n => n.Contains("could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("in a folder no one may enter", "cannot be reached (no permission to enter its folder)")]
    [InlineData("a loop of links", "cannot be looked at (Too many levels of symbolic links)")]
    [InlineData("a pipe", "is not a regular file (a device, pipe or socket)")]
    public void What_cannot_be_read_is_told_as_what_it_is(string what, string said)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = In("p.json");
        switch (what)
        {
            case "a loop of links":
                File.CreateSymbolicLink(path, In("q.json"));
                File.CreateSymbolicLink(In("q.json"), path);
                break;
            case "a pipe":
                Run("mkfifo", path);
                break;
            default:
                Directory.CreateDirectory(In("private"));
                path = Path.Combine(In("private"), "p.json");
                File.WriteAllText(path, "{}");
                File.SetUnixFileMode(In("private"), UnixFileMode.None);
                break;
        }

        FileRead read;
        using (new OtherUser()) read = SafeFile.Read(path, 100);
        if (Directory.Exists(In("private"))) File.SetUnixFileMode(In("private"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal((ReadOutcome.CannotOpen, said), (read.Outcome, read.Reason));
    }
}
