/*
 * Plays long random games through GameRun and checks that the views on screen still match the
 * board. PlayMix drives both tests: each round it picks an action by a random roll, waits with
 * Settle until the playback is over, and then hands control to the test's callback. PlantCombo and
 * Plant write specials straight into the board so that rare combos come up often enough. The
 * random generators have fixed seeds, so a failing move number can be reached again by running the
 * test again.
 */
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>After every playback the views are the board: each piece's view on its cell with its
/// colour and special, and no other view alive.</summary>
public sealed class PlaybackTests
{
    // Moves, swipes, refused swaps, hammer blows, shuffles and special combos in a random mix.
    private static void PlayMix(GameRun run, Random rng, int moves, Action afterEach)
    {
        for (int i = 0; i < moves; i++)
        {
            // Game and board are read again each round, because loading a level can put another
            // board in place. A won level moves on to the next and a lost one asks for more moves,
            // so the mix never stalls on a finished level.
            var g = run.Game;
            var b = run.Board;
            if (g.InPlay.Won || b.Won) g.Load(g.InPlay.Number + 1);
            else if (g.InPlay.Lost) g.DoMoves();
            b = run.Board;
            // Topping up below 3 keeps the level from ending for lack of moves in the middle of
            // the mix.
            if (b.MovesLeft < 3) b.AddMoves(10);
            int roll = rng.Next(100);
            var legal = b.LegalMoves();
            // An empty list of legal moves must be caught here, since the last branch indexes into
            // it. Otherwise the rolls split as 0-7 shuffle, 8-17 hammer, 18-29 combo, 30-37 random
            // swap, 38-69 swipe and 70-99 swap.
            if (roll < 8 || legal.Count == 0)
                g.DoShuffle();
            else if (roll < 18)
            {
                g.Pointer.EnterMode(BoardMode.Hammer);
                run.Tap(rng.Next(b.W), rng.Next(b.H));
            }
            else if (roll < 30 && PlantCombo(run, rng) is var (a, c))
                g.TrySwap(a.X, a.Y, c.X, c.Y);
            else if (roll < 38)
                g.TrySwap(rng.Next(b.W), rng.Next(b.H), rng.Next(b.W), rng.Next(b.H));
            else
            {
                var m = legal[rng.Next(legal.Count)];
                if (roll < 70) run.Swipe(m.A.X, m.A.Y, m.B.X - m.A.X, m.B.Y - m.A.Y);
                else g.TrySwap(m.B.X, m.B.Y, m.A.X, m.A.Y);
            }
            run.Settle();
            afterEach();
        }
    }

    // Turns two swappable neighbours into specials (a colour bomb with a bomb, two bombs, a bomb
    // with a line) and shows them, so the next swap is a combo.
    private static (Cell, Cell)? PlantCombo(GameRun run, Random rng)
    {
        var b = run.Board;
        for (int tries = 0; tries < 50; tries++)
        {
            // x stops at W - 2 so that the neighbour x + 1 is on the board. After 50 refused pairs
            // the method gives up and returns null.
            int x = rng.Next(b.W - 1), y = rng.Next(b.H);
            if (!b.CanSwap(x, y, x + 1, y)) continue;
            var kinds = new[] { (Special.ColorBomb, Special.Bomb), (Special.Bomb, Special.Bomb), (Special.Bomb, Special.LineV), (Special.ColorBomb, Special.None) }[rng.Next(4)];
            b.Set(x, y, Plant(b, b.At(x, y), kinds.Item1));
            b.Set(x + 1, y, Plant(b, b.At(x + 1, y), kinds.Item2));
            // Set changes only the board, so the scene is rebuilt to show the planted pieces
            // before the swap is tried.
            run.Game.Rebuild();
            run.Settle();
            return (new Cell(x, y), new Cell(x + 1, y));
        }
        return null;
    }

    /// <summary>
    /// The piece keeps its id in both cases. A colour bomb takes colour -2 in place of its own,
    /// while other specials keep the piece's colour.
    /// </summary>
    private static Piece Plant(Board b, Piece p, Special s) =>
        s == Special.ColorBomb ? new Piece(-2, Special.ColorBomb, p.Id) : p with { Special = s };

    [Fact]
    public void After_every_playback_each_view_stands_on_its_piece_s_cell_and_shows_it()
    {
        using var run = new GameRun(before: () =>
        {
            GameData.Current.Store.SetInt("bHammer", 1000);
            GameData.Current.Store.SetInt("bShuffle", 1000);
            GameData.Current.Store.SetInt("bMoves", 1000);
            GameData.Current.Store.SetInt("level", 30);
        });
        int move = 0;
        var heard = new HashSet<string>();
        PlayMix(run, new Random(11), 120, () =>
        {
            move++;
            Assert.False(run.Game.Busy);
            var bad = run.Mismatches();
            Assert.True(bad.Count == 0, $"after move {move}: " + string.Join("; ", bad));
            // Views corrected after the playback would also pass the mismatch check. Demanding
            // zero corrections proves that the playback itself put them in place.
            Assert.True(run.Game.View.ResyncFixes == 0, $"after move {move} the views had to be corrected {run.Game.View.ResyncFixes} times");
            heard.UnionWith(run.TakeSounds());
        });

        // The mix really played every kind of step: specials of each kind, combos, blockers,
        // boosters and refused swaps.
        foreach (string? clip in new[] { "swap", "bad", "pop0", "pop1", "special", "line", "bomb", "color", "crack", "boost" })
            Assert.Contains(clip, heard);
    }

    [Fact]
    public void Particles_and_nodes_go_back_to_the_pool_and_the_baseline_after_200_moves()
    {
        using var run = new GameRun(before: () =>
        {
            GameData.Current.Store.SetInt("bHammer", 1000);
            GameData.Current.Store.SetInt("bShuffle", 1000);
            GameData.Current.Store.SetInt("bMoves", 1000);
            GameData.Current.Store.SetInt("level", 36);
            Prefs.Particles.Value = 3;
        });
        run.Settle();
        int most = 0;
        // Pool.Count is the number of idle particles, and its peak over the mix is kept for the
        // comparison at the end.
        PlayMix(run, new Random(5), 200, () => most = Math.Max(most, run.Game.View.Pool.Count));
        run.Step(120);

        Assert.Equal(0, run.Game.Effects.ParticleCount);
        Assert.Equal(0, run.Stray());
        Assert.InRange(run.Game.View.Pool.Count, 1, Effects.MaxParticles);
        // An idle count below the earlier peak would mean that particles left the pool and never
        // came back.
        Assert.Equal(most, run.Game.View.Pool.Count);
        Assert.Empty(run.Mismatches());
    }
}
