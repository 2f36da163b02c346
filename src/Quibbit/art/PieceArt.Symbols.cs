/*
 * Paints faces and emblems on a piece, one pixel per call. Symbol looks up the painter by number
 * in Symbols, and the painter builds signed distances (negative inside, y upwards) and lays them
 * down one after another through Ink. A later layer covers an earlier one, so the order of calls
 * within a painter is part of the picture. Ink leaves alpha alone, so a symbol does not change the
 * piece's coverage. Shapes mirrored left and right are drawn once with the absolute value of x,
 * while glints are placed separately so that they stay on the same side of both eyes.
 */
using System.Runtime.CompilerServices;
using Quibbit.Platform;

public static partial class PieceArt
{
    /// <summary>Ink colours of faces and emblems.</summary>
    public static readonly Color K = new(0.08f, 0.06f, 0.1f), W = new(1f, 1f, 1f),
        Pink = new(1f, 0.58f, 0.68f), Red = new(0.92f, 0.16f, 0.26f);

    private static readonly Color Tear = new(0.35f, 0.7f, 1f), StarGold = new(1f, 0.92f, 0.35f),
        BeakOrange = new(1f, 0.65f, 0.15f), BoltYellow = new(1f, 0.95f, 0.5f),
        LeafDark = new(0.08f, 0.3f, 0.1f), LeafGreen = new(0.3f, 0.75f, 0.28f), LeafVein = new(0.2f, 0.5f, 0.18f),
        Stalk = new(0.45f, 0.28f, 0.12f), Glass = new(0.85f, 0.88f, 0.93f), Sky = new(0.28f, 0.58f, 0.95f);

    // Rotations of the leaves (32 degrees) and the alien's eyes (28 degrees).
    private static readonly float Sin32 = MathF.Sin(32f * MathF.PI / 180f), Cos32 = MathF.Cos(32f * MathF.PI / 180f),
        Sin28 = MathF.Sin(28f * MathF.PI / 180f), Cos28 = MathF.Cos(28f * MathF.PI / 180f);

    /// <summary>Paints ink k over c where the distance d is inside, with one pixel of
    /// anti-aliasing; c's alpha stays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ink(ref Color c, float d, Color k, float pw, float alpha)
    {
        // Coverage is 0.5 on the outline, 1 from half a pixel inside and 0 from half a pixel
        // outside. d and pw must be in the same units and pw above 0.
        float t = Clamp01(0.5f - d / pw) * alpha;
        if (t <= 0f) return;
        c.r += (k.r - c.r) * t;
        c.g += (k.g - c.g) * t;
        c.b += (k.b - c.b) * t;
    }

    /// <summary>A shape filled with fill inside a dark rim ow wide.</summary>
    public static void Outlined(ref Color c, float d, Color fill, float pw, float ow)
    {
        // The rim goes first, as the shape grown by ow; the fill then covers its inside and leaves
        // only the band. Swapped, the rim would hide the fill.
        Ink(ref c, d - ow, K, pw, 1f);
        Ink(ref c, d, fill, pw, 1f);
    }

    /// <summary>The part below y = ymax of a ring of radius r and half-width w around (cx, cy).</summary>
    public static float ArcBelow(float x, float y, float cx, float cy, float r, float w, float ymax) =>
        MathF.Max(MathF.Abs(L(x - cx, y - cy) - r) - w, y - ymax);

    /// <summary>The part above y = ymin of a ring of radius r and half-width w around (cx, cy).</summary>
    public static float ArcAbove(float x, float y, float cx, float cy, float r, float w, float ymin) =>
        MathF.Max(MathF.Abs(L(x - cx, y - cy) - r) - w, ymin - y);

    /// <summary>Two dark eyes at (+-ex, ey) of radius r, each with a white dot up and to the left.</summary>
    public static void Eyes(float x, float y, float pw, ref Color c, float ex, float ey, float r)
    {
        // Both eyes come from one mirrored disc. The white dots need a call each, because
        // mirroring would put one of them on the right.
        Ink(ref c, L(MathF.Abs(x) - ex, y - ey) - r, K, pw, 1f);
        // For r = 0.1 the dot has radius 0.035 and sits 0.035 left of and 0.04 above the eye's
        // centre.
        float a = 0.35f * r, h = y - ey - 0.4f * r;
        Ink(ref c, L(x - ex + a, h) - a, W, pw, 1f);
        Ink(ref c, L(x + ex + a, h) - a, W, pw, 1f);
    }

