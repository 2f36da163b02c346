using System.Collections;
using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

public sealed partial class Game
{
    /// <summary>At most this many particles live at once.</summary>
    public const int MaxParticles = 500;

    /// <summary>How many of n particles the particle amount setting gives (half to even).</summary>
    internal static int Amount(int n) => (int)MathF.Round(Prefs.Particles.Value * n, MidpointRounding.ToEven);

    /// <summary>A burst of n glow particles at a point, scaled by the particle amount setting.</summary>
    public void Burst(Vector2 at, Color col, int n, float speed)
    {
        int k = Amount(n);
        if (k < 1) return;
        var glow = Art.Glow();
        for (int i = 0; i < k && parts.Count < MaxParticles; i++)
        {
            var sr = TakeSr(glow, 11);
            var d = InDisc();
            sr.LocalPosition = new Vector3(at + d * 0.2f * c, 0);
            float g = c * U(0.12f, 0.32f);
            sr.SetScale(g);
            float w = Math.Clamp(U() * 0.4f, 0, 1);
            sr.Color = new Color(col.r + (1 - col.r) * w, col.g + (1 - col.g) * w, col.b + (1 - col.b) * w, col.a + (1 - col.a) * w);
            var dir = Toward(InDisc()) * c * U(1.5f, 5) * speed;
            parts.Add(new Pt { Sr = sr, V = dir, Life = U(0.35f, 0.8f), Size = g, Grav = 9 * c });
        }
    }

