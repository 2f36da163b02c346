using Quibbit.Platform;

public static partial class PieceArt
{
    private static readonly Color ArrowRim = new(0.1f, 0.08f, 0.12f), SparkRim = new(1f, 0.85f, 0.4f),
        MiniBorder = new(0.05f, 0.04f, 0.08f);

    /// <summary>Two white arrowheads with dark rims at opposite edges: left and right when
    /// horiz, else top and bottom.</summary>
    public static void Arrows(Color[] px, int S, bool horiz)
    {
        Check(px, S);
        float pw = 2f / S;
        ForRows(S, j =>
        {
            float Y = (j + 0.5f) / S * 2f - 1f;
            if (horiz ? MathF.Abs(Y) > ArrowReach : MathF.Abs(Y) < ArrowFrom) return;
            for (int i = 0; i < S; i++)
            {
                float X = (i + 0.5f) / S * 2f - 1f;
                if (horiz ? MathF.Abs(X) < ArrowFrom : MathF.Abs(X) > ArrowReach) continue;
                float d = (horiz ? Poly(ArrowE, MathF.Abs(X), Y) : Poly(ArrowE, MathF.Abs(Y), X)) - 0.02f;
                if (d > 0.06f) continue;
                ref var p = ref px[j * S + i];
                p = Over(ArrowRim.WithAlpha(Clamp01(0.5f - (d - 0.04f) / pw)), p);
                p = Over(W.WithAlpha(Clamp01(0.5f - d / pw)), p);
            }
        });
    }

    // The arrowheads fill x 0.78..0.99, y -0.17..0.17 of the Arrow table and draw nothing more
    // than 0.08 outside it (0.02 of rounding, 0.06 of rim and edge), so pixels further off are
    // skipped before the polygon; the margins keep a pixel on the limit drawn.
    private const float ArrowFrom = 0.78f - 0.09f, ArrowReach = 0.17f + 0.09f;

    /// <summary>The bomb's backdrop in the set's accent colour: a soft glow, an eight-pointed
    /// burst and a light ring.</summary>
    public static void BombBack(PieceSet set, Color[] px, int S)
    {
        ArgumentNullException.ThrowIfNull(set);
        Check(px, S);
        float pw = 2f / S;
        var A = PieceStyle.Hsv(set.accentHue, 0.75f, 1f);
        var ring = new Color(A.r + 0.5f * (1f - A.r), A.g + 0.5f * (1f - A.g), A.b + 0.5f * (1f - A.b), 1f);
        ForRows(S, j =>
        {
            float Y = (j + 0.5f) / S * 2f - 1f;
            for (int i = 0; i < S; i++)
            {
                float X = (i + 0.5f) / S * 2f - 1f;
                float r = L(X, Y);
                float k = MathF.Abs(MathF.Cos(4f * MathF.Atan2(Y, X)));
                k *= k;
                k *= k;
                var layer = A.WithAlpha(MathF.Exp(-MathF.Max(r - 0.55f, 0f) / 0.18f) * 0.55f);
                layer = Over(A.WithAlpha(Clamp01(0.5f - 0.8f * (r - (0.6f + 0.36f * k)) / pw) * 0.95f), layer);
                layer = Over(ring.WithAlpha(Clamp01(0.5f - (MathF.Abs(r - 0.86f) - 0.045f) / pw)), layer);
                ref var p = ref px[j * S + i];
                p = Over(layer, p);
            }
        });
    }

    // The sparkle draws where (|X| / 0.3)^0.55 + (|Y| / 0.3)^0.55 <= 1 + 0.05 / 0.12, which
    // keeps |X| and |Y| below 0.3 x (1 + 0.05 / 0.12)^(1 / 0.55) = 0.565; pixels beyond are skipped.
    private const float SparkReach = 0.58f;

    /// <summary>A white four-pointed sparkle with a warm rim at the centre.</summary>
    public static void Spark(Color[] px, int S)
    {
        Check(px, S);
        float pw = 2f / S;
        ForRows(S, j =>
        {
            float Y = (j + 0.5f) / S * 2f - 1f;
            if (MathF.Abs(Y) > SparkReach) return;
            float ay = MathF.Pow(MathF.Abs(Y) / 0.3f, 0.55f);
            for (int i = 0; i < S; i++)
            {
                float X = (i + 0.5f) / S * 2f - 1f;
                if (MathF.Abs(X) > SparkReach) continue;
                float c = (ay + MathF.Pow(MathF.Abs(X) / 0.3f, 0.55f) - 1f) * 0.12f;
                if (c > 0.05f) continue;
                ref var p = ref px[j * S + i];
                p = Over(SparkRim.WithAlpha(Clamp01(0.5f - (c - 0.02f) / pw) * 0.9f), p);
                p = Over(W.WithAlpha(Clamp01(0.5f - c / pw)), p);
            }
        });
    }

