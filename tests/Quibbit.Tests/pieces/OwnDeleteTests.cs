/*
 * Puts piece sets and setups through the same Duplicate, Pick and Delete steps, then follows the
 * photo files on disk. Delete does more than remove a record: it rewrites a stored "c:" index that
 * no longer fits, and it removes photo files that no remaining set names. The photo tests write
 * photo names into the styles, save, delete, and compare the folder through Files.
 */
using Quibbit.Platform;
using Quibbit.Tests;

/// <summary>Deleting own sets and setups: what is played stays what it was (or the deleted one's
/// source), built-in ones cannot go, and photos no set shows leave the photo folder.</summary>
public sealed class OwnDeleteTests : IDisposable
{
    private static readonly byte[] Red = Images.Png(20, 10, (x, y) => new Color(1, 0, 0));
    private static readonly byte[] Blue = Images.Png(20, 10, (x, y) => new Color(0, 0, 1));

    private readonly StoreScope store = new(shared: false);

    public void Dispose() => store.Dispose();

    /// <summary>Three own records made from the first three built-in ones, own record 1 deleted
    /// with <paramref name="pick"/> stored. "#k" stands for the k-th built-in name.</summary>
    [Theory]
    [InlineData("c:1", "b:#1")]
    [InlineData("c:2", "c:1")]
    [InlineData("c:0", "c:0")]
    [InlineData("b:#2", "b:#2")]
    [InlineData("c:7", "c:7")]
    public void The_pick_keeps_naming_what_it_named_and_the_deleted_ones_becomes_its_source(string pick, string expected)
    {
        // Picks without a "#" pass through unchanged, so one row serves both sets and setups,
        // whose built-in names differ.
        string Named(string p, IReadOnlyList<string> builtIn) => p.Replace("#1", builtIn[1]).Replace("#2", builtIn[2]);
        var themes = PieceSets.Bundled.Select(s => s.name).ToList();
        var setups = Puzzles.Bundled.Select(s => s.name).ToList();
        for (int i = 0; i < 3; i++)
        {
            // Own record i comes from built-in i, which is why the deleted record 1 must lead back
            // to themes[1] and setups[1].
            store.Data.Pieces.Duplicate(PieceSets.Bundled[i]);
            store.Data.Setups.Duplicate(Puzzles.Bundled[i]);
        }
        store.Data.Pieces.Pick = Named(pick, themes);
        store.Data.Setups.Pick = Named(pick, setups);
        // Read before the delete, because afterwards the same index may name another record.
        var set = store.Data.Pieces.Current;
        var setup = store.Data.Setups.Current;

        // Own record 2 moves down to index 1, so pick c:2 must become c:1. c:0 lies before the gap
        // and stays, and c:7 named nothing before and is left alone.
        store.Data.Pieces.Delete(store.Data.Pieces.Custom[1]);
        store.Data.Setups.Delete(store.Data.Setups.Custom[1]);
        store.Restart();

        Assert.Equal((Named(expected, themes), Named(expected, setups)), (store.Data.Pieces.Pick, store.Data.Setups.Pick));
        Assert.Equal(["My " + themes[0], "My " + themes[2]], store.Data.Pieces.Custom.Select(s => s.name));
        Assert.Equal(["My " + setups[0], "My " + setups[2]], store.Data.Setups.Custom.Select(s => s.name));
        bool gone = pick == "c:1";
        // Only c:1 changes what is current; in the other rows the name from before the delete must
        // still hold.
        Assert.Equal((gone ? themes[1] : set.name, gone ? setups[1] : setup.name), (store.Data.Pieces.Current.name, store.Data.Setups.Current.name));
    }

    [Fact]
    public void A_built_in_set_or_setup_cannot_be_deleted()
    {
        Assert.Throws<ArgumentException>(() => store.Data.Pieces.Delete(PieceSets.Bundled[0]));
        Assert.Throws<ArgumentException>(() => store.Data.Setups.Delete(Puzzles.Bundled[0]));
        Assert.Equal(5, Puzzles.Bundled.Count);
    }

    [Fact]
    public void A_photo_leaves_the_folder_with_the_last_set_that_shows_it_and_nothing_else_does()
    {
        // A photo whose file, and folder, are gone already is nothing to warn of.
        store.Data.Pieces.Custom[store.Data.Pieces.Duplicate(PieceSets.Bundled[0])].styles[0].photo = PhotoStore.NameOf(Red);
        store.Data.Pieces.Delete(store.Data.Pieces.Custom[0]);
        string red = store.Data.Photos.Add(Red)!, blue = store.Data.Photos.Add(Blue)!;
        // A file that is no photo of the game must survive both clean-ups.
        File.WriteAllText(Path.Combine(store.Data.Photos.Dir, "notes.txt"), "mine");
        var a = store.Data.Pieces.Custom[store.Data.Pieces.Duplicate(PieceSets.Bundled[0])];
        var b = store.Data.Pieces.Custom[store.Data.Pieces.Duplicate(PieceSets.Bundled[0])];
        // Red is shown by a and b, blue by a alone. Deleting a may therefore remove only blue, and
        // red goes with b.
        a.styles[0].photo = red;
        a.styles[1].photo = blue;
        b.styles[3].photo = red;
        store.Data.Pieces.Save();

        store.Data.Pieces.Delete(a);
        Assert.Equal([red, "notes.txt"], Files());
        store.Data.Pieces.Delete(b);
        Assert.Equal(["notes.txt"], Files());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void A_window_on_a_folder_another_game_owns_removes_no_photo()
    {
        string red = store.Data.Photos.Add(Red)!;
        var a = store.Data.Pieces.Custom[store.Data.Pieces.Duplicate(PieceSets.Bundled[0])];
        a.styles[0].photo = red;
        // Without this save the set read after the restart would name no photo, and the test would
        // no longer show anything about the lock.
        store.Data.Pieces.Save();
        store.Restart();
        // Taken after the restart and held until the test ends, so the Delete below runs while the
        // folder's lock belongs to another holder.
        using var other = DataLock.Take(store.Dir).held;

        store.Data.Pieces.Delete(store.Data.Pieces.Custom[0]);

        Assert.Equal([red], Files());
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted. The expected lists count on a photo's
    /// name sorting before "notes.txt".
    /// </summary>
    private List<string> Files() => [.. Directory.GetFiles(store.Data.Photos.Dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];
}
