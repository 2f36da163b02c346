namespace Quibbit.Platform;

/// <summary>
/// An RGBA texture with 8 bits per channel, bilinear and clamped. The pixels stay in memory
/// (row 0 is the bottom row) so they can be sampled and so a headless run needs no GPU; a window
/// backend uploads them when they change. A destroyed texture draws nothing.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest side accepted, a guard against absurd allocations.</summary>
    public const int MaxSide = 16384;

    public int Width { get; }
    public int Height { get; }
    public bool Alive { get; private set; } = true;

    /// <summary>RGBA bytes, row-major, first row at the bottom.</summary>
    internal byte[] Rgba { get; private set; }

    /// <summary>Grows on every change of the pixels, so a backend knows to upload again.</summary>
    internal int Version { get; private set; }

    /// <summary>The backend's handle for the uploaded copy, if any.</summary>
    internal object? Native { get; set; }

    /// <summary>Called by <see cref="Destroy"/> so the backend can free its copy.</summary>
    internal static Action<Texture>? Released { get; set; }

    public Texture(int width, int height)
    {
        if (width < 1 || width > MaxSide) throw new ArgumentOutOfRangeException(nameof(width), width, "texture width must be 1 to 16384");
        if (height < 1 || height > MaxSide) throw new ArgumentOutOfRangeException(nameof(height), height, "texture height must be 1 to 16384");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    /// <summary>A texture holding the given float pixels (row 0 at the bottom).</summary>
    public static Texture FromPixels(int width, int height, Color[] pixels)
    {
        var t = new Texture(width, height);
        t.SetPixels(pixels);
        return t;
    }

    /// <summary>Replaces every pixel; channels are clamped to 0..1 and rounded to 8 bits.</summary>
    public void SetPixels(Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"expected {Width * Height} pixels, got {pixels.Length}", nameof(pixels));
        byte[] d = Rgba;
        for (int i = 0, j = 0; i < pixels.Length; i++, j += 4)
        {
            var c = pixels[i];
            d[j] = ToByte(c.r);
            d[j + 1] = ToByte(c.g);
            d[j + 2] = ToByte(c.b);
            d[j + 3] = ToByte(c.a);
        }
        Version++;
    }

    /// <summary>Replaces every pixel from RGBA bytes (row 0 at the bottom).</summary>
    public void SetRgba(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"expected {Width * Height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Rgba, 0, rgba.Length);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int j = (y * Width + x) * 4;
        byte[] d = Rgba;
        return new Color(d[j] / 255f, d[j + 1] / 255f, d[j + 2] / 255f, d[j + 3] / 255f);
    }

    /// <summary>Bilinear sample at normalised (u, v), (0, 0) the lower-left corner, clamped at
    /// the edges; texel centres sit at ((i + 0.5) / Width, (j + 0.5) / Height).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var c00 = GetPixel(x0, y0);
        var c10 = GetPixel(x0 + 1, y0);
        var c01 = GetPixel(x0, y0 + 1);
        var c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, tx), Color.Lerp(c01, c11, tx), ty);
    }

    private int uniformVersion = -1;
    private bool uniform;
    private Color uniformColor;

    /// <summary>True when every pixel has the same colour (a plain white texture tinted is then
    /// drawn as a filled shape); worked out once per change of the pixels.</summary>
    internal bool IsUniform(out Color color)
    {
        if (uniformVersion != Version)
        {
            uniformVersion = Version;
            byte[] d = Rgba;
            uniform = d.Length >= 4;
            for (int j = 4; uniform && j < d.Length; j += 4)
                uniform = d[j] == d[0] && d[j + 1] == d[1] && d[j + 2] == d[2] && d[j + 3] == d[3];
            uniformColor = uniform ? new Color(d[0] / 255f, d[1] / 255f, d[2] / 255f, d[3] / 255f) : default;
        }
        color = uniformColor;
        return uniform && Alive;
    }

    private int boundsVersion = -1;
    private (int X0, int Y0, int X1, int Y1) bounds;

    /// <summary>The smallest rectangle of texels (x0, y0 inclusive, x1, y1 exclusive, rows from
    /// the bottom) outside which every texel is fully transparent, grown by one texel on each
    /// side (within the texture) since a bilinear sample reaches a neighbour; empty when no
    /// texel shows. Worked out once per change of the pixels.</summary>
    internal (int X0, int Y0, int X1, int Y1) VisibleBounds()
    {
        if (boundsVersion == Version) return bounds;
        boundsVersion = Version;
        byte[] d = Rgba;
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                if (d[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        bounds = x1 < 0 ? (0, 0, 0, 0) : (Math.Max(0, x0 - 1), Math.Max(0, y0 - 1), Math.Min(Width, x1 + 2), Math.Min(Height, y1 + 2));
        return bounds;
    }

    /// <summary>Frees the texture; it draws nothing afterwards. Destroying twice is harmless.</summary>
    public void Destroy()
    {
        if (!Alive) return;
        Alive = false;
        Released?.Invoke(this);
        Native = null;
        Rgba = [];
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
