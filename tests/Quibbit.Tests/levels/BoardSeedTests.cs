/*
 * Checks how a board's seed is made and what a setup's switches do to a board. Hash turns a text
 * into a number through FromDigest, and BoardSeed hashes a text made from the level and either the
 * try or the fixed seed. Load then deals the board from that number, so equal seeds must give
 * equal encoded boards. The last test covers Apply, which turns the setup's numbers into rules on
 * a board that already exists.
 */
using Quibbit;

namespace Quibbit.Tests.levels;

public sealed class BoardSeedTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own scope and
    /// disposes it afterwards.
    /// </summary>
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("abc", 0xba7816bf8f01cfeaUL)]
    [InlineData("", 0xe3b0c44298fc1c14UL)]
    public void Hash_reads_the_first_eight_digest_bytes_big_endian(string text, ulong hash)
    {
        Assert.Equal(hash, Puzzles.Hash(text));
    }

    /// <summary>
    /// A leading value of 0 becomes 1, so the results for 0 and 1 coincide; from 2 upwards the
    /// value is kept.
    /// </summary>
    [Theory]
    [InlineData("0000000000000000", 1UL)]
    [InlineData("0000000000000001", 1UL)]
    [InlineData("0000000000000002", 2UL)]
    [InlineData("ff00000000000000", 0xff00000000000000UL)]
    public void Hash_is_never_0_or_1_apart_from_1_itself(string first8, ulong hash)
    {
        byte[] digest = new byte[32];
        Convert.FromHexString(first8).CopyTo(digest, 0);
        // A byte outside the first eight is set to show that it has no influence on the result.
        digest[31] = 0xAB;

        Assert.Equal(hash, Puzzles.FromDigest(digest));
    }

    private static PuzzleSetup WithSeed(float seed)
    {
        // The setup is cloned so that setting the seed does not change the one that Find returns.
        var p = Puzzles.Find("Classic")!.Clone();
        p.seed = seed;
        return p;
    }

    [Fact]
    public void Without_a_seed_every_try_deals_a_new_board_and_a_fresh_load_the_same_one()
    {
        var p = WithSeed(0);

        Assert.Equal(Puzzles.Hash("quibbit level 5 try 0"), Puzzles.BoardSeed(p, 5, 0));
        Assert.NotEqual(Puzzles.BoardSeed(p, 5, 0), Puzzles.BoardSeed(p, 5, 1));
        Assert.NotEqual(Puzzles.Load(p, 5, 0).Board.Encode(), Puzzles.Load(p, 5, 1).Board.Encode());
        Assert.Equal(Puzzles.Load(p, 5, 0).Board.Encode(), Puzzles.Load(p, 5, 0).Board.Encode());
        // A seed of 0.99 counts as none: the fraction is dropped, which leaves 0.
        Assert.Equal(Puzzles.BoardSeed(p, 5, 1), Puzzles.BoardSeed(WithSeed(0.99f), 5, 1));
    }

    [Fact]
    public void A_fixed_seed_deals_the_same_board_on_every_try()
    {
        // Only the whole part counts, so 42.8 hashes as seed 42. The level is in the text but the
        // try is not, so retries repeat the board while level 6 differs from level 5.
        var p = WithSeed(42.8f);

        Assert.Equal(Puzzles.Hash("quibbit seed 42 level 5"), Puzzles.BoardSeed(p, 5, 0));
        Assert.Equal(Puzzles.BoardSeed(p, 5, 0), Puzzles.BoardSeed(p, 5, 3));
        Assert.Equal(Puzzles.Load(p, 5, 0).Board.Encode(), Puzzles.Load(p, 5, 1).Board.Encode());
        Assert.NotEqual(Puzzles.BoardSeed(p, 5, 0), Puzzles.BoardSeed(p, 6, 0));
    }

    /// <summary>
    /// The cases sit on the edges: 0.5 switches a rule on and 0.49 does not. The rate is a
    /// percentage held to 0-100, so 250 gives a chance of 1 and -5 gives 0. The move bonus stays on
    /// for limits 0 and 0.49 and is off for 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 100, 0, true, true, 1.0, true)]
    [InlineData(0, 0, 70, 1, false, false, 0.7, false)]
    [InlineData(0.5f, 0.49f, 250, 2, true, false, 1.0, false)]
    [InlineData(0.49f, 0.5f, -5, 0.49f, false, true, 0.0, true)]
    public void Apply_sets_the_rule_flags_from_the_setup(float specials, float shuffle, float rate, float limit,
        bool specialsOn, bool autoShuffle, double chance, bool bonus)
    {
        var p = Puzzles.Find("Classic")!.Clone();
        (p.specials, p.shuffle, p.specialRate, p.limit) = (specials, shuffle, rate, limit);
        var b = new Board(Levels.Make(3), 1);
        int moves = b.MovesLeft;

        Puzzles.Apply(p, b);

        Assert.Equal((specialsOn, autoShuffle, bonus), (b.SpecialsOn, b.AutoShuffle, b.MoveBonusOn));
        Assert.Equal(chance, b.SpecialChance, 6);
        // Apply sets rules only; the move count the board started with must survive.
        Assert.Equal(moves, b.MovesLeft);
    }
}
