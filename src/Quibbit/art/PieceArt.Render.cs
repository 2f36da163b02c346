using System.Runtime.CompilerServices;
using Quibbit.Platform;

public static partial class PieceArt
{
    /// <summary>Centre and scale of the shape badge on photo pieces.</summary>
    public const float BadgeX = 0.56f, BadgeY = -0.56f, BadgeS = 0.32f;

    /// <summary>Draw pixel rows on several threads. Every pixel is computed on its own, so the
    /// picture is the same either way; benchmarks switch it off to measure one thread.</summary>
    public static bool ParallelRows = true;

    /// <summary>Pictures smaller than this are drawn on one thread: not worth the hand-off.</summary>
    private const int ParallelFrom = 48;

    /// <summary>Everything about a style that the pixel loop needs, worked out once per piece.</summary>
    internal readonly struct Look
    {
        public readonly int shape, pattern, material, symbol, sp, S;
        public readonly Color body, body2, oc, glowColor;
        public readonly float grad, patAmt, patScale, gloss, glow, ow, symK, pw, scale;
        public readonly float shadow, falloff, glowFactor;
        public readonly Texture? photo;
        public readonly bool badge;
        public readonly float photoSquare, zoom, aspect, shiftX, shiftY;
        public readonly bool[]? glyph1, glyph2;

        public Look(PieceStyle st, Texture? photo, int S, float scale, int sp)
        {
            shape = st.shape;
            pattern = st.pattern;
            material = Math.Clamp(st.material, 0, 5);
            symbol = st.symbol;
            this.sp = sp;
            this.S = S;
            body = st.Body;
            body2 = st.Body2;
            float ob = Clamp01(st.outlineBright / 100f);
            oc = new Color(0.22f * body.r + (1f - 0.22f * body.r) * ob, 0.22f * body.g + (1f - 0.22f * body.g) * ob,
                0.25f * body.b + (1f - 0.25f * body.b) * ob, 1f);
            glowColor = new Color(body.r + 0.25f * (1f - body.r), body.g + 0.25f * (1f - body.g), body.b + 0.25f * (1f - body.b), 1f);
            grad = st.grad / 100f;
            patAmt = st.patAmt / 100f;
            patScale = st.patScale / 100f;
            gloss = st.gloss / 100f;
            glow = st.glow / 100f;
            ow = st.outline / 100f * 0.8f;
            symK = MathF.Max(st.symSize / 100f, 0.2f);
            this.scale = scale;
            pw = 2f / (S * scale);
            bool neon = material == Neon;
            shadow = neon ? 0.15f : 0.32f;
            falloff = neon ? 0.11f : 0.08f;
            glowFactor = neon ? 1f : 0.85f;
            this.photo = photo != null && photo.Alive ? photo : null;
            badge = st.ShowsBadge;
            photoSquare = Clamp01(st.photoSquare / 100f);
            zoom = MathF.Max(st.photoZoom / 100f, 0.2f);
            aspect = this.photo != null ? (float)this.photo.Width / this.photo.Height : 1f;
            shiftX = st.photoX / 200f;
            shiftY = st.photoY / 200f;
            (glyph1, glyph2) = Glyphs(CleanText(st.text));
        }
    }

    /// <summary>Draws one piece sprite of S x S pixels: colour color of the set with special sp.
    /// A negative colour or the colour-bomb special draws the colour bomb. A photo piece shows
    /// its photo from <paramref name="photos"/>; without them it is drawn as one whose photo is missing.</summary>
    public static Texture Render(PieceSet set, int color, int sp, int S, PhotoStore? photos = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (S < 1 || S > Texture.MaxSide) throw new ArgumentOutOfRangeException(nameof(S), S, "size must be 1 to 16384 pixels");
        var px = Scratch(S);
        if (color < 0 || sp == SpColorBomb)
        {
            ColorBomb(set, px, S);
        }
        else
        {
            var styles = set.styles ?? [];
            int n = styles.Length;
            if (n == 0) throw new ArgumentException("the piece set has no styles", nameof(set));
            var st = styles[((color % n) + n) % n] ?? throw new ArgumentException("the piece set has a missing style", nameof(set));
            float scale = 1f;
            if (sp == SpBomb)
            {
                BombBack(set, px, S);
                scale = 0.74f;
            }
            Piece(st, px, S, scale, sp, photos);
            if (sp == SpLineH || sp == SpLineV) Arrows(px, S, sp == SpLineH);
            else if (sp == SpBomb) Spark(px, S);
        }
        return Texture.FromPixels(S, S, px);
    }

