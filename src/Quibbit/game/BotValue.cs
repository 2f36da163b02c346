using Quibbit;

/// <summary>
/// The greedy bot's judgement of a move, shared by the game and the headless run so both always
/// choose alike: the score gained, goal progress (40 a unit on ice and collect goals, 0.8 a point
/// on score goals), 120 a special made, and ten million for a win.
/// </summary>
public static class BotValue
{
    public const double WinBonus = 10_000_000;
    public const double SpecialBonus = 120;
    public const double GoalUnit = 40;
    /// <summary>The share of <see cref="GoalUnit"/> a point of a score goal is worth.</summary>
    public const double ScoreGoalShare = 0.02;

    /// <summary>
    /// The value of the move that turned <paramref name="before"/> into <paramref name="after"/>
    /// (a clone of it that played the move), whose log is <paramref name="log"/>; without the
    /// tie-breaker, which the caller adds from its own generator.
    /// </summary>
    public static double Of(Board before, Board after, IReadOnlyList<Step> log)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        ArgumentNullException.ThrowIfNull(log);
        var was = before.Goals;
        var now = after.Goals;
        if (was.Count != now.Count) throw new ArgumentException("the boards have different goals", nameof(after));

        double v = (double)after.Score - before.Score;
        for (int k = 0; k < now.Count; k++)
        {
            var g = now[k];
            double f = g.Kind == GoalKind.Score ? ScoreGoalShare : 1;
            v += ((double)Math.Min(g.Progress, g.Target) - Math.Min(was[k].Progress, was[k].Target)) * GoalUnit * f;
        }
        for (int i = 0; i < log.Count; i++)
            if (log[i].Kind == StepKind.Create) v += SpecialBonus;
        if (after.Won) v += WinBonus;
        return v;
    }

    /// <summary>
    /// The bot's move on <paramref name="board"/> among <paramref name="moves"/> (its legal moves):
    /// first one random candidate from <paramref name="rng"/>, which random mode plays; greedy mode
    /// tries every move, in order, on a clone and plays the best, drawing one tie-breaking double
    /// per move, a later move winning only when strictly better. The generator is always consulted
    /// in this order, so a run with the same seed plays the same moves.
    /// </summary>
    public static LegalMove Choose(Board board, IReadOnlyList<LegalMove> moves, Random rng, bool greedy)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(rng);
        if (moves.Count == 0) throw new ArgumentException("there is no move to choose from", nameof(moves));
        var candidate = moves[rng.Next(moves.Count)];
        return greedy ? Best(board, moves, rng) : candidate;
    }

    /// <summary>The greedy choice alone: the move of greatest value plus a tie-breaking
    /// <see cref="Random.NextDouble"/> per move, the first of equals kept.</summary>
    public static LegalMove Best(Board board, IReadOnlyList<LegalMove> moves, Random rng)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(rng);
        if (moves.Count == 0) throw new ArgumentException("there is no move to choose from", nameof(moves));
        var best = moves[0];
        double bestValue = double.NegativeInfinity;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            var copy = board.Clone();
            var log = copy.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            double v = Of(board, copy, log) + rng.NextDouble();
            if (v > bestValue)
            {
                best = m;
                bestValue = v;
            }
        }
        return best;
    }
}
