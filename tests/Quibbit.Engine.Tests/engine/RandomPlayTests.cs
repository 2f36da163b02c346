/*
 * Each game in the sweep is driven by Play, which picks an action, runs it on the board and on a
 * clone, and compares the two results. Shape turns the log into one letter per step so that a
 * regular expression can check the order of steps. Check then walks the cells and goals for broken
 * invariants. The choices come from seeded generators, so a failing level, seed and turn can be
 * played again.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Quibbit.Engine.Tests;

/// <summary>
/// Plays generated levels with random legal moves (and now and then a booster) to the end and
/// checks the board's invariants after every action. Set QUIBBIT_SWEEP=1 for a broader sweep.
/// </summary>
public partial class RandomPlayTests
{
    private static readonly bool Sweep = Environment.GetEnvironmentVariable("QUIBBIT_SWEEP") == "1";

    // One letter per step kind, in StepKind order.
    private const string Letters = "sSCcFpEBhWL";

    // A swap or free swap: exchanged back at once, or waves followed by the end of the move.
    // A combo's wave may convert pieces (c) before its blast; a match wave creates after it.
    [GeneratedRegex(@"^s(S|((C(c*E)?E*B?c*p*F?)+)?(W|L(hc*)?|hc*)?)$")]
    private static partial Regex SwapLog();

    /// <summary>
    /// A hammer log is a swap log without the leading s and with at least one wave. Clear, Spawn,
    /// Fall gives CpF; a hit that just takes a layer off a crate can give CB. The end may be L
    /// followed by h, when the last move leaves a stuck board that is still reshuffled.
    /// </summary>
    [GeneratedRegex(@"^(C(c*E)?E*B?c*p*F?)+(W|L(hc*)?|hc*)?$")]
    private static partial Regex HammerLog();

    /// <summary>
    /// The empty log is allowed too, which is why Play also uses this pattern for a hammer on a
    /// hole.
    /// </summary>
    [GeneratedRegex(@"^(hc*)?$")]
    private static partial Regex ShuffleLog();

    [Fact]
    public void Random_play_keeps_every_invariant()
    {
        // That makes 300 * 2 = 600 games, or 1000 * 10 = 10000 in the sweep.
        int last = Sweep ? 1000 : 300;
        ulong seeds = Sweep ? 10UL : 2UL;
        for (int n = 1; n <= last; n++)
        {
            var level = Quibbit.Levels.Generate(n);
            for (ulong seed = 1UL; seed <= seeds; seed++)
                Play(level, n, seed);
        }
    }

    private static void Play(Level level, int n, ulong seed)
    {
        var board = new Board(level, seed);
        // Seeds stay far below 1000, so no two games share a number: level 3 with seed 2 gives
        // 3002.
        var pick = new Random(n * 1000 + (int)seed);
        // The three divisors mix the switches across levels; level 77, for instance, gets both of
        // the first two.
        if (n % 7 == 0)
            board.SpecialChance = 0.5;
        if (n % 11 == 0)
            board.AutoShuffle = false;
        if (n % 13 == 0)
            board.SpecialsOn = false;
        Check(board, n, seed, "start", new List<Step>());
        for (int turn = 0; turn < 200 && !board.Won && !board.Lost; turn++)
        {
            var moves = board.LegalMoves();
            int roll = pick.Next(100);
            // The clone must be taken before the action. Equal logs and board texts afterwards
            // show that it carries all the state the action depends on, random draws included.
            var twin = board.Clone();
            List<Step> log, twinLog;
            Regex grammar;
            string what;
            // Out of 100 rolls, 0 to 2 shuffle, 3 to 5 hammer, 6 to 8 swap freely and the rest
            // swap normally. Without a legal move the shuffle is the fallback, since there would
            // be nothing to pick.
            if (moves.Count == 0 || roll < 3)
            {
                what = "shuffle";
                log = board.Shuffle();
                twinLog = twin.Shuffle();
                grammar = ShuffleLog();
            }
            else if (roll < 6)
            {
                int x = pick.Next(board.W);
                int y = pick.Next(board.H);
                what = $"hammer {x} {y}";
                log = board.Hammer(x, y);
                twinLog = twin.Hammer(x, y);
                grammar = board.Hole(x, y) ? ShuffleLog() : HammerLog();
            }
            else
            {
                var m = moves[pick.Next(moves.Count)];
                bool free = roll < 9;
                what = $"{(free ? "free" : "swap")} {m.A.X} {m.A.Y} {m.B.X} {m.B.Y}";
                log = free ? board.FreeSwap(m.A.X, m.A.Y, m.B.X, m.B.Y) : board.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
                twinLog = free ? twin.FreeSwap(m.A.X, m.A.Y, m.B.X, m.B.Y) : twin.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
                grammar = SwapLog();
                // The pattern accepts a swap that is exchanged back, so legal moves need this
                // extra check. The swap itself is log[0].
                Assert.True(log.Count > 0 && log[1].Kind != StepKind.SwapBack, $"level {n} seed {seed}: legal {what} swapped back");
            }
            string where = $"level {n} seed {seed} turn {turn} {what}";
            Assert.True(grammar.IsMatch(Shape(log)), $"{where}: log {Shape(log)}");
            Assert.Equal(Text(log), Text(twinLog));
            Assert.Equal(board.Encode(), twin.Encode());
            Check(board, n, seed, where, log);
        }
        // Leaving the loop through the cap of 200 turns counts as a failure.
        Assert.True(board.Won || board.Lost, $"level {n} seed {seed} did not end");
    }

    /// <summary>
    /// Letters is indexed by the enum's number, so a change in the order of StepKind must be made
    /// there as well.
    /// </summary>
    private static string Shape(List<Step> log)
    {
        var s = new StringBuilder(log.Count);
        foreach (var step in log)
            s.Append(Letters[(int)step.Kind]);
        return s.ToString();
    }

    private static string Text(List<Step> log) => string.Join("\n", log.Select(s => s.ToString()));

    private static void Check(Board board, int n, ulong seed, string where, List<Step> log)
    {
        var ids = new HashSet<int>();
        for (int x = 0; x < board.W; x++)
        {
            for (int y = 0; y < board.H; y++)
            {
                var pc = board.At(x, y);
                // A crate fills its cell, so like a hole it must hold exactly Piece.None.
                bool mustBeEmpty = board.Hole(x, y) || Level.IsCrate(board.BlockAt(x, y));
                if (mustBeEmpty)
                {
                    Assert.True(pc == Piece.None, $"{where}: ({x}, {y}) holds {pc}");
                    continue;
                }
                if (pc.Empty)
                {
                    Assert.True(pc.Id == 0, $"{where}: empty ({x}, {y}) has an identity");
                    continue;
                }
                // Add returns false for an identity seen earlier in this walk, which catches a
                // piece that stands in two cells.
                Assert.True(pc.Id > 0 && ids.Add(pc.Id), $"{where}: identity {pc.Id} at ({x}, {y}) is not unique");
                // Ordinary colours run from 0 to Colors - 1 and never carry the colour bomb; the
                // bomb has colour -2 and no other piece may.
                Assert.True(pc.Color >= 0 ? pc.Color < board.Level.Colors && pc.Special != Special.ColorBomb
                    : pc.Color == -2 && pc.Special == Special.ColorBomb, $"{where}: odd piece {pc}");
            }
        }
        foreach (var g in board.Goals)
            Assert.True(g.Progress <= g.Target, $"{where}: goal {g}");
        // A leftover match is accepted only after 200 or more Clear steps or when the action
        // shuffled. The start check passes an empty log, so a new board must have none.
        if (board.HasMatches())
        {
            int waves = log.Count(s => s.Kind == StepKind.Clear);
            bool failedShuffle = log.Count > 0 && log.Any(s => s.Kind == StepKind.Shuffle);
            Assert.True(waves >= 200 || failedShuffle, $"{where}: a match is left on the board");
        }
    }
}
