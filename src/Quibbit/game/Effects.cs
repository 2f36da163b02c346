using System.Collections;
using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The visual effects of play, all sprites of the board's scene and all scaled by the look
/// settings: particle bursts and shards, the full-screen flash, the camera's shake, the pop,
/// punch and appear of pieces, beams and rings, the nudge of a refused piece, the fade at the
/// board's top edge, the idle breathing and sparkles, and the floating texts the display draws.
/// The animations are routines of the game's scene object, started here and not waited for.
/// </summary>
public sealed class Effects(Behaviour owner, BoardView view, Pace pace)
{
    /// <summary>At most this many particles live at once.</summary>
    public const int MaxParticles = 500;

    /// <summary>Idle sparkles alive at once at the most.</summary>
    public const int MaxTwinkles = 7;

    /// <summary>Combo words by combo depth, indexed by min(combo, 8); depths below 3 show none.</summary>
    public static readonly string[] Words = ["", "", "", "Nice!", "Great!", "Super!", "Electric!", "Zapped!", "Quibbit!"];

    // Effects need not repeat from run to run, unlike the rules, which draw from the board's
    // seeded generator; so they have an unseeded source of their own.
    private readonly Random fx = new();
    private readonly List<Pt> parts = new();
    private readonly Stack<Pt> spentParts = new();
    private readonly List<Tw> twinkles = new();
    private readonly Stack<Tw> spentTwinkles = new();
    private readonly Stack<SpriteRenderer> spareSparkles = new();
    private readonly List<Floater> floaters = new();
    private float nextTwinkle;
    private SpriteRenderer? flashSr;
    private float flashA;
    private float shake;
    private Routine? nudge;
    private Node? nudged;
    private Vector3 nudgeRest;

    public int ParticleCount => parts.Count;

    public int TwinkleCount => twinkles.Count;

    /// <summary>Sparkle sprites alive: those showing and those kept for the next sparkles.</summary>
    public int SparkleSprites => twinkles.Count + spareSparkles.Count;

    /// <summary>The flash's alpha now, 0 when there is none.</summary>
    public float FlashAlpha => flashA;

    /// <summary>The full-screen flash sprite, made on the first flash and kept for the run.</summary>
    public SpriteRenderer? FlashSprite => flashSr;

    /// <summary>The camera shake's radius in world units.</summary>
    public float ShakeAmount => shake;

    /// <summary>The floating texts, oldest first: made by the playback, drawn by the display.</summary>
    public IReadOnlyList<Floater> Floaters => floaters;

    /// <summary>Something moves by itself: particles, floating texts, the flash or the shake.</summary>
    public bool Moving => parts.Count > 0 || floaters.Count > 0 || flashA > 0 || shake > 0;

    /// <summary>How many of n particles the particle amount setting gives (half to even).</summary>
    internal static int Amount(int n) => (int)MathF.Round(Prefs.Particles.Value * n, MidpointRounding.ToEven);

    /// <summary>A fresh uniform float in [0, 1).</summary>
    internal float U() => fx.NextSingle();

    internal float U(float lo, float hi) => lo + (hi - lo) * fx.NextSingle();

    /// <summary>A fresh uniform point in the unit disc.</summary>
    internal Vector2 InDisc()
    {
        while (true)
        {
            float x = 2 * fx.NextSingle() - 1, y = 2 * fx.NextSingle() - 1;
            if (x * x + y * y <= 1) return new Vector2(x, y);
        }
    }

    private float C => view.CellSize;

    /// <summary>Adds a floating text.</summary>
    public void Float(Floater f) => floaters.Add(f);

    /// <summary>Adds a combo word, which replaces the one still floating.</summary>
    public void ComboWord(Floater f)
    {
        floaters.RemoveAll(static w => w.Combo);
        f.Combo = true;
        floaters.Add(f);
    }

