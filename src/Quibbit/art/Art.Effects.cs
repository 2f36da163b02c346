using Quibbit.Platform;

public static partial class Art
{
    /// <summary>A soft white glow one world unit wide.</summary>
    public static Sprite Glow()
    {
        if (Cached("glow", out var s)) return s;
        return Own("glow", 64, (X, Y, R) => new Color(1f, 1f, 1f, MathF.Pow(Clamp01(1f - R), 1.6f)));
    }

    /// <summary>A white ring of radius 0.86 one world unit wide.</summary>
    public static Sprite Ring()
    {
        if (Cached("ring", out var s)) return s;
        return Own("ring", 128, (X, Y, R) => new Color(1f, 1f, 1f, Clamp01(1f - MathF.Abs(R - 0.86f) / 0.12f)));
    }

    /// <summary>A horizontal white bar with a brighter core, fading towards its edges and ends.</summary>
    public static Sprite Beam()
    {
        if (Cached("beam", out var s)) return s;
        return Own("beam", 64, (X, Y, R) =>
        {
            float f = Clamp01(1f - MathF.Abs(Y));
            float c = f * f * Clamp01(6f * (1f - MathF.Abs(X)));
            float k = MathF.Abs(Y) < 0.2f ? 0.6f : 0f;
            return new Color(1f, 1f, 1f, c * (c + (1f - c) * k));
        });
    }

    /// <summary>A four-pointed white sparkle with a soft round halo.</summary>
    public static Sprite Twinkle()
    {
        if (Cached("twinkle", out var s)) return s;
        return Own("twinkle", 64, (X, Y, R) =>
        {
            float halo = Clamp01(1f - R);
            return new Color(1f, 1f, 1f,
                Clamp01(Clamp01(3f * (1f - MathF.Sqrt(MathF.Abs(X)) - MathF.Sqrt(MathF.Abs(Y)))) + 0.5f * halo * halo * halo));
        });
    }

    /// <summary>The texture of a level star, gold when filled, grey when not; the GUI draws it.</summary>
    public static Texture Star(bool filled)
    {
        string key = filled ? "starTrue" : "starFalse";
        if (Cached(key, out var s)) return s.Texture;
        const int N = 64;
        const float sector = 2f * MathF.PI / 5f;
        var px = new Color[N * N];
        for (int y = 0; y < N; y++)
        {
            float Ys = (y + 0.5f) / N * 2f - 1f + 0.05f;
            float g = Clamp01(Ys + 0.6f);
            for (int x = 0; x < N; x++)
            {
                float X = (x + 0.5f) / N * 2f - 1f;
                float p = MathF.Atan2(Ys, X) - MathF.PI / 2f;
                p = Math.Clamp(p - MathF.Floor(p / sector) * sector, 0f, sector);
                float f = p < MathF.PI / 5f ? p : sector - p;
                float div = 0.2351141f * MathF.Cos(f) + 0.6263932f * MathF.Sin(f);
                float e = MathF.Abs(div) < 1e-5f ? 0.95f : 0.2233584f / div;
                float o = e - MathF.Sqrt(X * X + Ys * Ys);
                float a = Clamp01(o * 32f + 0.5f);
                var c = filled
                    ? o < 0.08f ? new Color(0.85f, 0.45f, 0.05f) : new Color(1f, 0.72f + 0.23f * g, 0.1f + 0.45f * g)
                    : o < 0.08f ? new Color(0.55f, 0.55f, 0.62f) : new Color(0.3f, 0.3f, 0.38f);
                px[y * N + x] = c.WithAlpha(a);
            }
        }
        return Make(key, N, N, px).Texture;
    }

    /// <summary>An effect sprite of N pixels, one world unit wide, from a function of the centred
    /// coordinates X, Y and the radius R.</summary>
    private static Sprite Own(string key, int N, Func<float, float, float, Color> f)
    {
        var px = new Color[N * N];
        for (int y = 0; y < N; y++)
        {
            float Y = (y + 0.5f) / N * 2f - 1f;
            for (int x = 0; x < N; x++)
            {
                float X = (x + 0.5f) / N * 2f - 1f;
                px[y * N + x] = f(X, Y, MathF.Sqrt(X * X + Y * Y));
            }
        }
        return Keep(key, Texture.FromPixels(N, N, px), N);
    }
}
