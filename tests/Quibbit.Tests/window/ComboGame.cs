using Quibbit;
using Quibbit.Platform;
using Quibbit.Tests.game;

namespace Quibbit.Tests.window;

/// <summary>
/// A game of special combos on an own 9 x 9 board with a fixed seed, worked out ahead: boards are
/// deterministic, so moves chosen on copies of the board play out the same in the window. Each
/// move is timed by playing it headless on the driven clock, so a script can make it when the
/// previous one has settled.
/// </summary>
public static class ComboGame
{
    /// <summary>An own 9 x 9 setup of four colours, blockers, specials at every chance, no limit.</summary>
    public static readonly string Setups = Json.Write(new PuzzleSetupList
    {
        setups =
        [
            new PuzzleSetup
            {
                name = "Nine", source = 1, cols = 9, rows = 9, colors = 4, limit = 2, goal = 4,
                specials = 1, specialRate = 100, blockers = 1, density = 15, shuffle = 1, seed = 15,
            },
        ],
    }, StoredJson.Info.PuzzleSetupList);

    /// <summary>Writes the data folder's store: How to play seen, the setup chosen, particles at 3.</summary>
    public static void Prefs(string dir)
    {
        var store = new Dictionary<string, object>
        {
            ["ints"] = new Dictionary<string, int> { ["howSeen"] = 1, ["level"] = 1 },
            ["floats"] = new Dictionary<string, float> { ["particles"] = 3 },
            ["texts"] = new Dictionary<string, string> { ["qbPuzzle"] = "c:0", ["qbPuzzleSetups"] = Setups },
        };
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), System.Text.Json.JsonSerializer.Serialize(store));
    }

    public sealed record Move(LegalMove Swap, float Seconds, string? Combo);

    // Combos worth the most to the search: the ones this game should show off.
    private static int Worth(Piece a, Piece b)
    {
        if (!Board.IsCombo(a, b)) return 0;
        bool cb = a.Special == Special.ColorBomb || b.Special == Special.ColorBomb;
        bool bomb = a.Special == Special.Bomb || b.Special == Special.Bomb;
        if (cb && bomb) return 1000;
        if (a.Special == Special.Bomb && b.Special == Special.Bomb) return 900;
        if (cb && (a.Special == Special.ColorBomb) == (b.Special == Special.ColorBomb)) return 700;
        if (cb && (a.Special is Special.LineH or Special.LineV || b.Special is Special.LineH or Special.LineV)) return 800;
        if (bomb) return 500;
        return cb ? 250 : 400;
    }

    private static int BestCombo(Board b)
    {
        int best = 0;
        foreach (var m in b.LegalMoves()) best = Math.Max(best, Worth(b.At(m.A.X, m.A.Y), b.At(m.B.X, m.B.Y)));
        return best;
    }

    /// <summary>
    /// Plays moves in <paramref name="run"/> (which plays the combo setup), each chosen for the
    /// combo it makes or sets up, until a colour bomb met a bomb and two bombs met, or after
    /// <paramref name="moves"/>; returns them with the seconds each took to settle.
    /// </summary>
    public static List<Move> Play(GameRun run, int moves)
    {
        var rng = new Random(3);
        var list = new List<Move>();
        bool colourBomb = false, bombs = false;
        while (list.Count < moves && !(colourBomb && bombs))
        {
            var b = run.Board;
            var legal = b.LegalMoves();
            if (legal.Count == 0) break;
            var pick = legal[0];
            double bestValue = double.NegativeInfinity;
            foreach (var m in legal)
            {
                var copy = b.Clone();
                var log = copy.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
                double v = Worth(b.At(m.A.X, m.A.Y), b.At(m.B.X, m.B.Y)) * 10 + BestCombo(copy) * 3
                    + log.Count(s => s.Kind == StepKind.Create) * 60 - log.Count * 4 + rng.NextDouble();
                if (v > bestValue) { bestValue = v; pick = m; }
            }
            Piece pa = b.At(pick.A.X, pick.A.Y), pb = b.At(pick.B.X, pick.B.Y);
            string? combo = Board.IsCombo(pa, pb) ? pa.Special + " " + pb.Special : null;
            colourBomb |= Worth(pa, pb) == 1000;
            bombs |= Worth(pa, pb) == 900;
            float start = Time.time;
            run.Game.TrySwap(pick.A.X, pick.A.Y, pick.B.X, pick.B.Y);
            while (run.Game.Busy) run.Step();
            list.Add(new Move(pick, Time.time - start, combo));
            Assert.Empty(run.Mismatches());
            run.Step(10);
        }
        return list;
    }
}
