using Quibbit.Platform;

namespace Quibbit.Tests;

/// <summary>The one catalogue of piece sets and of puzzle setups, each on a store of its own.</summary>
public sealed class CatalogueTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
    private readonly PrefsStore store;
    private readonly GameData data;

    public CatalogueTests()
    {
        store = new PrefsStore(dir);
        data = new GameData(store);
    }

    public void Dispose()
    {
        store.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // A pick reads as the game writes it, in both catalogues alike: a sign or a blank is no index.
    [Theory]
    [InlineData("c:0", 0)]
    [InlineData("c:1", 1)]
    [InlineData("c:2", -1)] // an index past the list
    [InlineData("c:-1", -1)]
    [InlineData("c:+1", -1)]
    [InlineData("c: 1", -1)]
    [InlineData("c:1 ", -1)]
    [InlineData("c:", -1)]
    [InlineData("", -1)]
    [InlineData("b:Nothing", -1)]
    public void Both_catalogues_read_a_pick_the_same_way(string pick, int own)
    {
        data.Pieces.Custom.AddRange([new PieceSet { name = "A" }, new PieceSet { name = "B" }]);
        data.Setups.Custom.AddRange([new PuzzleSetup { name = "A" }, new PuzzleSetup { name = "B" }]);

        data.Pieces.Pick = pick;
        data.Setups.Pick = pick;

        Assert.Same(own >= 0 ? data.Pieces.Custom[own] : PieceSets.Bundled[0], data.Pieces.Current);
        Assert.Same(own >= 0 ? data.Setups.Custom[own] : Puzzles.Bundled[0], data.Setups.Current);
    }

    [Fact]
    public void A_null_pick_is_refused_and_a_built_in_one_is_never_reset()
    {
        Assert.Throws<ArgumentNullException>(() => data.Pieces.Pick = null!);
        Assert.Throws<ArgumentNullException>(() => data.Setups.Pick = null!);
        Assert.Throws<ArgumentException>(() => data.Pieces.Reset(PieceSets.Bundled[2]));
        Assert.Equal("b:Gumdrops", data.Pieces.Pick);
    }

    [Fact]
    public void Every_unreadable_list_is_kept_aside_once_under_its_own_key()
    {
        store.SetString(PieceSets.ListKey, "{first");
        Assert.Empty(data.Pieces.Custom);
        data.Pieces.Reload();
        Assert.Empty(data.Pieces.Custom);
        store.SetString(PieceSets.ListKey, "{second");
        data.Pieces.Reload();
        Assert.Empty(data.Pieces.Custom);

        Assert.Equal("{first", store.GetString(PieceSets.BadKey));
        Assert.Equal("{second", store.GetString(PieceSets.BadKey + "2"));
        Assert.False(store.HasKey(PieceSets.BadKey + "3"));
    }

    [Fact]
    public void Two_games_data_on_two_folders_share_nothing()
    {
        string other = dir + "-other";
        using var second = new PrefsStore(other);
        try
        {
            var two = new GameData(second);
            data.Setups.Pick = CataloguePick.Own(data.Setups.Duplicate(Puzzles.Bundled[3]));

            Assert.Equal("My Zen", data.Setups.Current.name);
            Assert.Empty(two.Setups.Custom);
            Assert.Same(Puzzles.Bundled[0], two.Setups.Current);
        }
        finally
        {
            second.Dispose();
            try { Directory.Delete(other, true); } catch (IOException) { }
        }
    }
}
