/*
 * Tests the one-line text form of a level, which has a head of seven numbers, goals and rows,
 * parted by semicolons. Decode must read it, forgive surplus text and name the fault when it
 * refuses; Encode must write the same line back. Decode also refuses boards on which no swap could
 * complete a line, and the tests set such boards beside the smallest ones that pass. A change to
 * the form or to a message has to be matched in the cases here.
 */
namespace Quibbit.Engine.Tests;

public class LevelTextTests
{
    /// <summary>
    /// Holds each cell mark once apart from the dot, and a goal of each kind. Its two ice cells are
    /// just enough for the ice goal.
    /// </summary>
    private const string Sample = "4,3,20,5,1000,2000,3000;0.3000.-1 2.12.3 1.2.0;#.iI/cCk./....";

    [Fact]
    public void Decode_reads_head_goals_and_rows_from_the_top()
    {
        var l = Level.Decode(Sample);
        Assert.Equal((4, 3, 20, 5), (l.W, l.H, l.Moves, l.Colors));
        Assert.Equal((1000, 2000, 3000), (l.Star1, l.Star2, l.Star3));
        Assert.Equal(3, l.Goals.Count);
        Assert.Equal((GoalKind.Score, 3000, (sbyte)-1), (l.Goals[0].Kind, l.Goals[0].Target, l.Goals[0].Color));
        Assert.Equal((GoalKind.Collect, 12, (sbyte)3), (l.Goals[1].Kind, l.Goals[1].Target, l.Goals[1].Color));
        Assert.Equal(GoalKind.ClearIce, l.Goals[2].Kind);
        // The first row written is the top one, so with height 3 it is y = 2.
        Assert.True(l.Hole[0, 2]);
        Assert.Equal(Blocker.None, l.Block[1, 2]);
        Assert.Equal(Blocker.Ice1, l.Block[2, 2]);
        Assert.Equal(Blocker.Ice2, l.Block[3, 2]);
        Assert.Equal(Blocker.Crate1, l.Block[0, 1]);
        Assert.Equal(Blocker.Crate2, l.Block[1, 1]);
        Assert.Equal(Blocker.Chain, l.Block[2, 1]);
        Assert.False(l.Hole[3, 0]);
    }

    [Fact]
    public void Encode_and_Decode_round_trip()
    {
        Assert.Equal(Sample, Level.Decode(Sample).Encode());
        var clone = Level.Decode(Sample).Clone();
        Assert.Equal(Sample, clone.Encode());
    }

    [Fact]
    public void Clone_has_fresh_grids_and_goals()
    {
        var l = Level.Decode(Sample);
        var c = l.Clone();
        // Each grid and a goal is changed in the copy; a shared array or goal object would show in
        // the original's text.
        c.Hole[1, 1] = true;
        c.Block[3, 0] = Blocker.Chain;
        c.Goals[0].Target = 1;
        Assert.Equal(Sample, l.Encode());
    }

    [Fact]
    public void Encode_writes_a_hole_as_hash_and_an_unknown_blocker_as_dot()
    {
        var l = new Level(2, 1) { Colors = 3 };
        // The hole hides the chain in the same cell. Encode does not validate either: the moves
        // stay 0, which Decode would refuse.
        l.Hole[0, 0] = true;
        l.Block[0, 0] = Blocker.Chain;
        l.Block[1, 0] = (Blocker)9;
        Assert.Equal("2,1,0,3,0,0,0;;#.", l.Encode());
    }

    /// <summary>
    /// Surplus head fields, parts, rows and characters beyond the width are skipped. In the last
    /// case the two i within the width satisfy the ice goal of 2.
    /// </summary>
    [Theory]
    [InlineData(" 3 , 2,10,4,1,2,3,99,extra ;  ;.../...;ignored", 0)]
    [InlineData("3,2,10,4,1,2,3;0.3000.-1;.../...", 1)]
    [InlineData("3,2,10,4,1,2,3;   0.5.0    1.2.0  ;ii.xx/.../...", 2)]
    public void Decode_ignores_extras_and_blank_runs(string line, int goals)
    {
        var l = Level.Decode(line);
        Assert.Equal((3, 2), (l.W, l.H));
        Assert.Equal(goals, l.Goals.Count);
    }

