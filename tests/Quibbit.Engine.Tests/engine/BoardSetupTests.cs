/*
 * Checks how a board is built from a level and what it answers before a swap is played. The first
 * tests cover the seeded fill, comparing exact pictures or running FreshBoards over many seeds.
 * The later ones draw small positions with TestBoard.Make and check queries, legal moves,
 * encoding, goals and refused input. Coordinates are (x, y) with (0, 0) at the bottom left, so the
 * last line of a picture is y = 0.
 */
namespace Quibbit.Engine.Tests;

public class BoardSetupTests
{
    /// <summary>
    /// An encoded level 8 wide and 9 high, with holes, both crates, both kinds of ice and chains
    /// among its rows, so tests using it meet each blocker.
    /// </summary>
    private const string Blocked =
        "8,9,20,6,1000,2000,3000;1.10.0;..#..#../.c....c./.iiiiii./..k..k../......../.C....C./.IIIIII./......../#......#";

    private static Level Plain(int w, int h, int colors) => new(w, h) { Colors = colors, Moves = 20 };

    /// <summary>
    /// Pins the generator's draw order; a change to it alters the boards of existing seeds. In the
    /// left column a, a forbids a third a, so the top cell is b; in the next one c, c forbids c and
    /// leaves a.
    /// </summary>
    [Fact]
    public void The_fill_draws_one_colour_per_cell_row_by_row_and_skips_forbidden_colours()
    {
        // Worked out by hand from the generator's sequence for "quibbit-board-7".
        var board = new Board(Plain(4, 3, 3), 7);
        TestBoard.AssertPicture("""
            b a c c
            a c b b
            a c c a
            """, board);
        // Ids show the fill order: 1 to 4 along the bottom row, 5 at the start of the next, and 12
        // cells leave 13 as the next id.
        Assert.Equal(1, board.At(0, 0).Id);
        Assert.Equal(4, board.At(3, 0).Id);
        Assert.Equal(5, board.At(0, 1).Id);
        Assert.Equal(13, board.nextId);
    }

    /// <summary>
    /// The bottom row reads a a # a a: a is allowed again right after the hole, because a run
    /// cannot cross it. The hole has to be in the level before the constructor fills the board.
    /// </summary>
    [Fact]
    public void A_hole_lifts_the_ban_on_a_third_colour_in_line()
    {
        var l = Plain(5, 3, 2);
        l.Hole[2, 0] = true;
        TestBoard.AssertPicture("""
            b b a b a
            a b a b b
            a a # a a
            """, new Board(l, 3));
    }

    /// <summary>
    /// Encode includes piece ids, so equal text means equal identities as well as equal colours.
    /// The boards share one Level, so a constructor that altered it could show up here too.
    /// </summary>
    [Fact]
    public void Same_level_and_seed_give_the_same_board_and_another_seed_another()
    {
        var l = Level.Decode(Blocked);
        Assert.Equal(new Board(l, 5).Encode(), new Board(l, 5).Encode());
        Assert.NotEqual(new Board(l, 5).Encode(), new Board(l, 6).Encode());
    }

    /// <summary>
    /// Hand-written shapes: mixed blockers, an open board, a board with cut corners and inner
    /// holes, and a small one with blockers.
    /// </summary>
    [Theory]
    [InlineData(Blocked)]
    [InlineData("7,7,20,5,0,0,0;;......./......./......./......./......./......./.......")]
    [InlineData("9,9,20,6,0,0,0;;##.....##/#...k...#/...C.C.../.kiiiiik./..I...I../.c.k.k.c./....#..../#.......#/##.....##")]
    [InlineData("6,5,20,3,0,0,0;;....../.k..k./c....c/.iIIi./......")]
    public void A_fresh_board_has_no_match_a_legal_move_and_pieces_only_where_they_may_stand(string line)
    {
        FreshBoards(Level.Decode(line));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(17)]
    [InlineData(28)]
    [InlineData(38)]
    [InlineData(77)]
    public void A_fresh_board_of_a_generated_level_is_ready_to_play(int n)
    {
        FreshBoards(Quibbit.Levels.Generate(n));
    }

