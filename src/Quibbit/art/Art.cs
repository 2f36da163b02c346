using System.Numerics;
using Quibbit.Platform;

/// <summary>
/// The sprite factory: turns computed pixel arrays into textures and sprites and keeps them.
/// It owns the board and effect sprites by name and the piece sprites by look, and destroys
/// their textures whenever it empties a cache.
/// </summary>
public static partial class Art
{
    /// <summary>Side in pixels of the board sprites and the width <see cref="Blend"/> assumes.</summary>
    public const int S = 96;

    /// <summary>Default side in pixels of a piece sprite.</summary>
    public const int PieceRes = 128;

    /// <summary>Descriptive names of the six colours, in colour order.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Red heart", "Orange flower", "Yellow star", "Green clover", "Blue drop", "Purple hexagon"];

    private static readonly string[] colorNames = ["red", "orange", "yellow", "green", "blue", "purple"];

    /// <summary>"red" to "purple" for the colour c wrapped into 0..5.</summary>
    public static string ColorName(int c) => colorNames[((c % 6) + 6) % 6];

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color Hex(int h) => new(((h >> 16) & 0xFF) / 255f, ((h >> 8) & 0xFF) / 255f, (h & 0xFF) / 255f, 1f);

    /// <summary>The tint of colour c in the current set (its body colour); white for c &lt; 0.
    /// Effects tint particles, bursts and floaters with it.</summary>
    public static Color Of(int c) => c < 0 ? Color.White : GameData.Current.Pieces.Style(c).Body;

    /// <summary>Makes a w x h sprite of px (pivot at the centre, 1 pixel per world unit) and
    /// keeps it in the board-sprite cache under key.</summary>
    public static Sprite Make(string key, int w, int h, Color[] px)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Keep(key, Texture.FromPixels(w, h, px), 1f);
    }

    /// <summary>Composites c over pixel (x, y) of a 96 x 96 array; outside positions are ignored.</summary>
    public static void Blend(Color[] px, int x, int y, Color c)
    {
        ArgumentNullException.ThrowIfNull(px);
        if (x < 0 || y < 0 || x >= S || y >= S) return;
        ref var dst = ref px[y * S + x];
        float a = c.a + (1f - c.a) * dst.a;
        if (a <= 0f) return;
        float under = dst.a * (1f - c.a);
        dst = new Color((c.r * c.a + dst.r * under) / a, (c.g * c.a + dst.g * under) / a, (c.b * c.a + dst.b * under) / a, a);
    }

    /// <summary>A plain white sprite one world unit wide, kept for the whole run; flashes and the
    /// display tint it.</summary>
    public static Sprite White
    {
        get
        {
            var caches = Caches.Mine;
            if (caches.White != null) return caches.White;
            var px = new Color[16];
            Array.Fill(px, Color.White);
            caches.White = new Sprite(Texture.FromPixels(4, 4, px), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
            return caches.White;
        }
    }

    /// <summary>Destroys every board and effect sprite (the settings changed); the next request
    /// draws them again. Piece sprites and <see cref="White"/> stay.</summary>
    public static void Reset()
    {
        var named = Caches.Mine.Named;
        foreach (var s in named.Values) s.Texture.Destroy();
        named.Clear();
    }

    private static Sprite Keep(string key, Texture t, float pixelsPerUnit)
    {
        var s = new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        Caches.Mine.Named[key] = s;
        return s;
    }

    private static bool Cached(string key, out Sprite s) => Caches.Mine.Named.TryGetValue(key, out s!) && s.Texture.Alive;

    private static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;
}