    /// <summary>A symbol painted at symbol coordinates (x, y) into c, one pixel wide pw; body is
    /// the style's body colour.</summary>
    public delegate void Painter(float x, float y, float pw, ref Color c, Color body);

    /// <summary>One face or emblem: the name the editor shows, and how it paints (none for "None").</summary>
    public readonly record struct NamedSymbol(string Name, Painter? Paint);

    /// <summary>Every symbol, at the number a piece style stores.</summary>
    public static readonly NamedSymbol[] Symbols =
    [
        new("None", null), new("Smile", Smile), new("Grin", Grin), new("Wink", Wink), new("Cool", Cool),
        new("Surprised", Surprised), new("Love", Love), new("Sad", Sad), new("Star eyes", StarEyes),
        new("Sleepy", Sleepy), new("Cat face", CatFace), new("Bear face", BearFace), new("Bunny face", BunnyFace),
        new("Frog face", FrogFace), new("Owl face", OwlFace), new("Fox face", FoxFace), new("Fish eye", FishEye),
        new("Crab face", CrabFace), new("Music note", MusicNote), new("Leaves", Leaves), new("Heart", HeartEmblem),
        new("Star", StarEmblem), new("Bolt", BoltEmblem), new("Dot", Dot), new("Sparkle", Sparkle),
        new("Craters", Craters), new("Window", Window), new("Alien eyes", AlienEyes), new("Ring", Ring),
    ];

    /// <summary>
    /// Must stay below Symbols: static fields are initialised in text order, and Symbols would
    /// still be null above it.
    /// </summary>
    public static readonly string[] SymbolNames = Array.ConvertAll(Symbols, static s => s.Name);

    /// <summary>Draws symbol id at symbol coordinates (x, y) into c; body is the style's body
    /// colour. A number of no symbol draws nothing.</summary>
    public static void Symbol(int id, float x, float y, float pw, ref Color c, Color body)
    {
        // The cast turns a negative id into a huge number, so one comparison covers both ends.
        // "None" passes it but has no painter.
        if ((uint)id < (uint)Symbols.Length && Symbols[id].Paint is { } paint) paint(x, y, pw, ref c, body);
    }

    /// <summary>
    /// The mouth is the part below y = -0.12 of a ring around (0, 0.05), with its lowest centre
    /// line at -0.31.
    /// </summary>
    private static void Smile(float x, float y, float pw, ref Color c, Color body)
    {
        Eyes(x, y, pw, ref c, 0.25f, 0.14f, 0.1f);
        Ink(ref c, ArcBelow(x, y, 0f, 0.05f, 0.36f, 0.045f, -0.12f), K, pw, 1f);
    }

    private static void Grin(float x, float y, float pw, ref Color c, Color body)
    {
        Eyes(x, y, pw, ref c, 0.26f, 0.2f, 0.1f);
        // The mouth is the lower half of a disc with its flat side at y = -0.06. Tongue and teeth
        // are both cut with m plus a margin, which keeps a dark border around them; the teeth fill
        // y from -0.15 to -0.09.
        float m = MathF.Max(L(x, y + 0.06f) - 0.4f, y + 0.06f);
        Ink(ref c, m, K, pw, 1f);
        Ink(ref c, MathF.Max(L(x, y + 0.44f) - 0.18f, m + 0.02f), Red, pw, 1f);
        Ink(ref c, MathF.Max(m + 0.03f, -0.15f - y), W, pw, 1f);
    }

    private static void Wink(float x, float y, float pw, ref Color c, Color body)
    {
        // The open eye is a plain disc on the right; the closed one is the top of a small ring.
        // The mouth is shifted 0.04 to the right.
        Ink(ref c, L(x - 0.26f, y - 0.14f) - 0.1f, K, pw, 1f);
        Ink(ref c, ArcAbove(x, y, -0.26f, 0.06f, 0.11f, 0.035f, 0.08f), K, pw, 1f);
        Ink(ref c, ArcBelow(x, y, 0.04f, 0.05f, 0.34f, 0.045f, -0.12f), K, pw, 1f);
    }