    /// <summary>
    /// Tries seeds 0 to 19, since a single lucky fill would prove little.
    /// </summary>
    private static void FreshBoards(Level l)
    {
        for (ulong seed = 0; seed < 20; seed++)
        {
            var board = new Board(l, seed);
            Assert.False(board.HasMatches());
            Assert.NotEmpty(board.LegalMoves());
            for (int x = 0; x < l.W; x++)
            {
                for (int y = 0; y < l.H; y++)
                {
                    // Holes and crates are exactly the cells without a piece; ice and chains keep
                    // theirs.
                    bool empty = l.Hole[x, y] || Level.IsCrate(l.Block[x, y]);
                    Assert.Equal(empty, board.At(x, y).Empty);
                    Assert.Equal(l.Hole[x, y] ? Blocker.None : l.Block[x, y], board.BlockAt(x, y));
                }
            }
        }
    }

    /// <summary>
    /// Cells beyond the edge count as holes and reading them does not throw, so neighbour checks
    /// need no bounds test of their own. Writing is stricter: Set and SetBlock throw.
    /// </summary>
    [Fact]
    public void Queries_answer_outside_the_board()
    {
        var board = new Board(Plain(3, 3, 4), 1);
        Assert.Equal(Piece.None, board.At(-1, 0));
        Assert.Equal(Blocker.None, board.BlockAt(3, 0));
        Assert.True(board.Hole(0, 3));
        Assert.False(board.In(0, -1));
        Assert.False(board.MatchAt(5, 5));
        Assert.False(board.Swappable(-1, -1));
    }

    /// <summary>
    /// Cell (0, 0) holds a crate and does not flow while (1, 0) does, so an unchecked (0, 3) would
    /// wrongly answer true instead of failing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    public void Flow_refuses_a_cell_off_the_board(int x, int y)
    {
        // Cell (0, 3) would otherwise read (1, 0): the grids run column after column.
        var board = TestBoard.Make("""
            a  b c
            b  c a
            C1 a b
            """);
        Assert.False(board.Flow(0, 0));
        Assert.True(board.Flow(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Flow(x, y));
    }

    /// <summary>
    /// Refused pairs include a diagonal, a cell with itself, a chained piece beside a crate, an
    /// empty cell and a hole. The extreme integers guard the distance test: int.MaxValue - (-1)
    /// wraps round, and the absolute value of int.MinValue does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, true)]
    [InlineData(0, 0, 0, 1, true)]
    [InlineData(0, 0, 1, 1, false)]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(1, 0, 2, 0, true)]
    [InlineData(1, 1, 2, 1, false)]
    [InlineData(1, 2, 2, 2, false)]
    [InlineData(0, 2, 1, 2, false)]
    [InlineData(0, 0, -1, 0, false)]
    [InlineData(int.MinValue, 0, 0, 0, false)]
    [InlineData(int.MaxValue, 0, -1, 0, false)]
    public void CanSwap_needs_two_neighbours_with_free_pieces(int ax, int ay, int bx, int by, bool can)
    {
        var board = TestBoard.Make("""
            #   a   .
            b   k:c C1
            a   b   c
            """);
        Assert.Equal(can, board.CanSwap(ax, ay, bx, by));
        Assert.Equal(can, board.CanSwap(bx, by, ax, ay));
    }

    /// <summary>
    /// In the top row a # a a leaves only two in line after the hole. In the bottom row c c I:c is
    /// a match, seen from the free end and from the iced piece alike.
    /// </summary>
    [Fact]
    public void A_hole_breaks_a_line_and_chains_and_ice_do_not()
    {
        var board = TestBoard.Make("""
            a b a # a a
            b c k:b c b c
            c c I:c a b a
            """);
        Assert.False(board.MatchAt(4, 2));
        Assert.True(board.MatchAt(0, 0));
        Assert.True(board.MatchAt(2, 0));
        Assert.False(board.MatchAt(2, 1));
        Assert.True(board.HasMatches());
    }

    /// <summary>
    /// A line or bomb beside a plain piece is no combo; such a swap has to make a match to count. A
    /// colour bomb needs no special partner.
    /// </summary>
    [Theory]
    [InlineData("*", "a", true)]
    [InlineData("a", "*", true)]
    [InlineData("*", "*", true)]
    [InlineData("a-", "b|", true)]
    [InlineData("a+", "a-", true)]
    [InlineData("a-", "b", false)]
    [InlineData("a", "b", false)]
    public void IsCombo_needs_two_specials_or_a_colour_bomb(string a, string c, bool combo)
    {
        Assert.Equal(combo, Board.IsCombo(TestBoard.Piece(a), TestBoard.Piece(c)));
    }

