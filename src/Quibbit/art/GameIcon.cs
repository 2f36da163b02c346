using Quibbit.Platform;

/// <summary>
/// The game's icon, drawn by the piece renderer: four pieces of the first theme on four board
/// tiles, in a rounded square of the board's own colours. Small sizes show the heart alone, since
/// four pieces of a few pixels each read as a smudge.
/// </summary>
public static class GameIcon
{
    /// <summary>Below this many pixels the icon is one piece.</summary>
    public const int OnePieceBelow = 32;

    // The board's colours at the default look (background hue 250, background 0.25, board 0.3).
    private const float Hue = 250f / 360f;

    // Colours in reading order: a heart and a star above, a drop and a clover below.
    private static readonly int[] colors = [0, 2, 4, 3];

    /// <summary>The icon, size x size pixels, transparent outside its rounded square.</summary>
    public static Texture Render(int size)
    {
        if (size < 8 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 2048 pixels");
        var px = new Color[size * size];
        float margin = size / 16f, side = size - 2 * margin, radius = 0.22f * side;
        var top = PieceArt.HsvToRgb(Hue, 0.6f, 0.26f);
        var bottom = PieceArt.HsvToRgb(Hue, 0.6f, 0.13f);
        var rim = PieceArt.HsvToRgb(Hue, 0.45f, 0.42f);
        float rimWidth = MathF.Max(1f, size / 64f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBox(x + 0.5f, y + 0.5f, margin, margin, side, side, radius);
                float cover = Cover(d);
                if (cover <= 0) continue;
                var fill = Mix(bottom, top, (y + 0.5f - margin) / side);
                px[y * size + x] = Mix(rim, fill, Cover(d + rimWidth)) with { a = cover };
            }

        var set = PieceSets.Bundled[0];
        if (size < OnePieceBelow)
        {
            int res = (int)MathF.Round(side * 0.9f);
            Paste(px, size, PieceArt.Render(set, colors[0], PieceArt.SpNone, res), (size - res) / 2, (size - res) / 2);
            return Texture.FromPixels(size, size, px);
        }

        float pad = side * 0.1f, gap = side * 0.03f;
        float cell = (side - 2 * pad - gap) / 2;
        float bright = 0.55f * 0.3f + 0.1f;
        int pieceRes = (int)MathF.Round(cell * 1.06f);
        for (int k = 0; k < 4; k++)
        {
            int col = k % 2, row = 1 - k / 2;
            float cx = margin + pad + col * (cell + gap), cy = margin + pad + row * (cell + gap);
            var tile = PieceArt.HsvToRgb(Hue, 0.35f, bright * ((col + row) % 2 == 0 ? 1 : 0.82f));
            for (int y = (int)cy; y < (int)MathF.Ceiling(cy + cell); y++)
                for (int x = (int)cx; x < (int)MathF.Ceiling(cx + cell); x++)
                {
                    float a = Cover(RoundedBox(x + 0.5f, y + 0.5f, cx, cy, cell, cell, cell * 0.18f));
                    if (a > 0) px[y * size + x] = PieceArt.Over(tile with { a = a }, px[y * size + x]);
                }
            int left = (int)MathF.Round(cx + cell / 2 - pieceRes / 2f), low = (int)MathF.Round(cy + cell / 2 - pieceRes / 2f);
            Paste(px, size, PieceArt.Render(set, colors[k], PieceArt.SpNone, pieceRes), left, low);
        }
        return Texture.FromPixels(size, size, px);
    }

    /// <summary>Signed distance from (x, y) to a rounded box with its lower-left corner at
    /// (bx, by); negative inside.</summary>
    private static float RoundedBox(float x, float y, float bx, float by, float w, float h, float r)
    {
        float qx = MathF.Abs(x - (bx + w / 2)) - (w / 2 - r), qy = MathF.Abs(y - (by + h / 2)) - (h / 2 - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
    }

    /// <summary>Composites t over the pixels with its lower-left corner at (left, low), rows
    /// counted from the bottom like the texture's.</summary>
    private static void Paste(Color[] px, int size, Texture t, int left, int low)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int X = left + x, Y = low + y;
                if (X < 0 || Y < 0 || X >= size || Y >= size) continue;
                ref var p = ref px[Y * size + X];
                p = PieceArt.Over(t.GetPixel(x, y), p);
            }
        t.Destroy();
    }
}
