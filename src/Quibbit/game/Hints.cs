using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The idle hint: after a quiet spell (or when the player asks) the two pieces of the first legal
/// move nod towards each other and glow, until the player acts. The hinted move is chosen when a
/// hint is first wanted and kept until it is forgotten (a swap, a load, a playback).
/// </summary>
public sealed class Hints
{
    private float askedAt = float.NegativeInfinity;

    /// <summary>The move hinted now, or null.</summary>
    public (Cell A, Cell B)? Move { get; private set; }

    /// <summary>Game time of the player's (or the bot's) last action.</summary>
    public float IdleSince { get; private set; }

    /// <summary>The player (or the bot) acted at game time <paramref name="now"/>.</summary>
    public void Touch(float now) => IdleSince = now;

    /// <summary>The hinted move no longer holds: the next hint chooses afresh.</summary>
    public void Forget() => Move = null;

    /// <summary>Time that did not count (the window was away) moves the quiet spell on too.</summary>
    public void Shift(float dt) => IdleSince += dt;

    /// <summary>The player asked for a hint (the H key), whatever the hint setting: it shows
    /// until the next action.</summary>
    public void Ask(float now)
    {
        askedAt = now;
        if (Move == null) IdleSince = MathF.Min(IdleSince, now);
    }

    /// <summary>Seconds until a hint of the setting falls due after <paramref name="delay"/>
    /// quiet seconds; 0 or less once due, or when a move is already hinted.</summary>
    public float DueIn(float delay, float now) => Move != null ? 0 : IdleSince + delay - now;

    /// <summary>
    /// One frame of the hint: it is wanted when it is due (the setting's delay passed, or asked
    /// for) and <paramref name="allowed"/> (no move playing, the level going on, the bot off, the
    /// menu closed). While shown, the glows sit on the move's cells and its pieces nod; when not,
    /// and no move plays, a piece left displaced by an ended hint goes back to rest.
    /// </summary>
    public void Step(BoardView view, bool allowed, bool busy, float delay, float now)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.HintA is not { Alive: true } hintA || view.HintB is not { Alive: true } hintB || view.Board is not { } board) return;
        bool due = Prefs.Hints.On && now - IdleSince > delay || askedAt >= IdleSince;
        bool wanted = due && allowed;
        if (wanted && Move == null)
        {
            var moves = board.LegalMoves();
            if (moves.Count > 0) Move = (moves[0].A, moves[0].B);
        }
        bool showing = wanted && Move != null;
        hintA.Active = hintB.Active = showing;
        if (!busy && !showing)
            foreach (var v in view.Views)
                if (v.Sr.Alive && v.Sr.LocalPosition.LengthSquared() >= 1e-10f) v.Sr.LocalPosition = Vector3.Zero;
        if (!showing) return;
        var (a, b) = Move!.Value;
        float S = Prefs.HintStrength.Value, c = view.CellSize;
        var d = new Vector2(b.X - a.X, b.Y - a.Y) * c;
        float w = MathF.Sin(9 * now) * MathF.Max(0, MathF.Sin(2.2f * now));
        var off = d * 0.12f * S * w;
        if (view.ViewAt(a.X, a.Y) is { Sr.Alive: true } va) va.Sr.LocalPosition = new Vector3(off, 0);
        if (view.ViewAt(b.X, b.Y) is { Sr.Alive: true } vb) vb.Sr.LocalPosition = new Vector3(-off, 0);
        var col = new Color(1, 1, 0.8f, Math.Clamp(S * (0.3f * MathF.Sin(4 * now) + 0.45f) * 1.8f, 0, 1));
        Glow(hintA, view.Cell(a), c, col);
        Glow(hintB, view.Cell(b), c, col);
    }

    private static void Glow(SpriteRenderer g, Vector2 at, float c, Color col)
    {
        g.LocalPosition = new Vector3(at, 0);
        g.SetScale(1.7f * c);
        g.Color = col;
    }
}
