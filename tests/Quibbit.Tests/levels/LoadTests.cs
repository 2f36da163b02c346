/*
 * Checks the whole path from a setup to a playable board, and what replaces a level that cannot be
 * used. Levels.Load fills a static table whose lines take the place of generated levels;
 * Puzzles.Make reads a line, fits it to the setup and falls back to the generated level with a
 * warning; Puzzles.Load adds the seed and the board. NewBoard has a fallback of its own for levels
 * the board constructor rejects. Since the table is static, each test has to empty it when done.
 */
using Quibbit;

namespace Quibbit.Tests.levels;

[Collection(StoreCollection.Name)]
public sealed class LoadTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose()
    {
        // Clears the level table, which would otherwise replace generated levels in later tests.
        Levels.Load(null);
        scope.Dispose();
    }

    [Fact]
    public void Load_plays_a_copy_of_the_setup_and_builds_the_board_from_Make_and_BoardSeed()
    {
        var relaxed = Puzzles.Find("Relaxed")!;

        var loaded = Puzzles.Load(relaxed, 12, 2);

        // The loaded game holds its own copy, so later edits to the setup do not reach a game in
        // play.
        Assert.NotSame(relaxed, loaded.Setup);
        Assert.Equal(relaxed.Sig(), loaded.Setup.Sig());
        Assert.Equal((12, 2, Puzzles.BoardSeed(relaxed, 12, 2)), (loaded.Number, loaded.Attempt, loaded.Seed));
        var expected = new Board(Puzzles.Make(relaxed, 12), Puzzles.BoardSeed(relaxed, 12, 2));
        Assert.Equal(expected.Encode(), loaded.Board.Encode());
        Assert.Equal(Puzzles.Make(relaxed, 12).Encode(), loaded.Level.Encode());
        Assert.Empty(scope.Warnings);
    }

    [Fact]
    public void A_table_level_is_fitted_to_the_setup_like_a_generated_one()
    {
        // The corner ice lies outside the 7 by 8 window, so the ice goal becomes a score goal of
        // the first star. The stars scale by 56 / 81: 9000 to 6220, 18000 to 12440 and 27000 to
        // 18670.
        Levels.Load("9,9,20,5,9000,18000,27000;1.2.0;i......../........./........./........./........./........./........./........./........i");

        Assert.Equal("7,8,20,5,6220,12440,18670;0.6220.0;......./......./......./......./......./......./......./.......",
            Puzzles.Make(Puzzles.Find("Classic")!, 1).Encode());
    }

    [Fact]
    public void A_level_that_cannot_be_made_falls_back_to_the_plain_level_with_a_warning()
    {
        Levels.Load("9,9,20,5;;\n" + Levels.Generate(2).Encode());

        Assert.Equal(Levels.Generate(1).Encode(), Puzzles.Make(Puzzles.Find("Classic")!, 1).Encode());
        Assert.Equal("setup level: the head needs seven numbers, found 4", Assert.Single(scope.Warnings));

        // Emptied so that the last check covers level 2 by itself.
        scope.Warnings.Clear();
        Assert.Equal(Levels.Generate(2).Encode(), Puzzles.Make(Puzzles.Find("Classic")!, 2).Encode());
        Assert.Empty(scope.Warnings);
    }

    /// <summary>
    /// These lines describe levels that cannot be played or won, for example a board full of
    /// chains, where no piece can be swapped. The empty line marks the case that is built in the
    /// test body.
    /// </summary>
    [Theory]
    [InlineData("one colour", "7,7,20,1,100,200,300;;.../.../...")]
    [InlineData("ice goal without ice", "3,3,20,4,100,200,300;1.5.0;.../.../...")]
    [InlineData("only holes", "3,3,20,4,100,200,300;;###/###/###")]
    [InlineData("negative moves", "3,3,-3,4,100,200,300;;.../.../...")]
    [InlineData("no swap can match", "7,7,20,4,100,200,300;;kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk")]
    [InlineData("a million goals", "")]
    public void A_table_line_the_game_cannot_play_gives_the_generated_level_at_once(string what, string line)
    {
        if (line.Length == 0) line = "8,8,20,5,0,0,0;" + string.Join(' ', Enumerable.Repeat("0.1000.0", 1_000_000)) + ";" + string.Join("/", Enumerable.Repeat("........", 8));
        Levels.Load(line);
        // Started after the table is filled, so the one-second bound covers making the level and
        // its board, not building the long text.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var loaded = Puzzles.Load(Puzzles.Find("Classic")!, 1, 0);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), what + " took " + clock.Elapsed.TotalMilliseconds + " ms");
        Assert.Equal(Puzzles.Make(Puzzles.Find("Classic")!, 1).Encode(), loaded.Level.Encode());
        // Looks at the first warning without counting them, because the Make call above goes
        // through the same bad line again.
        Assert.StartsWith("setup level: ", scope.Warnings[0]);
        Assert.Equal(Levels.Generate(1).W, loaded.Level.W);
    }

    [Fact]
    public void A_level_that_cannot_become_a_board_is_replaced_by_the_plain_level_with_the_same_seed()
    {
        // Zero colours make the board constructor throw. NewBoard catches that and deals
        // Levels.Make(4) with the seed 99 it was given.
        var broken = new Level(7, 8) { Colors = 0, Moves = 20 };

        var b = Puzzles.NewBoard(broken, 99, 4);

        Assert.Equal(new Board(Levels.Make(4), 99).Encode(), b.Encode());
        Assert.StartsWith("board: a board needs 1 to 128 colours, not 0", Assert.Single(scope.Warnings));
    }

    [Fact]
    public void Load_refuses_no_setup()
    {
        Assert.Throws<ArgumentNullException>(() => Puzzles.Load(null!, 1, 0));
        Assert.Throws<ArgumentNullException>(() => Puzzles.Make(null!, 1));
    }
}
