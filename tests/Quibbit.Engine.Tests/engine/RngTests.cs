/*
 * Pins the random generator to exact values, since boards, refills and recorded replays change as
 * soon as one draw does. A test creates an Rng from a text seed and checks its sequence, its
 * ranges or its clone.
 */
namespace Quibbit.Engine.Tests;

public class RngTests
{
    // Reference values from an independent implementation of SHA-256 seeding and xorshift64*.
    [Theory]
    [InlineData("quibbit-board-1", 2738213588083522028UL, 4586443867244370584UL, 11880722544208349337UL)]
    [InlineData("", 17800763944223195399UL, 5610923590374291193UL, 10060629292528831497UL)]
    [InlineData("héllo", 8505780549803014634UL, 13142848649225514897UL, 15101304724074165303UL)]
    public void Next_follows_the_seeded_sequence(string seed, ulong a, ulong b, ulong c)
    {
        // Three draws in a row check the stepping of the state as well as the seeding.
        var r = new Rng(seed);
        Assert.Equal(new[] { a, b, c }, new[] { r.Next(), r.Next(), r.Next() });
    }

    [Fact]
    public void Int_and_Double_each_consume_one_draw()
    {
        var r = new Rng("quibbit-level-1/0");
        Assert.Equal(new[] { 5, 0, 4, 5, 0 }, new[] { r.Int(7), r.Int(7), r.Int(7), r.Int(7), r.Int(7) });

        // The same seed starts over here. Int is not a scaled Double: 0.936 * 7 would give 6, but
        // the first Int(7) is 5.
        var d = new Rng("quibbit-level-1/0");
        Assert.Equal(0.9360479159534618, d.Double());
        Assert.Equal(0.1910900595449473, d.Double());
        Assert.Equal(0.737166323918137, d.Double());
    }

    [Fact]
    public void Clone_draws_what_the_source_would_draw()
    {
        var r = new Rng("x");
        // One draw beforehand means the clone must copy the current state, not restart from the
        // seed. Drawing in turns below would also expose a shared state.
        r.Next();
        var c = r.Clone();
        for (int i = 0; i < 5; i++)
            Assert.Equal(r.Next(), c.Next());
    }

    [Fact]
    public void Double_stays_below_one_and_Int_in_range()
    {
        var r = new Rng("range");
        for (int i = 0; i < 10000; i++)
        {
            double d = r.Double();
            // InRange includes both ends, so the upper bound is the largest double below 1.
            Assert.InRange(d, 0.0, 0.9999999999999999);
            Assert.InRange(r.Int(3), 0, 2);
        }
    }

    [Fact]
    public void Int_refuses_an_empty_range()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Rng("x").Int(0));
    }
}
