using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

public sealed partial class Game
{
    /// <summary>
    /// The idle hint: after a quiet spell the two pieces of the first legal move nod towards each
    /// other and glow, until the player acts.
    /// </summary>
    public void Hint()
    {
        if (hintA is not { Alive: true } || hintB is not { Alive: true } || board == null) return;
        bool due = Prefs.Hints.On && Now - idleSince > setup.hintDelay || hintAskedAt >= idleSince;
        bool wanted = due && !busy && !won && !lost && !BotOn && !menu;
        if (wanted && hintFor == null)
        {
            var moves = board.LegalMoves();
            if (moves.Count > 0) hintFor = (moves[0].A, moves[0].B);
        }
        bool showing = wanted && hintFor != null;
        hintA.Active = hintB.Active = showing;
        if (!busy && !showing)
            foreach (var v in views.Values)
                if (v.Sr.Alive && v.Sr.LocalPosition.LengthSquared() >= 1e-10f) v.Sr.LocalPosition = Vector3.Zero;
        if (!showing) return;
        var (a, b) = hintFor!.Value;
        float S = Prefs.HintStrength.Value, t = Now;
        var d = new Vector2(b.X - a.X, b.Y - a.Y) * c;
        float w = MathF.Sin(9 * t) * MathF.Max(0, MathF.Sin(2.2f * t));
        var off = d * 0.12f * S * w;
        if (In(a.X, a.Y) && grid[a.X, a.Y] is { Sr.Alive: true } va) va.Sr.LocalPosition = new Vector3(off, 0);
        if (In(b.X, b.Y) && grid[b.X, b.Y] is { Sr.Alive: true } vb) vb.Sr.LocalPosition = new Vector3(-off, 0);
        var col = new Color(1, 1, 0.8f, Math.Clamp(S * (0.3f * MathF.Sin(4 * t) + 0.45f) * 1.8f, 0, 1));
        Glow(hintA, Cell(a), col);
        Glow(hintB, Cell(b), col);
    }

    private void Glow(SpriteRenderer g, Vector2 at, Color col)
    {
        g.LocalPosition = new Vector3(at, 0);
        g.SetScale(1.7f * c);
        g.Color = col;
    }

    /// <summary>Shuffles the bot tries on a board without a legal move before it retries the level.</summary>
    internal const int BotShuffleTries = 3;

    // Shuffles in a row that left this board without a legal move; another board starts at 0.
    private int fruitlessShuffles;
    private Board? shuffledBoard;

    /// <summary>
    /// One step of the bot: at most once per 1 / bot speed seconds it moves on after a finished
    /// level, reshuffles a stuck board (retrying the level after a few shuffles that free
    /// nothing), or plays its chosen move.
    /// </summary>
    public void BotStep()
    {
        if (board == null || Now < botNext || busy || Covered) return;
        botNext = Now + 1 / BotSpeed;
        float pause = Prefs.BotPause.Value;
        if (won)
        {
            if (Now - wonAt > pause) Load(level + 1);
            return;
        }
        if (lost)
        {
            if (Now - lostAt > pause) Load(level);
            return;
        }
        if (board.Lost) return;
        var moves = board.LegalMoves();
        if (board != shuffledBoard)
        {
            shuffledBoard = board;
            fruitlessShuffles = 0;
        }
        if (moves.Count == 0)
        {
            // A board that no shuffle can free (the engine keeps its last arrangement, and with
            // shuffling on the level is never lost) would be shuffled for ever: after a few tries
            // the bot plays the level again.
            if (fruitlessShuffles >= BotShuffleTries)
            {
                Load(level);
                return;
            }
            fruitlessShuffles++;
            var shuffle = board.Shuffle();
            kept?.Shuffle();
            StartRoutine(Play(shuffle));
            return;
        }
        fruitlessShuffles = 0;
        var m = BotValue.Choose(board, moves, botRng, Prefs.BotMode.Value < 0.5f);
        selX = -1;
        idleSince = Now;
        TraceCombo(m.A.X, m.A.Y, m.B.X, m.B.Y);
        var steps = board.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        kept?.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        StartRoutine(Play(steps, m.A, m.B));
    }
}
