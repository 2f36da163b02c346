using Quibbit.Platform;
using Quibbit.Tests;

/// <summary>Deleting own sets and setups: what is played stays what it was (or the deleted one's
/// source), built-in ones cannot go, and photos no set shows leave the photo folder.</summary>
[Collection(StoreCollection.Name)]
public sealed class OwnDeleteTests : IDisposable
{
    private static readonly byte[] Red = Images.Png(20, 10, (x, y) => new Color(1, 0, 0));
    private static readonly byte[] Blue = Images.Png(20, 10, (x, y) => new Color(0, 0, 1));

    private readonly StoreScope store = new();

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
        string Named(string p, IReadOnlyList<string> builtIn) => p.Replace("#1", builtIn[1]).Replace("#2", builtIn[2]);
        var themes = PieceSets.Bundled.Select(s => s.name).ToList();
        var setups = Puzzles.Bundled.Select(s => s.name).ToList();
        for (int i = 0; i < 3; i++)
        {
            GameData.Current.Pieces.Duplicate(PieceSets.Bundled[i]);
            GameData.Current.Setups.Duplicate(Puzzles.Bundled[i]);
        }
        GameData.Current.Pieces.Pick = Named(pick, themes);
        GameData.Current.Setups.Pick = Named(pick, setups);
        var set = GameData.Current.Pieces.Current;
        var setup = GameData.Current.Setups.Current;

        GameData.Current.Pieces.Delete(GameData.Current.Pieces.Custom[1]);
        GameData.Current.Setups.Delete(GameData.Current.Setups.Custom[1]);
        StoreScope.Forget();

        Assert.Equal((Named(expected, themes), Named(expected, setups)), (GameData.Current.Pieces.Pick, GameData.Current.Setups.Pick));
        Assert.Equal(["My " + themes[0], "My " + themes[2]], GameData.Current.Pieces.Custom.Select(s => s.name));
        Assert.Equal(["My " + setups[0], "My " + setups[2]], GameData.Current.Setups.Custom.Select(s => s.name));
        bool gone = pick == "c:1";
        Assert.Equal((gone ? themes[1] : set.name, gone ? setups[1] : setup.name), (GameData.Current.Pieces.Current.name, GameData.Current.Setups.Current.name));
    }

    [Fact]
    public void A_built_in_set_or_setup_cannot_be_deleted()
    {
        Assert.Throws<ArgumentException>(() => GameData.Current.Pieces.Delete(PieceSets.Bundled[0]));
        Assert.Throws<ArgumentException>(() => GameData.Current.Setups.Delete(Puzzles.Bundled[0]));
        Assert.Equal(5, Puzzles.Bundled.Count);
    }

    [Fact]
    public void A_photo_leaves_the_folder_with_the_last_set_that_shows_it_and_nothing_else_does()
    {
        // A photo whose file, and folder, are gone already is nothing to warn of.
        GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0])].styles[0].photo = PhotoStore.NameOf(Red);
        GameData.Current.Pieces.Delete(GameData.Current.Pieces.Custom[0]);
        string red = GameData.Current.Photos.Add(Red)!, blue = GameData.Current.Photos.Add(Blue)!;
        File.WriteAllText(Path.Combine(GameData.Current.Photos.Dir, "notes.txt"), "mine");
        var a = GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0])];
        var b = GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0])];
        a.styles[0].photo = red;
        a.styles[1].photo = blue;
        b.styles[3].photo = red;
        GameData.Current.Pieces.Save();

        GameData.Current.Pieces.Delete(a);
        Assert.Equal([red, "notes.txt"], Files());
        GameData.Current.Pieces.Delete(b);
        Assert.Equal(["notes.txt"], Files());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void A_window_on_a_folder_another_game_owns_removes_no_photo()
    {
        string red = GameData.Current.Photos.Add(Red)!;
        var a = GameData.Current.Pieces.Custom[GameData.Current.Pieces.Duplicate(PieceSets.Bundled[0])];
        a.styles[0].photo = red;
        GameData.Current.Pieces.Save();
        StoreScope.Forget();
        using var other = DataLock.Take(store.Dir).held;

        GameData.Current.Pieces.Delete(GameData.Current.Pieces.Custom[0]);

        Assert.Equal([red], Files());
    }

    private static List<string> Files() => [.. Directory.GetFiles(GameData.Current.Photos.Dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];
}
