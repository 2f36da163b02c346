using System.Globalization;
using Quibbit.Platform;

public static partial class Art
{
    /// <summary>The rounded-rectangle test of the 96-pixel sprites: (x, y) inside the rectangle
    /// at (rx, ry) of size rw x rh with corners of radius r.</summary>
    public static bool Rounded(float x, float y, float rx, float ry, float rw, float rh, float r)
    {
        if (x < rx || y < ry || x > rx + rw || y > ry + rh) return false;
        float dx = x - Math.Clamp(x, rx + r, rx + rw - r), dy = y - Math.Clamp(y, ry + r, ry + rh - r);
        return dx * dx + dy * dy <= r * r;
    }

    private static bool RR(int x, int y, float m, float w, float r) => Rounded(x, y, m, m, w, w, r);

    /// <summary>The cell tile: opaque white with rounded corners, tinted by the board.</summary>
    public static Sprite Tile()
    {
        if (Cached("tile", out var s)) return s;
        var px = new Color[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
                if (RR(x, y, 2, 92, 14)) px[y * S + x] = Color.White;
        return Make("tile", S, S, px);
    }

    /// <summary>Ice over a cell: level 2 (thick) is denser and has a white inner frame; every
    /// other level looks like level 1 but is kept under its own name.</summary>
    public static Sprite Ice(int level)
    {
        string key = "ice" + level.ToString(CultureInfo.InvariantCulture);
        if (Cached(key, out var s)) return s;
        bool thick = level == 2;
        var px = new Color[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                if (!RR(x, y, 3, 90, 12)) continue;
                Color c;
                if (!RR(x, y, 8, 80, 9)) c = new Color(0.92f, 0.98f, 1f, 0.95f);
                else if (thick && RR(x, y, 12, 72, 7) && !RR(x, y, 15, 66, 6)) c = new Color(1f, 1f, 1f, 0.95f);
                else c = new Color(0.62f, 0.88f, 1f, thick ? 0.8f : 0.55f);
                if (MathF.Abs(x - y - 28.8f) < 4f) Glint(ref c, 0.6f);
                if (MathF.Abs(x - y + 9.6f) < 2f) Glint(ref c, 0.5f);
                px[y * S + x] = c;
            }
        return Make(key, S, S, px);
    }

    private static void Glint(ref Color c, float t)
    {
        c.r += (1f - c.r) * t;
        c.g += (1f - c.g) * t;
        c.a += (1f - c.a) * t;
    }

    /// <summary>A wooden crate filling a cell; level 2 (strong) is darker with metal corners.</summary>
    public static Sprite Crate(int level)
    {
        string key = "crate" + level.ToString(CultureInfo.InvariantCulture);
        if (Cached(key, out var s)) return s;
        bool strong = level == 2;
        var B = strong ? new Color(0.55f, 0.33f, 0.16f) : new Color(0.78f, 0.53f, 0.27f);
        var dark = Times(B, 0.55f);
        var px = new Color[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                if (!RR(x, y, 3, 90, 8)) continue;
                bool panel = RR(x, y, 12, 72, 4);
                var c = panel ? Times(B, 0.9f + 0.1f * MathF.Sin(0.9f * y + 2f * MathF.Sin(0.2f * x))) : Times(B, 0.55f * 1.25f);
                if (y % 21 == 0) c = dark;
                int diag = Math.Abs(x - y);
                if (panel && diag <= 5)
                    c = diag == 5 ? dark : new Color(B.r + (1f - B.r) * 0.12f, B.g + (1f - B.g) * 0.12f, B.b + (1f - B.b) * 0.12f);
                if (strong)
                {
                    if ((y < 24 || y >= 72) && (x < 24 || x >= 72) && !panel) c = new Color(0.68f, 0.72f, 0.78f);
                    int cx = x < 48 ? 18 : 77, cy = y < 48 ? 18 : 77;
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < 14) c = new Color(0.9f, 0.92f, 0.95f);
                }
                px[y * S + x] = c;
            }
        return Make(key, S, S, px);
    }

    private static Color Times(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    /// <summary>Two crossing chains of seven oval links over a chained cell: shadows first,
    /// then metal, the falling chain over the rising one.</summary>
    public static Sprite Chain()
    {
        if (Cached("chain", out var s)) return s;
        var px = new Color[S * S];
        for (int pass = 0; pass < 2; pass++)
            for (int j = 0; j < 2; j++)
                for (int b = -3; b <= 3; b++)
                    Link(px, pass, j == 0 ? 1 : -1, b);
        return Make("chain", S, S, px);
    }

    private static void Link(Color[] px, int pass, int s, int b)
    {
        float cx = 48f + 16f * b * 0.7071f, cy = 48f + s * 16f * b * 0.7071f;
        bool flat = b % 2 == 0;
        float grow = pass == 0 ? 2f : 0f;
        float ra = 12.5f + grow, q = grow + (flat ? 8.5f : 5f);
        var shadow = new Color(0.08f, 0.09f, 0.12f, 0.95f);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float gx = x - cx, h = (y - cy) * s;
                float a = (gx + h) * 0.7071f, c = (h - gx) * 0.7071f;
                if (a * a / (ra * ra) + c * c / (q * q) > 1f) continue;
                if (pass == 0)
                {
                    if (flat && a * a / 36f + c * c / 3.24f < 1f) continue;
                    Blend(px, x, y, shadow);
                }
                else
                {
                    if (flat && a * a / 56.25f + c * c / 10.24f < 1f) continue;
                    float t = 1f - MathF.Abs(c) / q;
                    float k = t < 0f ? 0.55f : MathF.Min(t, 1f) * 0.45f + 0.55f;
                    Blend(px, x, y, flat ? new Color(0.86f * k, 0.88f * k, 0.93f * k, 1f) : new Color(0.68f * k, 0.7f * k, 0.76f * k, 1f));
                }
            }
    }
}