    [ThreadStatic] private static Color[]? scratch;

    /// <summary>A cleared S x S pixel array, reused between renders: a fresh 256 KB array per
    /// piece costs more than drawing it once the garbage collector and page faults join in.</summary>
    private static Color[] Scratch(int S)
    {
        var px = scratch;
        if (px == null || px.Length != S * S) scratch = px = new Color[S * S];
        else Array.Clear(px);
        return px;
    }

    /// <summary>Draws style st into the S x S pixel array px, scaled by scale about the centre,
    /// over what is already there; sp decides the line-piece stripes; a photo comes from
    /// <paramref name="photos"/>.</summary>
    public static void Piece(PieceStyle st, Color[] px, int S, float scale, int sp, PhotoStore? photos = null)
    {
        ArgumentNullException.ThrowIfNull(st);
        ArgumentNullException.ThrowIfNull(px);
        if (S < 1) return;
        if (px.Length < S * S) throw new ArgumentException("the pixel array is smaller than S x S", nameof(px));
        if (!(scale > 0f)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "scale must be above 0");
        var look = new Look(st, photos?.Get(st.photo), S, scale, sp);
        if (ParallelRows && S >= ParallelFrom)
            Parallel.For(0, S, j => PieceRow(in look, px, j));
        else
            for (int j = 0; j < S; j++) PieceRow(in look, px, j);
    }

    /// <summary>The outline's signed distance: the shape, or the photo's crop with its badge.</summary>
    public static float Sdf(PieceStyle st, Texture? photo, float u, float v)
    {
        ArgumentNullException.ThrowIfNull(st);
        if (photo == null) return Shape(st.shape, u, v);
        float d = PhotoSdf(st, u, v);
        return st.ShowsBadge ? MathF.Min(d, BadgeSdf(st.shape, u, v)) : d;
    }

