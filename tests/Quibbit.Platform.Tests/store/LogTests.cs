using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

[Collection(LogCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempData temp = new();

    public LogTests() => Log.Into(temp.Dir);

    public void Dispose()
    {
        Log.Into(null);
        temp.Dispose();
    }

    [Fact]
    public void A_warning_is_one_line_in_the_log_file_and_reaches_listeners()
    {
        Log.Warning("setups: bad\nsecond line");

        Assert.Equal("setups: bad second line", Assert.Single(temp.Warnings));
        string[] lines = File.ReadAllLines(Path.Combine(temp.Dir, Log.FileName));
        Assert.EndsWith(" setups: bad second line", Assert.Single(lines));
    }

    [Fact]
    public void A_line_that_repeats_is_written_once_but_reaches_listeners_every_time()
    {
        for (int i = 0; i < 50; i++) Log.Warning("prefs: could not save: disk full");
        Log.Warning("prefs: saved again");

        Assert.Equal(51, temp.Warnings.Count);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(temp.Dir, Log.FileName)).Length);
    }

    [Theory]
    [InlineData("hard link")]
    [InlineData("another user's")]
    public void A_log_that_is_not_the_users_own_alone_is_left_as_it_is_for_a_fresh_one(string planted)
    {
        if (!OperatingSystem.IsLinux()) return;
        string log = Path.Combine(temp.Dir, Log.FileName), other = Path.Combine(temp.Dir, "..", Path.GetFileName(temp.Dir) + "-other");
        File.WriteAllText(other, "theirs\n");
        try
        {
            if (planted == "hard link") Assert.Equal(0, Link(other, log));
            else
            {
                if (GetEUid() != 0) return;
                File.Copy(other, log);
                Assert.Equal(0, Chown(log, 65534, 65534));
            }

            Log.Warning("prefs: first");
            Log.Warning("prefs: second");

            Assert.Equal("theirs\n", File.ReadAllText(other));
            Assert.Equal(2, File.ReadAllLines(log).Length);
        }
        finally
        {
            File.Delete(other);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link")]
    private static extern int Link(string existing, string name);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "chown")]
    private static extern int Chown(string path, int uid, int gid);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern int GetEUid();
}
