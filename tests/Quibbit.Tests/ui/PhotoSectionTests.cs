using Quibbit.Platform;
using static Quibbit.Tests.Ui.PieceEditorTests;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.Ui;

/// <summary>
/// The piece editor's photos on the headless backend, with the shell-script double of the file
/// chooser: where a finished pick lands, what a cancelled or unreadable one says, files dropped on
/// the window, a photo whose file went, and a desktop without a chooser.
/// </summary>
public sealed class PhotoSectionTests : IDisposable
{
    private static readonly byte[] Red = Images.Png(12, 10, (_, _) => new Color(1, 0, 0));

    private readonly PhotoPickerFixture f = new();
    private readonly GameScope g;

    public PhotoSectionTests()
    {
        g = new GameScope(options: new GameOptions(Environment: f.Env));
        f.Picker = g.Game.Photos;
    }

    public void Dispose()
    {
        g.Dispose();
        f.Dispose();
    }

    private void Settle() => f.Settle(() => g.Hold());

    private static string StoredSets() => GameData.Current.Store.GetString(PieceSets.ListKey, "");

    [LinuxFact]
    public void A_pick_lands_on_the_piece_being_edited_when_it_began_even_after_the_editor_moved_on()
    {
        var set = Own("Gems", s => s.styles[1].photoZoom = 250);
        Edit(g, 0, 1);
        f.Chooses(f.Picture("red.png", Red), sleep: 0.3);

        Tap(g, "Choose a photo");
        var choosing = g.Text("Choosing...");
        Assert.False(choosing.Enabled);
        // The game goes on drawing while the chooser is open; the player picks colour 3.
        g.Game.Settings.Page.Scroll = 0;
        g.Hold();
        var tile = g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Text == "Piece to edit").Rect;
        g.Click(14 + 2 * ((362 - 30) / 6f + 6) + 20, tile.y + 32 + 20);
        Assert.Equal(2, g.Game.Settings.Pieces.Editor.Colour);
        Settle();

        string name = PhotoStore.NameOf(Red);
        Assert.Equal((name, 0f, 0f, 100f), (set.styles[1].photo, set.styles[1].photoX, set.styles[1].photoY, set.styles[1].photoZoom));
        Assert.Equal("", set.styles[2].photo);
        Assert.True(g.Drew("Photo added"));
        Assert.Contains(name, StoredSets());
        Assert.True(g.Drew("Choose a photo"));
    }

    [LinuxTheory]
    [InlineData("cancel", "No photo chosen")]
    [InlineData("text", "That photo could not be read")]
    public void A_pick_that_brings_no_photo_only_says_so(string answer, string note)
    {
        var set = Own("Gems");
        Edit(g, 0, 1);
        string before = set.styles[1].Key();
        if (answer == "cancel") f.Answer(code: 1);
        else f.Chooses(f.Picture("notes.png", "not a picture at all"u8.ToArray()));

        Tap(g, "Choose a photo");
        Settle();

        Assert.True(g.Drew(note));
        Assert.Equal(before, set.styles[1].Key());
        Assert.Empty(PhotoPickerFixture.Photos());
    }

    [LinuxTheory]
    [InlineData(true, "Photo added")]
    [InlineData(false, "That photo could not be read")]
    public void A_pick_that_ends_after_the_screen_closed_is_told_on_the_board(bool picture, string told)
    {
        var set = Own("Gems");
        Edit(g, 0, 1);
        f.Chooses(picture ? f.Picture("red.png", Red) : f.Picture("notes.png", "not a picture"u8.ToArray()), sleep: 0.3);

        Tap(g, "Choose a photo");
        Tap(g, "Done");
        Assert.False(g.Game.Settings.IsOpen);
        Settle();
        g.Hold();

        Assert.True(g.Drew(told));
        Assert.Equal(picture ? PhotoStore.NameOf(Red) : "", set.styles[1].photo);
    }

    [LinuxFact]
    public void Without_a_chooser_the_editor_says_how_to_get_one_as_features_does_and_a_dropped_file_still_makes_the_photo()
    {
        f.UseChooser("/nowhere/zenity");
        var set = Own("Gems");
        Edit(g, 0, 3);
        Reach(g, g.Text(PhotoSection.PhotoHeading).Rect);

        string line = PhotoSection.NoChooser(g.Game.Photos.Why);
        Assert.StartsWith("No file chooser found (", line);
        Assert.EndsWith("but an image file can also be dropped on the window.", line);
        Assert.True(g.Drew(line));
        Assert.False(g.Drew("Choose a photo"));
        Assert.Contains(g.Game.Photos.Why, g.Game.Features.List().Single(e => e.Name == "Photo pieces").Text);

        g.Screen.DropFile(f.Picture("red.png", Red));
        g.Hold();
        Settle();
        Assert.Equal(PhotoStore.NameOf(Red), set.styles[3].photo);
        Assert.True(g.Drew("Photo added"));
        Assert.True(g.Drew("Remove photo"));

        Tap(g, "Remove photo");
        Assert.Equal("", set.styles[3].photo);
    }

    [LinuxFact]
    public void Drops_count_only_while_the_editor_shows()
    {
        var set = Own("Gems");
        g.Game.Settings.Open();
        g.Hold();
        g.Screen.DropFile(f.Picture("red.png", Red));
        g.Hold(2);
        Assert.False(g.Game.Photos.Busy);

        Edit(g, 0, 4);
        g.Click(390 - 142 + 20, 6 + 18);
        Assert.True(g.Game.HowToPlay.IsOpen);
        g.Screen.DropFile(f.Picture("red.png", Red));
        g.Hold(2);
        Assert.False(g.Game.Photos.Busy);

        g.Game.HowToPlay.Close();
        g.Hold();
        g.Game.Settings.Close();
        g.Screen.DropFile(f.Picture("red.png", Red));
        g.Hold(2);
        Assert.False(g.Game.Photos.Busy);
        Assert.All(set.styles, s => Assert.Equal("", s.photo));
    }

    [LinuxFact]
    public void A_photo_whose_file_went_says_so_and_keeps_its_rows()
    {
        var set = Own("Gems", s => s.styles[0].photo = "0123456789abcdef01234567.img");
        Edit(g, 0);
        Reach(g, g.Text(PhotoSection.PhotoHeading).Rect);

        var missing = g.Text(PhotoSection.PhotoMissing).Rect;
        Assert.Equal(missing.y + 26, g.Text("Choose another photo").Rect.y);
        Assert.True(g.Drew("Remove photo"));
        Assert.True(g.Drew("Shape badge in the corner"));
        Assert.Equal("0123456789abcdef01234567.img", set.styles[0].photo);
    }
}
