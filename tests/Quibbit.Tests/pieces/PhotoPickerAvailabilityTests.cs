/*
 * Checks what Available, Name and Why report for different desktops, and what a pick does when
 * there is no chooser. The tests change the fixture's own environment and not that of the process.
 * The picker remembers what it found, so UseChooser, which also resets it, has to come after the
 * other variables are set.
 */
using Quibbit.Tests;

/// <summary>What the picker says about the desktop's chooser.</summary>
public class PhotoPickerAvailabilityTests
{
    [LinuxTheory]
    [InlineData("zenity kdialog", "Image file (zenity)", "zenity file chooser, or drop an image file on the window")]
    [InlineData("kdialog", "Image file (kdialog)", "kdialog file chooser, or drop an image file on the window")]
    [InlineData("", "Image file (drop on the window)",
        "no file chooser found (install zenity or kdialog), but an image file can also be dropped on the window")]
    public void The_name_and_reason_tell_which_chooser_the_desktop_has(string programs, string name, string why)
    {
        using var f = new PhotoPickerFixture();
        string bin = Path.Combine(f.Dir, "bin");
        Directory.CreateDirectory(bin);
        // With both programs present zenity wins. An empty string leaves bin empty, so no chooser
        // is found.
        foreach (string p in programs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            File.WriteAllText(Path.Combine(bin, p), "#!/bin/sh\n");
            // The bits are rwxr-xr-x (0755), the usual mode of an installed program.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(bin, p), (UnixFileMode)0b111_101_101);
        }
        // The desktop session's portal, where a developer's machine has one, comes before these.
        f.SetEnv("PATH", bin);
        f.SetEnv("DBUS_SESSION_BUS_ADDRESS", null);
        f.SetEnv("XDG_RUNTIME_DIR", null);
        // Removes the fixture's own chooser from the environment and resets the picker, which then
        // searches the PATH set above.
        f.UseChooser(null);
        Assert.Equal((programs.Length > 0, name, why), (f.Picker.Available, f.Picker.Name, f.Picker.Why));
    }

    [LinuxFact]
    public void Without_a_chooser_a_pick_says_so_at_once_and_the_answer_holds_for_the_run()
    {
        using var f = new PhotoPickerFixture();
        f.UseChooser("/nowhere/zenity");
        string why = "no file chooser found (QUIBBIT_FILE_CHOOSER names /nowhere/zenity, which is not there), "
                  + "but an image file can also be dropped on the window";
        Assert.Equal((false, why), (f.Picker.Available, f.Picker.Why));

        f.Picker.Pick(f.Record);
        // The pick ends inside Pick itself: the completion is already recorded although nothing
        // has polled.
        Assert.False(f.Picker.Busy);
        Assert.Equal([(null, "Photo pieces are not available here: " + why)], f.Done);
        Assert.Empty(PhotoPickerFixture.Photos());
        Assert.Empty(f.Warnings);

        // Setting the variable alone changes nothing, since the earlier answer is remembered until
        // the reset in UseChooser.
        f.SetEnv("QUIBBIT_FILE_CHOOSER", f.Chooser);
        Assert.False(f.Picker.Available);
        f.UseChooser(f.Chooser);
        Assert.Equal((true, "Image file (chooser)", $"file chooser {f.Chooser}, or drop an image file on the window"),
            (f.Picker.Available, f.Picker.Name, f.Picker.Why));
    }
}
