/*
 * Runs picks from Pick to their completion, with the fixture's script as the chooser. A test sets
 * the script's answer, calls Pick, and lets Settle poll until Busy is false; by then the
 * completion has put a name and a message in Done. The name is null when no photo was stored.
 * Done, the photo folder and Warnings are checked separately, because the player's message and the
 * logged warning are different texts.
 */
using System.Diagnostics;
using Quibbit.Platform;
using Quibbit.Tests;
using static Pixels;

/// <summary>Picking a photo through the file chooser, played by a script that behaves like zenity.</summary>
public class PhotoPickerTests
{
    private const string Unreadable = "That photo could not be read";

    private static readonly byte[] Green = Images.Png(40, 40, (_, _) => new Color(0, 1, 0));

    private static PieceStyle Photo(string? name) =>
        new() { shape = 0, hue = 0, sat = 100, val = 100, photo = name ?? "", badge = 0, photoSquare = 100, gloss = 0 };

    [LinuxFact]
    public void A_chosen_png_and_jpeg_become_photo_pieces()
    {
        using var f = new PhotoPickerFixture();
        Assert.True(f.Picker.Available);

        // The answer must be set before Pick, since the script reads it as it runs. The space in
        // the name shows that the path arrives whole.
        f.Chooses(f.Picture("green leaf.png", Green));
        f.Picker.Pick(f.Record);
        Assert.True(f.Picker.Busy);
        f.Settle();
        // The extension in capitals must make no difference.
        f.Chooses(f.Picture("photo.JPG", Images.Jpeg));
        f.Picker.Pick(f.Record);
        f.Settle();

        string png = PhotoStore.NameOf(Green);
        string jpg = PhotoStore.NameOf(Images.Jpeg);
        Assert.Equal([(png, "Photo added"), (jpg, "Photo added")], f.Done);
        Assert.Equal(new[] { png, jpg }.Order(), PhotoPickerFixture.Photos());
        // The picture is stored byte for byte, not encoded again.
        Assert.Equal(Green, File.ReadAllBytes(Path.Combine(GameData.Current.Photos.Dir, png)));

        var leaf = PieceArt.Render(One(Photo(png)), 0, PieceArt.SpNone, 128, GameData.Current.Photos);
        var mid = At(leaf, 0, 0);
        Assert.True(mid.g > 0.95f && mid.r < 0.05f, $"the green photo in the middle, was {mid}");
        var shot = PieceArt.Render(One(Photo(jpg)), 0, PieceArt.SpNone, 128, GameData.Current.Photos);
        // Both points lie below the middle, as y grows upwards here, to stay clear of the green
        // band across the top of the JPEG.
        Assert.True(At(shot, -0.4f, -0.4f).r > 0.8f, "red at the lower left of the jpeg");
        Assert.True(At(shot, 0.5f, -0.1f).b > 0.8f, "blue at the lower right of the jpeg");
        Assert.Empty(f.Warnings);
    }

    [LinuxFact]
    public void Picking_the_same_picture_twice_gives_the_same_name_and_one_file()
    {
        using var f = new PhotoPickerFixture();
        f.Chooses(f.Picture("a.png", Green));
        f.Picker.Pick(f.Record);
        f.Settle();
        // Another path with the same bytes: the stored name depends on the content and not on the
        // file name.
        f.Chooses(f.Picture("copy of a.png", Green));
        f.Picker.Pick(f.Record);
        f.Settle();
        Assert.Equal(2, f.Done.Count);
        Assert.Equal(f.Done[0], f.Done[1]);
        Assert.Single(PhotoPickerFixture.Photos());
    }

    /// <summary>
    /// A null warning means that the log must stay empty, as it does for a cancelled pick and for a
    /// readable file that is no picture.
    /// </summary>
    [LinuxTheory]
    [InlineData("cancel", "No photo chosen", null)]
    [InlineData("not an image", Unreadable, null)]
    [InlineData("missing file", Unreadable, "gone.png: no such file")]
    [InlineData("folder", Unreadable, "chooser-double: is a folder, not a file")]
    [InlineData("empty file", Unreadable, "empty.png: is empty")]
    [InlineData("larger than 64 MB", Unreadable, "huge.png: is larger than 64 MB")]
    [InlineData("named pipe", Unreadable, "pipe.png: is not a regular file (a device, pipe or socket)")]
    [InlineData("relative path", Unreadable, "photo: leaf.png: not a full path to a file")]
    [InlineData("chooser fails", "The photo could not be opened: the portal is gone", "photo: chooser: the portal is gone")]
    [InlineData("chooser dies", "The photo could not be opened: chooser stopped with exit code 139", "photo: chooser: chooser stopped with exit code 139")]
    public void Every_other_answer_ends_the_pick_with_its_message_and_stores_nothing(string answer, string message, string? warning)
    {
        using var f = new PhotoPickerFixture();
        switch (answer)
        {
            // Exit code 1 without any output counts as a cancel, unlike codes 3 and 139 below,
            // which are failures.
            case "cancel": f.Answer(code: 1); break;
            case "not an image": f.Chooses(f.Picture("notes.png", "just some text\n"u8.ToArray())); break;
            case "missing file": f.Chooses(Path.Combine(f.Dir, "gone.png")); break;
            case "folder": f.Chooses(f.Dir); break;
            case "empty file": f.Chooses(f.Picture("empty.png", [])); break;
            case "larger than 64 MB":
                string big = f.Picture("huge.png", Green);
                // Stretches a valid PNG to one byte over the limit, so its size is the only reason
                // to refuse it, and no 64 MB have to be written.
                using (var s = new FileStream(big, FileMode.Open)) s.SetLength(PhotoPicker.MaxFileBytes + 1);
                f.Chooses(big);
                break;
            case "named pipe":
                string fifo = Path.Combine(f.Dir, "pipe.png");
                // Opening a pipe that nobody writes to blocks, so the picker has to check the kind
                // of file before it reads. The wait makes sure the pipe exists before it is
                // chosen.
                using (var p = Process.Start("mkfifo", [fifo])) p.WaitForExit();
                f.Chooses(fifo);
                break;
            case "relative path": f.Chooses("leaf.png"); break;
            // The path on stdout must be ignored because the exit code reports a failure, and only
            // the last line of stderr becomes the message.
            case "chooser fails": f.Answer(stdout: "/p/a.png\n", stderr: "starting\nthe portal is gone\n", code: 3); break;
            // With nothing on stderr the message is made from the exit code.
            case "chooser dies": f.Answer(code: 139); break;
        }
        f.Picker.Pick(f.Record);
        f.Settle();
        Assert.Equal([(null, message)], f.Done);
        Assert.Empty(PhotoPickerFixture.Photos());
        if (warning == null) Assert.Empty(f.Warnings);
        else
        {
            string w = Assert.Single(f.Warnings);
            Assert.StartsWith("photo: ", w);
            // Only the start and the end are compared, since the folder in between differs from
            // run to run.
            Assert.EndsWith(warning, w);
        }
    }

