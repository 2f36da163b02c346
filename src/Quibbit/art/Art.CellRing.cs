using Quibbit.Platform;

public static partial class Art
{
    /// <summary>A white rounded-square outline one world unit wide, drawn round a cell: the
    /// hammer's aim, and thicker the selected piece's ring.</summary>
    public static Sprite CellRing() => Outline("cellRing", 0.06f, corners: false);

    /// <summary>The selected piece's ring: the outline drawn bold.</summary>
    public static Sprite CellRingBold() => Outline("cellRingBold", 0.15f, corners: false);

    /// <summary>Only the four corners of the outline, as brackets: the board cursor, so it reads
    /// apart from a selection on the same cell.</summary>
    public static Sprite CellCorners() => Outline("cellCorners", 0.08f, corners: true);

    private static Sprite Outline(string key, float half, bool corners)
    {
        if (Cached(key, out var s)) return s;
        return Own(key, 96, (X, Y, R) =>
        {
            if (corners && (MathF.Abs(X) < 0.42f || MathF.Abs(Y) < 0.42f)) return new Color(1f, 1f, 1f, 0f);
            // Distance to a rounded square of half-side 0.9 and corner radius 0.28; the line
            // runs just inside its edge.
            float qx = MathF.Abs(X) - 0.62f, qy = MathF.Abs(Y) - 0.62f;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - 0.28f;
            return new Color(1f, 1f, 1f, Clamp01(1.5f - MathF.Abs(d + 0.03f + half) / half));
        });
    }
}
