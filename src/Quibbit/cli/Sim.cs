using Quibbit;

/// <summary>
/// The bot playing levels headless, move by move as it does in the game: greedy by
/// <see cref="BotValue"/> or at random, one generator for the whole run, a board without a legal
/// move shuffled by the bot itself (no booster), a lost try retried as the next attempt. With no
/// clock, a timed level gets one move per <see cref="Puzzles.SecondsPerTestMove"/> seconds of its
/// time, and a level without a limit ends after <see cref="EndlessMoves"/> moves.
/// </summary>
public static class Sim
{
    /// <summary>Moves a try without a limit plays: as many as the test game that set its stars.</summary>
    public const int EndlessMoves = Puzzles.TestMoves;

    /// <summary>A try still going after this many moves is stopped, so every run ends.</summary>
    public const int MaxMoves = 1000;

    /// <summary>Shuffles in a row that leave the board without a legal move before the try counts as stuck.</summary>
    public const int MaxShuffles = 10;

    /// <summary>The generator seed of the bot, as in the game.</summary>
    public const int BotSeed = 5;

    /// <summary>How one try ended.</summary>
    public enum End { Won, OutOfMoves, TimeUp, Stuck, Endless, Stopped }

    /// <summary>The last try of one level.</summary>
    public sealed record Result(int Number, End End, int Tries, int Stars, int Moves, int Score, IReadOnlyList<Goal> Goals)
    {
        public bool Won => End == End.Won;
    }

    /// <summary>Moves a try may play before the stand-in for the clock or the endless cut ends it.</summary>
    public static int MoveBudget(PuzzleSetup p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p.Limit switch
        {
            SetupLimit.Moves => MaxMoves,
            SetupLimit.Timer => Math.Clamp(PuzzleSetup.Whole(p.time) / Puzzles.SecondsPerTestMove, 1, MaxMoves),
            _ => EndlessMoves,
        };
    }

    /// <summary>Level <paramref name="n"/> under <paramref name="p"/>, up to <paramref name="tries"/>
    /// tries; only a lost try is retried.</summary>
    public static Result PlayLevel(PuzzleSetup p, int n, int tries, bool greedy, Random rng)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(rng);
        if (tries < 1) throw new ArgumentOutOfRangeException(nameof(tries), tries, "at least one try");
        Result? last = null;
        for (int attempt = 0; attempt < tries; attempt++)
        {
            last = PlayTry(Puzzles.Load(p, n, attempt), greedy, rng, attempt + 1);
            if (last.End is not (End.OutOfMoves or End.TimeUp or End.Stuck)) break;
        }
        return last!;
    }

    /// <summary>One try of a loaded level until it is won, lost, or its move budget is used.</summary>
    public static Result PlayTry(LoadedLevel loaded, bool greedy, Random rng, int tryNumber)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        ArgumentNullException.ThrowIfNull(rng);
        var b = loaded.Board;
        int budget = MoveBudget(loaded.Setup);
        var limit = loaded.Setup.Limit;
        int moves = 0, shuffles = 0;
        var end = End.Stopped;
        while (true)
        {
            if (b.Won) { end = End.Won; break; }
            if (b.Lost) { end = b.Stuck ? End.Stuck : End.OutOfMoves; break; }
            if (moves >= budget)
            {
                end = limit == SetupLimit.Timer ? End.TimeUp : limit == SetupLimit.None ? End.Endless : End.Stopped;
                break;
            }
            var list = b.LegalMoves();
            if (list.Count == 0)
            {
                if (++shuffles > MaxShuffles) { end = End.Stuck; break; }
                b.Shuffle();
                continue;
            }
            shuffles = 0;
            var m = BotValue.Choose(b, list, rng, greedy);
            b.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            moves++;
        }
        // Stars are kept for a win; a try without a limit keeps the stars its score reached.
        int stars = end is End.Won or End.Endless ? b.Stars : 0;
        var goals = new List<Goal>(b.Goals.Count);
        foreach (var g in b.Goals) goals.Add(g.Clone());
        return new Result(loaded.Number, end, tryNumber, stars, moves, b.Score, goals);
    }
}
