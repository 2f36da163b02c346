/*
 * Covers the two ways a dropped file is used: as the answer to a running pick, or by the target
 * set with TakeDrop when no pick runs. DropFile gives the file to the headless backend, app.Step
 * runs the frame that passes it on, and Poll or Settle lets the picker finish and call the
 * completion.
 */
using Quibbit.Platform;
using Quibbit.Tests;

/// <summary>Image files dropped on the window, read through a headless frame loop.</summary>
public class PhotoPickerDropTests
{
    private static readonly byte[] Blue = Images.Png(30, 20, (_, _) => new Color(0, 0, 1));

    [LinuxFact]
    public void A_drop_during_a_pick_finishes_it_with_the_first_file_and_closes_the_chooser()
    {
        using var f = new PhotoPickerFixture();
        var screen = new HeadlessBackend(390, 844);
        using var app = new App(screen);
        // Thirty seconds is longer than Settle waits, so only the drop can end this pick in time.
        f.Chooses(f.Picture("chosen.png", Images.Png(8, 8, (_, _) => Color.White)), sleep: 30);
        f.Picker.Pick(f.Record);
        // Waits until the script runs, so that the drop arrives while the chooser is really open.
        int pid = f.ChooserPid();

        screen.DropFile(f.Picture("dropped.png", Blue));
        screen.DropFile(f.Picture("also dropped.jpg", Images.Jpeg));
        app.Step();
        f.Settle();

        Assert.Equal([(PhotoStore.NameOf(Blue), "Photo added")], f.Done);
        Assert.Equal([PhotoStore.NameOf(Blue)], PhotoPickerFixture.Photos());
        var until = DateTime.UtcNow.AddSeconds(10);
        while (PhotoPickerFixture.Alive(pid) && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.False(PhotoPickerFixture.Alive(pid), "the chooser was left open");

        // Another frame and poll show that the second file was discarded and not saved up for
        // later.
        app.Step();
        f.Picker.Poll();
        Assert.Single(f.Done);
        Assert.Empty(f.Warnings);
    }

    [LinuxFact]
    public void Without_a_pick_drops_go_to_the_drop_target_even_with_no_chooser()
    {
        using var f = new PhotoPickerFixture();
        f.UseChooser("/nowhere/zenity");
        Assert.False(f.Picker.Available);
        var screen = new HeadlessBackend(390, 844);
        using var app = new App(screen);

        // With neither a pick nor a target this file is ignored, and it must not reach the target
        // set below.
        screen.DropFile(f.Picture("a.png", Blue));
        app.Step();
        f.Picker.Poll();
        Assert.False(f.Picker.Busy);

        // One call serves several drops: both b.jpg and notes.txt reach Record.
        f.Picker.TakeDrop(f.Record);
        screen.DropFile(f.Picture("b.jpg", Images.Jpeg));
        app.Step();
        f.Picker.Poll();
        Assert.True(f.Picker.Busy);
        f.Settle();
        screen.DropFile(f.Picture("notes.txt", "not a picture"u8.ToArray()));
        app.Step();
        f.Settle();

        // Null removes the target, so c.png leaves no entry in Done and no file.
        f.Picker.TakeDrop(null);
        screen.DropFile(f.Picture("c.png", Blue));
        app.Step();
        f.Settle();

        Assert.Equal([(PhotoStore.NameOf(Images.Jpeg), "Photo added"), (null, "That photo could not be read")], f.Done);
        Assert.Equal([PhotoStore.NameOf(Images.Jpeg)], PhotoPickerFixture.Photos());
    }
}