    [Theory]
    [InlineData("3,2,10,4,1,2,3;;...", "rows")]
    [InlineData("3,2,10,4,1,2,3;...", "three parts")]
    [InlineData("3,2,10,4,1,2;;.../...", "seven numbers")]
    [InlineData("3,2,x,4,1,2,3;;.../...", "moves")]
    [InlineData("3,2,10,4,1,2,3;0.5;.../...", "three numbers")]
    [InlineData("3,2,10,4,1,2,3;0.5.1.2;.../...", "three numbers")]
    [InlineData("3,2,10,4,1,2,3;0.5.200;.../...", "colour")]
    [InlineData("3,2,10,4,1,2,3;7.5.0;.../...", "kind")]
    [InlineData("3,2,10,4,1,2,3;2.5.4;.../...", "collect colour")]
    [InlineData("3,2,10,4,1,2,3;;../...", "row 1")]
    [InlineData("0,2,10,4,1,2,3;;/", "width")]
    [InlineData("3,65,10,4,1,2,3;;.../...", "height")]
    [InlineData("3,2,10,0,1,2,3;;.../...", "colours")]
    [InlineData("3,2,10,129,1,2,3;;.../...", "colours")]
    [InlineData("99999999999,2,10,4,1,2,3;;.../...", "width")]
    [InlineData("3,2,10,2,1,2,3;;.../...", "colours 2 is outside 3 to 128")]
    [InlineData("3,2,10,1,1,2,3;;.../...", "colours 1 is outside 3 to 128")]
    [InlineData("3,2,-4,4,1,2,3;;.../...", "moves -4 is not a positive number")]
    [InlineData("3,2,0,4,1,2,3;;.../...", "moves 0")]
    [InlineData("3,2,10,4,1,2,3;;###/###", "no cell a piece can stand on")]
    [InlineData("3,2,10,4,1,2,3;;#c#/C#c", "no cell a piece can stand on")]
    [InlineData("3,2,10,4,1,2,3;1.1.0;.../...", "ice goal 1 asks for more ice than the board's 0 cells")]
    [InlineData("3,2,10,4,1,2,3;1.3.0;.i./#I.", "ice goal 3 asks for more ice than the board's 2 cells")]
    [InlineData("3,2,10,4,1,2,3;1.0.0;.i./...", "goal target 0 of a ice goal is not a positive number")]
    [InlineData("3,2,10,4,1,2,3;2.-5.1;.../...", "goal target -5 of a collect goal is not a positive number")]
    [InlineData("3,2,10,4,1,2,3;0.1.0 0.1.0 0.1.0 0.1.0 0.1.0 0.1.0 0.1.0 0.1.0 0.1.0;.../...", "9 goals, more than the 8")]
    public void Decode_names_what_is_wrong(string line, string said)
    {
        var e = Assert.Throws<LevelFormatException>(() => Level.Decode(line));
        Assert.Contains(said, e.Message);
    }

    /// <summary>
    /// A line of three needs a fourth cell from which a piece can move in. A lone row or column of
    /// three fails, as swapping inside it keeps the same three pieces; so do the two columns parted
    /// by crates. On the chained board there are pieces enough, but none can move.
    /// </summary>
    [Theory]
    [InlineData("1,1,10,4,1,2,3;;.")]
    [InlineData("2,2,10,4,1,2,3;;../..")]
    [InlineData("3,1,10,4,1,2,3;;...")]
    [InlineData("1,3,10,4,1,2,3;;././.")]
    [InlineData("5,3,10,4,1,2,3;;#####/#...#/#####")]
    [InlineData("5,5,10,4,1,2,3;;#####/##..#/#####/#####/#####")]
    [InlineData("5,5,10,4,1,2,3;;ccccc/ccccc/cc.cc/ccccc/ccccc")]
    [InlineData("7,7,10,4,1,2,3;;kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk/kkkkkkk")]
    [InlineData("3,3,10,4,1,2,3;;.c./.C./.c.")]
    public void A_board_where_no_swap_can_ever_match_is_refused(string line)
    {
        var e = Assert.Throws<LevelFormatException>(() => Level.Decode(line));
        Assert.Equal("no swap on the board can ever make a line of three", e.Message);
    }

