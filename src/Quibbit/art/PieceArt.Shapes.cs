/*
 * Gives the outline of each piece as a signed distance, negative inside, which the renderer
 * samples several times per pixel for coverage, shadow and surface slope. Shape looks a number up
 * in Shapes and calls that shape's function, which combines a few primitives: Min joins parts, Max
 * cuts them, Smin joins them with a soft fillet, and subtracting a constant grows a part and
 * rounds its corners. Polygon shapes read vertex tables through Edges, a prepared form for the
 * vector version of Poly. Static fields are initialised in the order they are written here, so
 * each table must stay above whatever is built from it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

public static partial class PieceArt
{
    // Vertex tables: x0, y0, x1, y1, ...; each polygon closes from its last vertex to its first.
    public static readonly float[] Star5 = StarV(0.84f, 0.4f);
    public static readonly float[] StarFat = StarV(0.74f, 0.4f);
    public static readonly float[] StarSym = StarV(1f, 0.46f);
    public static readonly float[] Hex = Ngon(6, 0.78f, 90f, 0f);
    /// <summary>
    /// Moved down by 0.04, because a pentagon with a point at the top reaches higher than its flat
    /// base reaches down.
    /// </summary>
    public static readonly float[] Pent = Ngon(5, 0.8f, 90f, -0.04f);
    /// <summary>
    /// Starting at 22.5 degrees puts vertices at 67.5 and 112.5, which gives the octagon a flat
    /// top; the hexagon starts at 90 and has a point there.
    /// </summary>
    public static readonly float[] Oct = Ngon(8, 0.8f, 22.5f, 0f);
    public static readonly float[] Tri = [0f, 0.76f, -0.72f, -0.54f, 0.72f, -0.54f];
    public static readonly float[] Dia = [0f, 0.82f, 0.62f, 0f, 0f, -0.82f, -0.62f, 0f];
    public static readonly float[] BoltV = [0.14f, 0.84f, -0.5f, -0.08f, -0.06f, -0.08f, -0.2f, -0.84f, 0.5f, 0.12f, 0.06f, 0.12f];
    public static readonly float[] ShieldV = [-0.68f, 0.68f, 0.68f, 0.68f, 0.64f, 0.02f, 0f, -0.8f, -0.64f, 0.02f];
    /// <summary>
    /// Only the ear on the right: Cat passes the absolute value of x, which mirrors it to the left.
    /// OwlTuft, FoxEar and Fin are used the same way.
    /// </summary>
    public static readonly float[] CatEar = [0.16f, 0.4f, 0.64f, 0.3f, 0.58f, 0.82f];
    public static readonly float[] OwlTuft = [0.26f, 0.5f, 0.62f, 0.42f, 0.66f, 0.82f];
    public static readonly float[] FoxHead = [-0.66f, 0.3f, 0.66f, 0.3f, 0f, -0.66f];
    public static readonly float[] FoxEar = [0.2f, 0.3f, 0.66f, 0.3f, 0.6f, 0.8f];
    public static readonly float[] FishTail = [0.36f, 0f, 0.84f, 0.42f, 0.84f, -0.42f];
    public static readonly float[] Fin = [0.2f, -0.18f, 0.58f, -0.6f, 0.58f, -0.82f, 0.2f, -0.6f];
    public static readonly float[] NoseTri = [-0.07f, 0.04f, 0.07f, 0.04f, 0f, -0.05f];
    public static readonly float[] Beak = [-0.09f, 0f, 0.09f, 0f, 0f, -0.18f];
    public static readonly float[] Arrow = [0.99f, 0f, 0.78f, 0.17f, 0.78f, -0.17f];

    // The same polygons with their edges worked out once, for the pixel loops.
    private static readonly Edges Star5E = new(Star5), StarFatE = new(StarFat), StarSymE = new(StarSym),
        HexE = new(Hex), PentE = new(Pent), OctE = new(Oct), TriE = new(Tri), DiaE = new(Dia), BoltE = new(BoltV),
        ShieldE = new(ShieldV), CatEarE = new(CatEar), OwlTuftE = new(OwlTuft), FoxHeadE = new(FoxHead),
        FoxEarE = new(FoxEar), FishTailE = new(FishTail), FinE = new(Fin), NoseTriE = new(NoseTri), BeakE = new(Beak),
        ArrowE = new(Arrow);

    /// <summary>A polygon's edges (from vertex i to vertex i - 1) laid out four at a time for the
    /// pixel loops: per group of four the starts x and y, the ends' y, the directions x and y and
    /// the inverse squared lengths. Unused lanes sit far away and never flip the sign.</summary>
    private sealed class Edges
    {
        /// <summary>
        /// Six vectors per group of four edges, in the order the constructor fills them; Poly reads
        /// them by the same offsets, so both must change together.
        /// </summary>
        public readonly Vector128<float>[] g;

        public Edges(float[] v)
        {
            // Rounds up to whole groups: the star's 10 vertices need 3 groups, which is 12 lanes
            // with 2 unused.
            int n = v.Length / 2, groups = (n + 3) / 4;
            float[] f = new float[groups * 24];
            for (int k = 0; k < groups * 4; k++)
            {
                // The group picks a block of 24 floats and the remainder picks the lane: edge 5
                // starts at 24 + 1 = 25, and its other values follow at steps of 4.
                int b = k / 4 * 24 + k % 4;
                if (k >= n)
                {
                    // The direction and inverse length stay 0, so the lane measures the distance
                    // to a point too far away to be the minimum. With both heights at Far, a point
                    // on the piece is below the start and below the end, the two tests differ, and
                    // the sign isn't flipped.
                    f[b] = f[b + 4] = f[b + 8] = Far;
                    continue;
                }
                int j = k == 0 ? n - 1 : k - 1;
                float xi = v[2 * k], yi = v[2 * k + 1], ex = v[2 * j] - xi, ey = v[2 * j + 1] - yi, ee = ex * ex + ey * ey;
                f[b] = xi;
                f[b + 4] = yi;
                f[b + 8] = v[2 * j + 1];
                f[b + 12] = ex;
                f[b + 16] = ey;
                // Two equal vertices in a row give an edge without length; the 0 makes t zero, so
                // the edge counts as a point instead of dividing by zero.
                f[b + 20] = ee > 0f ? 1f / ee : 0f;
            }
            g = new Vector128<float>[groups * 6];
            for (int i = 0; i < g.Length; i++) g[i] = Vector128.Create(f, i * 4);
        }
    }

    /// <summary>
    /// Its square, 1e18, still fits easily in a float, so the unused lanes stay finite.
    /// </summary>
    private const float Far = 1e9f;

    /// <summary><see cref="Poly(float[], float, float)"/> over prepared edges, four edges at a
    /// time; the same arithmetic per edge, so the same result.</summary>
    private static float Poly(Edges p, float px, float py)
    {
        var g = p.g;
        var X = Vector128.Create(px);
        var Y = Vector128.Create(py);
        var zero = Vector128<float>.Zero;
        var one = Vector128<float>.One;
        var d = Vector128.Create(float.MaxValue);
        var flips = Vector128<float>.Zero;
        for (int k = 0; k + 5 < g.Length; k += 6)
        {
            var yi = g[k + 1];
            var ex = g[k + 3];
            var ey = g[k + 4];
            var wx = X - g[k];
            var wy = Y - yi;
            // The projection onto the edge, limited to 0..1 so that the nearest point stays
            // between the two vertices.
            var t = Vector128.MinNative(Vector128.MaxNative((wx * ex + wy * ey) * g[k + 5], zero), one);
            var bx = wx - ex * t;
            var by = wy - ey * t;
            d = Vector128.MinNative(d, bx * bx + by * by);
            var c1 = Vector128.GreaterThanOrEqual(Y, yi);
            var c2 = Vector128.LessThan(Y, g[k + 2]);
            var c3 = Vector128.GreaterThan(ex * wy, ey * wx);
            // A lane becomes all ones exactly when the three tests agree, which is the condition
            // of the scalar Poly. The exclusive or keeps only whether each lane has flipped an odd
            // number of times.
            flips ^= ~((c1 ^ c2) | (c1 ^ c3));
        }
        float m = float.MinNative(float.MinNative(d.GetElement(0), d.GetElement(1)), float.MinNative(d.GetElement(2), d.GetElement(3)));
        float r = MathF.Sqrt(m);
        // The four lanes hold separate parities, so their sign bits are counted together: one or
        // three set bits mean inside, none, two or four mean outside.
        return (BitOperations.PopCount(flips.ExtractMostSignificantBits()) & 1) != 0 ? -r : r;
    }

    /// <summary>Length of the vector (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float L(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>A rectangle of half-sizes hx, hy centred at the origin, its corners rounded with
    /// radius r inside those half-sizes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Box(float x, float y, float hx, float hy, float r)
    {
        // The box is first shrunk by r and the last subtraction grows it back, so rounding doesn't
        // enlarge it. For the rounded square at (0.8, 0), qx is 0.8 - 0.74 + 0.22 = 0.28 and the
        // distance is 0.28 - 0.22 = 0.06.
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        return MathF.Min(MathF.Max(qx, qy), 0f) + L(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) - r;
    }

    /// <summary>An axis-aligned ellipse with semi-axes a, b (an approximate distance).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Ell(float x, float y, float a, float b)
    {
        // k0 is 1 on the outline, so the result is exactly 0 there; k1 turns the scaled value back
        // into a length. With a = 0.6 and the point (0.9, 0), k0 = 1.5 and k1 = 2.5, which gives
        // 0.3. At the centre k1 is 0, so the smaller semi-axis is returned instead of dividing.
        float k0 = L(x / a, y / b), k1 = L(x / (a * a), y / (b * b));
        return k1 < 1e-5f ? -MathF.Min(a, b) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>A capsule of radius r around the segment from (ax, ay) to (bx, by).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Seg(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
        float ee = ex * ex + ey * ey;
        // A segment whose ends coincide keeps t at 0 and becomes a circle around that point.
        float t = ee > 0f ? Clamp01((wx * ex + wy * ey) / ee) : 0f;
        return L(wx - ex * t, wy - ey * t) - r;
    }

    /// <summary>Smooth union of two distances with blend width k.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smin(float a, float b, float k)
    {
        // Once the distances differ by k or more, h is 0 or 1 and the result is the plain minimum.
        // Where they are equal, it lies k / 4 lower, for example 0.02 for k = 0.08. k must not be
        // 0.
        float h = Clamp01(0.5f + 0.5f * (b - a) / k);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>Circles of radius r1 at the origin and r2 at (0, h) joined by their common tangents.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float UCap(float x, float y, float r1, float r2, float h)
    {
        // b and a are the sine and cosine of the tangent's slope. h must be above 0 and no smaller
        // than the difference of the radii; beyond that, one circle contains the other and the
        // square root is NaN.
        float b = (r1 - r2) / h, a = MathF.Sqrt(1f - b * b);
        float ax = MathF.Abs(x);
        // The position along the tangent chooses the part: below 0 the circle at the origin is
        // nearest, above a * h the upper circle, and between them the straight side.
        float k = a * y - b * ax;
        if (k < 0f) return L(x, y) - r1;
        if (k > a * h) return L(x, y - h) - r2;
        return b * y + a * ax - r1;
    }

    /// <summary>A heart with its lower tip at the origin and its lobes reaching y = 1.</summary>
    public static float UnitHeart(float x, float y)
    {
        float ax = MathF.Abs(x);
        // Above the line ax + y = 1 the outline is the lobe, a circle around (0.25, 0.75) that
        // passes through the notch at (0, 1).
        if (ax + y > 1f) return L(ax - 0.25f, y - 0.75f) - 0.35355f;
        // Projects the point onto the straight side, the diagonal y = x, and stops at the tip. The
        // smaller of this distance and the one to the notch wins: (0, 0.5) gives sqrt(0.125),
        // about 0.354, negative because it is inside.
        float w = 0.5f * MathF.Max(ax + y, 0f);
        float p = x * x + (y - 1f) * (y - 1f);
        float q = (ax - w) * (ax - w) + (y - w) * (y - w);
        float m = MathF.Sqrt(MathF.Min(p, q));
        return ax - y >= 0f ? m : -m;
    }

    /// <summary>Signed distance to the closed polygon v (negative inside).</summary>
    public static float Poly(float[] v, float px, float py)
    {
        ArgumentNullException.ThrowIfNull(v);
        int n = v.Length / 2;
        // A single vertex gives the plain distance to it, and an empty table gives the largest
        // float, so nothing is ever inside.
        if (n < 2) return n == 1 ? L(px - v[0], py - v[1]) : float.MaxValue;
        float d = float.MaxValue, s = 1f;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float xi = v[2 * i], yi = v[2 * i + 1], xj = v[2 * j], yj = v[2 * j + 1];
            float ex = xj - xi, ey = yj - yi, wx = px - xi, wy = py - yi;
            float ee = ex * ex + ey * ey, inv = ee > 0f ? 1f / ee : 0f;
            float t = Clamp01((wx * ex + wy * ey) * inv);
            float bx = wx - ex * t, by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            bool c1 = py >= yi, c2 = py < yj, c3 = ex * wy > ey * wx;
            // Agreement means that the edge crosses the point's height on one particular side of
            // it. An odd number of crossings is inside, so the winding direction doesn't matter.
            // One strict and one non-strict comparison make a vertex at exactly this height count
            // for only one of two edges passing through it.
            if (c1 == c2 && c1 == c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Rotates a point counter-clockwise by deg degrees.</summary>
    public static void Rot(ref float x, ref float y, float deg)
    {
        float a = deg * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
        // Both results are worked out before either is stored, because each needs the old x and y.
        // (1, 0) turned by 90 degrees becomes (0, 1), apart from rounding.
        float nx = x * c - y * s, ny = x * s + y * c;
        x = nx;
        y = ny;
    }

    /// <summary>A regular n-gon of radius r, its first vertex at startDeg, moved up by dy.</summary>
    public static float[] Ngon(int n, float r, float startDeg, float dy)
    {
        if (n < 1) throw new ArgumentOutOfRangeException(nameof(n), n, "needs at least one vertex");
        float[] v = new float[2 * n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDeg + i * 360f / n) * (MathF.PI / 180f);
            v[2 * i] = r * MathF.Cos(a);
            v[2 * i + 1] = r * MathF.Sin(a) + dy;
        }
        return v;
    }

    /// <summary>A five-pointed star with a point straight up: outer radius ro, inner ri.</summary>
    public static float[] StarV(float ro, float ri)
    {
        float[] v = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Ten vertices 36 degrees apart, starting at the top: even ones are the points, odd
            // ones the notches between them.
            float a = (90f + 36f * i) * (MathF.PI / 180f), r = i % 2 == 0 ? ro : ri;
            v[2 * i] = r * MathF.Cos(a);
            v[2 * i + 1] = r * MathF.Sin(a);
        }
        return v;
    }

    /// <summary>A shape's signed distance at (x, y) in piece space: negative inside.</summary>
    public delegate float Distance(float x, float y);

    /// <summary>One piece shape: the name the editor shows, and its distance.</summary>
    public readonly record struct NamedShape(string Name, Distance Distance);

    /// <summary>Every piece shape, at the number a piece style stores.</summary>
    public static readonly NamedShape[] Shapes =
    [
        new("Circle", Circle), new("Rounded square", RoundedSquare), new("Star", Star), new("Triangle", Triangle),
        new("Diamond", Diamond), new("Clover", Clover), new("Heart", Heart), new("Hexagon", Hexagon),
        new("Flower", Flower), new("Drop", Drop), new("Plus", Plus), new("Moon", Moon), new("Pentagon", Pentagon),
        new("Octagon", Octagon), new("Bolt", Bolt), new("Shield", Shield), new("Cat", Cat), new("Bear", Bear),
        new("Bunny", Bunny), new("Frog", Frog), new("Owl", Owl), new("Fox", Fox), new("Fish", Fish),
        new("Shell", Shell), new("Crab", Crab), new("Jellyfish", Jellyfish), new("Turtle", Turtle),
        new("Starfish", Starfish), new("Apple", Apple), new("Lemon", Lemon), new("Pear", Pear),
        new("Berries", Berries), new("Grapes", Grapes), new("Strawberry", Strawberry),
        new("Ringed planet", RingedPlanet), new("Rocket", Rocket), new("Alien", Alien),
    ];

    /// <summary>
    /// Must stay below Shapes: further up, the array would still be null when this runs and the
    /// type would fail to initialise.
    /// </summary>
    public static readonly string[] ShapeNames = Array.ConvertAll(Shapes, static s => s.Name);

    /// <summary>The signed distance of shape s at (x, y); a number of no shape gives the circle.</summary>
    public static float Shape(int s, float x, float y) =>
        (uint)s < (uint)Shapes.Length ? Shapes[s].Distance(x, y) : Circle(x, y);

    private static float Circle(float x, float y) => L(x, y) - 0.8f;

    private static float RoundedSquare(float x, float y) => Box(x, y, 0.74f, 0.74f, 0.22f);

    /// <summary>
    /// The tip at 0.84 moves down by 0.04 and the rounding adds 0.05, so the star reaches y = 0.85.
    /// </summary>
    private static float Star(float x, float y) => Poly(Star5E, x, y + 0.04f) - 0.05f;

    private static float Triangle(float x, float y) => Poly(TriE, x, y) - 0.07f;

    private static float Diamond(float x, float y) => Poly(DiaE, x, y) - 0.05f;

    private static float Clover(float x, float y)
    {
        float d = L(x, y);
        d = MathF.Min(d, L(x - 0.38f, y));
        d = MathF.Min(d, L(x + 0.38f, y));
        d = MathF.Min(d, L(x, y - 0.38f));
        d = MathF.Min(d, L(x, y + 0.38f));
        // The five circles share one radius, so it is subtracted once from the distance to the
        // nearest centre.
        return d - 0.42f;
    }

    /// <summary>
    /// Dividing the input enlarges the heart and multiplying the result restores true lengths. The
    /// shift by 0.5 centres it: the tip lands at -0.66 and the lobes end near 0.80.
    /// </summary>
    private static float Heart(float x, float y) => UnitHeart(x / 1.32f, y / 1.32f + 0.5f) * 1.32f;

    private static float Hexagon(float x, float y) => Poly(HexE, x, y) - 0.04f;

    /// <summary>
    /// Six petals whose radius runs from 0.48 to 0.8. The gap along the radius is longer than the
    /// real distance beside a sloping petal edge, and the factor 0.8 offsets part of that without
    /// moving the outline.
    /// </summary>
    private static float Flower(float x, float y) => (L(x, y) - (0.64f + 0.16f * MathF.Cos(6f * MathF.Atan2(y, x)))) * 0.8f;

    private static float Drop(float x, float y) => UCap(x, y + 0.26f, 0.54f, 0.07f, 1f);

    private static float Plus(float x, float y) => MathF.Min(Box(x, y, 0.8f, 0.3f, 0.14f), Box(x, y, 0.3f, 0.8f, 0.14f));

    /// <summary>
    /// The negated second circle is positive inside itself, so Max cuts it out of the disc and
    /// leaves the crescent.
    /// </summary>
    private static float Moon(float x, float y) => MathF.Max(L(x, y) - 0.8f, -(L(x - 0.4f, y - 0.26f) - 0.6f));

    private static float Pentagon(float x, float y) => Poly(PentE, x, y) - 0.05f;

    private static float Octagon(float x, float y) => Poly(OctE, x, y) - 0.04f;

    private static float Bolt(float x, float y) => Poly(BoltE, x, y) - 0.05f;

    private static float Shield(float x, float y) => Poly(ShieldE, x, y) - 0.07f;

    private static float Cat(float x, float y) => Smin(L(x, y + 0.1f) - 0.66f, Poly(CatEarE, MathF.Abs(x), y) - 0.05f, 0.06f);

    private static float Bear(float x, float y) => MathF.Min(L(x, y + 0.08f) - 0.66f, L(MathF.Abs(x) - 0.5f, y - 0.5f) - 0.24f);

    private static float Bunny(float x, float y) =>
        Smin(Ell(x, y + 0.28f, 0.64f, 0.52f), Ell(MathF.Abs(x) - 0.25f, y - 0.42f, 0.15f, 0.4f), 0.08f);

    private static float Frog(float x, float y) => Smin(Ell(x, y + 0.14f, 0.8f, 0.54f), L(MathF.Abs(x) - 0.4f, y - 0.36f) - 0.27f, 0.08f);

    private static float Owl(float x, float y) => Smin(Box(x, y + 0.08f, 0.66f, 0.7f, 0.42f), Poly(OwlTuftE, MathF.Abs(x), y) - 0.04f, 0.05f);

    private static float Fox(float x, float y) => Smin(Poly(FoxHeadE, x, y) - 0.12f, Poly(FoxEarE, MathF.Abs(x), y) - 0.05f, 0.05f);

    /// <summary>
    /// The tail is not mirrored, so it sits on the right only.
    /// </summary>
    private static float Fish(float x, float y) => Smin(Ell(x + 0.12f, y, 0.6f, 0.44f), Poly(FishTailE, x, y) - 0.04f, 0.08f);

    private static float Turtle(float x, float y)
    {
        float ax = MathF.Abs(x);
        float d = Ell(x, y + 0.02f, 0.6f, 0.52f);
        d = MathF.Min(d, L(x, y - 0.62f) - 0.19f);
        // The absolute values, taken around the shell's centre at y = -0.02, turn one circle into
        // four.
        d = MathF.Min(d, L(ax - 0.52f, MathF.Abs(y + 0.02f) - 0.4f) - 0.16f);
        return MathF.Min(d, Seg(x, y, 0f, -0.5f, 0f, -0.72f, 0.06f));
    }

    private static float Starfish(float x, float y) => Poly(StarFatE, x, y + 0.03f) - 0.12f;

    private static float Lemon(float x, float y) => Smin(Ell(x, y, 0.72f, 0.56f), Ell(x, y, 0.84f, 0.16f), 0.1f);

    /// <summary>
    /// The wide blend of 0.3 fills the waist between the two circles, while the stalk joins with a
    /// plain Min and keeps a crisp edge.
    /// </summary>
    private static float Pear(float x, float y) =>
        MathF.Min(Smin(L(x, y + 0.3f) - 0.5f, L(x, y - 0.22f) - 0.3f, 0.3f), Seg(x, y, 0f, 0.48f, 0.08f, 0.84f, 0.05f));

    private static float Berries(float x, float y)
    {
        float d = L(x + 0.36f, y + 0.24f);
        d = MathF.Min(d, L(x - 0.36f, y + 0.24f));
        d = MathF.Min(d, L(x, y - 0.38f));
        return d - 0.42f;
    }

    private static float Grapes(float x, float y)
    {
        float d = L(x + 0.46f, y - 0.38f);
        d = MathF.Min(d, L(x, y - 0.38f));
        d = MathF.Min(d, L(x - 0.46f, y - 0.38f));
        d = MathF.Min(d, L(x + 0.23f, y + 0.02f));
        d = MathF.Min(d, L(x - 0.23f, y + 0.02f));
        d = MathF.Min(d, L(x, y + 0.42f));
        // The stalk has its own radius in Seg, so only the six circles, in rows of three, two and
        // one, take off 0.25.
        return MathF.Min(Seg(x, y, 0f, 0.6f, 0.12f, 0.86f, 0.05f), d - 0.25f);
    }

    /// <summary>
    /// 0.2 - y turns UCap upside down: the large circle lies at y = 0.2 and the narrow end at 0.2 -
    /// 0.75 = -0.55.
    /// </summary>
    private static float Strawberry(float x, float y) => UCap(x, 0.2f - y, 0.56f, 0.12f, 0.75f);

    private static float RingedPlanet(float x, float y)
    {
        // The constants are the cosine and sine of 22 degrees. Turning the point back by that
        // angle tilts the ellipse counter-clockwise, and the absolute value below keeps just a
        // band of 0.05 on either side of its outline.
        float e = Ell(0.92718387f * x + 0.37460658f * y, 0.92718387f * y - 0.37460658f * x, 0.88f, 0.22f);
        return MathF.Min(L(x, y) - 0.54f, MathF.Abs(e) - 0.05f);
    }

    private static float Rocket(float x, float y) => MathF.Min(UCap(x, y + 0.45f, 0.34f, 0.06f, 1.15f), Poly(FinE, MathF.Abs(x), y) - 0.03f);

    private static float Alien(float x, float y) => UCap(x, 0.22f - y, 0.56f, 0.2f, 0.78f);

    private static float Shell(float x, float y)
    {
        float q = y + 0.72f, r = L(x, q), t = MathF.Atan2(x, q);
        // The angle is measured from straight up around the hinge at (0, -0.72). The first term is
        // the scalloped rim, and the second limits the fan to 0.56 radians each way, multiplied by
        // r to turn the angle into an arc length.
        float fan = MathF.Max(r - (1.5f + 0.045f * MathF.Cos(18f * t)), r * (MathF.Abs(t) - 0.56f));
        return MathF.Min(fan, Box(x, y + 0.66f, 0.2f, 0.12f, 0.05f));
    }

    private static float Crab(float x, float y)
    {
        // Mirrors everything that uses ax, so each part but the body is written once, for the
        // right side.
        float ax = MathF.Abs(x);
        float d = Ell(x, y + 0.14f, 0.62f, 0.44f);
        d = MathF.Min(d, L(ax - 0.6f, y - 0.4f) - 0.21f);
        d = MathF.Min(d, Seg(ax, y, 0.42f, 0f, 0.58f, 0.3f, 0.08f));
        d = MathF.Min(d, Seg(ax, y, 0.16f, 0.2f, 0.2f, 0.5f, 0.05f));
        d = MathF.Min(d, L(ax - 0.2f, y - 0.54f) - 0.11f);
        return MathF.Min(d, Seg(ax, y, 0.5f, -0.3f, 0.76f, -0.52f, 0.05f));
    }

    // sin(9y + i) for the four tentacles from one sine and cosine of 9y: the shape is sampled
    // several times per pixel, and four sines each time made it the slowest piece to draw.
    private static readonly float[] tentacleCos = [1f, MathF.Cos(1), MathF.Cos(2), MathF.Cos(3)];
    /// <summary>
    /// Entry i pairs with tentacleCos[i] in sin(a + i) = sin a * cos i + cos a * sin i; a further
    /// tentacle needs a new entry in both tables.
    /// </summary>
    private static readonly float[] tentacleSin = [0f, MathF.Sin(1), MathF.Sin(2), MathF.Sin(3)];

    private static float Jellyfish(float x, float y)
    {
        float d = MathF.Max(Ell(x, y + 0.05f, 0.78f, 0.84f), -(y + 0.1f));
        // Limits the tentacles to heights from -0.82 to -0.05; the dome is cut off at -0.1, so
        // they overlap it and blend without a gap.
        float band = MathF.Max(y + 0.05f, -0.82f - y);
        var (s9, c9) = MathF.SinCos(9f * y);
        for (int i = 0; i < 4; i++)
        {
            float wave = s9 * tentacleCos[i] + c9 * tentacleSin[i];
            // The centre lines lie at x = -0.45, -0.15, 0.15 and 0.45, each swaying by 0.06 with a
            // half-width of 0.07.
            float tentacle = MathF.Max(band, MathF.Abs(x - (0.3f * i - 0.45f) - 0.06f * wave) - 0.07f);
            d = Smin(d, tentacle, 0.05f);
        }
        return d;
    }

    private static float Apple(float x, float y)
    {
        float body = MathF.Max(Smin(L(x - 0.27f, y + 0.08f) - 0.55f, L(x + 0.27f, y + 0.08f) - 0.55f, 0.1f),
            -(L(x, y - 0.6f) - 0.16f));
        float a = x - 0.28f, b = y - 0.66f;
        // The leaf is an ellipse around (0.28, 0.66), tilted 30 degrees counter-clockwise by
        // turning the point the other way.
        float leaf = Ell(0.8660254f * a + 0.5f * b, 0.8660254f * b - 0.5f * a, 0.22f, 0.1f);
        return MathF.Min(MathF.Min(body, Seg(x, y, 0f, 0.38f, 0.08f, 0.8f, 0.05f)), leaf);
    }
}
