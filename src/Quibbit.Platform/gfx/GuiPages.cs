using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>A rectangle of a GUI page: the page's GL texture and the pixels' top-left corner.</summary>
internal readonly record struct Spot(uint Id, int X, int Y, int Width, int Height)
{
    public const float Inv = 1f / GuiPages.Size, InvHeight = 1f / GuiPages.Height;

    public float U0 => X * Inv;
    public float V0 => Y * InvHeight;
    public float U1 => (X + Width) * Inv;
    public float V1 => (Y + Height) * InvHeight;
}

/// <summary>
/// The GUI's own texture pages: the rounded-shape discs and every glyph of every font size in
/// use, packed in shelves, so that a screen of text and buttons draws from one texture. Pages
/// are added as needed within a frame; when they grew past their budget they are emptied at the
/// start of the next frame and filled again as text is drawn.
/// </summary>
internal sealed unsafe class GuiPages(Quads quads) : IDisposable
{
    public const int Size = 1024;

    /// <summary>A page's height: half its width, which holds a screen's text; a page costs its
    /// whole size in memory from the start (the software renderer clears it).</summary>
    public const int Height = 512;

    private const int MaxPages = 16;

    private readonly List<Page> pages = [];
    private byte[] rgba = new byte[64 * 64 * 4];

    private sealed class Page(uint id)
    {
        public readonly uint Id = id;
        public readonly List<(int y, int h, int x)> Shelves = [];
        public int Top;
    }

    /// <summary>Grows every time the pages are emptied; cached spots of an older generation are stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Empties the pages when they grew past their budget, or on request. Call between
    /// frames only: spots handed out before are stale afterwards.</summary>
    public bool Trim(bool force = false)
    {
        if (!force && pages.Count <= MaxPages) return false;
        foreach (var p in pages) Rlgl.UnloadTexture(p.Id);
        pages.Clear();
        Generation++;
        quads.TexturesChanged();
        return true;
    }

    /// <summary>Places a w x h picture of alpha values (white ink) with a clear one-pixel
    /// border around it; false only when it is larger than a page.</summary>
    public bool AddAlpha(byte* alpha, int w, int h, int stride, out Spot spot)
    {
        EnsureBuffer(w, h);
        for (int y = 0; y < h + 2; y++)
            for (int x = 0; x < w + 2; x++)
            {
                int d = (y * (w + 2) + x) * 4;
                byte a = x == 0 || y == 0 || x == w + 1 || y == h + 1 ? (byte)0 : alpha[(y - 1) * stride + x - 1];
                rgba[d] = rgba[d + 1] = rgba[d + 2] = 255;
                rgba[d + 3] = a;
            }
        return Put(w, h, out spot);
    }

    /// <summary>Places an RGBA picture with rows top-down whose edge pixels repeat into the
    /// border (for shapes sampled right to their edge).</summary>
    public bool AddRgba(byte[] src, int w, int h, out Spot spot)
    {
        EnsureBuffer(w, h);
        int dw = w + 2;
        for (int y = 0; y < h + 2; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            for (int x = 0; x < dw; x++)
            {
                int sx = Math.Clamp(x - 1, 0, w - 1);
                Buffer.BlockCopy(src, (sy * w + sx) * 4, rgba, (y * dw + x) * 4, 4);
            }
        }
        return Put(w, h, out spot);
    }

    private void EnsureBuffer(int w, int h)
    {
        int n = (w + 2) * (h + 2) * 4;
        if (rgba.Length < n) rgba = new byte[n];
    }

    private bool Put(int w, int h, out Spot spot)
    {
        spot = default;
        int cw = w + 2, ch = (h + 2 + 3) & ~3;
        if (cw > Size || ch > Height) return false;
        foreach (var p in pages)
            if (TryShelf(p, cw, ch, out int x, out int y))
                return Upload(p, x, y, w, h, out spot);
        var page = NewPage();
        TryShelf(page, cw, ch, out int nx, out int ny);
        return Upload(page, nx, ny, w, h, out spot);
    }

    private Page NewPage()
    {
        uint id = Rlgl.LoadTexture(null, Size, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, 0x2801, 0x2601);
        Rlgl.TextureParameters(id, 0x2800, 0x2601);
        Rlgl.TextureParameters(id, 0x2802, 0x812F);
        Rlgl.TextureParameters(id, 0x2803, 0x812F);
        var p = new Page(id);
        pages.Add(p);
        quads.TexturesChanged();
        return p;
    }

    private static bool TryShelf(Page p, int cw, int ch, out int x, out int y)
    {
        for (int i = 0; i < p.Shelves.Count; i++)
        {
            var s = p.Shelves[i];
            if (s.h >= ch && s.h <= ch + 8 && s.x + cw <= Size)
            {
                x = s.x;
                y = s.y;
                p.Shelves[i] = (s.y, s.h, s.x + cw);
                return true;
            }
        }
        if (p.Top + ch <= Height)
        {
            x = 0;
            y = p.Top;
            p.Shelves.Add((p.Top, ch, cw));
            p.Top += ch;
            return true;
        }
        x = y = 0;
        return false;
    }

    private bool Upload(Page p, int x, int y, int w, int h, out Spot spot)
    {
        fixed (byte* b = rgba)
            Rlgl.UpdateTexture(p.Id, x, y, w + 2, h + 2, PixelFormat.UncompressedR8G8B8A8, b);
        quads.TexturesChanged();
        spot = new Spot(p.Id, x + 1, y + 1, w, h);
        return true;
    }

    public void Dispose() => Trim(true);
}
