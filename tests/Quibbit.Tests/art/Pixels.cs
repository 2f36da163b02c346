/*
 * Helpers for the drawing tests: sampling a texture at piece coordinates, wrapping one style in a
 * set, and comparing textures by their PNG bytes.
 */
using Quibbit.Platform;

/// <summary>Reading rendered pieces by piece coordinates (-1..1, y up).</summary>
public static class Pixels
{
    public static Color At(Texture t, float x, float y) =>
        t.GetPixel((int)MathF.Floor((x + 1) / 2 * t.Width), (int)MathF.Floor((y + 1) / 2 * t.Height));

    public static PieceSet One(PieceStyle st) => new() { name = "t", styles = [st] };

    public static bool Same(Texture a, Texture b) => Png.Encode(a).AsSpan().SequenceEqual(Png.Encode(b));
}
