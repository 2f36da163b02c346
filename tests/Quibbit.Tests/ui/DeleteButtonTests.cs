using Quibbit.Platform;
using static Quibbit.Tests.Ui.PieceEditorTests;

namespace Quibbit.Tests.Ui;

/// <summary>The editors' delete button: it asks once on itself, Esc and a few seconds undo the
/// asking, and the second press deletes the record being played, picks its source and goes back
/// to the list.</summary>
public sealed class DeleteButtonTests : IDisposable
{
    private readonly GameScope g = new();
    private float now = 100;

    public DeleteButtonTests() => g.Game.Settings.Page.Clock = () => now;

    public void Dispose() => g.Dispose();

    /// <summary>Opens the editor of a fresh own copy of the first built-in set or setup, played.</summary>
    private string Open(bool sets)
    {
        var settings = g.Game.Settings;
        settings.Open();
        if (sets)
        {
            Own("Gumdrops");
            GameData.Current.Pieces.Pick = "c:0";
            settings.Tab = SettingsTab.Pieces;
            settings.Pieces.Editor.Edit(0);
        }
        else
        {
            GameData.Current.Setups.Duplicate(Puzzles.Bundled[0]);
            GameData.Current.Setups.Pick = "c:0";
            settings.Tab = SettingsTab.Puzzle;
            settings.Puzzle.Editor.Index = 0;
        }
        g.Hold();
        return sets ? "Delete set" : "Delete setup";
    }

    private int Count(bool sets) => sets ? GameData.Current.Pieces.Custom.Count : GameData.Current.Setups.Custom.Count;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_press_asks_and_Esc_or_four_seconds_take_the_question_back(bool sets)
    {
        string delete = Open(sets);

        Tap(g, delete);
        Assert.True(g.Drew(delete + "? Click again"));
        g.Key(Key.Escape);
        Assert.True(g.Drew(delete));
        Assert.True(sets ? g.Game.Settings.Pieces.Editor.Editing : g.Game.Settings.Puzzle.Editor.Editing);

        Tap(g, delete);
        // The setup editor shows no moving piece: the one frame due is the one that stops the asking.
        if (!sets) Assert.Equal(Confirmation.Seconds + 0.01f, g.App.NextFrameIn, 2);
        now += Confirmation.Seconds + 0.1f;
        g.Hold();
        Tap(g, delete);
        Assert.True(g.Drew(delete + "? Click again"));
        Assert.Equal(1, Count(sets));
    }

    [Theory]
    [InlineData(true, "Deleted My Gumdrops; back to Gumdrops", "b:Gumdrops")]
    [InlineData(false, "Deleted My Classic; back to Classic", "b:Classic")]
    public void The_second_press_deletes_the_one_played_picks_its_source_and_shows_the_list(bool sets, string note, string pick)
    {
        string delete = Open(sets);

        Tap(g, delete);
        Tap(g, delete + "? Click again");

        Assert.Equal(0, Count(sets));
        Assert.Equal(pick, sets ? GameData.Current.Pieces.Pick : GameData.Current.Setups.Pick);
        Assert.True(g.Drew(note));
        Assert.True(g.Drew(sets ? "Your sets: none yet" : "Your setups: none yet"));
        StoreScope.Forget();
        Assert.Equal((0, pick), (Count(sets), sets ? GameData.Current.Pieces.Pick : GameData.Current.Setups.Pick));
    }
}
