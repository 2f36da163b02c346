using System.Globalization;
using Quibbit;

/// <summary>What the engine made of a replay: the end it gives, its score and stars, whether
/// that is what the file claims and, when not, why.</summary>
public sealed record ReplayOutcome(string Result, int Score, int Stars, bool Matches, string Why, Board Board);

/// <summary>
/// Plays a replay headless: the board its level line and seed deal under its setup's rules, then
/// its operations through the engine as a kept level replays them, and compares the end with the
/// file's claim. A timed game's clock is not part of the rules: one that ends neither won nor lost
/// on the board ran out of time, and counts as lost.
/// </summary>
public static class ReplayPlayer
{
    /// <summary>The replay played; <paramref name="replay"/> must have passed
    /// <see cref="ReplayFile"/>'s checks (as <see cref="ReplayFile.Read"/> returns it).</summary>
    public static ReplayOutcome Play(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var inv = CultureInfo.InvariantCulture;
        var level = Level.Decode(replay.line);
        ulong seed = ulong.Parse(replay.seed, NumberStyles.None, inv);
        var setup = replay.setup.Clone();
        Board board;
        try
        {
            board = new Board(level, seed);
        }
        catch (Exception e)
        {
            throw new ReplayFileException("names a level that cannot become a board: " + e.Message);
        }
        Puzzles.Apply(setup, board);

        var kept = new KeptLevel
        {
            level = replay.level,
            attempt = replay.attempt,
            seed = replay.seed,
            score = replay.score,
            movesLeft = replay.movesLeft,
            board = replay.digest,
        };
        foreach (string stamped in replay.ops)
        {
            Replay.Unstamp(stamped, out _, out string op);
            kept.ops.Add(op);
        }
        bool same = kept.Replay(new LoadedLevel(setup, replay.level, replay.attempt, seed, board), out string why);

        string result = board.Won ? Replay.Won : board.Lost || setup.Limit == SetupLimit.Timer ? Replay.Lost : "unfinished";
        int stars = board.Won ? board.Stars : 0;
        if (same && result != replay.result) (same, why) = (false, "the game ends " + result + ", not " + replay.result);
        else if (same && stars != replay.stars) (same, why) = (false, string.Create(inv, $"the game earns {stars} stars, not {replay.stars}"));
        return new ReplayOutcome(result, board.Score, stars, same, why, board);
    }
}
