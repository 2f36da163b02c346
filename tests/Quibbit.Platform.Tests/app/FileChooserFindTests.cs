namespace Quibbit.Platform.Tests;

/// <summary>Which chooser the desktop has, looked up on a made-up PATH.</summary>
public sealed class FileChooserFindTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quibbit-path-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>Makes folder <paramref name="dir"/> under the root holding the named programs
    /// ("name" executable, "name-" a plain file of that name).</summary>
    private string Folder(string dir, params string[] programs)
    {
        string d = Path.Combine(root, dir);
        Directory.CreateDirectory(d);
        foreach (string p in programs)
        {
            bool plain = p.EndsWith('-');
            string f = Path.Combine(d, p.TrimEnd('-'));
            File.WriteAllText(f, "#!/bin/sh\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(f, plain ? (UnixFileMode)0b110_100_100 : (UnixFileMode)0b111_101_101);
        }
        return d;
    }

    private static ChooserProgram? Find(string? path, string? custom, out string hint) =>
        FileChooser.Find(name => name == "PATH" ? path : name == FileChooser.EnvVar ? custom : null, out hint);

    [LinuxFact]
    public void Zenity_comes_before_kdialog_and_only_executables_in_absolute_folders_count()
    {
        string a = Folder("a", "kdialog");
        string b = Folder("b", "zenity");
        string c = Folder("c", "zenity-", "kdialog-");

        Assert.Equal(new ChooserProgram(ChooserKind.Zenity, Path.Combine(b, "zenity")), Find($"{a}:{b}", null, out _));
        Assert.Equal(new ChooserProgram(ChooserKind.Kdialog, Path.Combine(a, "kdialog")), Find($"{c}:{a}", null, out _));

        Assert.Null(Find($"{c}::", null, out string? hint));
        Assert.Equal("install zenity or kdialog", hint);
        Assert.Null(Find(null, null, out _));

        string cwd = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = root;
            Assert.Null(Find("b", null, out _));
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
    }

    [LinuxFact]
    public void The_environment_variable_names_the_only_chooser_considered()
    {
        string b = Folder("b", "zenity", "picker");
        string plain = Path.Combine(Folder("c", "plain-"), "plain");

        Assert.Equal(new ChooserProgram(ChooserKind.Custom, Path.Combine(b, "picker")), Find(b, "picker", out _));
        Assert.Equal(new ChooserProgram(ChooserKind.Custom, plain), Find(b, plain, out _));
        Assert.Equal("plain", new ChooserProgram(ChooserKind.Custom, plain).Label);

        Assert.Null(Find(b, "/nowhere/picker", out string? hint));
        Assert.Equal("QUIBBIT_FILE_CHOOSER names /nowhere/picker, which is not there", hint);
        Assert.Null(Find(b, root, out _));
        Assert.Equal(ChooserKind.Zenity, Find(b, "  ", out _)!.Kind);
    }

    [Theory]
    [InlineData(ChooserKind.Zenity, "zenity")]
    [InlineData(ChooserKind.Kdialog, "kdialog")]
    [InlineData(ChooserKind.Windows, "system dialog")]
    [InlineData(ChooserKind.MacOS, "system dialog")]
    public void Labels_name_the_chooser(ChooserKind kind, string label)
    {
        Assert.Equal(label, new ChooserProgram(kind, "/x/y").Label);
    }
}
