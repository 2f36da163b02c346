public static partial class PieceArt
{
    /// <summary>
    /// The position in this list is the number that Pattern switches on, so a name and its case
    /// must move together. 0, "None", has no case and takes the default, which gives 0.
    /// </summary>
    public static readonly string[] PatternNames =
    [
        "None", "Stripes", "Dots", "Checks", "Swirl", "Glitter", "Scales", "Rings", "Zigzag", "Seeds", "Segments", "Honeycomb",
    ];

    /// <summary>The value of pattern p at (x, y) with density sc: positive lightens, negative
    /// darkens, 0 leaves the colour. Unknown patterns give 0.</summary>
    public static float Pattern(int p, float x, float y, float sc)
    {
        float X = x * sc, Y = y * sc;
        switch (p)
        {
            case 1: return Clamp01(Frac(2.2f * (X + Y))) < 0.34f ? 1f : 0f;
            case 2:
                {
                    float fy = 3f * Y;
                    float ry = Math.Clamp(Frac(fy), 0f, 1f) - 0.5f;
                    float rx = Math.Clamp(Frac(3f * X + 0.5f * Mod2(MathF.Floor(fy))), 0f, 1f) - 0.5f;
                    return L(rx, ry) < 0.19f ? 1f : 0f;
                }
            case 3: return ((long)MathF.Floor(3f * X + 100f) + (long)MathF.Floor(3f * Y + 100f)) % 2 == 0 ? -0.7f : 0f;
            // The angle is multiplied by a whole number, 3, so the jump of a full turn in Atan2
            // shifts the sine by whole periods and leaves no seam; the result is three spiral
            // arms.
            case 4: return MathF.Sin(9f * L(X, Y) + 3f * MathF.Atan2(Y, X)) > 0.35f ? 0.8f : 0f;
            case 5: return Glitter(X, Y);
            case 6:
                {
                    Brick(X, Y, out float cx, out float cy);
                    // A ring of radius 0.55 around the middle of the cell's lower edge draws one
                    // arc per cell, and the half-cell shift of odd rows makes the arcs overlap
                    // like scales.
                    return MathF.Abs(L(cx, Clamp01(cy)) - 0.55f) < 0.08f ? -0.8f : 0f;
                }
            case 7: return MathF.Sin(22f * L(X, Y)) > 0.55f ? 0.8f : 0f;
            case 8:
                {
                    float fx = Math.Clamp(Frac(2.5f * X), 0f, 1f) - 0.5f;
                    return Clamp01(Frac(2.5f * Y + MathF.Abs(fx))) < 0.3f ? 0.9f : 0f;
                }
            case 9:
                {
                    Brick(X, Y, out float cx, out float cy);
                    return Ell(cx, Math.Clamp(cy, 0f, 1f) - 0.5f, 0.07f, 0.12f) < 0f ? 1f : 0f;
                }
            case 10:
                if (MathF.Abs(MathF.Sin(4f * MathF.Atan2(Y, X + 1e-4f))) < 0.1f) return L(X, Y) > 0.1f ? 0.9f : 0f;
                return 0f;
            // The axes are swapped, so the longer period in Honeycomb, 1.732, runs up the piece.
            case 11: return Honeycomb(2.6f * Y, 2.6f * X);
            default: return 0f;
        }
    }

    /// <summary>Brick cells four per unit, odd rows shifted by half a cell: cx is -0.5..0.5
    /// across the cell, cy 0..1 up the row.</summary>
    private static void Brick(float X, float Y, out float cx, out float cy)
    {
        float row = MathF.Floor(4f * Y);
        cy = 4f * Y - row;
        cx = Math.Clamp(Frac(4f * X + 0.5f * Mod2(row)), 0f, 1f) - 0.5f;
    }

    /// <summary>
    /// Stays 0 or 1 for negative rows too: -1 gives -1 - 2 * -1 = 1.
    /// </summary>
    private static float Mod2(float whole) => whole - 2f * MathF.Floor(whole * 0.5f);

    private static float Glitter(float X, float Y)
    {
        float i = MathF.Floor(X / 0.06f), j = MathF.Floor(Y / 0.06f);
        float f = Hash(i, j);
        if (f < 0.72f) return 0f;
        float g = Hash(j, i);
        float ox = X / 0.06f - i - 0.5f - 0.5f * (g - 0.5f);
        float oy = Y / 0.06f - j - 0.5f - 0.8f * (f - 0.86f);
        // Measured in cells: with g in 0 to 1 the centre moves at most 0.25 sideways, and 0.25 +
        // 0.22 stays below 0.5, so a fleck isn't cut at the cell's side.
        if (L(ox, oy) >= 0.22f) return 0f;
        return f > 0.9f ? 1f : -0.45f;
    }

    private static float Honeycomb(float p1, float p2)
    {
        const float s1 = 1.732f, s2 = 1f;
        float a1 = Math.Clamp(FMod(p1, s1), 0f, s1) - s1 / 2f, a2 = Math.Clamp(FMod(p2, s2), 0f, s2) - s2 / 2f;
        float b1 = Math.Clamp(FMod(p1 - s1 / 2f, s1), 0f, s1) - s1 / 2f, b2 = Math.Clamp(FMod(p2 - s2 / 2f, s2), 0f, s2) - s2 / 2f;
        // Hexagon centres form two rectangular grids, offset by half a period both ways; the
        // nearer centre owns the point.
        bool useA = a1 * a1 + a2 * a2 <= b1 * b1 + b2 * b2;
        float q1 = MathF.Abs(useA ? a1 : b1), q2 = MathF.Abs(useA ? a2 : b2);
        float h = MathF.Max(0.866f * q1 + 0.5f * q2, q2);
        return h > 0.43f ? -0.8f : 0f;
    }

    /// <summary>
    /// Takes the sign of m, unlike the % operator, so the cells continue across zero: FMod(-0.25,
    /// 1) is 0.75.
    /// </summary>
    private static float FMod(float a, float m) => a - m * MathF.Floor(a / m);
}