    /// <summary>The photo's crop: a circle of radius 0.8 blending into a rounded square.</summary>
    public static float PhotoSdf(PieceStyle st, float u, float v)
    {
        ArgumentNullException.ThrowIfNull(st);
        return PhotoSdf(Clamp01(st.photoSquare / 100f), u, v);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PhotoSdf(float square, float u, float v)
    {
        float c = L(u, v) - 0.8f;
        return c + (Box(u, v, 0.78f, 0.78f, 0.14f) - c) * square;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BadgeSdf(int shape, float u, float v) =>
        Shape(shape, (u - BadgeX) / BadgeS, (v - BadgeY) / BadgeS) * BadgeS;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sdf(in Look k, float u, float v)
    {
        if (k.photo == null) return Shape(k.shape, u, v);
        float d = PhotoSdf(k.photoSquare, u, v);
        return k.badge ? MathF.Min(d, BadgeSdf(k.shape, u, v)) : d;
    }

    private static void PieceRow(in Look k, Color[] px, int j)
    {
        int S = k.S;
        float pw = k.pw, inv = 1f / S;
        float v = ((j + 0.5f) * inv * 2f - 1f) / k.scale;
        int row = j * S;
        for (int i = 0; i < S; i++)
        {
            float u = ((i + 0.5f) * inv * 2f - 1f) / k.scale;
            float d = Sdf(in k, u, v);
            if (d > 0.45f && k.glow <= 0f) continue;

            var back = default(Color);
            if (d > -0.03f)
            {
                float d2 = Sdf(in k, u - 0.03f, v + 0.07f);
                float t = Clamp01((d2 + 0.02f) / 0.14f);
                float sa = MathF.Max(k.shadow * (1f - t * t * (3f - 2f * t)), 0f);
                back = new Color(0f, 0f, 0f, sa);
                if (k.glow > 0f && d > -pw)
                {
                    float a = Clamp01(k.glow * MathF.Exp(-MathF.Max(d, 0f) / k.falloff) * k.glowFactor);
                    back = Over(k.glowColor.WithAlpha(a), back);
                }
            }

            float c = Clamp01(0.5f - d / pw);
            var layer = default(Color);
            if (c > 0f)
            {
                float gx = (Sdf(in k, u + 0.012f, v) - d) / 0.012f, gy = (Sdf(in k, u, v + 0.012f) - d) / 0.012f;
                float gl = MathF.Sqrt(gx * gx + gy * gy);
                if (gl > 1e-4f) { gx /= gl; gy /= gl; }
                else { gx = 0f; gy = 0f; }
                layer = k.photo == null ? Body(in k, u, v, d, gx, gy) : Photo(in k, u, v, gx, gy);
                if (k.sp == SpLineH || k.sp == SpLineV) Stripes(in k, ref layer, u, v, d);
                layer.a *= c;
            }
            ref var p = ref px[row + i];
            p = Over(layer, Over(back, p));
        }
    }

    /// <summary>The surface, symbol, letters and outline of a piece without a photo; alpha is
    /// the material's opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Body(in Look k, float u, float v, float d, float gx, float gy)
    {
        var col = Surface(in k, u, v, d, gx, gy, out float alpha);
        if (k.symbol >= 1) Symbol(k.symbol, u / k.symK, v / k.symK, k.pw / k.symK, ref col, k.body);
        if (k.glyph1 != null) Text(k.glyph1, k.glyph2, u, v, k.pw, ref col);
        if (k.ow > 0f)
        {
            float m = Clamp01((k.ow + d) / k.pw + 0.5f);
            col.r += (k.oc.r - col.r) * m;
            col.g += (k.oc.g - col.g) * m;
            col.b += (k.oc.b - col.b) * m;
        }
        col.a = alpha;
        return col;
    }

    /// <summary>A photo piece: the badge in the corner, else the cropped photo with its sheen,
    /// body-coloured frame and thin dark edge; letters on top, no symbol.</summary>
    private static Color Photo(in Look k, float u, float v, float gx, float gy)
    {
        float pw = k.pw;
        float ps = PhotoSdf(k.photoSquare, u, v);
        float bd = k.badge ? BadgeSdf(k.shape, u, v) : 9f;
        Color col;
        if (bd < pw / 2f)
        {
            col = Surface(in k, (u - BadgeX) / BadgeS, (v - BadgeY) / BadgeS, bd / BadgeS, gx, gy, out _);
            float m = Clamp01((bd + 0.035f) / pw + 0.5f);
            col.r += (k.oc.r - col.r) * m;
            col.g += (k.oc.g - col.g) * m;
            col.b += (k.oc.b - col.b) * m;
        }
        else
        {
            float pu = u / 0.8f / k.zoom, pv = v / 0.8f / k.zoom;
            if (k.aspect > 1f) pu /= k.aspect;
            else pv *= k.aspect;
            col = k.photo!.GetPixelBilinear(pu * 0.5f + 0.5f - k.shiftX, pv * 0.5f + 0.5f - k.shiftY);
            float s = Clamp01(1f - (14f * (v - 0.42f) * (v - 0.42f) + 6f * (u + 0.26f) * (u + 0.26f)));
            float sheen = Clamp01(s * s * 0.35f * k.gloss);
            col.r += (1f - col.r) * sheen;
            col.g += (1f - col.g) * sheen;
            col.b += (1f - col.b) * sheen;
            float f = Clamp01((MathF.Max(k.ow, 0.06f) + ps) / pw + 0.5f);
            col.r += (k.body.r - col.r) * f;
            col.g += (k.body.g - col.g) * f;
            col.b += (k.body.b - col.b) * f;
            float edge = Clamp01(Clamp01((ps + 0.025f) / pw + 0.5f) * 0.8f);
            col.r += (k.oc.r - col.r) * edge;
            col.g += (k.oc.g - col.g) * edge;
            col.b += (k.oc.b - col.b) * edge;
        }
        col.a = 1f;
        if (k.glyph1 != null) Text(k.glyph1, k.glyph2, u, v, pw, ref col);
        return col;
    }

    /// <summary>White stripes across a line piece, kept clear of the outline band. They leave
    /// the piece's opacity alone, so a jelly line piece stays translucent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Stripes(in Look k, ref Color col, float u, float v, float d)
    {
        float q = (k.sp == SpLineH ? v : u) * 2.6f + 0.15f;
        float f = Math.Clamp(Frac(q), 0f, 1f) - 0.5f;
        float s = Clamp01((MathF.Abs(f) - 0.36f) / (k.pw * 2.6f) + 0.5f);
        if (s > 0f && k.ow * 0.7f < -d)
        {
            float t = Clamp01(0.82f * s);
            col.r += (1f - col.r) * t;
            col.g += (1f - col.g) * t;
            col.b += (1f - col.b) * t;
        }
    }
}
