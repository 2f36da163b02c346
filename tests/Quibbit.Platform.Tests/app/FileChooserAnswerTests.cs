namespace Quibbit.Platform.Tests;

/// <summary>How the chooser is asked (its arguments) and how its answer is read.</summary>
public sealed class FileChooserAnswerTests
{
    private static readonly ChooserProgram Zenity = new(ChooserKind.Zenity, "/usr/bin/zenity");

    [Theory]
    [InlineData(ChooserKind.Zenity, 0, "/home/p/a b.png\n", "", ChooserState.Chosen, "/home/p/a b.png")]
    [InlineData(ChooserKind.Windows, 0, "C:\\p\\x.jpg\r\n", "", ChooserState.Chosen, "C:\\p\\x.jpg")]
    [InlineData(ChooserKind.Custom, 0, "/p/trailing space .png", "", ChooserState.Chosen, "/p/trailing space .png")]
    [InlineData(ChooserKind.Zenity, 0, "", "", ChooserState.Cancelled, null)]
    [InlineData(ChooserKind.Zenity, 1, "", "Gtk-Message: 10:00:00.000: GtkDialog mapped without a transient parent.\n", ChooserState.Cancelled, null)]
    [InlineData(ChooserKind.Kdialog, 1, "", "", ChooserState.Cancelled, null)]
    [InlineData(ChooserKind.MacOS, 1, "", "0:90: execution error: User canceled. (-128)\n", ChooserState.Cancelled, null)]
    [InlineData(ChooserKind.Windows, 1, "", "", ChooserState.Cancelled, null)]
    public void Chosen_and_cancelled_answers(ChooserKind kind, int code, string output, string error, ChooserState state, string? path)
    {
        var (s, p, m) = FileChooser.Outcome(new ChooserProgram(kind, "/x/prog"), code, output, error);
        Assert.Equal((state, path, ""), (s, p, m));
    }

    [Theory]
    [InlineData(ChooserKind.Zenity, 1, "\n(zenity:1108): Gtk-WARNING **: 03:59:18.042: cannot open display: \n", "cannot open display")]
    [InlineData(ChooserKind.MacOS, 1, "0:12: execution error: Not authorized to send Apple events. (-1743)\n", "0:12: execution error: Not authorized to send Apple events. (-1743)")]
    [InlineData(ChooserKind.Custom, 3, "warming up\nthe disk is on fire\n\n", "the disk is on fire")]
    [InlineData(ChooserKind.Zenity, 255, "", "zenity stopped with exit code 255")]
    [InlineData(ChooserKind.Custom, -9, "", "prog stopped with exit code -9")]
    public void Failures_say_why_in_one_line(ChooserKind kind, int code, string error, string message)
    {
        var (s, p, m) = FileChooser.Outcome(new ChooserProgram(kind, "/x/prog"), code, "/not/used.png\n", error);
        Assert.Equal((ChooserState.Failed, (string?)null, message), (s, p, m));
    }

    [Theory]
    [InlineData("/home/p/x.jpg\r\nmore\n")]
    [InlineData("/home/p/line\nbreak.png\n")]
    [InlineData("/home/p/a.png\n/home/p/b.png")]
    public void An_answer_of_more_than_one_path_is_refused(string output)
    {
        var (s, p, m) = FileChooser.Outcome(Zenity, 0, output, "");
        Assert.Equal((ChooserState.Failed, (string?)null, "zenity answered more than one line; choose one file"), (s, p, m));
    }

    [Fact]
    public void A_long_error_is_cut_to_one_short_line()
    {
        var (_, _, m) = FileChooser.Outcome(Zenity, 2, "", new string('x', 5000));
        Assert.Equal(203, m.Length);
        Assert.EndsWith("...", m);
    }

    [Fact]
    public void Zenity_and_kdialog_are_asked_for_image_files_in_the_start_folder()
    {
        var z = FileChooser.Arguments(Zenity, "Choose a photo", "/home/p/Pictures");
        Assert.Equal(["--file-selection", "--title=Choose a photo", "--filename=/home/p/Pictures/"], z[..3]);
        string filter = Assert.Single(z, a => a.StartsWith("--file-filter=", StringComparison.Ordinal));
        Assert.StartsWith("--file-filter=Image files | *.png *.PNG *.jpg *.JPG *.jpeg *.JPEG", filter);
        Assert.Contains(" *.bmp ", filter);
        Assert.Contains(" *.gif ", filter);
        Assert.Equal(3, FileChooser.Arguments(Zenity, "t", null).Count);

        var k = FileChooser.Arguments(new ChooserProgram(ChooserKind.Kdialog, "/usr/bin/kdialog"), "Choose a photo", "/home/p");
        Assert.Equal(["--title", "Choose a photo", "--getopenfilename", "/home/p"], k[..4]);
        Assert.StartsWith("*.png *.jpg *.jpeg", k[4]);
        Assert.EndsWith("|Image files", k[4]);
    }

    [Fact]
    public void A_title_inside_a_script_stays_a_string()
    {
        const string evil = "it's \"x\" \\ $(rm -rf ~); `id`\n'; exit 0; '";
        var win = FileChooser.Arguments(new ChooserProgram(ChooserKind.Windows, "powershell.exe"), evil, null);
        Assert.Equal(["-NoProfile", "-NonInteractive", "-STA", "-Command"], win[..4]);
        Assert.Contains("$d.Title = 'it''s \"x\" \\ $(rm -rf ~); `id` ''; exit 0; '''; ", win[4]);
        Assert.Contains("System.Windows.Forms.OpenFileDialog", win[4]);
        Assert.Contains("'Image files|*.png;*.jpg;*.jpeg;", win[4]);

        var mac = FileChooser.Arguments(new ChooserProgram(ChooserKind.MacOS, "/usr/bin/osascript"), evil, null);
        Assert.Equal("-e", mac[0]);
        Assert.Equal("POSIX path of (choose file of type {\"public.image\"} with prompt \"it's \\\"x\\\" \\\\ $(rm -rf ~); `id` '; exit 0; '\")", mac[1]);
        Assert.Equal(2, mac.Count);
    }
}