    private static void Cool(float x, float y, float pw, ref Color c, Color body)
    {
        // Only the side arms of the glasses are mirrored. The two glints slant the same way and,
        // at 0.6 strength, let the dark lenses show through.
        float ax = MathF.Abs(x);
        Ink(ref c, Box(x + 0.25f, y - 0.12f, 0.2f, 0.13f, 0.07f), K, pw, 1f);
        Ink(ref c, Box(x - 0.25f, y - 0.12f, 0.2f, 0.13f, 0.07f), K, pw, 1f);
        Ink(ref c, Seg(x, y, -0.08f, 0.17f, 0.08f, 0.17f, 0.035f), K, pw, 1f);
        Ink(ref c, Seg(ax, y, 0.42f, 0.18f, 0.62f, 0.24f, 0.03f), K, pw, 1f);
        Ink(ref c, Seg(x, y, -0.37f, 0.18f, -0.29f, 0.06f, 0.025f), W, pw, 0.6f);
        Ink(ref c, Seg(x, y, 0.13f, 0.18f, 0.21f, 0.06f, 0.025f), W, pw, 0.6f);
        // The test on x cuts off the left end of the arc, which would otherwise reach about -0.19,
        // and makes the smile lopsided.
        if (x > -0.14f) Ink(ref c, ArcBelow(x - 0.06f, y, 0f, 0.02f, 0.3f, 0.04f, -0.14f), K, pw, 1f);
    }

    private static void Surprised(float x, float y, float pw, ref Color c, Color body)
    {
        Eyes(x, y, pw, ref c, 0.25f, 0.16f, 0.11f);
        Ink(ref c, Ell(x, y + 0.3f, 0.12f, 0.15f), K, pw, 1f);
    }

    private static void Love(float x, float y, float pw, ref Color c, Color body)
    {
        // The coordinates are divided by 0.26 and the distance multiplied by it again, so the edge
        // stays one pixel wide. Without the last step it would come out too sharp.
        Ink(ref c, UnitHeart((x + 0.26f) / 0.26f, (y - 0.04f) / 0.26f + 0.5f) * 0.26f, Red, pw, 1f);
        Ink(ref c, UnitHeart((x - 0.26f) / 0.26f, (y - 0.04f) / 0.26f + 0.5f) * 0.26f, Red, pw, 1f);
        Ink(ref c, ArcBelow(x, y, 0f, 0f, 0.34f, 0.045f, -0.16f), K, pw, 1f);
    }

    private static void Sad(float x, float y, float pw, ref Color c, Color body)
    {
        Eyes(x, y, pw, ref c, 0.25f, 0.12f, 0.09f);
        // The ring's centre lies below the mouth, so its upper part bends down at both ends. The
        // tear is on the right only.
        Ink(ref c, ArcAbove(x, y, 0f, -0.5f, 0.26f, 0.045f, -0.34f), K, pw, 1f);
        Ink(ref c, UCap(x - 0.38f, y + 0.14f, 0.07f, 0.015f, 0.14f), Tear, pw, 1f);
    }

    private static void StarEyes(float x, float y, float pw, ref Color c, Color body)
    {
        Outlined(ref c, Poly(StarSymE, (x + 0.26f) / 0.19f, (y - 0.14f) / 0.19f) * 0.19f, StarGold, pw, 0.03f);
        Outlined(ref c, Poly(StarSymE, (x - 0.26f) / 0.19f, (y - 0.14f) / 0.19f) * 0.19f, StarGold, pw, 0.03f);
        // Half a disc as in Grin; the tongue is cut 0.02 inside it.
        float m = MathF.Max(L(x, y + 0.08f) - 0.34f, y + 0.08f);
        Ink(ref c, m, K, pw, 1f);
        Ink(ref c, MathF.Max(L(x, y + 0.42f) - 0.15f, m + 0.02f), Red, pw, 1f);
    }

    private static void Sleepy(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        // Closed eyes are the undersides of small rings, and the mouth is a whole ring around (0,
        // -0.28).
        Ink(ref c, ArcBelow(ax, y, 0.26f, 0.2f, 0.11f, 0.035f, 0.16f), K, pw, 1f);
        Ink(ref c, MathF.Abs(L(x, y + 0.28f) - 0.07f) - 0.03f, K, pw, 1f);
        Ink(ref c, Ell(ax - 0.42f, y + 0.08f, 0.1f, 0.06f), Pink, pw, 0.8f);
    }

