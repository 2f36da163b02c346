/*
 * Makes copies of piece sets and puzzle setups well past their limit and checks the count, the
 * names, the notice and the saved file. Duplicate returns the new copy's index, or -1 once
 * OwnNames.Most is reached, and the tests use that index to find the copy in Custom. The Own, Edit
 * and Tap helpers come in through the static import of PieceEditorTests. State lives in
 * GameData.Current, which the scope's game and the tests share.
 */
using System.Text.Json;
using Quibbit.Platform;
using Xunit.Abstractions;
using static Quibbit.Tests.Ui.PieceEditorTests;

namespace Quibbit.Tests.Ui;

/// <summary>
/// Copies of own sets and setups, made as often as a player may click: their names keep to the
/// name's length and take the next free number, their number is bounded with a notice in the
/// window, and progress keeps being saved however many were asked for.
/// </summary>
public sealed class OwnCopiesTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameScope g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// The own set made first counts as one of the 50, so the copies are numbered 2 to 50 and the
    /// last name ends in 50.
    /// </summary>
    [Fact]
    public void Duplicate_set_clicked_2200_times_stops_at_the_bound_says_so_and_a_win_after_it_is_on_disk()
    {
        Own("Gumdrops");
        Edit(g, 0);
        Tap(g, "Duplicate set");
        // The rest as the editor's button does it: a copy of the set being edited, which the
        // editor then edits.
        int editing = g.Game.Settings.Pieces.Editor.Index;
        // Starts at 1 because the tap above was the first click. At the bound Duplicate gives -1,
        // the pattern fails, and editing stays on the last copy made.
        for (int i = 1; i < 2200; i++)
            if (GameData.Current.Pieces.Duplicate(GameData.Current.Pieces.Custom[editing]) is var made and >= 0) editing = made;

        Assert.Equal(OwnNames.Most, GameData.Current.Pieces.Custom.Count);
        Assert.All(GameData.Current.Pieces.Custom, s => Assert.InRange(s.name.Length, 1, OwnNames.Length));
        Assert.Equal(OwnNames.Most, GameData.Current.Pieces.Custom.Select(s => s.name).Distinct().Count());
        Assert.Equal("My Gumdrops 50", GameData.Current.Pieces.Custom[^1].name);
        g.Hold();
        Assert.Contains("You already have 50 piece sets of your own", g.Game.Display.Notice);
        Assert.True(g.Drew("Saved progress"));

        g.Game.Settings.Close();
        g.Hold();
        g.Game.Load(1);
        // Sets the win by hand and lets After record it, so no level has to be played for the save
        // to have something new.
        g.Game.InPlay.Board!.Won = true;
        g.Game.InPlay.Board!.Stars = 2;
        g.Game.After();
        GameData.Current.Store.Save();

        long size = new FileInfo(GameData.Current.Store.FilePath).Length;
        output.WriteLine($"store after 2,200 duplicate clicks and a win: {size} bytes");
        // 256 << 10 is 262,144 bytes, a ceiling that 2,200 kept copies could not be allowed to
        // pass.
        Assert.InRange(size, 1, 256 << 10);
        // Reads the file itself, since the store in memory would show the win even if nothing had
        // been written.
        using var disk = JsonDocument.Parse(File.ReadAllBytes(GameData.Current.Store.FilePath));
        var ints = disk.RootElement.GetProperty("ints");
        Assert.Equal((1, 2), (ints.GetProperty("wins").GetInt32(), ints.GetProperty("stars1").GetInt32()));
    }

    [Fact]
    public void Own_setups_are_bounded_the_same_way_and_the_button_at_the_bound_makes_nothing()
    {
        var classic = Puzzles.Bundled[0];
        // The returned index equals i because each copy goes to the end of the list.
        for (int i = 0; i < OwnNames.Most; i++) Assert.Equal(i, GameData.Current.Setups.Duplicate(classic));

        Assert.Equal(-1, GameData.Current.Setups.Duplicate(GameData.Current.Setups.Custom[3]));
        Assert.Equal(OwnNames.Most, GameData.Current.Setups.Custom.Count);
        g.Hold();
        Assert.Contains("You already have 50 puzzle setups of your own", g.Game.Display.Notice);
        StoreScope.Forget();
        Assert.Equal(OwnNames.Most, GameData.Current.Setups.Custom.Count);
    }

    /// <summary>
    /// A copy gets "My " in front unless it has it, and a trailing copy number is dropped before
    /// the next free one is sought. The 1 of "My Level 1" stays, as copy numbers begin at 2. Names
    /// are cut at 24 characters, so "My A name of 24 characters" loses its last two.
    /// </summary>
    [Theory]
    [InlineData("Gumdrops", "My Gumdrops 3")]
    [InlineData("My Gumdrops 2", "My Gumdrops 3")]
    [InlineData("My Gumdrops", "My Gumdrops 3")]
    [InlineData("My Level 1", "My Level 1")]
    [InlineData("A name of 24 characters", "My A name of 24 characte")]
    [InlineData("My Twenty-four letters X", "My Twenty-four letters X")]
    [InlineData("My Twenty-four letters 2", "My Twenty-four letters")]
    public void A_copy_takes_the_next_free_number_within_the_name_length(string source, string expected)
    {
        // Two copies occupy "My Gumdrops" and "My Gumdrops 2", which makes 3 the next free number
        // in the first three cases.
        GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0]);
        GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0]);
        // A clone, so that renaming it leaves the bundled set as it was.
        var src = PieceSets.Bundled[0].Clone();
        src.name = source;
        GameData.Current.Setups.Duplicate(Puzzles.Bundled[0]);
        GameData.Current.Setups.Duplicate(Puzzles.Bundled[0]);
        var setup = Puzzles.Bundled[0].Clone();
        // The first setup is called Classic, so swapping the word lets the same cases serve both
        // kinds.
        setup.name = source.Replace("Gumdrops", "Classic", StringComparison.Ordinal);

        Assert.Equal(expected, GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(src)].name);
        Assert.Equal(expected.Replace("Gumdrops", "Classic", StringComparison.Ordinal), GameData.Current.Setups.Custom[GameData.Current.Setups.Duplicate(setup)].name);
    }

    /// <summary>
    /// The taken name fills all 24 places, so two letters give way to " 2". The setups hold no such
    /// name, and there 30 letters are cut to 24 with no number.
    /// </summary>
    [Fact]
    public void A_name_with_no_room_for_its_number_is_cut_to_make_room()
    {
        string full = new('W', OwnNames.Length);
        GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0])].name = full;

        Assert.Equal(new string('W', OwnNames.Length - 2) + " 2", GameData.Current.Pieces.UniqueName(full));
        Assert.Equal(full, GameData.Current.Setups.UniqueName(new string('W', 30)));
    }
}
