/*
 * Plays short levels to their end and checks how a swap settles the result: the Won or Lost step
 * in its log, the bonus for moves left, the stars, and the reshuffle of a board without legal
 * moves. The tests build a board from a text picture with TestBoard.Make, call Board.Swap, then
 * read both the returned log and the board's flags. The bottom line of a picture is y = 0, so
 * Swap(1, 0, 0, 0) acts on its last line.
 */
namespace Quibbit.Engine.Tests;

public class FinishTests
{
    /// <summary>
    /// Swapping (1, 0) with (0, 0) turns the bottom line into b a a a, so three a pieces match and
    /// pay 3 * 20 = 60 points.
    /// </summary>
    private const string Row = """
        c d e c
        d e c d
        a b a a
        """;

    private static string[] Kinds(List<Step> log) => log.Select(s => s.Kind.ToString()).ToArray();

    [Fact]
    public void Reaching_every_goal_wins_and_pays_each_move_left_before_the_stars_are_counted()
    {
        var board = TestBoard.Make(Row, moves: 5, setup: l =>
        {
            // The first match alone pays these 60 points, so the level is won with 4 of its 5
            // moves left.
            l.Goals.Add(new Goal(GoalKind.Score, 60));
            (l.Star1, l.Star2, l.Star3) = (1000, 1200, 100000);
        });
        var log = board.Swap(1, 0, 0, 0);
        Assert.True(board.Won);
        Assert.Equal(4, board.MovesLeft);
        var won = log[^1];
        Assert.Equal("Won at=(0, 0) cells=0 moves=0 piece=a score=1200 combo=0", won.ToString());
        Assert.Single(log, s => s.Kind == StepKind.Won);
        // Cascades depend on the refill, so the points earned in play are summed from the log
        // rather than written as a constant.
        int played = log.Sum(s => s.Kind is StepKind.Clear or StepKind.Explode or StepKind.BlockerHit ? s.Score : 0);
        Assert.Equal(played + 1200, board.Score);
        // At least 60 + 1200 = 1260 points pass Star2 at 1200; without the bonus the first match
        // would be far below Star1.
        Assert.Equal(2, board.Stars);
        Assert.True(board.Goals[0].Done);
        Assert.Empty(board.Swap(0, 1, 0, 2));
    }

    [Fact]
    public void The_last_move_can_win_and_then_pays_no_bonus()
    {
        var board = TestBoard.Make(Row, moves: 1, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 60)));
        var log = board.Swap(1, 0, 0, 0);
        Assert.Equal((true, false, 0), (board.Won, board.Lost, board.MovesLeft));
        Assert.Equal(0, log[^1].Score);
        Assert.Equal(1, board.Stars);
    }

    [Fact]
    public void Without_the_move_bonus_a_win_pays_nothing()
    {
        var board = TestBoard.Make(Row, moves: 5, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 60)));
        board.MoveBonusOn = false;
        var log = board.Swap(1, 0, 0, 0);
        Assert.Equal(StepKind.Won, log[^1].Kind);
        Assert.Equal(0, log[^1].Score);
    }

    [Fact]
    public void Using_up_the_moves_loses_and_added_moves_revive_the_level()
    {
        var board = TestBoard.Make(Row, moves: 1, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 100000)));
        var log = board.Swap(1, 0, 0, 0);
        Assert.Equal((false, true, false), (board.Won, board.Lost, board.Stuck));
        Assert.Single(log, s => s.Kind == StepKind.Lost);
        Assert.Empty(board.Swap(0, 1, 0, 2));

        board.AddMoves(5);
        Assert.Equal((false, 5), (board.Lost, board.MovesLeft));
        // Zero is accepted and changes nothing checked here, while a negative count throws.
        board.AddMoves(0);
        Assert.Throws<ArgumentOutOfRangeException>(() => board.AddMoves(-1));
    }

    [Fact]
    public void Collect_progress_stops_at_the_target()
    {
        // The match removes three pieces of colour 0, one more than the target of 2.
        var board = TestBoard.Make(Row, setup: l => l.Goals.Add(new Goal(GoalKind.Collect, 2, 0)));
        board.Swap(1, 0, 0, 0);
        Assert.Equal((2, true), (board.Goals[0].Progress, board.Goals[0].Done));
    }

    // With twenty colours the refilled cells cannot give a legal move, nor can any shuffle.
    private const string Dead = "a b a a # c d";

    [Fact]
    public void A_board_left_without_a_legal_move_reshuffles_itself_and_play_goes_on()
    {
        var board = TestBoard.Make(Dead, colors: 20, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 100000)));
        var log = board.Swap(0, 0, 1, 0);
        int shuffle = log.FindIndex(s => s.Kind == StepKind.Shuffle);
        Assert.True(shuffle > 0);
        // Only Create steps with combo 0 may follow the shuffle, so it starts no new wave.
        Assert.All(log.Skip(shuffle + 1), s => Assert.Equal((StepKind.Create, 0), (s.Kind, s.Combo)));
        Assert.False(board.Lost);
    }

    [Fact]
    public void Without_the_automatic_shuffle_a_stuck_board_is_lost_once_and_the_shuffle_booster_revives_it()
    {
        var board = TestBoard.Make(Dead, colors: 20, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 100000)));
        board.AutoShuffle = false;
        var log = board.Swap(0, 0, 1, 0);
        Assert.Equal(StepKind.Lost, log[^1].Kind);
        Assert.Single(log, s => s.Kind == StepKind.Lost);
        Assert.Equal((true, true), (board.Lost, board.Stuck));

        // Moves are still left here, so a new arrangement is enough to clear Lost along with
        // Stuck.
        var shuffled = board.Shuffle();
        Assert.Equal(StepKind.Shuffle, shuffled[0].Kind);
        Assert.Equal((false, false), (board.Lost, board.Stuck));
    }

    [Fact]
    public void A_stuck_board_lost_on_its_last_move_reshuffles_but_stays_lost()
    {
        var board = TestBoard.Make(Dead, colors: 20, moves: 1, setup: l => l.Goals.Add(new Goal(GoalKind.Score, 100000)));
        var log = board.Swap(0, 0, 1, 0);
        int lost = log.FindIndex(s => s.Kind == StepKind.Lost);
        // The loss is logged first and the shuffle directly after it. Shuffling gives back no
        // move, so Lost stays set while Stuck is cleared.
        Assert.Equal(lost + 1, log.FindIndex(s => s.Kind == StepKind.Shuffle));
        Assert.True(board.Lost);
        Assert.False(board.Stuck);
    }

    [Fact]
    public void A_level_without_goals_is_won_by_its_first_move()
    {
        var board = TestBoard.Make(Row);
        var log = board.Swap(1, 0, 0, 0);
        Assert.Equal(StepKind.Won, log[^1].Kind);
        // The board starts with 20 moves when none are given, and the swap uses one.
        Assert.Equal(19 * Board.MoveBonus, log[^1].Score);
    }
}
