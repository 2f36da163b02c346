using Quibbit.Platform;

namespace Quibbit.Platform.WindowDemo;

/// <summary>Small computed pictures for the demo scenes.</summary>
internal static class Art
{
    public static Texture Solid(int size, Color c)
    {
        var px = new Color[size * size];
        Array.Fill(px, c);
        return Texture.FromPixels(size, size, px);
    }

    /// <summary>A soft white disc, alpha falling off from the centre.</summary>
    public static Texture Glow(int n)
    {
        return Make(n, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            return new Color(1, 1, 1, MathF.Pow(Math.Clamp(1 - r, 0, 1), 1.6f));
        });
    }

    /// <summary>A rounded square tile.</summary>
    public static Texture Tile(Color c, float inset) => Make(96, (x, y) =>
    {
        float dx = Math.Max(Math.Abs(x) - (0.72f - inset), 0), dy = Math.Max(Math.Abs(y) - (0.72f - inset), 0);
        float d = MathF.Sqrt(dx * dx + dy * dy) - 0.24f;
        return c.WithAlpha(Math.Clamp(0.5f - d * 48, 0, 1) * c.a);
    });

    /// <summary>One of eight piece shapes in its own colour, with a light top and a rim.</summary>
    public static Texture Piece(int kind)
    {
        float[] hues = new[] { 0f, 0.08f, 0.15f, 0.33f, 0.58f, 0.78f, 0.9f, 0.5f };
        var body = Hsv(hues[kind % 8], 0.75f, 0.95f);
        return Make(128, (x, y) =>
        {
            float d = Shape(kind, x * 1.15f, y * 1.15f);
            float a = Math.Clamp(0.5f - d * 64, 0, 1);
            if (a <= 0) return Color.Clear;
            float light = 0.75f + 0.35f * y;
            var c = body * light;
            if (d > -0.06f) c = body * 0.55f;
            return new Color(Math.Min(c.r, 1), Math.Min(c.g, 1), Math.Min(c.b, 1), a);
        });
    }

    private static float Shape(int kind, float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        switch (kind % 8)
        {
            case 0: return r - 0.8f;
            case 1: return Math.Max(Math.Abs(x), Math.Abs(y)) - 0.68f;
            case 2: return (Math.Abs(x) + Math.Abs(y)) / 1.3f - 0.7f;
            case 3:
                {
                    float a = MathF.Atan2(y, x);
                    return r - (0.62f + 0.18f * MathF.Cos(5 * a));
                }
            case 4: return Math.Max(Math.Abs(x) * 0.866f + y * 0.5f, -y) - 0.45f;
            case 5:
                {
                    float ax = Math.Abs(x), ay = Math.Abs(y);
                    return Math.Max(ax * 0.866f + ay * 0.5f, ay) - 0.72f;
                }
            case 6: return Math.Max(Math.Abs(x) - 0.45f, Math.Abs(y) - 0.78f);
            default:
                {
                    float a = MathF.Atan2(y, x);
                    return r - (0.6f + 0.2f * MathF.Cos(4 * a));
                }
        }
    }

    public static Color Hsv(float h, float s, float v)
    {
        h = (h % 1 + 1) % 1 * 6;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>A square texture from a function of centred coordinates (-1..1, y up).</summary>
    public static Texture Make(int n, Func<float, float, Color> f)
    {
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                px[y * n + x] = f((x + 0.5f) / n * 2 - 1, (y + 0.5f) / n * 2 - 1);
        return Texture.FromPixels(n, n, px);
    }
}