    private static void CatFace(float x, float y, float pw, ref Color c, Color body)
    {
        // Used for the mouth and whiskers. The mouth's two arcs have radius 0.07 and centres 0.07
        // from the middle, so they meet at x = 0.
        float ax = MathF.Abs(x);
        Ink(ref c, Ell(x + 0.27f, y - 0.06f, 0.1f, 0.13f), K, pw, 1f);
        Ink(ref c, Ell(x - 0.27f, y - 0.06f, 0.1f, 0.13f), K, pw, 1f);
        Ink(ref c, L(x + 0.3f, y - 0.11f) - 0.035f, W, pw, 1f);
        Ink(ref c, L(x - 0.24f, y - 0.11f) - 0.035f, W, pw, 1f);
        Ink(ref c, Poly(NoseTriE, x, y + 0.12f) - 0.02f, Pink, pw, 1f);
        Ink(ref c, ArcBelow(ax, y, 0.07f, -0.17f, 0.07f, 0.022f, -0.17f), K, pw, 1f);
        Ink(ref c, Seg(ax, y, 0.3f, -0.1f, 0.62f, -0.04f, 0.016f), K, pw, 1f);
        Ink(ref c, Seg(ax, y, 0.3f, -0.18f, 0.62f, -0.24f, 0.016f), K, pw, 1f);
    }

    private static void BearFace(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        // Body colour moved 60% towards white: a channel of 0.2 becomes 0.68. The muzzle must be
        // painted before the nose and mouth that lie on it.
        var light = Mix(body, W, 0.6f);
        Ink(ref c, L(ax - 0.5f, y - 0.5f) - 0.12f, light, pw, 1f);
        Ink(ref c, Ell(x, y + 0.24f, 0.27f, 0.2f), light, pw, 1f);
        Ink(ref c, Ell(x, y + 0.15f, 0.1f, 0.07f), K, pw, 1f);
        Ink(ref c, ArcBelow(ax, y, 0.06f, -0.26f, 0.06f, 0.02f, -0.26f), K, pw, 1f);
        Eyes(x, y, pw, ref c, 0.25f, 0.1f, 0.08f);
    }

    private static void BunnyFace(float x, float y, float pw, ref Color c, Color body)
    {
        // Mirrors the ears and cheeks; the eyes sit below the middle here, at y = -0.12, leaving
        // the upper half to the ears.
        float ax = MathF.Abs(x);
        Ink(ref c, Ell(ax - 0.25f, y - 0.44f, 0.07f, 0.26f), Pink, pw, 1f);
        Eyes(x, y, pw, ref c, 0.24f, -0.12f, 0.08f);
        Ink(ref c, Ell(x, y + 0.32f, 0.07f, 0.05f), Pink, pw, 1f);
        Outlined(ref c, Box(x, y + 0.48f, 0.075f, 0.065f, 0.02f), W, pw, 0.02f);
        Ink(ref c, Ell(ax - 0.42f, y + 0.36f, 0.09f, 0.055f), Pink, pw, 0.7f);
    }

    private static void FrogFace(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        // White eyeballs first, then pupils set 0.03 lower.
        Ink(ref c, L(ax - 0.4f, y - 0.38f) - 0.17f, W, pw, 1f);
        Ink(ref c, L(ax - 0.4f, y - 0.35f) - 0.08f, K, pw, 1f);
        Ink(ref c, ArcBelow(x, y, 0f, 0.12f, 0.5f, 0.035f, -0.18f), K, pw, 1f);
        Ink(ref c, Ell(ax - 0.5f, y + 0.18f, 0.1f, 0.06f), Pink, pw, 0.7f);
    }

    private static void OwlFace(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        // One distance serves three discs, painted from large to small: a dark ring 0.03 wide, the
        // white, then the pupil.
        float o = L(ax - 0.27f, y - 0.1f);
        Ink(ref c, o - 0.25f, K, pw, 1f);
        Ink(ref c, o - 0.22f, W, pw, 1f);
        Ink(ref c, o - 0.1f, K, pw, 1f);
        Ink(ref c, L(x + 0.3f, y - 0.14f) - 0.03f, W, pw, 1f);
        Ink(ref c, L(x - 0.24f, y - 0.14f) - 0.03f, W, pw, 1f);
        Ink(ref c, Poly(BeakE, x, y + 0.12f) - 0.02f, BeakOrange, pw, 1f);
        Ink(ref c, ArcBelow(ax, y, 0.12f, -0.38f, 0.1f, 0.022f, -0.38f), Scale(body, 0.55f), pw, 1f);
    }

    private static void FoxFace(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        Ink(ref c, Ell(ax - 0.22f, y + 0.16f, 0.26f, 0.2f), W, pw, 1f);
        // Scaling by 1.4 draws the table's shape at 1/1.4 of its size, and dividing the result by
        // 1.4 turns it back into a distance in symbol units.
        Ink(ref c, Poly(FoxEarE, 1.4f * ax - 0.08f, 1.4f * (y - 0.2f)) / 1.4f, K, pw, 0.85f);
        Eyes(x, y, pw, ref c, 0.22f, 0.12f, 0.07f);
        Ink(ref c, L(x, y + 0.5f) - 0.08f, K, pw, 1f);
    }