    /// <summary>Fragments of a popped piece, flying upwards and spinning.</summary>
    public void Shards(Vector2 at, Sprite? sprite, int n)
    {
        if (sprite == null) return;
        int k = Amount(n);
        if (k <= 0) return;
        float j = MathF.Max(Juice, 0.3f);
        for (int i = 0; i < k && parts.Count < MaxParticles; i++)
        {
            var sr = TakeSr(sprite, 10);
            sr.LocalPosition = new Vector3(at + InDisc() * 0.15f * c, 0);
            float g = c * U(0.18f, 0.3f);
            sr.SetScale(g);
            sr.Color = Color.White;
            var u = Toward(InDisc());
            var v = new Vector2(u.X, MathF.Abs(u.Y) * 0.8f + 0.4f) * c * U(3, 6) * j;
            parts.Add(new Pt { Sr = sr, V = v, Life = U(0.45f, 0.75f), Size = g, Grav = 14 * c, Shard = true, Spin = U(-540, 540) });
        }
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
                Give(p.Sr);
                parts.RemoveAt(i);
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

    /// <summary>Flashes the whole screen in a colour; two flashes at once keep the stronger.</summary>
    public void Flash(Color col, float a)
    {
        if (a <= 0) return;
        flashSr ??= new SpriteRenderer("flash", null, Art.White, 20);
        if (!flashSr.Alive) flashSr = new SpriteRenderer("flash", null, Art.White, 20);
        flashSr.Active = true;
        flashSr.LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        flashSr.LocalScale = new Vector3(1.2f * Screen.Width, 1.2f * Screen.Height, 1);
        flashA = MathF.Max(flashA, a);
        flashSr.Color = new Color(col.r, col.g, col.b, flashA);
    }

    /// <summary>The end of a cleared piece: a squash, a swell, a spin and a shrink to nothing over
    /// a soft glow; the view's objects go at the end.</summary>
    public IEnumerator Pop(PV v)
    {
        float dur = ClearDur, s0 = PieceScale, j = Juice;
        SpriteRenderer? glow = null;
        if (v.Sr.Alive && j > 0)
        {
            glow = Spr("flash", Art.Glow(), Pos(v.Sr), 6);
            glow.Color = new Color(1, 1, 1, 0);
        }
        float spin = U() < 0.5f ? -70 * j : 70 * j;
        float t = 0;
        while (true)
        {
            if (t >= 1 || !v.Sr.Alive)
            {
                glow?.Destroy();
                v.T.Destroy();
                yield break;
            }
            float a = t < 0.18f ? MathF.Sin(t / 0.18f * MathF.PI) * 0.18f * j : 0;
            float b = t < 0.35f ? 1 + t / 0.35f * 0.35f * j : (1 - (t - 0.35f) / 0.65f) * (1 + 0.35f * j);
            b = MathF.Max(b, 0);
            v.Sr.LocalScale = new Vector3((1 + a) * b * s0, (1 - a) * b * s0, 1);
            v.Sr.LocalRotation = spin * t * t;
            v.Sr.Color = new Color(1, 1, 1, 1 - MathF.Max(t - 0.55f, 0) / 0.45f);
            if (glow is { Alive: true })
            {
                glow.SetScale(c * (0.8f + 0.9f * t));
                glow.Color = new Color(1, 1, 1, 0.65f * MathF.Sin(MathF.Min(1.6f * t, 1) * MathF.PI));
            }
            yield return null;
            t += Time.deltaTime / dur;
        }
    }

    private static Vector2 Pos(Node n)
    {
        var p = n.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A quarter-second swell of a piece that takes part in a clear but stays.</summary>
    public IEnumerator Punch(PV v)
    {
        float t = 0;
        while (true)
        {
            if (!v.Sr.Alive) yield break;
            if (t >= 1)
            {
                v.Sr.SetScale(PieceScale);
                yield break;
            }
            v.Sr.SetScale(PieceScale * (1 + 0.25f * Juice * MathF.Sin(MathF.PI * t)));
            yield return null;
            t += 4 * Time.deltaTime;
        }
    }

    /// <summary>A new piece grows from a fifth of its size past full size and settles.</summary>
    public IEnumerator Appear(PV v)
    {
        float t = 0;
        while (true)
        {
            if (!v.Sr.Alive) yield break;
            if (t >= 1)
            {
                v.Sr.SetScale(PieceScale);
                yield break;
            }
            float J = 1 + 0.35f * Juice;
            float f = t < 0.6f ? 0.2f + (J - 0.2f) * (t / 0.6f) : J + (1 - J) * ((t - 0.6f) / 0.4f);
            v.Sr.SetScale(PieceScale * f);
            yield return null;
            t += Time.deltaTime / (0.3f / AnimK);
        }
    }

    /// <summary>The beam of a line piece or a colour-bomb bolt: it shoots to full length, thins,
    /// flickers and fades, then goes.</summary>
    public IEnumerator BeamFx(SpriteRenderer s, float len, float thick, Color col)
    {
        float dur = 0.5f / Prefs.ClearSpeed.Value / AnimK;
        float t = 0;
        while (true)
        {
            if (!s.Alive) yield break;
            if (t >= 1)
            {
                s.Destroy();
                yield break;
            }
            s.LocalScale = new Vector3(Math.Clamp(5 * t, 0, 1) * len, thick * (1 - 0.6f * t) * (1 + 0.15f * MathF.Sin(60 * t)), 1);
            s.Color = new Color(col.r, col.g, col.b, t < 0.4f ? 1 : 1 - (t - 0.4f) / 0.6f);
            yield return null;
            t += Time.deltaTime / dur;
        }
    }

    /// <summary>An expanding ring or glow that eases out and fades, then goes.</summary>
    public IEnumerator Expand(SpriteRenderer s, float from, float to, float dur, Color col)
    {
        float t = 0;
        while (true)
        {
            if (!s.Alive) yield break;
            if (t >= 1)
            {
                s.Destroy();
                yield break;
            }
            s.SetScale(from + (to - from) * (1 - (1 - t) * (1 - t)));
            s.Color = new Color(col.r, col.g, col.b, col.a * (1 - t));
            yield return null;
            t += Time.deltaTime / MathF.Max(dur, 0.01f);
        }
    }

    /// <summary>Shakes a holder sideways for 0.2 s: the nudge of a refused swap.</summary>
    public IEnumerator Shake(Node holder)
    {
        if (!holder.Alive) yield break;
        var p = holder.LocalPosition;
        float a = 0;
        while (true)
        {
            if (!holder.Alive) yield break;
            if (a >= 1)
            {
                holder.LocalPosition = p;
                yield break;
            }
            holder.LocalPosition = p + new Vector3(c * 0.1f * MathF.Sin(40 * a), 0, 0);
            yield return null;
            a += Time.deltaTime / 0.2f;
        }
    }

    /// <summary>Fades pieces above the board's top edge, so new pieces appear as they cross it.</summary>
    public void Fade()
    {
        if (board == null) return;
        float top = origin.Y + board.H * c;
        foreach (var v in views.Values)
        {
            if (!v.T.Alive) continue;
            float y = v.T.LocalPosition.Y;
            if (y > top - 0.5f * c)
                v.Sr.Color = new Color(1, 1, 1, Math.Clamp((top + 0.05f * c - y) / (0.55f * c), 0, 1));
            else if (!busy && v.Sr.Color.a < 1)
                v.Sr.Color = Color.White;
        }
    }

    /// <summary>Lets every piece breathe, out of step with its neighbours.</summary>
    public void IdleMotion()
    {
        float idle = Prefs.Idle.Value;
        if (board == null || busy || idle <= 0) return;
        float ps = PieceScale, t = Now;
        foreach (var v in views.Values)
        {
            if (!v.Sr.Alive) continue;
            float s = MathF.Sin(2.4f * t + v.Phase);
            v.Sr.LocalScale = new Vector3(ps * (1 + 0.025f * idle * s), ps * (1 + 0.035f * idle * s), 1);
        }
    }

    /// <summary>Idle sparkles alive at once at the most.</summary>
    public const int MaxTwinkles = 7;

    /// <summary>Ages the idle sparkles and now and then sets a new one on a random piece, up to
    /// <see cref="MaxTwinkles"/> at once.</summary>
    public void Twinkles()
    {
        float now = Now;
        for (int i = twinkles.Count - 1; i >= 0; i--)
        {
            var tw = twinkles[i];
            float u = (now - tw.T0) / tw.Life;
            if (!tw.Sr.Alive || u >= 1)
            {
                tw.Sr.Destroy();
                twinkles.RemoveAt(i);
                continue;
            }
            float b = MathF.Sin(MathF.PI * u);
            tw.Sr.SetScale(0.42f * c * b);
            tw.Sr.LocalRotation = 90 * u;
            tw.Sr.Color = new Color(1, 1, 1, 0.9f * b);
        }
        float idle = Prefs.Idle.Value;
        if (idle <= 0 || busy || board == null || views.Count == 0) return;
        if (now < nextTwinkle || twinkles.Count >= MaxTwinkles) return;
        nextTwinkle = now + U(0.12f, 0.45f) / idle;
        int pick = fx.Next(views.Count), k = 0;
        PV? chosen = null;
        foreach (var v in views.Values)
            if (k++ == pick)
            {
                chosen = v;
                break;
            }
        if (chosen is not { T.Alive: true }) return;
        float size = Prefs.PieceSize.Value;
        var at = chosen.T.LocalPosition;
        var sr = new SpriteRenderer("twinkle", null, Art.Twinkle(), 9)
        {
            LocalPosition = new Vector3(at.X - 0.22f * c * size, at.Y + 0.24f * c * size, 0),
            LocalScale = new Vector3(0, 0, 1),
        };
        twinkles.Add(new Tw { Sr = sr, T0 = now, Life = 0.55f });
    }
}
