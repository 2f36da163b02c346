using Quibbit.Platform;

/// <summary>
/// Follows the level in play once a frame and keeps each game that ends (won, or lost) as a
/// replay. The level in play already notes every operation in its kept record; this stamps each
/// new one with the seconds since the level came in, holding its own list, since the record
/// starts again from a snapshot past a few thousand operations and is dropped on a win. Every
/// game is played back headless before it is kept (a few milliseconds, once a game), and kept only
/// when it ends as the game did: an operation made in the frame the record starts again is gone
/// before it is seen, and a board put in play by hand is not the level's. A level
/// taken up from a snapshot at start-up has lost its first operations and keeps no replay; one
/// taken up from its operations has them stamped 0. A lost level that goes on (a continue, +5
/// moves) is kept again when it ends again.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<string> ops = new();
    private KeptLevel? following;
    private int seen;
    private float startedAt;
    private bool whole, ended;

    /// <summary>Where the replays go: <see cref="ReplayKeeper.Keep"/> unless a test says.</summary>
    public Func<Replay, DateTime, string?> Keep { get; init; } = ReplayKeeper.Keep;

    /// <summary>The path of the last replay kept, null before any.</summary>
    public string? LastKept { get; private set; }

    /// <summary>Takes in what happened to the level in play since the last call, at game time
    /// <paramref name="now"/>, and keeps the game when it has just ended.</summary>
    public void Follow(LevelInPlay inPlay, float now)
    {
        ArgumentNullException.ThrowIfNull(inPlay);
        if (inPlay.Record is { } record && !ReferenceEquals(record, following))
        {
            following = record;
            seen = 0;
            ops.Clear();
            startedAt = now;
            whole = record.snap.Length == 0;
            ended = false;
        }
        if (following == null) return;
        // Past its most operations the record starts again from a snapshot of the board.
        if (following.ops.Count < seen) seen = 0;
        for (; seen < following.ops.Count; seen++) ops.Add(Replay.Stamp(now - startedAt, following.ops[seen]));

        bool over = inPlay.Won || inPlay.Lost;
        if (!over) ended = false;
        else if (!ended)
        {
            ended = true;
            var utc = DateTime.UtcNow;
            if (!whole || inPlay.Board is not { } board
                || !ulong.TryParse(following.seed, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out ulong seed))
                return;
            var replay = Replay.Of(inPlay.Number, following.attempt, inPlay.Setup, seed, ops, board, inPlay.Won, utc);
            if (!ReplayPlayer.Play(replay).Matches)
            {
                Log.Warning("replays: level " + inPlay.Number + " does not play back to the end it had; the game is not kept");
                return;
            }
            LastKept = Keep(replay, utc) ?? LastKept;
        }
    }
}