    private static void FishEye(float x, float y, float pw, ref Color c, Color body)
    {
        // A side view facing left: a single eye, and a short mouth line near the left edge.
        Ink(ref c, L(x + 0.36f, y - 0.1f) - 0.13f, W, pw, 1f);
        Ink(ref c, L(x + 0.38f, y - 0.1f) - 0.065f, K, pw, 1f);
        Ink(ref c, L(x + 0.41f, y - 0.13f) - 0.022f, W, pw, 1f);
        // Keeps the right half of a ring around (-0.06, 0), in a darker body colour.
        if (x > -0.06f) Ink(ref c, MathF.Abs(L(x + 0.06f, y) - 0.3f) - 0.03f, Scale(body, 0.55f), pw, 1f);
        Ink(ref c, Seg(x, y, -0.68f, -0.1f, -0.56f, -0.08f, 0.022f), K, pw, 1f);
    }

    private static void CrabFace(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        // Eyes close together and high up, at y = 0.54, white before pupil.
        Ink(ref c, L(ax - 0.2f, y - 0.54f) - 0.09f, W, pw, 1f);
        Ink(ref c, L(ax - 0.2f, y - 0.53f) - 0.045f, K, pw, 1f);
        Ink(ref c, ArcBelow(x, y, 0f, -0.02f, 0.24f, 0.035f, -0.14f), K, pw, 1f);
        Ink(ref c, Ell(ax - 0.36f, y + 0.18f, 0.08f, 0.05f), Pink, pw, 0.7f);
    }

    private static void MusicNote(float x, float y, float pw, ref Color c, Color body)
    {
        float p = x + 0.15f, q = y + 0.32f;
        // The head is an oval turned by 25 degrees. Head, stem and flag are joined with Min before
        // outlining, so one rim runs around the whole note; outlined one by one they would show
        // dark seams where they meet.
        float d = Ell(0.90630776f * p - 0.42261827f * q, 0.42261827f * p + 0.90630776f * q, 0.19f, 0.13f);
        d = MathF.Min(d, Seg(x, y, 0.02f, -0.28f, 0.02f, 0.46f, 0.04f));
        d = MathF.Min(d, Seg(x, y, 0.02f, 0.46f, 0.28f, 0.26f, 0.05f));
        Outlined(ref c, d, W, pw, 0.045f);
    }

    private static void Leaves(float x, float y, float pw, ref Color c, Color body)
    {
        // Opposite signs of the sine mirror the tilt, raising the outer tip of both leaves. The
        // stalk comes last and covers the place where they meet.
        Leaf(ref c, x + 0.17f, y, Sin32, Cos32, pw);
        Leaf(ref c, x - 0.17f, y, -Sin32, Cos32, pw);
        Ink(ref c, Seg(x, y, 0f, 0.6f, 0.05f, 0.84f, 0.035f), Stalk, pw, 1f);
    }

    private static void HeartEmblem(float x, float y, float pw, ref Color c, Color body)
    {
        // Half the size of the unit heart; the added 0.5, in heart units, shifts it down by 0.25.
        Outlined(ref c, UnitHeart(2f * x, 2f * y + 0.5f) * 0.5f, W, pw, 0.045f);
    }

    private static void StarEmblem(float x, float y, float pw, ref Color c, Color body)
    {
        Outlined(ref c, Poly(StarSymE, x / 0.52f, y / 0.52f) * 0.52f, W, pw, 0.045f);
    }

    private static void BoltEmblem(float x, float y, float pw, ref Color c, Color body)
    {
        // Scaled down to 0.62 and the distance scaled back with it, so the rim keeps its width of
        // 0.045.
        Outlined(ref c, Poly(BoltE, x / 0.62f, y / 0.62f) * 0.62f, BoltYellow, pw, 0.045f);
    }

    private static void Dot(float x, float y, float pw, ref Color c, Color body)
    {
        Ink(ref c, L(x, y) - 0.2f, W, pw, 1f);
    }

