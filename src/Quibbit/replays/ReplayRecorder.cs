using System.Globalization;

/// <summary>
/// Follows the level in play once a frame and keeps each game that ends (won, or lost) as a
/// replay. The level in play already notes every operation in its kept record; this stamps each
/// new one with the seconds since the level came in, holding its own list, since the record
/// starts again from a snapshot past a few thousand operations and is dropped on a win. Every
/// game is read back from its file's text and played headless before it is kept (a few
/// milliseconds, once a game), and kept only when it ends as the game did: an operation made in
/// the frame the record starts again is gone before it is seen, a board changed by hand (as tests
/// do) is no game of the rules, and a level line the game would refuse cannot be shared. A level
/// taken up from a snapshot at start-up has lost its first operations and keeps no replay, nor
/// does a game of more operations than a replay may hold; one
/// taken up from its operations has them stamped 0. A lost level that goes on (a continue, +5
/// moves) is kept again when it ends again.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<string> ops = new();
    private KeptLevel? following;
    private int seen, swaps;
    private float startedAt;
    private bool whole, countsMoves, ended;

    /// <summary>Every game that ends, won or lost, whether or not its replay is kept: the
    /// records take it from here.</summary>
    public event Action<GameEnd>? Ended;

    /// <summary>Where the replays go: the game's <see cref="ReplayKeeper.KeepSoon"/>, or a test's.</summary>
    public required Func<Replay, DateTime, string?> Keep { get; init; }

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
            seen = swaps = 0;
            ops.Clear();
            startedAt = now;
            whole = countsMoves = record.snap.Length == 0;
            ended = false;
        }
        if (following == null) return;
        // Past its most operations the record starts again from a snapshot of the board.
        if (following.ops.Count < seen) seen = 0;
        for (; seen < following.ops.Count; seen++)
        {
            string op = following.ops[seen];
            if (op.StartsWith("s ", StringComparison.Ordinal)) swaps++;
            if (whole) ops.Add(Replay.Stamp(now - startedAt, op));
        }
        // A game without an end could grow the list for ever; past what a replay may hold it
        // cannot be kept anyway.
        if (ops.Count > ReplayFile.MaxOps)
        {
            whole = false;
            ops.Clear();
        }

        bool over = inPlay.Won || inPlay.Lost;
        if (!over) ended = false;
        else if (!ended)
        {
            ended = true;
            Tell(inPlay);
            if (whole) Finish(inPlay);
        }
    }

    private void Tell(LevelInPlay inPlay)
    {
        if (Ended == null || inPlay.Board is not { } board) return;
        bool won = inPlay.Won;
        Ended(new GameEnd(inPlay.Setup.name, inPlay.Number, won, board.Score, won ? board.Stars : 0, countsMoves ? swaps : 0,
            inPlay.Timed ? (int)MathF.Ceiling(MathF.Max(0, inPlay.TimeLeft)) : -1, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
    }

    private void Finish(LevelInPlay inPlay)
    {
        if (inPlay.Board is not { } board || following == null
            || !ulong.TryParse(following.seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
            return;
        var utc = DateTime.UtcNow;
        var replay = Replay.Of(inPlay.Number, following.attempt, inPlay.Setup, seed, ops, board, inPlay.Won, utc);
        replay.daily = following.daily;
        if (Unsound(replay) is { } why)
        {
            inPlay.Trace.Out?.WriteLine("replay of level " + inPlay.Number.ToString(CultureInfo.InvariantCulture) + " not kept: " + why);
            return;
        }
        LastKept = Keep(replay, utc) ?? LastKept;
    }

    // Why the replay, read back from its file's text, would not play back to the game's end, or
    // null when it does.
    private static string? Unsound(Replay replay)
    {
        try
        {
            var outcome = ReplayPlayer.Play(ReplayFile.Parse(ReplayFile.Bytes(replay)));
            return outcome.Matches ? null : outcome.Why;
        }
        catch (ReplayFileException e)
        {
            return "its file " + e.Message;
        }
    }
}
