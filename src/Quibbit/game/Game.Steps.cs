using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The steps of a move's log that show at once, with their effects and sounds: a clear (pops,
/// punches, the score floating up, combo flashes and words), a special made, a special going off
/// (beams, bolts, rings, shake and flash) and blockers cracking.
/// </summary>
public sealed partial class Game
{
    /// <summary>
    /// Plays a clear: cleared pieces pop with bursts and shards, surviving ones are punched; the
    /// pop sound rises with the combo, the score floats up, and deep combos flash and show a word.
    /// </summary>
    public void ClearCells(Step s, Dictionary<int, Piece> fin)
    {
        if (s.Cells.Count == 0 || InPlay.Board is not { } board) return;
        int combo = s.Combo, m = Math.Max(1, combo);
        var sum = Vector2.Zero;
        foreach (var cell in s.Cells)
        {
            if (!View.In(cell.X, cell.Y)) continue;
            var at = View.Cell(cell);
            sum += at;
            var v = View.ViewAt(cell.X, cell.Y);
            if (v == null) continue;
            if (fin.ContainsKey(v.Id))
            {
                Effects.Punch(v);
                continue;
            }
            View.Forget(v);
            var sprite = v.Sr.Alive ? v.Sr.Sprite : null;
            Effects.Pop(v);
            Effects.Burst(at, v.P.Color < 0 ? Color.White : Art.Of(v.P.Color), Math.Min(m, 6) + 6, 1 + 0.15f * m);
            Effects.Shards(at, sprite, Math.Min(m / 2, 3) + 3);
        }
        Sound(Audio.Pop(combo - 1));
        Display.AddScore(s.Score);
        if (s.Score > 0)
            Effects.Float(new Floater
            {
                Text = "+" + s.Score.ToString(System.Globalization.CultureInfo.InvariantCulture),
                World = sum / s.Cells.Count,
                T0 = Now, Life = 0.9f, Col = Color.White, Size = 2 * m < 10 ? 2 * m + 20 : 30,
            });
        if (m < 3) return;
        Effects.Flash(new Color(1, 0.95f, 0.8f, 1), MathF.Min(0.08f * m, 0.35f) * Pace.Juice);
        if (!Prefs.ComboText.On) return;
        Effects.ComboWord(new Floater
        {
            Text = Effects.Words[Math.Min(m, 8)],
            World = new Vector2(Screen.Width / 2f, View.Origin.Y + 0.55f * board.H * View.CellSize),
            T0 = Now, Life = 1.1f, Col = BoardView.Hsv(BoardView.Frac(0.13f * m + 0.12f), 0.6f, 1), Size = 3 * m < 16 ? 3 * m + 30 : 46,
        });
        if (combo >= 4) Vibrate();
    }

    /// <summary>Plays the making of a special (or a recoloured piece) with bursts and a ring.</summary>
    public void CreateAt(Step s)
    {
        if (!View.In(s.At.X, s.At.Y)) return;
        var p = s.Piece;
        var q = View.Cell(s.At);
        if (View.TryGetView(p.Id, out var v) && v.T.Alive)
        {
            View.Unplace(v);
            v.P = p;
            v.Sr.Sprite = Art.Piece(p.Color, (int)p.Special);
            v.T.Position = new Vector3(q.X, q.Y, 0);
        }
        else
        {
            if (View.ViewAt(s.At.X, s.At.Y) is { } there && there.Id != p.Id) View.Discard(there);
            v = View.NewView(p, s.At.X, s.At.Y, q);
        }
        View.Place(v, s.At.X, s.At.Y);
        Effects.Appear(v);
        Sound(Audio.Special);
        Effects.Burst(q, Color.White, 12, 1.4f);
        Effects.Burst(q, p.Color < 0 ? new Color(1, 0.8f, 1, 1) : Art.Of(p.Color), 10, 1.8f);
        var ring = View.Spr("ring", Art.Ring(), q, Layers.Ring);
        float c = View.CellSize;
        Effects.Expand(ring, 0.6f * c, 1.8f * c, 0.35f / Pace.AnimK, new Color(1, 1, 0.8f, 0.9f));
    }