    private static void Sparkle(float x, float y, float pw, ref Color c, Color body)
    {
        float ax = MathF.Abs(x);
        // A power below 1 bends the sides inwards and gives four points. The arms end where 2 *
        // |x| = 1, at 0.5; the factor 0.22 only brings the value near a distance, which sets how
        // soft the edge is.
        Ink(ref c, (MathF.Pow(2f * ax, 0.55f) + MathF.Pow(2f * MathF.Abs(y), 0.55f) - 1f) * 0.22f, W, pw, 1f);
        // A smaller sparkle at the upper right, with arms 0.18 long.
        Ink(ref c, (MathF.Pow(MathF.Abs(x - 0.36f) / 0.18f, 0.55f) + MathF.Pow(MathF.Abs(y - 0.36f) / 0.18f, 0.55f) - 1f) * 0.08f,
            W, pw, 0.85f);
    }

    private static void Craters(float x, float y, float pw, ref Color c, Color body)
    {
        // The two tones are derived from the body colour, so craters suit whatever colour the
        // style has.
        var rim = Mix(body, W, 0.3f);
        var pit = Scale(body, 0.55f);
        Crater(ref c, x, y, -0.25f, 0.2f, 0.18f, rim, pit, pw);
        Crater(ref c, x, y, 0.3f, -0.15f, 0.13f, rim, pit, pw);
        Crater(ref c, x, y, -0.1f, -0.42f, 0.1f, rim, pit, pw);
        Crater(ref c, x, y, 0.3f, 0.38f, 0.08f, rim, pit, pw);
    }

    private static void Window(float x, float y, float pw, ref Color c, Color body)
    {
        // Discs from large to small: the glass shows as a frame 0.07 wide around the sky, with a
        // glint on top.
        Ink(ref c, L(x, y - 0.18f) - 0.21f, Glass, pw, 1f);
        Ink(ref c, L(x, y - 0.18f) - 0.14f, Sky, pw, 1f);
        Ink(ref c, L(x + 0.05f, y - 0.24f) - 0.04f, W, pw, 1f);
    }

    private static void AlienEyes(float x, float y, float pw, ref Color c, Color body)
    {
        // As with the leaves, the sine's sign mirrors the tilt, and the outer corners point up.
        AlienEye(ref c, x + 0.25f, y, Sin28, Cos28, pw);
        AlienEye(ref c, x - 0.25f, y, -Sin28, Cos28, pw);
        Ink(ref c, Seg(x, y, -0.07f, -0.4f, 0.07f, -0.4f, 0.02f), K, pw, 1f);
    }

    private static void Ring(float x, float y, float pw, ref Color c, Color body)
    {
        // A band from radius 0.33 to 0.47.
        Ink(ref c, MathF.Abs(L(x, y) - 0.4f) - 0.07f, W, pw, 1f);
    }

    private static void Leaf(ref Color c, float p, float y, float s, float co, float pw)
    {
        // p is already measured from the leaf's centre in x; this does the same for y. The pair is
        // then turned by the angle whose sine is s and cosine co.
        float q = y - 0.64f;
        float lx = p * co - q * s, ly = p * s + q * co;
        float e = Ell(lx, ly, 0.23f, 0.1f);
        Ink(ref c, e - 0.03f, LeafDark, pw, 1f);
        Ink(ref c, e, LeafGreen, pw, 1f);
        // Measured in the turned coordinates, so the vein follows the leaf: 0.024 wide and 0.34
        // long, short of both tips.
        Ink(ref c, MathF.Max(MathF.Abs(ly) - 0.012f, MathF.Abs(lx) - 0.17f), LeafVein, pw, 1f);
    }

    private static void AlienEye(ref Color c, float p, float y, float s, float co, float pw)
    {
        float q = y - 0.08f;
        Ink(ref c, Ell(p * co - q * s, p * s + q * co, 0.21f, 0.12f), K, pw, 1f);
        // Uses the unturned offsets, so the glint lies up and to the left in both eyes whatever
        // their tilt.
        Ink(ref c, L(p + 0.05f, y - 0.13f) - 0.035f, W, pw, 1f);
    }

    private static void Crater(ref Color c, float x, float y, float cx, float cy, float r, Color rim, Color pit, float pw)
    {
        // The rim disc has the pit's radius but sits 0.02 to the right and 0.02 lower, so the pit
        // painted over it leaves a light crescent at the lower right, the side facing the light.
        Ink(ref c, L(x - cx - 0.02f, y - cy + 0.02f) - r, rim, pw, 0.8f);
        Ink(ref c, L(x - cx, y - cy) - r, pit, pw, 0.9f);
    }

    /// <summary>
    /// Blends alpha too and does not clamp t; the callers pass 0.6 and 0.3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// A k below 1 darkens; alpha is kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a);
}