    /// <summary>Drops the floating texts whose life is over at game time <paramref name="now"/>.</summary>
    public void RetireFloaters(float now)
    {
        for (int i = floaters.Count - 1; i >= 0; i--)
        {
            var f = floaters[i];
            if (f.Life <= 0 || now - f.T0 >= f.Life) floaters.RemoveAt(i);
        }
    }

    /// <summary>Makes the camera shake harder, by a radius in world units.</summary>
    public void AddShake(float amount) => shake += amount;

    /// <summary>Lets the shake die down over a frame of <paramref name="dt"/> seconds and gives
    /// the camera's offset for it, a random point within the shake's radius (drawn only when
    /// <paramref name="draw"/>, as there is a camera to place).</summary>
    public Vector2 CameraShake(float dt, bool draw)
    {
        shake *= MathF.Exp(-9 * dt);
        shake = shake <= 2 * dt ? 0 : shake - 2 * dt;
        return draw ? InDisc() * shake : Vector2.Zero;
    }

    /// <summary>A burst of n glow particles at a point, scaled by the particle amount setting.</summary>
    public void Burst(Vector2 at, Color col, int n, float speed)
    {
        int k = Amount(n);
        if (k < 1) return;
        var glow = Art.Glow();
        float c = C;
        for (int i = 0; i < k && parts.Count < MaxParticles; i++)
        {
            var sr = view.TakeSr(glow, Layers.Spark);
            var d = InDisc();
            sr.LocalPosition = new Vector3(at + d * 0.2f * c, 0);
            float g = c * U(0.12f, 0.32f);
            sr.SetScale(g);
            float w = Math.Clamp(U() * 0.4f, 0, 1);
            sr.Color = new Color(col.r + (1 - col.r) * w, col.g + (1 - col.g) * w, col.b + (1 - col.b) * w, col.a + (1 - col.a) * w);
            var dir = Toward(InDisc()) * c * U(1.5f, 5) * speed;
            Add(sr, dir, U(0.35f, 0.8f), g, 9 * c, 0, shard: false);
        }
    }

    /// <summary>Fragments of a popped piece, flying upwards and spinning.</summary>
    public void Shards(Vector2 at, Sprite? sprite, int n)
    {
        if (sprite == null) return;
        int k = Amount(n);
        if (k <= 0) return;
        float j = MathF.Max(Pace.Juice, 0.3f), c = C;
        for (int i = 0; i < k && parts.Count < MaxParticles; i++)
        {
            var sr = view.TakeSr(sprite, Layers.Shard);
            sr.LocalPosition = new Vector3(at + InDisc() * 0.15f * c, 0);
            float g = c * U(0.18f, 0.3f);
            sr.SetScale(g);
            sr.Color = Color.White;
            var u = Toward(InDisc());
            var v = new Vector2(u.X, MathF.Abs(u.Y) * 0.8f + 0.4f) * c * U(3, 6) * j;
            Add(sr, v, U(0.45f, 0.75f), g, 14 * c, U(-540, 540), shard: true);
        }
    }

    // Particles are reused, as their sprites are: a burst makes no garbage once play has warmed up.
    private void Add(SpriteRenderer sr, Vector2 v, float life, float size, float grav, float spin, bool shard)
    {
        var p = spentParts.Count > 0 ? spentParts.Pop() : new Pt();
        (p.Sr, p.V, p.Age, p.Life, p.Size, p.Grav, p.Spin, p.Shard) = (sr, v, 0, life, size, grav, spin, shard);
        parts.Add(p);
    }

    // The unit vector towards a point of the disc (straight up for its very centre).
    private static Vector2 Toward(Vector2 d) => d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : new Vector2(0, 1);

