using Quibbit.Platform;
using Quibbit.Tests;

/// <summary>Picker tests start a shell-script chooser and look at its process in /proc.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the chooser double is a shell script watched through /proc";
    }
}

/// <summary>
/// A chooser double in a folder of its own: a script that records its process id, may sleep,
/// then prints the answer the test set (a path, or an error) and exits with its code, as zenity
/// does. It keeps nothing in the test process, so a game in another process can be given it
/// (in QUIBBIT_FILE_CHOOSER) while other tests run.
/// </summary>
public sealed class ChooserDouble
{
    public ChooserDouble(string dir)
    {
        Dir = dir;
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Chooser, """
            #!/bin/sh
            d=$(dirname "$0")
            echo $$ > "$d/pid"
            if [ -f "$d/sleep" ]; then sleep "$(cat "$d/sleep")" & wait $!; fi
            if [ -f "$d/stderr" ]; then cat "$d/stderr" >&2; fi
            if [ -f "$d/stdout" ]; then cat "$d/stdout"; fi
            exit "$(cat "$d/code" 2>/dev/null || echo 0)"
            """.ReplaceLineEndings("\n"));
        Runnable(true);
    }

    public string Dir { get; }
    public string Chooser => Path.Combine(Dir, "chooser");

    /// <summary>Gives the double its execute permission, or takes it away.</summary>
    public void Runnable(bool on)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Chooser, (UnixFileMode)(on ? 0b111_101_101 : 0b110_100_100));
    }

    /// <summary>Sets the double's answer.</summary>
    public void Answer(string stdout = "", string stderr = "", int code = 0, double sleep = 0)
    {
        File.WriteAllText(Path.Combine(Dir, "stdout"), stdout);
        File.WriteAllText(Path.Combine(Dir, "stderr"), stderr);
        File.WriteAllText(Path.Combine(Dir, "code"), code.ToString());
        string s = Path.Combine(Dir, "sleep");
        if (sleep > 0) File.WriteAllText(s, sleep.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else File.Delete(s);
    }

    /// <summary>Makes the double choose <paramref name="path"/>.</summary>
    public void Chooses(string path, double sleep = 0) => Answer(stdout: path + "\n", sleep: sleep);

    /// <summary>Writes a file for the player to choose, outside the photo folder.</summary>
    public string Picture(string fileName, byte[] bytes)
    {
        string path = Path.Combine(Dir, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>The double's process id once it has started.</summary>
    public int Pid()
    {
        string f = Path.Combine(Dir, "pid");
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try
            {
                if (int.TryParse(File.ReadAllText(f).Trim(), out int pid)) return pid;
            }
            catch (IOException) { }
            Thread.Sleep(10);
        }
        throw new TimeoutException("the chooser double did not start");
    }
}

/// <summary>
/// A fresh data folder, a fresh picker (or a game's, once the test hands it over) and a
/// <see cref="ChooserDouble"/> named by QUIBBIT_FILE_CHOOSER in the environment the picker is
/// given (the test's own, not the process's). Completions are recorded.
/// </summary>
public sealed class PhotoPickerFixture : IDisposable
{
    private readonly StoreScope store = new();
    private readonly Dictionary<string, string?> env = [];
    private readonly ChooserDouble chooser;

    public string Dir => chooser.Dir;
    public string Chooser => chooser.Chooser;
    public List<(string? name, string message)> Done { get; } = [];
    public List<string> Warnings => store.Warnings;

    /// <summary>The picker under test: the fixture's own, or the game's the test sets.</summary>
    public PhotoPicker Picker { get; set; }

    public PhotoPickerFixture()
    {
        Picker = new PhotoPicker(store.Data.Photos, Env);
        chooser = new ChooserDouble(Path.Combine(store.Dir, "chooser-double"));
        UseChooser(Chooser);
    }

    /// <inheritdoc cref="ChooserDouble.Runnable"/>
    public void Runnable(bool on) => chooser.Runnable(on);

    /// <summary>The environment the pickers of this test read: the process's, with the variables
    /// this test set, so tests side by side each have their own chooser.</summary>
    public string? Env(string name) => env.TryGetValue(name, out string? value) ? value : Environment.GetEnvironmentVariable(name);

    /// <summary>Sets a variable of this test's environment (null unsets it); the picker looks
    /// again only once told to.</summary>
    public void SetEnv(string name, string? value) => env[name] = value;

    /// <summary>Points the picker at another chooser and lets it look again.</summary>
    public void UseChooser(string? command)
    {
        SetEnv(FileChooser.EnvVar, command);
        Picker.Reset();
    }

    /// <summary>The completion to hand to Pick: records what it is given.</summary>
    public void Record(string? name, string message) => Done.Add((name, message));

    /// <inheritdoc cref="ChooserDouble.Answer"/>
    public void Answer(string stdout = "", string stderr = "", int code = 0, double sleep = 0) => chooser.Answer(stdout, stderr, code, sleep);

    /// <inheritdoc cref="ChooserDouble.Chooses"/>
    public void Chooses(string path, double sleep = 0) => chooser.Chooses(path, sleep);

    /// <inheritdoc cref="ChooserDouble.Picture"/>
    public string Picture(string fileName, byte[] bytes) => chooser.Picture(fileName, bytes);

    /// <summary>Polls as the game does until the pick has ended (or ten seconds passed); a test
    /// that runs whole frames passes its frame, which polls.</summary>
    public void Settle(Action? frame = null)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        do
        {
            (frame ?? Picker.Poll)();
            if (!Picker.Busy) return;
            Thread.Sleep(5);
        } while (DateTime.UtcNow < until);
        Assert.Fail("the pick did not end");
    }

    /// <inheritdoc cref="ChooserDouble.Pid"/>
    public int ChooserPid() => chooser.Pid();

    /// <summary>True while the process runs (a zombie counts as gone).</summary>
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

    /// <summary>The files in the photo folder (none when it was never made).</summary>
    public static string[] Photos() =>
        Directory.Exists(GameData.Current.Photos.Dir) ? Directory.GetFiles(GameData.Current.Photos.Dir).Select(p => Path.GetFileName(p)).Order().ToArray() : [];

    public void Dispose()
    {
        Picker.Reset();
        store.Dispose();
    }
}
