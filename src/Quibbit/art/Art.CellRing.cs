using Quibbit.Platform;

public static partial class Art
{
    /// <summary>A white rounded-square outline one world unit wide, drawn round a cell: the board
    /// cursor and the hammer's aim.</summary>
    public static Sprite CellRing()
    {
        if (Cached("cellRing", out var s)) return s;
        return Own("cellRing", 96, (X, Y, R) =>
        {
            // Distance to a rounded square of half-side 0.9 and corner radius 0.28; the line
            // runs just inside its edge.
            float qx = MathF.Abs(X) - 0.62f, qy = MathF.Abs(Y) - 0.62f;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - 0.28f;
            return new Color(1f, 1f, 1f, Clamp01(1.5f - MathF.Abs(d + 0.09f) / 0.06f));
        });
    }
}
