/*
 * Hands made-up replays to the keeper of an unshared store and checks which file names are left in
 * its folder. The replays are not played: level, score, number of operations and time are set by
 * hand, because the keeping rule looks at these. The order of the Keep calls matters, since a
 * later game can push out an earlier one.
 */
namespace Quibbit.Tests.replays;

/// <summary>The keeping rule: each level's best game for good (the higher score, then the fewer
/// moves, then the earlier), and the last 50 others.</summary>
public sealed class ReplayKeeperTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);
    private static readonly DateTime T0 = new(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public void Dispose() => scope.Dispose();

    private string Keep(int level, int score, int moves, int second)
    {
        var r = new Replay { level = level, setup = Puzzles.Bundled[0].Clone(), result = Replay.Won, score = score };
        // Only the number of operations counts here, so the same text is repeated.
        for (int i = 0; i < moves; i++) r.ops.Add("0 s 0 0 0 1");
        return Path.GetFileName(scope.Data.Replays.Keep(r, T0.AddSeconds(second))!);
    }

    [Fact]
    public void The_best_of_each_level_stays_and_of_the_others_the_last_50()
    {
        Directory.CreateDirectory(scope.Data.Replays.Dir);
        string foreign = Path.Combine(scope.Data.Replays.Dir, "shared by a friend.json");
        File.WriteAllText(foreign, "{}");

        string best1 = Keep(1, 9000, 20, 0);
        string fewerMoves = Keep(2, 500, 10, 1);
        string best2 = Keep(2, 500, 8, 2);
        string tie = Keep(2, 500, 8, 3);
        var level3 = new List<string>();
        // Scores rise from 0 to 59, so each game is level 3's best until the next one beats it,
        // and game 59 stays the best.
        for (int i = 0; i < 60; i++) level3.Add(Keep(3, i, 5, 10 + i));

        var left = new HashSet<string>(Directory.GetFiles(scope.Data.Replays.Dir).Select(Path.GetFileName)!);
        Assert.Equal("20270101-000000-000_classic_L1_won_9000_20.json", best1);
        Assert.Contains(best1, left);
        Assert.Contains(best2, left);
        Assert.Contains(level3[59], left);
        Assert.DoesNotContain(fewerMoves, left);
        Assert.DoesNotContain(tie, left);
        for (int i = 0; i < 9; i++) Assert.DoesNotContain(level3[i], left);
        for (int i = 9; i < 60; i++) Assert.Contains(level3[i], left);
        Assert.Contains(Path.GetFileName(foreign), left);
        // Of 64 games kept, three are bests and 61 are others. The 11 oldest others go:
        // fewerMoves, tie and level3[0] to level3[8]. The foreign file is neither counted nor
        // deleted.
        Assert.Equal(3 + 50 + 1, left.Count);
    }

    /// <summary>
    /// A hyphen in the setup's part and a negative score still parse. An unknown result, a level
    /// without its L or an ending after .json makes the name foreign.
    /// </summary>
    [Theory]
    [InlineData("20270101-000000-000_classic_L1_won_9000_20.json", true)]
    [InlineData("20270101-000000-000_daily-2027-01-05_L7_lost_-5_3.json", true)]
    [InlineData("20270101-000000-000_classic_L1_draw_9000_20.json", false)]
    [InlineData("20270101-000000-000_classic_1_won_9000_20.json", false)]
    [InlineData("notes.json", false)]
    [InlineData("20270101-000000-000_classic_L1_won_9000_20.json.tmp", false)]
    public void Only_names_the_keeper_makes_are_its_own(string name, bool own) =>
        Assert.Equal(own, ReplayKeeper.Parse(name) != null);
}
