namespace Quibbit.Tests.replays;

/// <summary>The recorder keeps the whole game, however long: past the kept record's most
/// operations, where the record starts again from a snapshot, the replay still starts from the
/// fresh board and plays back to the same end.</summary>
public sealed class ReplayRecorderTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    // Settled before it is followed: the operation that filled the record is gone before the
    // recorder sees it, and the game must not be kept wrong.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_longer_than_the_kept_record_replays_whole_with_its_times(bool settledFirst)
    {
        scope.Data.Setups.Custom.Add(new PuzzleSetup { name = "Long", source = 1, moves = KeptLevel.MostOps + 100, goal = 1, scoreTarget = 100_000_000, blockers = 0 });
        scope.Data.Setups.Pick = "c:0";
        var kept = new List<Replay>();
        var recorder = new ReplayRecorder { Keep = (r, _) => { kept.Add(r); return "kept"; } };
        var inPlay = new LevelInPlay(scope.Data);
        inPlay.Load(1);
        var rng = new Random(3);
        float now = 10;
        recorder.Follow(inPlay, now);
        while (!inPlay.Lost)
        {
            var moves = inPlay.Board!.LegalMoves();
            if (moves.Count == 0) inPlay.Shuffle();
            else
            {
                var m = moves[rng.Next(moves.Count)];
                inPlay.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            }
            // As in the game: the frame's operation is followed, then its playback ends and the
            // level settles and keeps its record.
            now += 0.25f;
            if (!settledFirst) recorder.Follow(inPlay, now);
            inPlay.Settle(now);
            inPlay.Keep();
            if (settledFirst) recorder.Follow(inPlay, now);
        }
        recorder.Follow(inPlay, now + 1);

        if (settledFirst)
        {
            Assert.Empty(kept);
            return;
        }
        var replay = Assert.Single(kept);
        Assert.Equal(Replay.Lost, replay.result);
        Assert.True(replay.ops.Count > KeptLevel.MostOps);
        Assert.Equal("0.25 s ", replay.ops[0][..7]);
        double before = 0;
        foreach (string op in replay.ops)
        {
            Assert.True(Replay.Unstamp(op, out double t, out _));
            Assert.True(t > before && t <= now + 1 - 10, op);
            before = t;
        }
        var outcome = ReplayPlayer.Play(ReplayFile.Parse(ReplayFile.Bytes(replay)));
        Assert.True(outcome.Matches, outcome.Why);
        Assert.Equal(inPlay.Board!.Score, outcome.Score);
    }
}
