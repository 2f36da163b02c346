using System.Collections;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

public sealed partial class Game
{
    /// <summary>Global speed-up of animations: the bot plays faster.</summary>
    internal static float AnimK => BotOn ? MathF.Max(1, BotSpeed) : 1;

    /// <summary>The bot's pace in moves per second (the setting, or the command line's).</summary>
    internal static float BotSpeed => BotSpeedOverride ?? Prefs.BotSpeed.Value;

    /// <summary>A bot pace given on the command line for this run only; the stored setting stays.</summary>
    public static float? BotSpeedOverride;

    internal static float SwapDur => 0.17f / Prefs.SwapSpeed.Value / AnimK;
    internal static float ClearDur => 0.24f / Prefs.ClearSpeed.Value / AnimK;
    internal float FallCell => 0.075f / setup.FallSpeed / AnimK;
    internal static float Juice => Prefs.Juice.Value;

    /// <summary>
    /// Plays a whole step log back, then reconciles the views with the board and settles the
    /// move. <paramref name="a"/> and <paramref name="b"/> are the swapped cells of a swap; the
    /// hammer, the shuffles and the bot's reshuffle give none. Busy from its first step.
    /// </summary>
    public IEnumerator Play(List<Step> steps, Cell? a = null, Cell? b = null)
    {
        EndNudge();
        selX = -1;
        busy = true;
        hintFor = null;
        var fin = new Dictionary<int, Piece>();
        if (board != null)
            for (int x = 0; x < board.W; x++)
                for (int y = 0; y < board.H; y++)
                {
                    var p = board.At(x, y);
                    if (Has(p)) fin[p.Id] = p;
                }
        bool swapped = false;
        bool both = a.HasValue && b.HasValue;
        int i = 0;
        while (i < steps.Count)
        {
            var s = steps[i];
            switch (s.Kind)
            {
                case StepKind.Swap:
                    Sound(swapS);
                    if (both) yield return SwapCells(a!.Value, b!.Value);
                    else yield return MoveSet(s.Moves, SwapDur);
                    swapped = true;
                    break;
                case StepKind.SwapBack:
                    Sound(badS);
                    if (both)
                    {
                        if (!swapped) yield return SwapCells(a!.Value, b!.Value);
                        yield return SwapCells(a!.Value, b!.Value);
                    }
                    swapped = false;
                    break;
                case StepKind.Clear:
                    ClearCells(s, fin);
                    yield return Wait(ClearDur);
                    break;
                case StepKind.Create:
                    CreateAt(s);
                    yield return Wait(0.4f * ClearDur);
                    break;
                case StepKind.Fall:
                case StepKind.Spawn:
                    int end = i;
                    while (end < steps.Count && steps[end].Kind is StepKind.Fall or StepKind.Spawn) end++;
                    yield return Fall(steps.GetRange(i, end - i), fin);
                    i = end;
                    continue;
                case StepKind.Explode:
                    Explode(s);
                    yield return Wait(0.5f * ClearDur);
                    break;
                case StepKind.BlockerHit:
                    HitBlockers(s);
                    break;
                case StepKind.Shuffle:
                    yield return ShuffleAnim(s);
                    break;
                case StepKind.Won:
                    if (s.Score > 0 && board != null)
                        floaters.Add(new Floater
                        {
                            Text = "Moves bonus +" + s.Score.ToString(System.Globalization.CultureInfo.InvariantCulture),
                            World = new Vector2(Screen.Width / 2f, origin.Y + 0.4f * board.H * c),
                            T0 = Now, Life = 1.6f, Col = new Color(1, 0.9f, 0.4f, 1), Size = 26,
                        });
                    break;
            }
            i++;
        }
        Resync();
        yield return Wait(0.12f / AnimK);
        if (board != null)
        {
            scoreTarget = board.Score;
            var goals = board.Goals;
            for (int k = 0; k < shownProgress.Length && k < goals.Count; k++) shownProgress[k] = goals[k].Progress;
        }
        busy = false;
        idleSince = Now;
        After();
        if (Trace != null && board != null)
            Trace.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"settled moves {board.MovesLeft} score {board.Score} views {(ViewErrors() == 0 ? "ok" : ViewErrors() + " wrong")}"));
    }

    /// <summary>Waits <paramref name="t"/> seconds of frame time; at once for t of 0 or less.</summary>
    public static IEnumerator Wait(float t)
    {
        float sum = 0;
        while (sum < t)
        {
            yield return null;
            sum += Time.deltaTime;
        }
    }

    /// <summary>Slides the views of two cells past each other, the first drawn on top and
    /// swelling, the second shrinking, with a slight overshoot.</summary>
    public IEnumerator SwapCells(Cell a, Cell b)
    {
        if (!In(a.X, a.Y) || !In(b.X, b.Y)) yield break;
        var va = grid[a.X, a.Y];
        var vb = grid[b.X, b.Y];
        grid[a.X, a.Y] = vb;
        grid[b.X, b.Y] = va;
        if (va != null) { va.X = b.X; va.Y = b.Y; va.Sr.SortingOrder = 7; }
        if (vb != null) { vb.X = a.X; vb.Y = a.Y; vb.Sr.SortingOrder = 6; }
        var pa = Cell(a);
        var pb = Cell(b);
        bool horizontal = a.Y == b.Y;
        float j = Juice;
        float t = 0;
        while (true)
        {
            float ps = PieceScale;
            if (t >= 1)
            {
                Place(va, pb, ps);
                Place(vb, pa, ps);
                yield break;
            }
            float s = MathF.Sin(MathF.PI * t);
            float d = 0.14f * s * j;
            float u = 1 - (1 - t) * (1 - t) * (1 - t) + 0.08f * s * j;
            float along = 1 + 1.3f * d, across = 1 - 0.7f * d;
            var stretch = horizontal ? new Vector2(along, across) : new Vector2(across, along);
            Slide(va, pa + (pb - pa) * u, stretch * ((1 + 0.6f * d) * ps));
            Slide(vb, pb + (pa - pb) * u, stretch * ((1 - 0.4f * d) * ps));
            yield return null;
            t += Time.deltaTime / SwapDur;
        }
    }

    private static void Place(PV? v, Vector2 at, float scale)
    {
        if (v == null || !v.T.Alive) return;
        v.T.Position = new Vector3(at.X, at.Y, 0);
        v.Sr.SetScale(scale);
        v.Sr.SortingOrder = 5;
    }

    private static void Slide(PV? v, Vector2 at, Vector2 scale)
    {
        if (v == null || !v.T.Alive) return;
        v.T.Position = new Vector3(at.X, at.Y, 0);
        v.Sr.LocalScale = new Vector3(scale.X, scale.Y, 1);
    }

    /// <summary>Slides the views of a set of moves to their target cells with an ease in and out.</summary>
    public IEnumerator MoveSet(List<PieceMove> moves, float dur)
    {
        if (moves.Count == 0) yield break;
        var moving = new List<(PV v, Vector2 from, Vector2 to)>();
        foreach (var m in moves)
        {
            if (!views.TryGetValue(m.Id, out var v)) continue;
            if (In(v.X, v.Y) && grid[v.X, v.Y] == v) grid[v.X, v.Y] = null;
            moving.Add((v, Pos(v), Cell(m.ToX, m.ToY)));
        }
        foreach (var m in moves)
        {
            if (!views.TryGetValue(m.Id, out var v)) continue;
            v.X = m.ToX;
            v.Y = m.ToY;
            if (In(m.ToX, m.ToY)) grid[m.ToX, m.ToY] = v;
        }
        float t = 0;
        while (true)
        {
            if (t >= 1)
            {
                foreach (var (v, _, to) in moving)
                    if (v.T.Alive) v.T.Position = new Vector3(to.X, to.Y, 0);
                yield break;
            }
            float k = Math.Clamp(t, 0, 1);
            float e = 3 * k * k - 2 * k * k * k;
            foreach (var (v, from, to) in moving)
                if (v.T.Alive)
                {
                    var p = from + (to - from) * e;
                    v.T.Position = new Vector3(p.X, p.Y, 0);
                }
            yield return null;
            t += Time.deltaTime / MathF.Max(dur, 0.01f);
        }
    }

    private static Vector2 Pos(PV v)
    {
        var p = v.T.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Plays a group of consecutive fall and spawn steps: new pieces enter from their entry
    /// cells, every piece accelerates to its target, further ones landing later, and squashes
    /// as it lands.
    /// </summary>
    public IEnumerator Fall(List<Step> group, Dictionary<int, Piece> fin)
    {
        var targets = new Dictionary<int, Cell>();
        var order = new List<int>();
        var fadeIn = new HashSet<PV>();
        foreach (var s in group)
            foreach (var m in s.Moves)
            {
                if (!views.ContainsKey(m.Id))
                {
                    var v = NewView(Lookup(m.Id, s, fin), m.FromX, m.FromY, Cell(m.FromX, m.FromY));
                    // Transparent from the start: the top-edge fade hides one entering from above
                    // only from the next frame on.
                    v.Sr.Color = new Color(1, 1, 1, 0);
                    if (m.FromY < (board?.H ?? 0)) fadeIn.Add(v);
                }
                if (!targets.ContainsKey(m.Id)) order.Add(m.Id);
                targets[m.Id] = new Cell(m.ToX, m.ToY);
            }
        foreach (var id in order)
        {
            var v = views[id];
            if (In(v.X, v.Y) && grid[v.X, v.Y] == v) grid[v.X, v.Y] = null;
        }
        var moving = new List<(PV v, Vector2 from, Vector2 to, float dur)>(order.Count);
        float maxDur = 0;
        foreach (var id in order)
        {
            var v = views[id];
            var to = targets[id];
            v.X = to.X;
            v.Y = to.Y;
            if (In(to.X, to.Y))
            {
                var other = grid[to.X, to.Y];
                if (other != null && other != v)
                {
                    views.Remove(other.Id);
                    other.T.Destroy();
                }
                grid[to.X, to.Y] = v;
            }
            var from = Pos(v);
            var dest = Cell(to);
            float dur = FallCell * MathF.Sqrt(MathF.Max(Vector2.Distance(from, dest) / c, 0.3f)) * 2.2f;
            maxDur = MathF.Max(maxDur, dur);
            moving.Add((v, from, dest, dur));
        }
        float bounce = 0.14f / setup.FallSpeed / AnimK;
        float t = 0;
        while (t < maxDur + bounce)
        {
            float ps = PieceScale, j = Juice;
            foreach (var (v, from, to, dur) in moving)
            {
                if (!v.T.Alive) continue;
                float o = Math.Clamp(t / dur, 0, 1);
                var p = from + (to - from) * MathF.Min(o * o, 1);
                v.T.Position = new Vector3(p.X, p.Y, 0);
                if (fadeIn.Contains(v)) v.Sr.Color = new Color(1, 1, 1, o);
                float w = (t - dur) / bounce;
                if (w > 0 && w < 1)
                {
                    float h = MathF.Sin(w * MathF.PI) * 0.2f * j;
                    v.Sr.LocalScale = new Vector3((1 + h) * ps, (1 - h) * ps, 1);
                    v.Sr.LocalPosition = new Vector3(0, -0.35f * h * c, 0);
                }
                else
                {
                    v.Sr.SetScale(ps);
                    v.Sr.LocalPosition = Vector3.Zero;
                }
            }
            yield return null;
            t += Time.deltaTime;
        }
        float rest = PieceScale;
        foreach (var (v, _, to, _) in moving)
        {
            if (!v.T.Alive) continue;
            v.T.Position = new Vector3(to.X, to.Y, 0);
            v.Sr.Color = Color.White;
            v.Sr.SetScale(rest);
            v.Sr.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Plays a shuffle: the pieces gather towards the board's centre and spread out to
    /// their new cells.</summary>
    public IEnumerator ShuffleAnim(Step s)
    {
        Sound(boostS);
        Toast("Shuffle!");
        if (board == null) yield break;
        var targets = new List<(int id, Cell to)>();
        if (s.Moves.Count > 0)
        {
            foreach (var m in s.Moves) targets.Add((m.Id, new Cell(m.ToX, m.ToY)));
        }
        else
        {
            for (int x = 0; x < board.W; x++)
                for (int y = 0; y < board.H; y++)
                {
                    var p = board.At(x, y);
                    if (Has(p)) targets.Add((p.Id, new Cell(x, y)));
                }
        }
        var moving = new List<(PV v, Vector2 from, Vector2 to)>();
        var placed = new List<(PV v, Cell to)>();
        foreach (var (id, to) in targets)
        {
            if (!views.TryGetValue(id, out var v)) continue;
            if (In(v.X, v.Y) && grid[v.X, v.Y] == v) grid[v.X, v.Y] = null;
            moving.Add((v, Pos(v), Cell(to)));
            placed.Add((v, to));
        }
        foreach (var (v, to) in placed)
        {
            if (!In(to.X, to.Y)) continue;
            v.X = to.X;
            v.Y = to.Y;
            grid[to.X, to.Y] = v;
        }
        var mid = origin + new Vector2(board.W * c / 2, board.H * c / 2);
        float dur = 0.6f / Prefs.SwapSpeed.Value / AnimK;
        float t = 0;
        while (true)
        {
            if (t >= 1)
            {
                foreach (var (v, _, to) in moving)
                    if (v.T.Alive) v.T.Position = new Vector3(to.X, to.Y, 0);
                yield break;
            }
            float e = 3 * t * t - 2 * t * t * t;
            float k = Math.Clamp(0.55f * MathF.Sin(MathF.PI * t), 0, 1);
            foreach (var (v, from, to) in moving)
            {
                if (!v.T.Alive) continue;
                var p = from + (to - from) * e;
                p += (mid - p) * k;
                v.T.Position = new Vector3(p.X, p.Y, 0);
            }
            yield return null;
            t += Time.deltaTime / dur;
        }
    }

    /// <summary>
    /// Plays a clear: cleared pieces pop with bursts and shards, surviving ones are punched; the
    /// pop sound rises with the combo, the score floats up, and deep combos flash and show a word.
    /// </summary>
    public void ClearCells(Step s, Dictionary<int, Piece> fin)
    {
        if (s.Cells.Count == 0 || board == null) return;
        int combo = s.Combo, m = Math.Max(1, combo);
        var sum = Vector2.Zero;
        foreach (var cell in s.Cells)
        {
            if (!In(cell.X, cell.Y)) continue;
            var at = Cell(cell);
            sum += at;
            var v = grid[cell.X, cell.Y];
            if (v == null) continue;
            if (fin.ContainsKey(v.Id))
            {
                StartRoutine(Punch(v));
                continue;
            }
            grid[cell.X, cell.Y] = null;
            views.Remove(v.Id);
            var sprite = v.Sr.Alive ? v.Sr.Sprite : null;
            StartRoutine(Pop(v));
            Burst(at, v.P.Color < 0 ? Color.White : Art.Of(v.P.Color), Math.Min(m, 6) + 6, 1 + 0.15f * m);
            Shards(at, sprite, Math.Min(m / 2, 3) + 3);
        }
        Sound(popS[Math.Min(Math.Max(combo - 1, 0), 5)]);
        scoreTarget += s.Score;
        if (s.Score > 0)
            floaters.Add(new Floater
            {
                Text = "+" + s.Score.ToString(System.Globalization.CultureInfo.InvariantCulture),
                World = sum / s.Cells.Count,
                T0 = Now, Life = 0.9f, Col = Color.White, Size = 2 * m < 10 ? 2 * m + 20 : 30,
            });
        if (m < 3) return;
        Flash(new Color(1, 0.95f, 0.8f, 1), MathF.Min(0.08f * m, 0.35f) * Juice);
        if (!Prefs.ComboText.On) return;
        floaters.RemoveAll(static f => f.Combo);
        floaters.Add(new Floater
        {
            Combo = true,
            Text = Words[Math.Min(m, 8)],
            World = new Vector2(Screen.Width / 2f, origin.Y + 0.55f * board.H * c),
            T0 = Now, Life = 1.1f, Col = Hsv(Frac(0.13f * m + 0.12f), 0.6f, 1), Size = 3 * m < 16 ? 3 * m + 30 : 46,
        });
        if (combo >= 4) Vibrate();
    }

    /// <summary>Plays the making of a special (or a recoloured piece) with bursts and a ring.</summary>
    public void CreateAt(Step s)
    {
        if (!In(s.At.X, s.At.Y)) return;
        var p = s.Piece;
        var q = Cell(s.At);
        if (views.TryGetValue(p.Id, out var v) && v.T.Alive)
        {
            if (In(v.X, v.Y) && grid[v.X, v.Y] == v) grid[v.X, v.Y] = null;
            v.P = p;
            v.Sr.Sprite = Art.Piece(p.Color, (int)p.Special);
            v.T.Position = new Vector3(q.X, q.Y, 0);
            v.X = s.At.X;
            v.Y = s.At.Y;
        }
        else
        {
            var there = grid[s.At.X, s.At.Y];
            if (there != null && there.Id != p.Id)
            {
                views.Remove(there.Id);
                there.T.Destroy();
            }
            v = NewView(p, s.At.X, s.At.Y, q);
        }
        grid[s.At.X, s.At.Y] = v;
        StartRoutine(Appear(v));
        Sound(specialS);
        Burst(q, Color.White, 12, 1.4f);
        Burst(q, p.Color < 0 ? new Color(1, 0.8f, 1, 1) : Art.Of(p.Color), 10, 1.8f);
        var ring = Spr("ring", Art.Ring(), q, 9);
        StartRoutine(Expand(ring, 0.6f * c, 1.8f * c, 0.35f / AnimK, new Color(1, 1, 0.8f, 0.9f)));
    }

    /// <summary>Plays a special going off: beams for line pieces, bolts for a colour bomb, rings
    /// and a blast for a bomb, each with its sound, shake and flash.</summary>
    public void Explode(Step s)
    {
        if (board == null) return;
        bool inside = In(s.At.X, s.At.Y);
        var p = inside ? Cell(s.At) : origin;
        var kind = s.Piece.Special;
        if (kind == Special.None && inside && grid[s.At.X, s.At.Y] is { } there) kind = there.P.Special;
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
        Trace?.WriteLine("blast " + kind);
        switch (kind)
        {
            case Special.LineH:
            case Special.LineV:
                bool h = kind == Special.LineH;
                var at = h ? new Vector2(Screen.Width / 2f, p.Y) : new Vector2(p.X, origin.Y + H * c / 2);
                float n = h ? W : H;
                var beam = Spr("beam", Art.Beam(), at, 10);
                var core = Spr("core", Art.Beam(), at, 11);
                if (!h) beam.LocalRotation = core.LocalRotation = 90;
                StartRoutine(BeamFx(beam, 1.15f * c * n, 1.3f * c, tint));
                StartRoutine(BeamFx(core, 1.1f * c * n, 0.45f * c, Color.White));
                Sound(lineS);
                shakeAmt += Prefs.Shake.Value * 0.08f * c;
                Flash(tint, 0.15f * Juice);
                foreach (var cell in s.Cells)
                    if (In(cell.X, cell.Y)) Burst(Cell(cell), tint, 3, 1.6f);
                break;
            case Special.ColorBomb:
                Sound(colorS);
                shakeAmt += Prefs.Shake.Value * 0.15f * c;
                Vibrate();
                Flash(new Color(1, 0.9f, 1, 1), 0.45f * Juice);
                foreach (var cell in s.Cells)
                {
                    if (!In(cell.X, cell.Y)) continue;
                    var r = Cell(cell);
                    var bolt = Spr("bolt", Art.Beam(), (p + r) / 2, 10);
                    bolt.LocalRotation = MathF.Atan2(r.Y - p.Y, r.X - p.X) * (180 / MathF.PI);
                    StartRoutine(BeamFx(bolt, Vector2.Distance(r, p) + 0.3f * c, 0.25f * c, Hsv(U(), 0.4f, 1)));
                    Burst(r, Color.White, 3, 1.2f);
                }
                StartRoutine(Expand(Spr("ring", Art.Ring(), p, 9), c, 3 * c, 0.45f / AnimK, new Color(1, 0.9f, 1, 1)));
                break;
            default:
                Sound(bombS);
                shakeAmt += Prefs.Shake.Value * 0.22f * c;
                Vibrate();
                Flash(new Color(1, 0.85f, 0.5f, 1), 0.3f * Juice);
                StartRoutine(Expand(Spr("ring", Art.Ring(), p, 9), 0.5f * c, 3.6f * c, 0.4f / AnimK, new Color(1, 0.8f, 0.35f, 1)));
                StartRoutine(Expand(Spr("ring", Art.Glow(), p, 9), 0.8f * c, 4 * c, 0.3f / AnimK, new Color(1, 0.95f, 0.7f, 0.9f)));
                Burst(p, new Color(1, 0.8f, 0.35f, 1), 26, 2.4f);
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
            if (!In(cell.X, cell.Y)) continue;
            var k = shownBlock[cell.X, cell.Y];
            SetBlock(cell.X, cell.Y, k == Blocker.Ice2 ? Blocker.Ice1 : k == Blocker.Crate2 ? Blocker.Crate1 : Blocker.None);
            var col = k is Blocker.Ice1 or Blocker.Ice2 ? new Color(0.8f, 0.95f, 1, 1)
                : k is Blocker.Crate1 or Blocker.Crate2 ? new Color(0.7f, 0.45f, 0.2f, 1)
                : new Color(0.7f, 0.72f, 0.78f, 1);
            Burst(Cell(cell), col, 10, 1.3f);
        }
        Sound(crackS);
    }

    /// <summary>The piece to show for an identity that has no view yet: the final board's, the
    /// step's, or a plain stand-in.</summary>
    public Piece Lookup(int id, Step s, Dictionary<int, Piece> fin)
    {
        if (fin.TryGetValue(id, out var p)) return p;
        if (s.Piece.Id == id && Has(s.Piece)) return s.Piece;
        int colors = Math.Max(board?.Level.Colors ?? 3, 3);
        return new Piece((sbyte)(id % colors), Special.None, id);
    }
}
