/*
 * Runs the board's shuffle on small drawn boards and checks the log it returns, the cells it
 * leaves and the random draws it uses. One test replays the mixing on a second board with a clone
 * of the generator, which pins the exact sequence of draws. The others cover a board that no
 * rearrangement can save and finished levels, where the log must come back empty. Pictures are
 * drawn top row first, so the last line is y = 0.
 */
namespace Quibbit.Engine.Tests;

public class ShuffleTests
{
    /// <summary>
    /// Comparing these sets before and after shows that no piece was lost, added or renumbered,
    /// wherever it went. Id 0 marks a cell without a piece.
    /// </summary>
    private static HashSet<int> Ids(Board board)
    {
        var ids = new HashSet<int>();
        for (int x = 0; x < board.W; x++)
        {
            for (int y = 0; y < board.H; y++)
            {
                if (board.At(x, y).Id != 0)
                    ids.Add(board.At(x, y).Id);
            }
        }
        return ids;
    }

    [Fact]
    public void The_shuffle_mixes_free_pieces_only_and_leaves_no_match_and_a_legal_move()
    {
        var board = TestBoard.Make("""
            a  b  c  #
            k:d a  C1 b
            b  .  a  c
            c  a- d  *
            """, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 100000)));
        var ids = Ids(board);
        var chained = board.At(0, 2);
        var log = board.Shuffle();

        var step = Assert.Single(log);
        Assert.Equal(StepKind.Shuffle, step.Kind);
        // Sixteen cells less the hole, the chained d, the crate and the empty cell leave 12.
        Assert.Equal(12, step.Moves.Count);
        Assert.Equal(ids, Ids(board));
        foreach (var m in step.Moves)
        {
            Assert.Equal(m.Id, board.At(m.ToX, m.ToY).Id);
            Assert.True(board.Swappable(m.FromX, m.FromY));
        }
        // Moves are listed by destination, row by row from the bottom.
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (2, 1), (3, 1), (1, 2), (3, 2), (0, 3), (1, 3), (2, 3) },
            step.Moves.Select(m => (m.ToX, m.ToY)));
        Assert.Equal(chained, board.At(0, 2));
        Assert.True(board.At(1, 1).Empty);
        Assert.False(board.HasMatches());
        Assert.NotEmpty(board.LegalMoves());
        Assert.Equal(20, board.MovesLeft);
    }

    [Fact]
    public void Each_attempt_mixes_the_starting_order_by_Fisher_Yates_until_one_fits()
    {
        const string picture = "a a b c a";
        var board = TestBoard.Make(picture);
        var start = Enumerable.Range(0, 5).Select(x => board.At(x, 0)).ToArray();
        var draws = board.rng.Clone();
        var probe = TestBoard.Make(picture);
        int[] order;
        do
        {
            // Each attempt starts again from the identity order, while the generator runs on from
            // the last one.
            order = Enumerable.Range(0, 5).ToArray();
            for (int k = 4; k >= 1; k--)
            {
                // j falls in 0 to k. With k = 4 and j = 1 the order becomes 0 4 2 3 1, so cell 4
                // receives the piece from cell 1.
                int j = draws.Int(k + 1);
                (order[k], order[j]) = (order[j], order[k]);
            }
            for (int k = 0; k < 5; k++)
                probe.Set(k, 0, start[order[k]]);
        }
        while (probe.HasMatches() || probe.LegalMoves().Count == 0);

        var log = board.Shuffle();
        Assert.Single(log);
        Assert.Equal(order.Select(k => start[k]), Enumerable.Range(0, 5).Select(x => board.At(x, 0)));
        // A piece that stays in its cell is reported too.
        Assert.Equal(order.Select((k, x) => new PieceMove(start[k].Id, k, 0, x, 0)), log[0].Moves);
        // Equal next draws prove that the shuffle used exactly as many numbers as the replay.
        Assert.Equal(draws.Next(), board.rng.Next());
    }

    [Fact]
    public void When_no_mix_can_work_plain_pieces_are_recoloured_and_reported()
    {
        // No colour occurs three times here, so no arrangement can ever match.
        var board = TestBoard.Make("""
            a b c
            d e a
            b c d+
            """);
        var ids = Ids(board);
        var log = board.Shuffle();
        Assert.Equal(StepKind.Shuffle, log[0].Kind);
        var creates = log.Skip(1).ToList();
        // Nine pieces less the bomb d+, which keeps its special.
        Assert.Equal(8, creates.Count);
        Assert.All(creates, s =>
        {
            Assert.Equal((StepKind.Create, 0), (s.Kind, s.Combo));
            Assert.Equal(board.At(s.At.X, s.At.Y), s.Piece);
        });
        Assert.Equal(ids, Ids(board));
        Assert.Contains(Enumerable.Range(0, 9), i => board.At(i % 3, i / 3).Special == Special.Bomb);
        Assert.False(board.HasMatches());
        Assert.NotEmpty(board.LegalMoves());
    }

    [Fact]
    public void The_booster_does_nothing_on_a_won_level_or_one_lost_on_moves()
    {
        var board = TestBoard.Make("a b a c");
        board.Won = true;
        Assert.Empty(board.Shuffle());
        board.Won = false;
        board.Lost = true;
        Assert.Empty(board.Shuffle());
        Assert.True(board.Lost);
    }
}
