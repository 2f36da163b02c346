using System.Runtime.CompilerServices;
using Quibbit.Platform;

/// <summary>
/// The piece renderer: every piece picture is computed per pixel from its style. Shapes are
/// signed distances in piece space (x right, y up, -1..1 across an ordinary piece, negative
/// inside); surfaces, symbols, letters and the specials are painted from them.
/// </summary>
public static partial class PieceArt
{
    /// <summary>Width of a piece sprite in world units at any resolution.</summary>
    public const float Span = 1.15f;

    /// <summary>Special kinds as the renderer receives them (the board's numbering).</summary>
    internal const int SpNone = 0, SpLineH = 1, SpLineV = 2, SpBomb = 3, SpColorBomb = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Frac(float t) => t - MathF.Floor(t);

    /// <summary>HSV (each 0..1) to an opaque colour; V is not limited, so it may exceed 1.</summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v, 1f);
        float h6 = (h - MathF.Floor(h)) * 6f;
        int i = (int)MathF.Floor(h6);
        float f = h6 - i;
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    /// <summary>top composited over under (straight alpha).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Over(Color top, Color under)
    {
        float ua = under.a * (1f - top.a);
        float a = top.a + ua;
        if (a <= 0f) return default;
        float inv = 1f / a;
        return new Color((top.r * top.a + under.r * ua) * inv, (top.g * top.a + under.g * ua) * inv,
            (top.b * top.a + under.b * ua) * inv, a);
    }

    /// <summary>Smoothstep of x between e0 and e1.</summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for a pair of numbers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(float a, float b) => Frac(MathF.Sin(127.1f * a + 311.7f * b) * 43758.547f);
}