    /// <summary>Plays a special going off: beams for line pieces, bolts for a colour bomb, rings
    /// and a blast for a bomb, each with its sound, shake and flash.</summary>
    public void Explode(Step s)
    {
        if (InPlay.Board is not { } board) return;
        bool inside = View.In(s.At.X, s.At.Y);
        var origin = View.Origin;
        float c = View.CellSize, juice = Pace.Juice, k = Pace.AnimK;
        var p = inside ? View.Cell(s.At) : origin;
        var kind = s.Piece.Special;
        if (kind == Special.None && inside && View.ViewAt(s.At.X, s.At.Y) is { } there) kind = there.P.Special;
        if (kind == Special.None && s.Cells.Count > 1)
        {
            bool row = true, col = true;
            foreach (var cell in s.Cells)
            {
                row &= cell.Y == s.At.Y;
                col &= cell.X == s.At.X;
            }
            kind = row ? Special.LineH : col ? Special.LineV : s.Cells.Count < 13 ? Special.Bomb : Special.ColorBomb;
        }
        Color tint;
        if (s.Piece.Color < 0) tint = new Color(1, 0.95f, 0.7f, 1);
        else
        {
            var o = Art.Of(s.Piece.Color);
            tint = new Color(o.r + (1 - o.r) * 0.5f, o.g + (1 - o.g) * 0.5f, o.b + (1 - o.b) * 0.5f, o.a + (1 - o.a) * 0.5f);
        }
        int W = board.W, H = board.H;
        Trace.Out?.WriteLine("blast " + kind);
        switch (kind)
        {
            case Special.LineH:
            case Special.LineV:
                bool h = kind == Special.LineH;
                var at = h ? new Vector2(Screen.Width / 2f, p.Y) : new Vector2(p.X, origin.Y + H * c / 2);
                float n = h ? W : H;
                var beam = View.Spr("beam", Art.Beam(), at, Layers.Beam);
                var core = View.Spr("core", Art.Beam(), at, Layers.BeamCore);
                if (!h) beam.LocalRotation = core.LocalRotation = 90;
                Effects.BeamFx(beam, 1.15f * c * n, 1.3f * c, tint);
                Effects.BeamFx(core, 1.1f * c * n, 0.45f * c, Color.White);
                Sound(Audio.Line);
                Effects.AddShake(Prefs.Shake.Value * 0.08f * c);
                Effects.Flash(tint, 0.15f * juice);
                foreach (var cell in s.Cells)
                    if (View.In(cell.X, cell.Y)) Effects.Burst(View.Cell(cell), tint, 3, 1.6f);
                break;
            case Special.ColorBomb:
                Sound(Audio.ColorBomb);
                Effects.AddShake(Prefs.Shake.Value * 0.15f * c);
                Vibrate();
                Effects.Flash(new Color(1, 0.9f, 1, 1), 0.45f * juice);
                foreach (var cell in s.Cells)
                {
                    if (!View.In(cell.X, cell.Y)) continue;
                    var r = View.Cell(cell);
                    var bolt = View.Spr("bolt", Art.Beam(), (p + r) / 2, Layers.Beam);
                    bolt.LocalRotation = MathF.Atan2(r.Y - p.Y, r.X - p.X) * (180 / MathF.PI);
                    Effects.BeamFx(bolt, Vector2.Distance(r, p) + 0.3f * c, 0.25f * c, BoardView.Hsv(Effects.U(), 0.4f, 1));
                    Effects.Burst(r, Color.White, 3, 1.2f);
                }
                Effects.Expand(View.Spr("ring", Art.Ring(), p, Layers.Ring), c, 3 * c, 0.45f / k, new Color(1, 0.9f, 1, 1));
                break;
            default:
                Sound(Audio.Bomb);
                Effects.AddShake(Prefs.Shake.Value * 0.22f * c);
                Vibrate();
                Effects.Flash(new Color(1, 0.85f, 0.5f, 1), 0.3f * juice);
                Effects.Expand(View.Spr("ring", Art.Ring(), p, Layers.Ring), 0.5f * c, 3.6f * c, 0.4f / k, new Color(1, 0.8f, 0.35f, 1));
                Effects.Expand(View.Spr("ring", Art.Glow(), p, Layers.Ring), 0.8f * c, 4 * c, 0.3f / k, new Color(1, 0.95f, 0.7f, 0.9f));
                Effects.Burst(p, new Color(1, 0.8f, 0.35f, 1), 26, 2.4f);
                break;
        }
    }

    /// <summary>Steps the shown blockers of the hit cells down one layer, with a burst each and
    /// one crack.</summary>
    public void HitBlockers(Step s)
    {
        if (s.Cells == null) return;
        foreach (var cell in s.Cells)
        {
            if (!View.In(cell.X, cell.Y)) continue;
            var k = View.ShownBlock(cell.X, cell.Y);
            View.SetBlock(cell.X, cell.Y, k == Blocker.Ice2 ? Blocker.Ice1 : k == Blocker.Crate2 ? Blocker.Crate1 : Blocker.None);
            var col = k is Blocker.Ice1 or Blocker.Ice2 ? new Color(0.8f, 0.95f, 1, 1)
                : k is Blocker.Crate1 or Blocker.Crate2 ? new Color(0.7f, 0.45f, 0.2f, 1)
                : new Color(0.7f, 0.72f, 0.78f, 1);
            Effects.Burst(View.Cell(cell), col, 10, 1.3f);
        }
        Sound(Audio.Crack);
    }

    /// <summary>The piece to show for an identity that has no view yet: the final board's, the
    /// step's, or a plain stand-in.</summary>
    public Piece Lookup(int id, Step s, Dictionary<int, Piece> fin)
    {
        if (fin.TryGetValue(id, out var p)) return p;
        if (s.Piece.Id == id && BoardView.Has(s.Piece)) return s.Piece;
        int colors = Math.Max(InPlay.Board?.Level.Colors ?? 3, 3);
        return new Piece((sbyte)(id % colors), Special.None, id);
    }
}
