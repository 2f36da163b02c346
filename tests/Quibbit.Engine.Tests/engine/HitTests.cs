/*
 * Checks the rules for hitting single cells below the level of a whole move. A test opens a wave
 * with BeginWave, calls HitCell, and then either ProcessFire, which sets off the specials that
 * were hit, or EndWave, which reports the changed blockers. The wave number passed to BeginWave
 * sets the score multiplier and the combo of the steps. Gravity is not run here, so removed pieces
 * leave empty cells in the pictures.
 */
namespace Quibbit.Engine.Tests;

public class HitTests
{
    /// <summary>
    /// A removed piece pays 20 and a blocker or ice layer 50, so a piece on ice pays 70. HitCell
    /// returns true only when the piece itself goes; ice under an empty cell is left alone.
    /// </summary>
    [Theory]
    [InlineData("a", ".", true, 20)]
    [InlineData("i:a", ".", true, 70)]
    [InlineData("I:a", "i:.", true, 70)]
    [InlineData("k:a", "a", false, 50)]
    [InlineData("C2", "C1", false, 50)]
    [InlineData("C1", ".", false, 50)]
    [InlineData(".", ".", false, 0)]
    [InlineData("i:.", "i:.", false, 0)]
    [InlineData("#", "#", false, 0)]
    public void A_hit_takes_one_layer_off_a_cell(string before, string after, bool removed, int score)
    {
        var board = TestBoard.Make(before);
        board.BeginWave(1);
        Assert.Equal(removed, board.HitCell(0, 0, fromMatch: false, fires: true));
        Assert.Equal(score, board.Score);
        TestBoard.AssertPicture(after, board);
        // The second hit falls in the same wave and must do nothing: a C2 that has become C1 keeps
        // its last layer until another wave.
        Assert.False(board.HitCell(0, 0, fromMatch: false, fires: true));
        Assert.Equal(score, board.Score);
    }

    [Fact]
    public void Ice_counts_for_its_goal_only_when_it_is_gone_and_each_wave_takes_one_layer()
    {
        var board = TestBoard.Make("I:a i:b", setup: l => l.Goals.Add(new Goal(GoalKind.ClearIce, 2)));
        board.BeginWave(1);
        board.HitCell(0, 0, false, false);
        board.HitCell(1, 0, false, false);
        Assert.Equal(1, board.Goals[0].Progress);
        // Ice under an empty cell takes no hit, so the cell needs a new piece before its second
        // layer can go.
        board.Set(0, 0, TestBoard.Piece("c"));
        board.BeginWave(2);
        board.HitCell(0, 0, false, false);
        Assert.Equal(2, board.Goals[0].Progress);
        TestBoard.AssertPicture(". .", board);
        // The piece pays 20 * 2 = 40 in wave 2, but the ice layer still pays 50, which makes 90:
        // the multiplier does not apply to layers.
        Assert.Equal(70 + 70 + 90, board.Score);
    }

    [Fact]
    public void Matched_cells_hit_a_crate_beside_them_once_per_wave()
    {
        var board = TestBoard.Make("""
            b  a  b
            a  C2 a
            b  a  b
            """);
        board.BeginWave(1);
        board.HitCell(0, 1, fromMatch: true, fires: true);
        board.HitCell(1, 2, fromMatch: true, fires: true);
        board.HitCell(2, 1, fromMatch: true, fires: true);
        // This neighbour is hit with fromMatch false, as by a blast, and still pays its 20 points.
        board.HitCell(1, 0, fromMatch: false, fires: true);
        Assert.Equal(Blocker.Crate1, board.BlockAt(1, 1));
        Assert.Equal(4 * 20 + 50, board.Score);
        // EndWave turns the blockers changed since BeginWave into one BlockerHit step.
        board.EndWave();
        var report = Assert.Single(board.log);
        Assert.Equal(new[] { new Cell(1, 1) }, report.Cells);

        board.BeginWave(2);
        // A direct hit also works on a crate, without a match beside it. The last layer leaves an
        // empty cell.
        board.HitCell(1, 1, fromMatch: false, fires: true);
        Assert.Equal(Blocker.None, board.BlockAt(1, 1));
        Assert.True(board.At(1, 1).Empty);
    }

    [Fact]
    public void A_chained_piece_loses_its_chain_to_a_match_or_a_blast_and_stays()
    {
        var board = TestBoard.Make("k:a k:b");
        board.BeginWave(1);
        Assert.False(board.HitCell(0, 0, fromMatch: true, fires: true));
        // The blast is given its cell list directly, so the c| piece need not stand on the board.
        board.FireArea(new Cell(1, 0), TestBoard.Piece("c|"), new List<Cell> { new(1, 0) });
        TestBoard.AssertPicture("a b", board);
        // Two chains at 50 each; neither piece pays, since both stay.
        Assert.Equal(100, board.Score);
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(3, 60)]
    public void A_piece_scores_twenty_times_the_wave_multiplier(int depth, int score)
    {
        var board = TestBoard.Make("a");
        board.BeginWave(depth);
        board.HitCell(0, 0, true, true);
        Assert.Equal(score, board.Score);
    }

