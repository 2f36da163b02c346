/*
 * Works out the lit colour of one point of a piece from its position, its signed distance to the
 * outline and the unit gradient there. The public Surface wraps a style in a Look and hands on to
 * the internal overload, which blends the two body colours, applies the pattern and then shades by
 * material, so a pattern mark is lit along with the body. Rounded materials get their normal from
 * Dome, while gems read theirs from a facet table built once when the class initialises. SpecBase
 * and Pow give the highlights, and Whiten lays light spots over the shaded colour.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quibbit.Platform;

public static partial class PieceArt
{
    /// <summary>
    /// The position of a name is its material number, so this list and the constants below must
    /// keep the same order.
    /// </summary>
    public static readonly string[] MaterialNames = ["Glossy", "Gem", "Cartoon", "Neon", "Metal", "Jelly"];

    public const int Glossy = 0, Gem = 1, Cartoon = 2, Neon = 3, Metal = 4, Jelly = 5;

    /// <summary>
    /// The squares sum to 1. Keep it a unit vector, because the diffuse terms and SpecBase use the
    /// dot product with it as a cosine.
    /// </summary>
    private const float Lx = -0.4504281f, Ly = 0.60057086f, Lz = 0.6606279f;

    /// <summary>The light direction: from the upper left, towards the viewer.</summary>
    public static readonly Vector3 Light = new(Lx, Ly, Lz);

    /// <summary>The lit colour (alpha 1) of a point of the piece at distance d (negative inside)
    /// with unit gradient (gx, gy); alpha is the material's opacity (0.9 for Jelly, else 1).</summary>
    public static Color Surface(PieceStyle st, float u, float v, float d, float gx, float gy, out float alpha)
    {
        ArgumentNullException.ThrowIfNull(st);
        // Both overloads shade through the same code. This one builds a Look on every call.
        var look = new Look(st, null, 1, 1f, SpNone);
        return Surface(in look, u, v, d, gx, gy, out alpha);
    }

    internal static Color Surface(in Look k, float u, float v, float d, float gx, float gy, out float alpha)
    {
        alpha = 1f;
        float gloss = k.gloss, e = -d;

        // At grad 1 the top (v = 1) keeps body and the bottom (v = -1) reaches body2; at v = 0 and
        // grad 0.5, t is 0.25.
        float t = Clamp01(Clamp01(0.5f - 0.55f * v) * k.grad);
        float cr = k.body.r + (k.body2.r - k.body.r) * t;
        float cg = k.body.g + (k.body2.g - k.body.g) * t;
        float cb = k.body.b + (k.body2.b - k.body.b) * t;

        // Without an amount the pattern changes nothing, on neon pieces too.
        float pat = 0f;
        if (k.pattern >= 1 && k.patAmt > 0f)
        {
            pat = Pattern(k.pattern, u, v, k.patScale);
            if (pat > 0f)
            {
                // Positive marks go up to 75% of the way to white and negative ones lose up to
                // half: at full strength a channel of 0.4 becomes 0.85 or 0.2.
                float m = Clamp01(pat * k.patAmt);
                cr += 0.75f * (1f - cr) * m;
                cg += 0.75f * (1f - cg) * m;
                cb += 0.75f * (1f - cb) * m;
            }
            else if (pat < 0f)
            {
                float m = Clamp01(-pat * k.patAmt);
                cr -= 0.5f * cr * m;
                cg -= 0.5f * cg * m;
                cb -= 0.5f * cb * m;
            }
        }

        float r, g, b;
        switch (k.material)
        {
            case Gem:
                {
                    // Atan2 runs from -pi to pi, so N runs from 4 to 12, and 12 occurs only at
                    // exactly pi. The point (1, 0) gives N = 8, whose facet is centred on 22.5
                    // degrees.
                    int N = (int)MathF.Floor(MathF.Atan2(v, u) / (2f * MathF.PI) * 8f + 8f);
                    bool table = d < -0.3f;
                    // Picks the band of the facet table by depth: 0 deeper than 0.3, 1 from there
                    // out to 0.12, 2 at the edge.
                    int part = table ? 0 : d < -0.12f ? 1 : 2;
                    ref readonly var f = ref facets[part * FacetCount + N];
                    float nx = f.nx, ny = f.ny, nz = f.nz, facet = f.shade;
                    float nl = nx * Lx + ny * Ly + nz * Lz;
                    // Light facing away leaves 0.42 and full light gives 1.12, before the facet's
                    // own shade of up to 0.175 either way.
                    float s = (nl < 0f ? 0.42f : MathF.Min(nl, 1f) * 0.7f + 0.42f) + facet;
                    float sp = gloss * Pow(SpecBase(nx, ny, nz), 40);
                    r = cr * s + sp; g = cg * s + sp; b = cb * s + sp;
                    if (table)
                    {
                        r += (cr + 0.35f * (1f - cr) - r) * 0.35f;
                        g += (cg + 0.35f * (1f - cg) - g) * 0.35f;
                        b += (cb + 0.35f * (1f - cb) - b) * 0.35f;
                    }
                    Sparkle(ref r, ref g, ref b, u, v, -0.28f, 0.34f, 0.2f, gloss);
                    Sparkle(ref r, ref g, ref b, u, v, 0.3f, -0.22f, 0.12f, gloss);
                    break;
                }
            case Cartoon:
                {
                    // The rounded normal only decides between two flat tones. The level middle has
                    // a dot product of 0.66 with the light and so takes the bright one.
                    Dome(e, gx, gy, 0.3f, 1.5f, out float nx, out float ny, out float nz);
                    float f = nx * Lx + ny * Ly + nz * Lz > 0.5f ? 1f : 0.8f;
                    r = cr * f; g = cg * f; b = cb * f;
                    if (d < -0.05f && InOval(u, v, 0.035f, 0.009f)) Whiten(ref r, ref g, ref b, Clamp01(0.85f * gloss));
                    break;
                }
            case Neon:
                {
                    // The body is dim, 0.34 of its colour at the edge and falling to 0.12 at a
                    // depth of 0.6, so that the tube stands out.
                    float m = Clamp01(d / 0.6f + 1f), base0 = 0.12f + 0.22f * m;
                    // The tube is a bell curve centred 0.07 inside the outline; 0.045 to either
                    // side its strength has dropped to 0.37.
                    float z = (-0.07f - d) / 0.045f;
                    float tube = MathF.Exp(-(z * z)), core = Clamp01(0.6f * tube), w = MathF.Min(tube, 1f);
                    r = cr * base0; g = cg * base0; b = cb * base0;
                    r += (cr + core * (1f - cr) - r) * w;
                    g += (cg + core * (1f - cg) - g) * w;
                    b += (cb + core * (1f - cb) - b) * w;
                    if (pat != 0f)
                    {
                        // Lifts marked points out of the dim body towards full colour. The
                        // absolute value makes dark marks glow as well as light ones.
                        float q = Clamp01(MathF.Abs(pat) * k.patAmt);
                        r += (cr + 0.3f * (1f - cr) - r) * q;
                        g += (cg + 0.3f * (1f - cg) - g) * q;
                        b += (cb + 0.3f * (1f - cb) - b) * q;
                    }
                    if (InOval(u, v, 0.03f, 0.006f)) Whiten(ref r, ref g, ref b, Clamp01(0.35f * gloss));
                    break;
                }
            case Metal:
                {
                    Dome(e, gx, gy, 0.45f, 1.5f, out float nx, out float ny, out float nz);
                    // The sine of the normal makes bands that bend along the rounded edge; the
                    // flat middle, with nx = ny = 0, gets s = 0.86. A channel then runs from 0.35
                    // of itself at s = 0 to 55% of the way to white at s = 1.
                    float s = Clamp01(MathF.Sin(4.5f * ny - 1.5f * nx + 0.8f) * 0.5f + 0.5f);
                    float sp = 0.8f * gloss * Pow(SpecBase(nx, ny, nz), 16);
                    r = 0.35f * cr + (cr + 0.55f * (1f - cr) - 0.35f * cr) * s + sp;
                    g = 0.35f * cg + (cg + 0.55f * (1f - cg) - 0.35f * cg) * s + sp;
                    b = 0.35f * cb + (cb + 0.55f * (1f - cb) - 0.35f * cb) * s + sp;
                    break;
                }
            case Jelly:
                {
                    Dome(e, gx, gy, 0.5f, 2f, out float nx, out float ny, out float nz);
                    // Runs from 0 at the outline to 1 at a depth of 0.5, making the edge darker
                    // than the middle.
                    float t2 = Clamp01(-2f * d);
                    float sp = gloss * Pow(SpecBase(nx, ny, nz), 36);
                    r = 0.72f * cr + (cr + 0.28f * (1f - cr) - 0.72f * cr) * t2 + sp;
                    g = 0.72f * cg + (cg + 0.28f * (1f - cg) - 0.72f * cg) * t2 + sp;
                    b = 0.72f * cb + (cb + 0.28f * (1f - cb) - 0.72f * cb) * t2 + sp;
                    Whiten(ref r, ref g, ref b, Clamp01(Blob(e, u, v) * 0.5f * gloss));
                    // Two thin ring bubbles at fixed places, (0.25, -0.2) and (0.08, -0.42). Gloss
                    // does not change them.
                    if (MathF.Abs(L(u - 0.25f, v + 0.2f) - 0.07f) < 0.018f || MathF.Abs(L(u - 0.08f, v + 0.42f) - 0.045f) < 0.015f)
                        Whiten(ref r, ref g, ref b, 0.7f);
                    alpha = 0.9f;
                    break;
                }
            default:
                {
                    // Glossy lands here, and so does a material number that has no case.
                    Dome(e, gx, gy, 0.42f, 2f, out float nx, out float ny, out float nz);
                    float nl = nx * Lx + ny * Ly + nz * Lz;
                    float s = nl < 0f ? 0.55f : MathF.Min(nl, 1f) * 0.6f + 0.55f;
                    float sp = 0.9f * gloss * Pow(SpecBase(nx, ny, nz), 28);
                    r = cr * s + sp; g = cg * s + sp; b = cb * s + sp;
                    Whiten(ref r, ref g, ref b, Clamp01(Blob(e, u, v) * 0.6f * gloss));
                    // Light thrown back from below: nothing down to v = -0.3, then rising to 0.126
                    // of the body colour at v = -1.
                    float bounce = 0.18f * Clamp01(-0.3f - v);
                    r += cr * bounce; g += cg * bounce; b += cb * bounce;
                    break;
                }
        }
        // Channels can exceed 1: a glossy body channel of 1 in full light is 1.15 before the
        // highlight. Opacity travels only in the out alpha.
        return new Color(r, g, b, 1f);
    }

    /// <summary>The normal and own brightness of each gem facet: eight around the centre (index
    /// 4..12 as the angle runs once round) on the table, the crown and the girdle.</summary>
    private readonly record struct Facet(float nx, float ny, float nz, float shade);

    /// <summary>
    /// One more than the largest N that Surface computes, so an angle of exactly pi stays inside
    /// its band.
    /// </summary>
    private const int FacetCount = 13;

    private static readonly Facet[] facets = MakeFacets();

    /// <summary>
    /// Lays out three bands of FacetCount entries, which Surface indexes as part * FacetCount + N;
    /// a is the middle angle of sector N. Table facets face the viewer and differ only in shade,
    /// crown facets lean outwards (nz 0.89), and girdle facets lean further (nz 0.6) and are turned
    /// by 22.5 degrees.
    /// </summary>
    private static Facet[] MakeFacets()
    {
        var f = new Facet[3 * FacetCount];
        for (int N = 0; N < FacetCount; N++)
        {
            float a = (N + 0.5f) * MathF.PI / 4f;
            f[N] = new Facet(0f, 0f, 1f, Shade(N, 0f));
            Normalize(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), 1f, out float cx, out float cy, out float cz);
            f[FacetCount + N] = new Facet(cx, cy, cz, Shade(N, 311.7f));
            Normalize(MathF.Cos(a + MathF.PI / 8f), MathF.Sin(a + MathF.PI / 8f), 0.75f, out float gx, out float gy, out float gz);
            f[2 * FacetCount + N] = new Facet(gx, gy, gz, Shade(N, 623.4f));
        }
        return f;
    }

    /// <summary>
    /// A repeatable scatter within 0.175 either side of 0: the same N and offset give the same
    /// shade, and the offsets set the three bands apart.
    /// </summary>
    private static float Shade(float N, float offset) => (Frac(MathF.Sin(127.1f * N + offset) * 43758.547f) - 0.5f) * 0.35f;

    /// <summary>A surface normal that leans outwards along the gradient at the edge and faces
    /// the viewer from depth bevel inwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Dome(float e, float gx, float gy, float bevel, float curve, out float nx, out float ny, out float nz)
    {
        // Clamping gives points just outside the outline (e below 0) the edge normal. A curve
        // other than 2 is treated as 1.5. With bevel 0.42, curve 2 and e = 0.21, b is 0.5 and the
        // lean t is 0.2375; at the edge it is 0.95.
        float b = Clamp01(1f - e / bevel);
        float t = (curve == 2f ? b * b : b * MathF.Sqrt(b)) * 0.95f;
        Normalize(gx * t, gy * t, MathF.Sqrt(MathF.Max(1f - t * t, 0.02f)), out nx, out ny, out nz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Normalize(float x, float y, float z, out float nx, out float ny, out float nz)
    {
        // A vector of almost no length comes back as zero instead of being divided by its length.
        float len = MathF.Sqrt(x * x + y * y + z * z);
        if (len > 1e-5f) { nx = x / len; ny = y / len; nz = z / len; }
        else { nx = 0f; ny = 0f; nz = 0f; }
    }

    /// <summary>The z part of the light reflected about n, before the highlight's power.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SpecBase(float nx, float ny, float nz) => Clamp01(2f * (nx * Lx + ny * Ly + nz * Lz) * nz - Lz);

    /// <summary>x to a whole power by squaring: the highlight powers are 16, 28, 36 and 40.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Pow(float x, int n)
    {
        // These powers are even, so a negative base would light the side facing away; SpecBase
        // clamps at 0 first.
        float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8;
        return n switch
        {
            16 => x16,
            28 => x4 * x8 * x16,
            36 => x4 * (x16 * x16),
            40 => x8 * (x16 * x16),
            _ => MathF.Pow(x, n),
        };
    }

    /// <summary>A soft highlight spot at the upper left, faded out at the very edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blob(float e, float u, float v)
    {
        // An oval around (-0.26, 0.4) reaching 0.41 sideways and 0.27 up and down. The depth
        // factor is full from 0.05 inside.
        float s = Clamp01(1f - (6f * (u + 0.26f) * (u + 0.26f) + 14f * (v - 0.4f) * (v - 0.4f)));
        return Clamp01(20f * e) * s * s;
    }

    /// <summary>The tilted oval highlight at the upper left of cartoon and neon pieces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InOval(float u, float v, float ax, float ay)
    {
        // Moves to the centre (-0.3, 0.42) and turns by 35 degrees. ax and ay are squared
        // half-axes: 0.035 means a half-length of 0.187.
        float px = u + 0.3f, py = v - 0.42f;
        float x = 0.81915206f * px - 0.57357645f * py, y = 0.57357645f * px + 0.81915206f * py;
        return x * x / ax + y * y / ay < 1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Sparkle(ref float r, ref float g, ref float b, float u, float v, float cx, float cy, float size, float gloss)
    {
        // The square roots make a four-pointed star with arms of length size. Halfway to the
        // centre between two arms the sum is already past 1, while a quarter of the way along an
        // arm it is 0.5.
        float E = MathF.Sqrt(MathF.Abs(u - cx) / size) + MathF.Sqrt(MathF.Abs(v - cy) / size);
        if (E < 1f) Whiten(ref r, ref g, ref b, Clamp01(gloss * (1f - E)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Whiten(ref float r, ref float g, ref float b, float t)
    {
        // t = 0 changes nothing and t = 1 gives white; a channel above 1 is pulled down towards 1.
        r += (1f - r) * t;
        g += (1f - g) * t;
        b += (1f - b) * t;
    }
}
