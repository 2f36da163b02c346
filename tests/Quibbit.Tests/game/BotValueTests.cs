using Quibbit;

namespace Quibbit.Tests.game;

public sealed class BotValueTests
{
    private static Goal G(GoalKind kind, int target, int progress = 0) => new(kind, target) { Progress = progress };

    // The after board is the before board with the gains written in, so each weight shows alone.
    [Theory]
    [InlineData(GoalKind.Collect, 30, 0, 3, 60, 0, false, 60 + 3 * 40)]
    [InlineData(GoalKind.ClearIce, 10, 4, 6, 100, 0, false, 100 + 2 * 40)]
    [InlineData(GoalKind.Score, 5000, 0, 100, 100, 0, false, 100 + 100 * 0.8)]
    [InlineData(GoalKind.Collect, 10, 8, 15, 60, 0, false, 60 + 2 * 40)]
    [InlineData(GoalKind.Collect, 30, 0, 0, 80, 1, false, 80 + 120)]
    [InlineData(GoalKind.Collect, 30, 0, 0, 100, 2, false, 100 + 240)]
    [InlineData(GoalKind.Collect, 3, 0, 3, 60, 0, true, 60 + 120 + 10_000_000)]
    public void A_move_is_worth_its_score_its_goal_progress_its_specials_and_a_win(
        GoalKind kind, int target, int was, int now, int score, int creates, bool won, double value)
    {
        var before = PictureBoard.Make("abc/bca/cab", G(kind, target));
        before.Goals[0].Progress = was;
        var after = before.Clone();
        after.Score += score;
        after.Goals[0].Progress = now;
        after.Won = won;
        var log = new List<Step> { new(StepKind.Swap), new(StepKind.Clear) };
        for (int i = 0; i < creates; i++) log.Add(new Step(StepKind.Create));

        Assert.Equal(value, BotValue.Of(before, after, log), 9);
    }

    // Top row: swapping (2, 2) and (3, 2) collects three a's; middle row: (2, 1) with (2, 0)
    // lines up three b's (picture 1) or five, a colour bomb (picture 2).
    private const string Three = "aacade/bbedbf/dfbfdc";
    private const string Five = "aacade/bbebbf/dfbfdc";
    private static readonly LegalMove Collect = new(new Cell(2, 2), new Cell(3, 2));
    private static readonly LegalMove Bs = new(new Cell(2, 0), new Cell(2, 1));

    [Theory]
    [InlineData(Five, 3)]
    [InlineData(Three, 3)]
    [InlineData(Three, 30)]
    public void The_greedy_bot_takes_a_win_over_anything_and_goal_progress_over_score(string picture, int target)
    {
        var b = PictureBoard.Make(picture, G(GoalKind.Collect, target));
        var moves = b.LegalMoves();
        Assert.Contains(Bs, moves);

        Assert.Equal(Collect, BotValue.Best(b, moves, new Random(5)));
        Assert.Equal(Collect, BotValue.Choose(b, moves, new Random(5), greedy: true));
    }

    [Fact]
    public void Without_a_win_a_colour_bomb_outweighs_three_pieces_of_the_goal()
    {
        var b = PictureBoard.Make(Five, G(GoalKind.Collect, 30));

        Assert.Equal(Bs, BotValue.Best(b, b.LegalMoves(), new Random(5)));
    }

    [Fact]
    public void The_generator_gives_one_whole_number_per_move_then_one_double_per_candidate()
    {
        var b = new Board(Levels.Make(3), 11);
        var moves = b.LegalMoves();
        var played = new Random(5);
        var expected = new Random(5);

        var random = BotValue.Choose(b, moves, played, greedy: false);
        Assert.Equal(moves[expected.Next(moves.Count)], random);
        BotValue.Choose(b, moves, played, greedy: true);
        expected.Next(moves.Count);
        for (int i = 0; i < moves.Count; i++) expected.NextDouble();

        Assert.Equal(expected.NextDouble(), played.NextDouble());
        Assert.Equal(b.Encode(), new Board(Levels.Make(3), 11).Encode());
    }

    [Fact]
    public void Bad_input_is_refused_by_name()
    {
        var b = PictureBoard.Make("abc/bca/cab", G(GoalKind.Score, 100));
        var other = PictureBoard.Make("abc/bca/cab", G(GoalKind.Score, 100), G(GoalKind.Collect, 5));

        Assert.Equal("after", Assert.Throws<ArgumentException>(() => BotValue.Of(b, other, [])).ParamName);
        Assert.Equal("moves", Assert.Throws<ArgumentException>(() => BotValue.Choose(b, [], new Random(5), true)).ParamName);
        Assert.Throws<ArgumentNullException>(() => BotValue.Best(b, b.LegalMoves(), null!));
    }
}
