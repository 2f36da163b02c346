namespace Quibbit.Platform.Tests;

/// <summary>Tests that start a chooser double run it with a POSIX shell and watch it in /proc.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the chooser double is a shell script watched through /proc";
    }
}

/// <summary>
/// A stand-in for zenity written into a temp folder: it records its arguments and process id,
/// optionally sleeps, then prints and exits as the test set it up.
/// </summary>
public sealed class FileChooserDouble : IDisposable
{
    public string Dir { get; }
    public string Script => Path.Combine(Dir, "chooser");

    public FileChooserDouble()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quibbit-chooser-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Script, """
            #!/bin/sh
            d=$(dirname "$0")
            echo $$ > "$d/pid"
            printf '%s\n' "$@" > "$d/args"
            if [ -f "$d/sleep" ]; then sleep "$(cat "$d/sleep")" & echo $! > "$d/child"; wait $!; fi
            if [ -f "$d/stderr" ]; then cat "$d/stderr" >&2; fi
            if [ -f "$d/stdout" ]; then cat "$d/stdout"; fi
            exit "$(cat "$d/code" 2>/dev/null || echo 0)"
            """.ReplaceLineEndings("\n"));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Script, (UnixFileMode)0b111_101_101);
    }

    public ChooserProgram Program => new(ChooserKind.Custom, Script);

    /// <summary>Sets what the double does: its output, error output, exit code and a delay.</summary>
    public FileChooserDouble Answer(string stdout = "", string stderr = "", int code = 0, double sleep = 0)
    {
        File.WriteAllText(Path.Combine(Dir, "stdout"), stdout);
        File.WriteAllText(Path.Combine(Dir, "stderr"), stderr);
        File.WriteAllText(Path.Combine(Dir, "code"), code.ToString());
        string s = Path.Combine(Dir, "sleep");
        if (sleep > 0) File.WriteAllText(s, sleep.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else File.Delete(s);
        return this;
    }

    /// <summary>The arguments of the last run, one per line as the double received them.</summary>
    public string[] Args => File.ReadAllText(Path.Combine(Dir, "args")).TrimEnd('\n').Split('\n');

    /// <summary>The process id of the last run, once it has started.</summary>
    public int? Pid => ReadPid("pid");

    /// <summary>The process id of the sleep the last run started, once it has.</summary>
    public int? ChildPid => ReadPid("child");

    private int? ReadPid(string file)
    {
        string f = Path.Combine(Dir, file);
        try
        {
            return int.TryParse(File.ReadAllText(f).Trim(), out int pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>True while the process runs (a zombie waiting for its parent counts as gone).</summary>
    public static bool Alive(int pid)
    {
        try
        {
            return !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ");
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Polls until the chooser has ended or the time is up.</summary>
    public static ChooserState Settle(FileChooser c, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        ChooserState s;
        while ((s = c.Poll()) == ChooserState.Running && DateTime.UtcNow < until) Thread.Sleep(10);
        return s;
    }

    public static void WaitUntil(Func<bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.True(done(), "timed out");
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