    /// <summary>
    /// Only the first move is a match: a- moves left and completes the column a, a, a. The other
    /// four are combos. Each pair appears once, from its left or lower cell, with the right
    /// neighbour before the upper one.
    /// </summary>
    [Fact]
    public void LegalMoves_lists_matches_and_combos_column_by_column()
    {
        var board = TestBoard.Make("""
            a b c d
            e a- d| c
            a c b-  *
            """);
        var moves = board.LegalMoves().Select(m => (m.A.X, m.A.Y, m.B.X, m.B.Y)).ToArray();
        Assert.Equal(new[]
        {
            (0, 1, 1, 1),
            (1, 1, 2, 1),
            (2, 0, 3, 0),
            (2, 0, 2, 1),
            (3, 0, 3, 1),
        }, moves);
    }

    /// <summary>
    /// The encoding covers ids and counters, so a trial swap left undone would show.
    /// </summary>
    [Fact]
    public void LegalMoves_leaves_the_board_as_it_was()
    {
        var board = new Board(Level.Decode(Blocked), 9);
        string before = board.Encode();
        board.LegalMoves();
        Assert.Equal(before, board.Encode());
    }

    [Fact]
    public void Encode_writes_counters_goals_and_rows_from_the_top()
    {
        var board = TestBoard.Make("""
            I:b- a
            c    #
            """, moves: 20, setup: l => l.Goals.Add(new Goal(GoalKind.Collect, 5, 2)));
        // Ids are read from the board because the constructor's fill used up some before the
        // picture was set. In the text each piece follows its blocker digit, 2 for thick ice and 0
        // for none, and precedes its id.
        int top = board.At(0, 1).Id;
        int a = board.At(1, 1).Id;
        int c = board.At(0, 0).Id;
        Assert.Equal($"20,0,00;0 ;2b-:{top} 0a:{a} /0c:{c} # /", board.Encode());
    }

    /// <summary>
    /// A score of 250 reaches 100 and 200, so two stars. At 50 no threshold is reached and the win
    /// alone gives one; the count is worked out afresh and may fall.
    /// </summary>
    [Fact]
    public void Stars_count_the_thresholds_reached_and_a_win_is_worth_one()
    {
        var board = TestBoard.Make("a b", setup: l => (l.Star1, l.Star2, l.Star3) = (100, 200, 300));
        board.Score = 250;
        board.UpdateGoals();
        Assert.Equal(2, board.Stars);
        board.Score = 50;
        board.Won = true;
        board.UpdateGoals();
        Assert.Equal(1, board.Stars);
    }

    /// <summary>
    /// The score goal copies the score, 500 capped to 300. The collect goal keeps its own count and
    /// is only capped, 9 to 4.
    /// </summary>
    [Fact]
    public void Goal_progress_follows_the_score_and_stops_at_the_target()
    {
        var board = TestBoard.Make("a b", setup: l =>
        {
            l.Goals.Add(new Goal(GoalKind.Score, 300));
            l.Goals.Add(new Goal(GoalKind.Collect, 4, 1));
        });
        board.Score = 500;
        board.Goals[1].Progress = 9;
        board.UpdateGoals();
        Assert.Equal((300, true), (board.Goals[0].Progress, board.Goals[0].Done));
        Assert.Equal((4, true), (board.Goals[1].Progress, board.Goals[1].Done));
    }

    /// <summary>
    /// Id 0 means no identity yet. Setting Piece.None uses up no id, so the piece made afterwards
    /// gets next + 1.
    /// </summary>
    [Fact]
    public void Set_gives_a_piece_without_identity_the_next_one()
    {
        var board = TestBoard.Make("a b");
        int next = board.nextId;
        board.Set(0, 0, new Piece(3, Special.Bomb, 0));
        board.Set(1, 0, Piece.None);
        Assert.Equal(new Piece(3, Special.Bomb, next), board.At(0, 0));
        Assert.Equal(Piece.None, board.At(1, 0));
        Assert.Equal(new Piece(2, Special.None, next + 1), board.NewPiece(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Set(2, 0, Piece.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.SetBlock(0, -1, Blocker.Chain));
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so the null case must give
    /// ArgumentNullException and the others plain ArgumentException. The last level has a hole grid
    /// of 2 by 3 for a board of 3 by 3.
    /// </summary>
    [Fact]
    public void A_level_that_cannot_make_a_board_is_refused_with_a_reason()
    {
        Assert.Throws<ArgumentNullException>(() => new Board(null!, 1));
        Assert.Throws<ArgumentException>(() => new Board(new Level(3, 3) { Colors = 0 }, 1));
        Assert.Throws<ArgumentException>(() => new Board(new Level(), 1));
        var l = new Level(3, 3) { Colors = 3, Hole = new bool[2, 3] };
        Assert.Throws<ArgumentException>(() => new Board(l, 1));
    }
}
