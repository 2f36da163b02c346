using System.Collections;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The playback of a move: the board has resolved it at once and holds the result; its log of
/// steps is shown here, one after another, as slides, falls and shuffles of the views (below) and
/// the clears, specials, blasts and cracks of the steps' own file, until the views are reconciled
/// with the board and the move is settled.
/// </summary>
public sealed partial class Game
{
    /// <summary>A move's log is playing back: input, boosters, the bot and rebuilds wait. Set by
    /// the first step of <see cref="Play"/>, so it holds before the call that started it returns.</summary>
    public bool Busy { get; private set; }

    /// <summary>
    /// Plays a whole step log back, then reconciles the views with the board and settles the
    /// move. <paramref name="a"/> and <paramref name="b"/> are the swapped cells of a swap; the
    /// hammer, the shuffles and the bot's reshuffle give none. Busy from its first step.
    /// </summary>
    public IEnumerator Play(List<Step> steps, Cell? a = null, Cell? b = null)
    {
        Effects.EndNudge();
        Pointer.Deselect();
        Busy = true;
        Hints.Forget();
        var fin = new Dictionary<int, Piece>();
        if (InPlay.Board is { } board)
            for (int x = 0; x < board.W; x++)
                for (int y = 0; y < board.H; y++)
                {
                    var p = board.At(x, y);
                    if (BoardView.Has(p)) fin[p.Id] = p;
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
                    Sound(Audio.Swap);
                    if (both) yield return SwapCells(a!.Value, b!.Value);
                    else yield return MoveSet(s.Moves, Pace.SwapDur);
                    swapped = true;
                    break;
                case StepKind.SwapBack:
                    Sound(Audio.Bad);
                    if (both)
                    {
                        if (!swapped) yield return SwapCells(a!.Value, b!.Value);
                        yield return SwapCells(a!.Value, b!.Value);
                    }
                    swapped = false;
                    break;
                case StepKind.Clear:
                    ClearCells(s, fin);
                    yield return Wait(Pace.ClearDur);
                    break;
                case StepKind.Create:
                    CreateAt(s);
                    yield return Wait(0.4f * Pace.ClearDur);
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
                    yield return Wait(0.5f * Pace.ClearDur);
                    break;
                case StepKind.BlockerHit:
                    HitBlockers(s);
                    break;
                case StepKind.Shuffle:
                    yield return ShuffleAnim(s);
                    break;
                case StepKind.Won:
                    if (s.Score > 0 && InPlay.Board != null)
                        Effects.Float(new Floater
                        {
                            Text = "Moves bonus +" + s.Score.ToString(System.Globalization.CultureInfo.InvariantCulture),
                            World = new Vector2(Screen.Width / 2f, View.Origin.Y + 0.4f * InPlay.Board.H * View.CellSize),
                            T0 = Now, Life = 1.6f, Col = new Color(1, 0.9f, 0.4f, 1), Size = 26,
                        });
                    break;
            }
            i++;
        }
        View.Resync(Effects);
        yield return Wait(0.12f / Pace.AnimK);
        if (InPlay.Board != null) Display.ShowSettled(InPlay.Board);
        Busy = false;
        Hints.Touch(Now);
        After();
        if (Trace.Out != null && InPlay.Board is { } settled)
            Trace.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"settled moves {settled.MovesLeft} score {settled.Score} views {(View.ViewErrors() == 0 ? "ok" : View.ViewErrors() + " wrong")}"));
    }

    /// <summary>Waits <paramref name="t"/> seconds of frame time; at once for t of 0 or less.</summary>
    public static IEnumerator Wait(float t) => Tween.Wait(t);

    /// <summary>Slides the views of two cells past each other, the first drawn on top and
    /// swelling, the second shrinking, with a slight overshoot.</summary>
    public IEnumerator SwapCells(Cell a, Cell b)
    {
        if (!View.In(a.X, a.Y) || !View.In(b.X, b.Y)) return Tween.Wait(0);
        var va = View.ViewAt(a.X, a.Y);
        var vb = View.ViewAt(b.X, b.Y);
        var targets = new List<(PV, Cell)>(2);
        if (va != null) targets.Add((va, b));
        if (vb != null) targets.Add((vb, a));
        // Each view's cell changes now; the slide below runs between the two cells' centres.
        View.Relocate(targets);
        if (va != null) va.Sr.SortingOrder = Layers.SwapOver;
        if (vb != null) vb.Sr.SortingOrder = Layers.SwapUnder;
        var pa = View.Cell(a);
        var pb = View.Cell(b);
        bool horizontal = a.Y == b.Y;
        float j = Pace.Juice;
        return Tween.Run(Pace.SwapDur, t =>
        {
            float ps = View.PieceScale;
            float s = MathF.Sin(MathF.PI * t);
            float d = 0.14f * s * j;
            float u = 1 - (1 - t) * (1 - t) * (1 - t) + 0.08f * s * j;
            float along = 1 + 1.3f * d, across = 1 - 0.7f * d;
            var stretch = horizontal ? new Vector2(along, across) : new Vector2(across, along);
            Slide(va, pa + (pb - pa) * u, stretch * ((1 + 0.6f * d) * ps));
            Slide(vb, pb + (pa - pb) * u, stretch * ((1 - 0.4f * d) * ps));
            return true;
        }, () =>
        {
            float ps = View.PieceScale;
            Place(va, pb, ps);
            Place(vb, pa, ps);
        });
    }

    private static void Place(PV? v, Vector2 at, float scale)
    {
        if (v == null || !v.T.Alive) return;
        v.T.Position = new Vector3(at.X, at.Y, 0);
        v.Sr.SetScale(scale);
        v.Sr.SortingOrder = Layers.Piece;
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
        if (moves.Count == 0) return Tween.Wait(0);
        var targets = new List<(PV, Cell)>(moves.Count);
        foreach (var m in moves)
            if (View.TryGetView(m.Id, out var v)) targets.Add((v, new Cell(m.ToX, m.ToY)));
        var slides = View.Relocate(targets);
        return Tween.Run(MathF.Max(dur, 0.01f), t =>
        {
            float e = Tween.Smooth(t);
            foreach (var (v, from, to) in slides)
                if (v.T.Alive)
                {
                    var p = from + (to - from) * e;
                    v.T.Position = new Vector3(p.X, p.Y, 0);
                }
            return true;
        }, () => BoardView.Snap(slides));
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
        int H = InPlay.Board?.H ?? 0;
        foreach (var s in group)
            foreach (var m in s.Moves)
            {
                if (!View.TryGetView(m.Id, out _))
                {
                    var v = View.NewView(Lookup(m.Id, s, fin), m.FromX, m.FromY, View.Cell(m.FromX, m.FromY));
                    // Transparent from the start: the top-edge fade hides one entering from above
                    // only from the next frame on.
                    v.Sr.Color = new Color(1, 1, 1, 0);
                    if (m.FromY < H) fadeIn.Add(v);
                }
                if (!targets.ContainsKey(m.Id)) order.Add(m.Id);
                targets[m.Id] = new Cell(m.ToX, m.ToY);
            }
        var moves = new List<(PV, Cell)>(order.Count);
        foreach (int id in order)
        {
            View.TryGetView(id, out var v);
            moves.Add((v, targets[id]));
        }
        var slides = View.Relocate(moves);
        // Each piece falls with constant acceleration and lands at its own time: further ones later.
        float[] durs = new float[slides.Count];
        float c = View.CellSize, maxDur = 0;
        for (int k = 0; k < slides.Count; k++)
        {
            var (_, from, to) = slides[k];
            durs[k] = Pace.FallCell * MathF.Sqrt(MathF.Max(Vector2.Distance(from, to) / c, 0.3f)) * 2.2f;
            maxDur = MathF.Max(maxDur, durs[k]);
        }
        float bounce = Pace.Bounce, total = maxDur + bounce;
        return Tween.Run(total, u =>
        {
            float t = u * total, ps = View.PieceScale, j = Pace.Juice;
            for (int k = 0; k < slides.Count; k++)
            {
                var (v, from, to) = slides[k];
                if (!v.T.Alive) continue;
                float dur = durs[k];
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
            return true;
        }, () =>
        {
            BoardView.Snap(slides);
            foreach (var (v, _, _) in slides)
                if (v.T.Alive) View.Rest(v);
        });
    }

    /// <summary>Plays a shuffle: the pieces gather towards the board's centre and spread out to
    /// their new cells.</summary>
    public IEnumerator ShuffleAnim(Step s)
    {
        Sound(Audio.Boost);
        Toast("Shuffle!");
        if (InPlay.Board is not { } board) return Tween.Wait(0);
        var targets = new List<(PV, Cell)>();
        if (s.Moves.Count > 0)
        {
            foreach (var m in s.Moves)
                if (View.TryGetView(m.Id, out var v)) targets.Add((v, new Cell(m.ToX, m.ToY)));
        }
        else
        {
            for (int x = 0; x < board.W; x++)
                for (int y = 0; y < board.H; y++)
                {
                    var p = board.At(x, y);
                    if (BoardView.Has(p) && View.TryGetView(p.Id, out var v)) targets.Add((v, new Cell(x, y)));
                }
        }
        var slides = View.Relocate(targets);
        var mid = View.Origin + new Vector2(board.W * View.CellSize / 2, board.H * View.CellSize / 2);
        return Tween.Run(0.6f / Prefs.SwapSpeed.Value / Pace.AnimK, t =>
        {
            float e = Tween.Smooth(t);
            float k = Math.Clamp(0.55f * MathF.Sin(MathF.PI * t), 0, 1);
            foreach (var (v, from, to) in slides)
            {
                if (!v.T.Alive) continue;
                var p = from + (to - from) * e;
                p += (mid - p) * k;
                v.T.Position = new Vector3(p.X, p.Y, 0);
            }
            return true;
        }, () => BoardView.Snap(slides));
    }
}