    /// <summary>Moves, fades and retires the particles, and fades the full-screen flash.</summary>
    public void Particles()
    {
        float dt = Time.deltaTime;
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            var p = parts[i];
            p.Age += dt;
            if (!p.Sr.Alive || p.Age >= p.Life)
            {
                Retire(i);
                continue;
            }
            float f = 1 - 1.5f * dt;
            p.V = new Vector2(f * p.V.X, f * (p.V.Y - dt * p.Grav));
            var pos = p.Sr.LocalPosition;
            p.Sr.LocalPosition = new Vector3(pos.X + dt * p.V.X, pos.Y + dt * p.V.Y, pos.Z);
            float l = 1 - p.Age / p.Life;
            var col = p.Sr.Color;
            col.a = p.Shard ? Math.Clamp(2 * l, 0, 1) : l;
            p.Sr.Color = col;
            p.Sr.SetScale(p.Shard ? p.Size : p.Size * (0.6f * l + 0.4f));
            if (p.Spin != 0) p.Sr.Rotate(dt * p.Spin);
        }
        if (flashSr is { Alive: true })
        {
            flashA = flashA <= 2.2f * dt ? 0 : flashA - 2.2f * dt;
            var col = flashSr.Color;
            col.a = flashA;
            flashSr.Color = col;
            flashSr.Active = flashA > 0.001f;
        }
    }

    private void Retire(int i)
    {
        var p = parts[i];
        view.Give(p.Sr);
        p.Sr = null!;
        parts.RemoveAt(i);
        spentParts.Push(p);
    }

    /// <summary>Every live particle's sprite back to the pool at once: the board is rebuilt.</summary>
    public void ReturnParticles()
    {
        for (int i = parts.Count - 1; i >= 0; i--) Retire(i);
    }

    /// <summary>Flashes the whole screen in a colour; two flashes at once keep the stronger.</summary>
    public void Flash(Color col, float a)
    {
        if (a <= 0) return;
        if (flashSr is not { Alive: true }) flashSr = new SpriteRenderer("flash", null, Art.White, Layers.Flash);
        flashSr.Active = true;
        flashSr.LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        flashSr.LocalScale = new Vector3(1.2f * Screen.Width, 1.2f * Screen.Height, 1);
        flashA = MathF.Max(flashA, a);
        flashSr.Color = new Color(col.r, col.g, col.b, flashA);
    }

    /// <summary>The end of a cleared piece: a squash, a swell, a spin and a shrink to nothing over
    /// a soft glow; the view's objects go at the end. Its view has already left the views.</summary>
    public Routine Pop(PV v)
    {
        float s0 = view.PieceScale, j = Pace.Juice;
        SpriteRenderer? glow = null;
        if (v.Sr.Alive && j > 0)
        {
            var at = v.Sr.Position;
            glow = view.Spr("flash", Art.Glow(), new Vector2(at.X, at.Y), Layers.PopGlow);
            glow.Color = new Color(1, 1, 1, 0);
        }
        float spin = U() < 0.5f ? -70 * j : 70 * j;
        return owner.StartRoutine(Tween.Run(pace.ClearDur, t =>
        {
            if (!v.Sr.Alive) return false;
            float a = t < 0.18f ? MathF.Sin(t / 0.18f * MathF.PI) * 0.18f * j : 0;
            float b = t < 0.35f ? 1 + t / 0.35f * 0.35f * j : (1 - (t - 0.35f) / 0.65f) * (1 + 0.35f * j);
            b = MathF.Max(b, 0);
            v.Sr.LocalScale = new Vector3((1 + a) * b * s0, (1 - a) * b * s0, 1);
            v.Sr.LocalRotation = spin * t * t;
            v.Sr.Color = new Color(1, 1, 1, 1 - MathF.Max(t - 0.55f, 0) / 0.45f);
            if (glow is { Alive: true })
            {
                glow.SetScale(C * (0.8f + 0.9f * t));
                glow.Color = new Color(1, 1, 1, 0.65f * MathF.Sin(MathF.Min(1.6f * t, 1) * MathF.PI));
            }
            return true;
        }, () =>
        {
            glow?.Destroy();
            v.T.Destroy();
        }));
    }

    /// <summary>A quarter-second swell of a piece that takes part in a clear but stays.</summary>
    public Routine Punch(PV v) => owner.StartRoutine(Tween.Run(0.25f, t =>
    {
        if (!v.Sr.Alive) return false;
        v.Sr.SetScale(view.PieceScale * (1 + 0.25f * Pace.Juice * MathF.Sin(MathF.PI * t)));
        return true;
    }, () => v.Sr.SetScale(view.PieceScale)));

    /// <summary>A new piece grows from a fifth of its size past full size and settles.</summary>
    public Routine Appear(PV v) => owner.StartRoutine(Tween.Run(0.3f / pace.AnimK, t =>
    {
        if (!v.Sr.Alive) return false;
        float J = 1 + 0.35f * Pace.Juice;
        float f = t < 0.6f ? 0.2f + (J - 0.2f) * (t / 0.6f) : J + (1 - J) * ((t - 0.6f) / 0.4f);
        v.Sr.SetScale(view.PieceScale * f);
        return true;
    }, () => v.Sr.SetScale(view.PieceScale)));

    /// <summary>The beam of a line piece or a colour-bomb bolt: it shoots to full length, thins,
    /// flickers and fades, then goes.</summary>
    public Routine BeamFx(SpriteRenderer s, float len, float thick, Color col) =>
        owner.StartRoutine(Tween.Run(0.5f / Prefs.ClearSpeed.Value / pace.AnimK, t =>
        {
            if (!s.Alive) return false;
            s.LocalScale = new Vector3(Math.Clamp(5 * t, 0, 1) * len, thick * (1 - 0.6f * t) * (1 + 0.15f * MathF.Sin(60 * t)), 1);
            s.Color = new Color(col.r, col.g, col.b, t < 0.4f ? 1 : 1 - (t - 0.4f) / 0.6f);
            return true;
        }, s.Destroy));

    /// <summary>An expanding ring or glow that eases out and fades, then goes.</summary>
    public Routine Expand(SpriteRenderer s, float from, float to, float dur, Color col) =>
        owner.StartRoutine(Tween.Run(MathF.Max(dur, 0.01f), t =>
        {
            if (!s.Alive) return false;
            s.SetScale(from + (to - from) * (1 - (1 - t) * (1 - t)));
            s.Color = new Color(col.r, col.g, col.b, col.a * (1 - t));
            return true;
        }, s.Destroy));

    /// <summary>Shakes a view's holder sideways for 0.2 s: the nudge of a refused swap.</summary>
    public void Nudge(PV v)
    {
        if (!v.T.Alive) return;
        EndNudge();
        var holder = v.T;
        var p = holder.LocalPosition;
        (nudged, nudgeRest) = (holder, p);
        nudge = owner.StartRoutine(Tween.Run(0.2f, a =>
        {
            if (!holder.Alive) return false;
            holder.LocalPosition = p + new Vector3(C * 0.1f * MathF.Sin(40 * a), 0, 0);
            return true;
        }, () => holder.LocalPosition = p));
    }

    /// <summary>Ends a nudge still running, its piece back where it stood: a playback or another
    /// nudge is about to move that piece.</summary>
    public void EndNudge()
    {
        if (nudge is not { Running: true }) return;
        owner.StopRoutine(nudge);
        if (nudged is { Alive: true }) nudged.LocalPosition = nudgeRest;
    }

    /// <summary>Fades pieces above the board's top edge, so new pieces appear as they cross it; a
    /// piece below it that is still faded becomes opaque, except while a move plays.</summary>
    public void Fade(bool busy)
    {
        if (view.Board is not { } board) return;
        float c = C, top = view.Origin.Y + board.H * c;
        foreach (var v in view.Views)
        {
            if (!v.T.Alive) continue;
            float y = v.T.LocalPosition.Y;
            if (y > top - 0.5f * c)
                v.Sr.Color = new Color(1, 1, 1, Math.Clamp((top + 0.05f * c - y) / (0.55f * c), 0, 1));
            else if (!busy && v.Sr.Color.a < 1)
                v.Sr.Color = Color.White;
        }
    }

    // The pieces were left breathing: set back to their rest size once the motion is off.
    private bool breathing;

    /// <summary>Lets every piece breathe, out of step with its neighbours, at game time t; with the
    /// motion turned off they come to rest at their rest size.</summary>
    public void IdleMotion(float t)
    {
        float idle = Prefs.Idle.Value;
        if (view.Board == null) return;
        float ps = view.PieceScale;
        if (idle <= 0)
        {
            if (!breathing) return;
            breathing = false;
            foreach (var v in view.Views)
                if (v.Sr.Alive) v.Sr.SetScale(ps);
            return;
        }
        breathing = true;
        foreach (var v in view.Views)
        {
            if (!v.Sr.Alive) continue;
            float s = MathF.Sin(2.4f * t + v.Phase);
            v.Sr.LocalScale = new Vector3(ps * (1 + 0.025f * idle * s), ps * (1 + 0.035f * idle * s), 1);
        }
    }

    /// <summary>Makes the next sparkle due at once.</summary>
    internal void SparkleNow() => nextTwinkle = 0;

    /// <summary>Ages the idle sparkles and, when <paramref name="spawn"/> allows, now and then sets
    /// a new one on a random piece, up to <see cref="MaxTwinkles"/> at once.</summary>
    public void Twinkles(float now, bool spawn)
    {
        float c = C;
        for (int i = twinkles.Count - 1; i >= 0; i--)
        {
            var tw = twinkles[i];
            float u = (now - tw.T0) / tw.Life;
            if (!tw.Sr.Alive || u >= 1)
            {
                if (tw.Sr.Alive)
                {
                    tw.Sr.Active = false;
                    spareSparkles.Push(tw.Sr);
                }
                tw.Sr = null!;
                twinkles.RemoveAt(i);
                spentTwinkles.Push(tw);
                continue;
            }
            float b = MathF.Sin(MathF.PI * u);
            tw.Sr.SetScale(0.42f * c * b);
            tw.Sr.LocalRotation = 90 * u;
            tw.Sr.Color = new Color(1, 1, 1, 0.9f * b);
        }
        float idle = Prefs.Idle.Value;
        if (idle <= 0 || !spawn || view.Board == null || view.ViewCount == 0) return;
        if (now < nextTwinkle || twinkles.Count >= MaxTwinkles) return;
        nextTwinkle = now + U(0.12f, 0.45f) / idle;
        int pick = fx.Next(view.ViewCount), k = 0;
        PV? chosen = null;
        foreach (var v in view.Views)
            if (k++ == pick)
            {
                chosen = v;
                break;
            }
        if (chosen is not { T.Alive: true }) return;
        float size = Prefs.PieceSize.Value;
        var at = chosen.T.LocalPosition;
        // Sparkles reuse their sprites, so an idle board makes no garbage.
        while (spareSparkles.Count > 0 && !spareSparkles.Peek().Alive) spareSparkles.Pop();
        var sr = spareSparkles.Count > 0 ? spareSparkles.Pop() : new SpriteRenderer("twinkle", null, null, Layers.Twinkle);
        sr.Active = true;
        sr.Sprite = Art.Twinkle();
        sr.LocalRotation = 0;
        sr.LocalPosition = new Vector3(at.X - 0.22f * c * size, at.Y + 0.24f * c * size, 0);
        sr.LocalScale = new Vector3(0, 0, 1);
        sr.Color = Color.White;
        var t = spentTwinkles.Count > 0 ? spentTwinkles.Pop() : new Tw();
        (t.Sr, t.T0, t.Life) = (sr, now, 0.55f);
        twinkles.Add(t);
    }
}
