/// <summary>
/// What the player has done on one level under one setup: the best score and when it was
/// played, the best stars, the fewest moves of a win (0 before any win whose moves are known),
/// the most whole seconds left of a timed win (-1 before any), and the games tried and won.
/// </summary>
public readonly record struct LevelRecord(
    string Setup, int Level, int Score, int Stars, int Moves, int TimeLeft, int Tries, int Wins, long BestAt)
{
    /// <summary>Both records of the same level, as one: each best at its better, each count at
    /// its higher, so two copies that saved apart never lose a try, a win or a best.</summary>
    public static LevelRecord Merge(LevelRecord a, LevelRecord b)
    {
        // The higher score is the best; of equal ones the earlier.
        bool aBest = a.Score != b.Score ? a.Score > b.Score : a.BestAt <= b.BestAt;
        return a with
        {
            Score = aBest ? a.Score : b.Score,
            BestAt = aBest ? a.BestAt : b.BestAt,
            Stars = Math.Max(a.Stars, b.Stars),
            Moves = a.Moves <= 0 ? b.Moves : b.Moves <= 0 ? a.Moves : Math.Min(a.Moves, b.Moves),
            TimeLeft = Math.Max(a.TimeLeft, b.TimeLeft),
            Tries = Math.Max(a.Tries, b.Tries),
            Wins = Math.Max(a.Wins, b.Wins),
        };
    }

    /// <summary>This record with one more game that ended as <paramref name="end"/> says.</summary>
    public LevelRecord With(GameEnd end)
    {
        bool first = Tries == 0;
        bool best = first || end.Score > Score;
        return this with
        {
            Score = best ? end.Score : Score,
            BestAt = best ? end.At : BestAt,
            Stars = Math.Max(Stars, end.Won ? end.Stars : 0),
            Moves = end.Won && end.Moves > 0 && (Moves <= 0 || end.Moves < Moves) ? end.Moves : Moves,
            TimeLeft = end.Won && end.TimeLeft >= 0 ? Math.Max(TimeLeft, end.TimeLeft) : TimeLeft,
            Tries = Game.OneMore(Tries),
            Wins = end.Won ? Game.OneMore(Wins) : Wins,
        };
    }

    /// <summary>No game of the level yet.</summary>
    public static LevelRecord None(string setup, int level) => new(setup, level, 0, 0, 0, -1, 0, 0, 0);
}

/// <summary>A game that just ended: its setup's name and level, won or lost, its score and stars,
/// the moves it made (0 when not known), the whole seconds left on a timed setup's clock (-1 for
/// another setup) and when it ended, in seconds since 1970 UTC.</summary>
public readonly record struct GameEnd(string Setup, int Level, bool Won, int Score, int Stars, int Moves, int TimeLeft, long At);