    [Fact]
    public void Specials_hit_by_a_blast_go_off_after_it_in_their_own_steps()
    {
        var board = TestBoard.Make("""
            e  f  a  b
            a- b  c| d
            """);
        board.BeginWave(1);
        // With fires true, the line piece is removed at once and its blast waits for ProcessFire.
        Assert.True(board.HitCell(0, 0, fromMatch: false, fires: true));
        board.ProcessFire();
        // The first blast lists its own cell among the 4, but that piece was already paid by
        // HitCell, so 3 * 20 = 60. The c| is removed there too, so its own step pays just for the
        // a above it.
        Assert.Equal(new[]
        {
            "Explode at=(0, 0) cells=4 moves=0 piece=a- score=60 combo=1",
            "Explode at=(2, 0) cells=2 moves=0 piece=c| score=20 combo=1",
        }, board.log.Select(s => s.ToString()));
        Assert.Equal(new[] { new Cell(0, 0), new Cell(1, 0), new Cell(2, 0), new Cell(3, 0) }, board.log[0].Cells);
        TestBoard.AssertPicture("""
            e f . b
            . . . .
            """, board);
    }

    [Fact]
    public void A_colour_bomb_set_off_by_a_blast_clears_the_most_common_colour_at_that_moment()
    {
        var board = TestBoard.Make("""
            b a b c
            a- * c a
            """);
        board.BeginWave(1);
        board.HitCell(0, 0, false, true);
        board.ProcessFire();
        // "a" led with three before the line went off; after it, "b" leads with two.
        Assert.Equal(2, board.log.Count);
        // The identity is copied from the logged piece because only colour and kind are under
        // test.
        Assert.Equal(new Piece(-2, Special.ColorBomb, board.log[1].Piece.Id), board.log[1].Piece);
        Assert.Equal(new[] { new Cell(0, 1), new Cell(2, 1) }, board.log[1].Cells);
        TestBoard.AssertPicture("""
            . a . c
            . . . .
            """, board);
    }

    [Fact]
    public void Collecting_counts_every_removed_piece_of_the_colour_blast_victims_included()
    {
        var board = TestBoard.Make("c c- c a c", setup: l => l.Goals.Add(new Goal(GoalKind.Collect, 10, 2)));
        board.BeginWave(1);
        board.HitCell(1, 0, true, true);
        board.ProcessFire();
        // The line piece itself and three plain c pieces make 4; the a in the same row is removed
        // but not counted.
        Assert.Equal(4, board.Goals[0].Progress);
    }

    /// <summary>
    /// Cells come column by column from the bottom up. The bomb area at (3, 0) is cut off at the
    /// board's edge and leaves out the hole, so 3 cells remain of 9. The colour bomb picks b, which
    /// has five pieces.
    /// </summary>
    [Theory]
    [InlineData("a-", 1, 1, "(0, 1) (1, 1) (2, 1) (3, 1)")]
    [InlineData("a|", 1, 1, "(1, 0) (1, 1) (1, 2)")]
    [InlineData("a+", 1, 1, "(0, 0) (0, 1) (0, 2) (1, 0) (1, 1) (1, 2) (2, 0) (2, 1) (2, 2)")]
    [InlineData("a+", 3, 0, "(2, 0) (2, 1) (3, 1)")]
    [InlineData("*", 0, 0, "(0, 1) (1, 0) (1, 2) (2, 0) (3, 1)")]
    [InlineData("a", 0, 0, "")]
    public void Area_lists_the_cells_a_special_clears_skipping_holes(string special, int x, int y, string cells)
    {
        var board = TestBoard.Make("""
            c b a e
            b c d b
            a b b #
            """);
        var area = board.Area(TestBoard.Piece(special), x, y);
        Assert.Equal(cells, string.Join(" ", area));
    }

    [Fact]
    public void AddCell_lists_each_cell_once()
    {
        var board = TestBoard.Make("a b");
        var area = board.NewArea();
        board.AddCell(area, 0, 0);
        board.AddCell(area, 0, 0);
        // A cell off the board is dropped without an error.
        board.AddCell(area, 5, 0);
        board.AddCell(area, 1, 0);
        Assert.Equal(new[] { new Cell(0, 0), new Cell(1, 0) }, area);
    }

    /// <summary>
    /// Empty cells and colour bombs are not counted, and a row without coloured pieces gives 0.
    /// </summary>
    [Theory]
    [InlineData("a a a d d d", 0)]
    [InlineData("d d d a a a", 0)]
    [InlineData("a d d d . *", 3)]
    [InlineData(". * . .", 0)]
    public void MostCommonColor_breaks_ties_towards_the_lower_colour(string row, int color)
    {
        Assert.Equal(color, TestBoard.Make(row).MostCommonColor());
    }

    [Fact]
    public void The_blocker_report_lists_each_changed_cell_once_in_order()
    {
        var board = TestBoard.Make("I:a k:b C2 a");
        board.BeginWave(3);
        // This match hit also reaches the crate at (2, 0), which is reported before the chain at
        // (1, 0).
        board.HitCell(1, 0, true, true);
        board.HitCell(0, 0, true, true);
        board.EndWave();
        var step = Assert.Single(board.log);
        Assert.Equal("BlockerHit at=(0, 0) cells=3 moves=0 piece=a score=0 combo=3", step.ToString());
        Assert.Equal(new[] { new Cell(2, 0), new Cell(1, 0), new Cell(0, 0) }, step.Cells);
        board.log.Clear();
        // The first EndWave used up the list of changed cells, so a second one has nothing to
        // report.
        board.EndWave();
        Assert.Empty(board.log);
    }
}