    [LinuxFact]
    public void Poll_returns_at_once_while_the_chooser_is_open_and_a_second_pick_is_ignored()
    {
        using var f = new PhotoPickerFixture();
        // One second keeps the chooser open during the timed calls. The bounds of 0.5 and 0.9
        // seconds leave room on both sides of it.
        f.Chooses(f.Picture("a.png", Green), sleep: 1);
        var sw = Stopwatch.StartNew();
        f.Picker.Pick(f.Record);
        f.Picker.Poll();
        // Had this pick been accepted, its completion would have added an entry named "second" to
        // Done.
        f.Picker.Pick((n, m) => f.Done.Add(("second", m)));
        for (int i = 0; i < 10; i++) f.Picker.Poll();
        var spent = sw.Elapsed;
        Assert.True(spent < TimeSpan.FromSeconds(0.5), $"a pick and eleven polls took {spent.TotalMilliseconds:0} ms");
        Assert.True(f.Picker.Busy);
        Assert.Empty(f.Done);

        f.Settle();
        Assert.True(sw.Elapsed >= TimeSpan.FromSeconds(0.9));
        Assert.Equal([(PhotoStore.NameOf(Green), "Photo added")], f.Done);
        // A poll after the end must not call the completion again.
        f.Picker.Poll();
        Assert.Single(f.Done);
    }

    [LinuxFact]
    public void A_chooser_that_cannot_start_is_a_message_and_the_next_pick_works()
    {
        using var f = new PhotoPickerFixture();
        f.Runnable(false);
        f.Picker.Pick(f.Record);
        // The failed start ends the pick within Pick, so no poll is needed before the checks.
        Assert.False(f.Picker.Busy);
        Assert.Equal([(null, "Could not open the photo picker: chooser could not be started (Permission denied)")], f.Done);
        Assert.StartsWith("photo: ", Assert.Single(f.Warnings));

        // There is no Reset here: one failed start must not make the picker give up on the
        // chooser.
        f.Runnable(true);
        f.Chooses(f.Picture("a.png", Green));
        f.Picker.Pick(f.Record);
        f.Settle();
        Assert.Equal("Photo added", f.Done[^1].message);
    }

    [LinuxFact]
    public void A_completion_that_throws_is_logged_and_the_picker_goes_on()
    {
        using var f = new PhotoPickerFixture();
        f.Chooses(f.Picture("a.png", Green));
        // The exception has to be caught inside the poll; otherwise it would come out of Settle
        // and fail the test there.
        f.Picker.Pick((_, _) => throw new InvalidOperationException("editor gone"));
        f.Settle();
        Assert.Equal("photo: the pick's completion failed: editor gone", Assert.Single(f.Warnings));
        // The script still holds its earlier answer, so this pick chooses the same file. Done gets
        // one entry, as the first completion recorded nothing.
        f.Picker.Pick(f.Record);
        f.Settle();
        Assert.Equal([(PhotoStore.NameOf(Green), "Photo added")], f.Done);
    }

    [LinuxFact]
    public void Closing_the_picker_kills_the_chooser_and_ends_the_pick_as_cancelled()
    {
        using var f = new PhotoPickerFixture();
        // The script sleeps far longer than the test waits, so only Close can end the pick.
        f.Answer(sleep: 30);
        f.Picker.Pick(f.Record);
        // Waiting for the process id also makes sure that there is a running chooser to kill.
        int pid = f.ChooserPid();
        f.Picker.Close();
        Assert.False(f.Picker.Busy);
        // Close calls the completion itself, without a poll.
        Assert.Equal([(null, "No photo chosen")], f.Done);
        // The process may take a moment to disappear after it is killed, so the check allows up to
        // ten seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (PhotoPickerFixture.Alive(pid) && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.False(PhotoPickerFixture.Alive(pid));
        // A second Close has no pick to end and must not repeat the completion.
        f.Picker.Close();
        Assert.Single(f.Done);
    }
}

/// <summary>A theory that needs the shell-script chooser.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        // xUnit runs the theory while Skip is null. A text here makes it report the theory as
        // skipped for that reason, where the script and /proc could not work.
        if (!OperatingSystem.IsLinux()) Skip = "the chooser double is a shell script watched through /proc";
    }
}