    /// <summary>
    /// Four in a row suffice: a a b a matches after one swap. Chained pieces cannot move but can be
    /// matched, so in the fourth case a piece swapped into the corner can complete the column of k.
    /// In the fifth, the open cell below the end of the row of three supplies the piece.
    /// </summary>
    [Theory]
    [InlineData("3,3,10,3,0,0,0;;.../.../...")]
    [InlineData("3,2,10,3,0,0,0;;.../...")]
    [InlineData("6,3,10,3,0,0,0;;######/....##/######")]
    [InlineData("3,3,10,3,0,0,0;;.../k##/k##")]
    [InlineData("5,5,10,4,0,0,0;;ccccc/c...c/ccc.c/ccccc/ccccc")]
    [InlineData("5,4,20,4,1000,2000,3000;1.2.0 2.6.1;..k../.i.C./..I../.....")]
    public void A_small_board_with_room_for_a_match_is_read_and_deals_a_legal_move(string line)
    {
        var l = Level.Decode(line);
        bool dealt = false;
        // A single deal may happen to have no legal move, so up to five seeds are tried.
        for (ulong seed = 1; seed <= 5 && !dealt; seed++)
            dealt = new Board(l, seed).LegalMoves().Count > 0;
        Assert.True(dealt, "no legal move in five deals");
    }

    [Fact]
    public void Every_generated_level_has_room_for_a_match_and_reads_back()
    {
        for (int n = 1; n <= 300; n++)
        {
            string line = Quibbit.Levels.Generate(n).Encode();
            // Generate does not pass through Decode, so the room is checked on the level itself.
            Assert.True(Level.HasRoomToMatch(Quibbit.Levels.Generate(n)), "level " + n);
            Assert.Equal(line, Level.Decode(line).Encode());
        }
    }

    [Fact]
    public void A_line_longer_than_any_level_is_refused_before_it_is_read()
    {
        // A million goals would also break the limit of 8, but the message must name the line
        // length, which shows that this check comes first.
        string goals = string.Join(' ', Enumerable.Repeat("0.1.0", 1_000_000));
        var e = Assert.Throws<LevelFormatException>(() => Level.Decode("3,2,10,4,1,2,3;" + goals + ";.../..."));
        Assert.Contains("more than the 8192 a level may have", e.Message);

        // Extreme values give the longest text: int.MinValue takes 11 characters. Moves must be
        // positive, so they use int.MaxValue.
        var widest = new Level(Level.MaxSize, Level.MaxSize) { Moves = int.MaxValue, Colors = Level.MaxColors, Star1 = int.MinValue, Star2 = int.MinValue, Star3 = int.MinValue };
        // A score goal may have a negative target, unlike ice and collect goals, so this level
        // still decodes.
        for (int i = 0; i < Level.MaxGoals; i++) widest.Goals.Add(new Goal(GoalKind.Score, int.MinValue, sbyte.MinValue));
        // The cap must hold the longest valid line. Raising MaxSize or MaxGoals may require a
        // higher MaxLineLength.
        Assert.InRange(widest.Encode().Length, 4000, Level.MaxLineLength);
        Assert.Equal(widest.Encode(), Level.Decode(widest.Encode()).Encode());
    }

    [Fact]
    public void Static_tests_sort_the_blockers()
    {
        Assert.True(Level.IsIce(Blocker.Ice1) && Level.IsIce(Blocker.Ice2) && !Level.IsIce(Blocker.Chain));
        Assert.True(Level.IsCrate(Blocker.Crate1) && Level.IsCrate(Blocker.Crate2) && !Level.IsCrate(Blocker.Ice2));
    }
}
