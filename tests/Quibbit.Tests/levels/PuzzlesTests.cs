/*
 * Checks how own setups are made, named, picked, reset and copied beside the built-in ones in
 * Puzzles.Bundled. A pick is a string: "b:" with a built-in name, or "c:" with an index into
 * Custom. Duplicate appends to Custom and returns the new index, which the tests use to fetch the
 * new setup or to build a pick. Where a change must have reached the store and not just memory,
 * Restart comes before the check.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.levels;

public sealed class PuzzlesTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    private string[] Names() => scope.Data.Setups.Custom.Select(s => s.name).ToArray();

    [Fact]
    public void With_nothing_stored_Classic_is_current_and_there_are_no_own_setups()
    {
        Assert.Equal("b:Classic", scope.Data.Setups.Pick);
        Assert.Same(Puzzles.Bundled[0], scope.Data.Setups.Current);
        Assert.Equal("Classic", scope.Data.Setups.Current.name);
        Assert.Empty(scope.Data.Setups.Custom);
        Assert.Equal(new[] { "Classic", "Relaxed", "Challenge", "Zen", "Speed" }, Puzzles.Bundled.Select(s => s.name));
    }

    [Fact]
    public void Duplicates_are_named_after_their_base_and_descend_from_the_built_in_setup()
    {
        var classic = Puzzles.Find("Classic")!;
        scope.Data.Setups.Duplicate(classic);
        scope.Data.Setups.Duplicate(classic);
        // This copies a copy. The name is built from the built-in base, so it becomes "My Classic
        // 3" and not "My My Classic".
        scope.Data.Setups.Duplicate(scope.Data.Setups.Custom[0]);
        int last = scope.Data.Setups.Duplicate(scope.Data.Setups.Custom[1]);

        Assert.Equal(new[] { "My Classic", "My Classic 2", "My Classic 3", "My Classic 4" }, Names());
        Assert.All(scope.Data.Setups.Custom, s => Assert.Equal("Classic", s.from));
        Assert.Equal(3, last);

        scope.Restart();
        Assert.Equal(new[] { "My Classic", "My Classic 2", "My Classic 3", "My Classic 4" }, Names());
    }

    [Theory]
    [InlineData("c:7", "Classic")]
    [InlineData("c:x", "Classic")]
    [InlineData("c:-1", "Classic")]
    [InlineData("c:", "Classic")]
    [InlineData("b:Zen", "Zen")]
    [InlineData("b:zen", "Classic")]
    [InlineData("b:", "Classic")]
    [InlineData("", "Classic")]
    [InlineData("c:1", "My Zen")]
    [InlineData("c:2", "My Speed")]
    public void The_pick_names_the_current_setup_or_falls_back_to_Classic(string pick, string current)
    {
        // The order fixes the indexes: c:0 is My Relaxed, c:1 My Zen and c:2 My Speed, so c:7
        // points past the end.
        foreach (string? n in new[] { "Relaxed", "Zen", "Speed" }) scope.Data.Setups.Duplicate(Puzzles.Find(n)!);

        scope.Data.Setups.Pick = pick;
        scope.Restart();

        // A pick that names nothing stays stored as it was; only Current falls back.
        Assert.Equal(pick, scope.Data.Setups.Pick);
        Assert.Equal(current, scope.Data.Setups.Current.name);
    }

    [Fact]
    public void Current_of_an_own_pick_is_the_stored_object_itself()
    {
        scope.Data.Setups.Pick = "c:" + scope.Data.Setups.Duplicate(Puzzles.Find("Zen")!);

        Assert.Same(scope.Data.Setups.Custom[0], scope.Data.Setups.Current);
        Assert.Same(Puzzles.Find("Zen"), Puzzles.Find("Zen"));
        // Find looks through the built-in setups only, so an own name gives null.
        Assert.Null(Puzzles.Find("My Zen"));
    }

    [Fact]
    public void Reset_puts_an_own_setup_back_to_its_built_in_setup_and_keeps_name_and_from()
    {
        // C# evaluates Custom before the Duplicate call in the brackets, so this works only while
        // Custom is the live list that Duplicate adds to.
        var s = scope.Data.Setups.Custom[scope.Data.Setups.Duplicate(Puzzles.Find("Speed")!)];
        s.name = "Fast one";
        s.time = 300;
        s.cols = 10;

        scope.Data.Setups.Reset(s);

        var expected = Puzzles.Find("Speed")!.Clone();
        expected.name = "Fast one";
        expected.from = "Speed";
        Assert.Equal(expected.Sig(), s.Sig());
        // There is no Save call here, so the check after the restart proves that Reset stores its
        // result itself.
        scope.Restart();
        Assert.Equal(expected.Sig(), scope.Data.Setups.Custom[0].Sig());
    }

    [Fact]
    public void Reset_of_a_setup_from_no_known_built_in_makes_it_a_copy_of_Classic()
    {
        var s = scope.Data.Setups.Custom[scope.Data.Setups.Duplicate(Puzzles.Find("Zen")!)];
        // No built-in has this name, so Reset takes Classic's values but must leave name and from
        // alone.
        s.from = "Vanished";

        scope.Data.Setups.Reset(s);

        var expected = Puzzles.Find("Classic")!.Clone();
        expected.name = "My Zen";
        expected.from = "Vanished";
        Assert.Equal(expected.Sig(), s.Sig());
    }

    [Fact]
    public void Built_in_setups_cannot_be_reset_and_null_is_refused()
    {
        var zen = Puzzles.Find("Zen")!;
        // Taken first, to show that the refused calls changed nothing in the shared built-in
        // object.
        string before = zen.Sig();

        Assert.Throws<ArgumentException>(() => scope.Data.Setups.Reset(zen));
        Assert.Throws<ArgumentNullException>(() => scope.Data.Setups.Duplicate(null!));
        Assert.Throws<ArgumentNullException>(() => scope.Data.Setups.Pick = null!);
        Assert.Equal(before, zen.Sig());
    }

    [Fact]
    public void Clone_is_independent_and_Sig_notices_any_change()
    {
        var zen = Puzzles.Find("Zen")!;
        var copy = zen.Clone();
        Assert.Equal(zen.Sig(), copy.Sig());

        // A step of 0.1 in one field is enough to change Sig, and the source keeps its 4.
        copy.hintDelay = 4.1f;

        Assert.NotEqual(zen.Sig(), copy.Sig());
        Assert.Equal(4f, zen.hintDelay);
    }
}