    /// <summary>The colour bomb: a dark glossy ball with a rainbow rim, glow and small copies
    /// of the set's pieces (six outside, three inside). Only the styles' shapes and body
    /// colours are used.</summary>
    public static void ColorBomb(PieceSet set, Color[] px, int S)
    {
        ArgumentNullException.ThrowIfNull(set);
        Check(px, S);
        var styles = set.styles ?? [];
        bool neon = styles.Length > 0 && styles[0] != null && styles[0].material == Neon;
        var B = neon ? new Color(0.04f, 0.03f, 0.08f) : new Color(0.2f, 0.12f, 0.24f);
        float g = neon ? 0.9f : 0.5f, q = neon ? 0.35f : 0.1f;
        var minis = Minis(styles);
        float pw = 2f / S;
        ForRows(S, j =>
        {
            float Y = (j + 0.5f) / S * 2f - 1f;
            for (int i = 0; i < S; i++)
            {
                float X = (i + 0.5f) / S * 2f - 1f;
                float r = L(X, Y), d = r - 0.8f;
                var rc = HsvToRgb(Frac(MathF.Atan2(Y, X) / (2f * MathF.PI) + 1f), 0.75f, 1f);

                float t = Clamp01((L(X - 0.03f, Y + 0.07f) - 0.8f + 0.02f) / 0.14f);
                var back = Over(rc.WithAlpha(g * MathF.Exp(-MathF.Max(d, 0f) / 0.09f)),
                    new Color(0f, 0f, 0f, (1f - t * t * (3f - 2f * t)) * 0.32f));

                float c = Clamp01(0.5f - d / pw);
                var ball = default(Color);
                if (c > 0f)
                {
                    float e = Clamp01(d / 0.45f + 1f), tt = e * e * 0.95f, rr = MathF.Max(r, 1e-4f);
                    float nl = tt * X / rr * Lx + tt * Y / rr * Ly + MathF.Sqrt(1f - tt * tt) * Lz;
                    float s = nl < 0f ? 0.55f : MathF.Min(nl, 1f) * 0.6f + 0.55f;
                    var col = new Color(B.r * s, B.g * s, B.b * s, 1f);
                    foreach (var m in minis) m.Draw(ref col, X, Y, pw);
                    var rim = new Color(rc.r + q * (1f - rc.r), rc.g + q * (1f - rc.g), rc.b + q * (1f - rc.b), 1f);
                    Toward(ref col, rim, Clamp01((d + 0.07f) / pw + 0.5f));
                    float hs = Clamp01(1f - (14f * (Y - 0.4f) * (Y - 0.4f) + 6f * (X + 0.26f) * (X + 0.26f)));
                    Toward(ref col, W, Clamp01(hs * hs * 0.55f));
                    ball = col.WithAlpha(c);
                }
                px[j * S + i] = Over(ball, back);
            }
        });
    }

    /// <summary>One small copy of a style on the colour bomb.</summary>
    private readonly struct Mini(int shape, Color body, float cx, float cy, float w)
    {
        public void Draw(ref Color col, float X, float Y, float pw)
        {
            float sx = (X - cx) / w, sy = (Y - cy) / w;
            if (MathF.Abs(sx) > 1.1f || MathF.Abs(sy) > 1.1f) return;
            float e = Shape(shape, sx, sy);
            Toward(ref col, MiniBorder, Clamp01(0.5f - (w * e - 0.02f) / pw));
            float v = Clamp01(0.25f * sy + 0.15f);
            var lit = new Color(body.r + v * (1f - body.r), body.g + v * (1f - body.g), body.b + v * (1f - body.b), 1f);
            Toward(ref col, lit, Clamp01(0.5f - w * e / pw));
        }
    }

    /// <summary>The mini pieces in drawing order: each style on the outer ring, then the even
    /// ones also on the inner ring.</summary>
    private static Mini[] Minis(PieceStyle[] styles)
    {
        var list = new List<Mini>(styles.Length * 2);
        for (int j = 0; j < styles.Length; j++)
        {
            var st = styles[j];
            if (st == null) continue;
            var body = st.Body;
            float a = (15f + 60f * j) * (MathF.PI / 180f);
            list.Add(new Mini(st.shape, body, 0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), 0.2f));
            if (j % 2 == 0)
            {
                float b = (225f + 60f * j) * (MathF.PI / 180f);
                list.Add(new Mini(st.shape, body, 0.22f * MathF.Cos(b), 0.22f * MathF.Sin(b), 0.15f));
            }
        }
        return list.ToArray();
    }

    private static void Toward(ref Color c, Color k, float t)
    {
        c.r += (k.r - c.r) * t;
        c.g += (k.g - c.g) * t;
        c.b += (k.b - c.b) * t;
    }

    private static void Check(Color[] px, int S)
    {
        ArgumentNullException.ThrowIfNull(px);
        if (S < 1) throw new ArgumentOutOfRangeException(nameof(S), S, "size must be at least 1 pixel");
        if (px.Length < S * S) throw new ArgumentException("the pixel array is smaller than S x S", nameof(px));
    }

    private static void ForRows(int S, Action<int> row)
    {
        if (ParallelRows && S >= ParallelFrom) Parallel.For(0, S, row);
        else
            for (int j = 0; j < S; j++) row(j);
    }
}
