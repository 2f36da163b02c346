using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>Where a texture's pixels sit on the GPU: a GL texture and the content's top-left
/// corner in it, in pixels (rows top-down).</summary>
internal readonly record struct Placement(uint Id, float X, float Y, float InvWidth, float InvHeight, int Width, int Height)
{
    /// <summary>GL texture coordinates of texture pixel (x, y), y counted from the bottom row.</summary>
    public float U(float x) => (X + x) * InvWidth;

    public float V(float yFromBottom) => (Y + Height - yFromBottom) * InvHeight;
}

/// <summary>
/// The GPU copies of textures: small ones in shared atlas pages, large ones on their own. Pixels
/// go up when a texture is first drawn and again after every change; rows are flipped (ours start
/// at the bottom), fully transparent pixels take their neighbours' colour so bilinear filtering
/// leaves no dark fringe, and a one-pixel border repeats the edges. Destroying a texture frees its
/// copy at once.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601, GlClampToEdge = 0x812F;

    private readonly TextureAtlas atlas = new();
    private readonly Dictionary<int, uint> pageIds = [];
    private readonly List<Entry> entries = [];
    private readonly List<Entry> doomed = [];
    private byte[] buffer = new byte[258 * 258 * 4];

    private sealed class Entry(Texture texture)
    {
        public readonly Texture Texture = texture;
        public int Version = -1;
        public bool InAtlas;
        public TextureAtlas.Slot Slot;
        public uint OwnId;
        public int Index;
    }

    public int Uploads { get; private set; }

    private readonly Quads quads;

    public TextureCache(Quads quads)
    {
        this.quads = quads;
        Texture.Released = Release;
    }

    /// <summary>The texture's GPU placement, uploading its pixels when they changed; false for a
    /// destroyed texture.</summary>
    public bool Resolve(Texture t, out Placement p)
    {
        p = default;
        if (!t.Alive) return false;
        if (t.Native is not Entry e)
        {
            e = new Entry(t) { Index = entries.Count };
            entries.Add(e);
            t.Native = e;
            Place(e);
        }
        if (e.Version != t.Version) Upload(e);
        if (e.InAtlas)
        {
            const float invW = 1f / TextureAtlas.PageSize, invH = 1f / TextureAtlas.PageHeight;
            p = new Placement(pageIds[e.Slot.Page], e.Slot.X + 1, e.Slot.Y + 1, invW, invH, t.Width, t.Height);
        }
        else p = new Placement(e.OwnId, 1, 1, 1f / (t.Width + 2), 1f / (t.Height + 2), t.Width, t.Height);
        return true;
    }

    private void Place(Entry e)
    {
        var t = e.Texture;
        if (atlas.TryAllocate(t.Width, t.Height, out var slot, out bool newPage))
        {
            if (newPage) pageIds[slot.Page] = NewTexture(null, TextureAtlas.PageSize, TextureAtlas.PageHeight);
            e.InAtlas = true;
            e.Slot = slot;
        }
        else e.OwnId = NewTexture(null, t.Width + 2, t.Height + 2);
    }

    private uint NewTexture(void* data, int w, int h)
    {
        uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        quads.TexturesChanged();
        return id;
    }

    private void Upload(Entry e)
    {
        var t = e.Texture;
        int w = t.Width + 2, h = t.Height + 2;
        if (buffer.Length < w * h * 4) buffer = new byte[w * h * 4];
        Prepare(t.Rgba, t.Width, t.Height, buffer);
        fixed (byte* b = buffer)
        {
            if (e.InAtlas)
            {
                uint id = pageIds[e.Slot.Page];
                Rlgl.UpdateTexture(id, e.Slot.X, e.Slot.Y, w, h, PixelFormat.UncompressedR8G8B8A8, b);
            }
            else Rlgl.UpdateTexture(e.OwnId, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, b);
        }
        e.Version = t.Version;
        Uploads++;
        quads.TexturesChanged();
    }

    /// <summary>
    /// Fills dst, (w + 2) x (h + 2) RGBA with rows top-down, from src, w x h with rows bottom-up:
    /// transparent pixels take the alpha-weighted colour of their visible neighbours, and the
    /// border repeats the edge pixels.
    /// </summary>
    internal static void Prepare(byte[] src, int w, int h, byte[] dst)
    {
        int dw = w + 2;
        for (int y = 0; y < h; y++)
        {
            int from = (h - 1 - y) * w * 4;
            Buffer.BlockCopy(src, from, dst, ((y + 1) * dw + 1) * 4, w * 4);
        }
        for (int y = 0; y < h; y++)
        {
            int srcRow = h - 1 - y;
            for (int x = 0; x < w; x++)
            {
                int s = (srcRow * w + x) * 4;
                if (src[s + 3] != 0) continue;
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = srcRow + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= w) continue;
                        int n = (yy * w + xx) * 4;
                        int na = src[n + 3];
                        if (na == 0) continue;
                        r += src[n] * na;
                        g += src[n + 1] * na;
                        b += src[n + 2] * na;
                        a += na;
                    }
                }
                if (a == 0) continue;
                int d = ((y + 1) * dw + x + 1) * 4;
                dst[d] = (byte)(r / a);
                dst[d + 1] = (byte)(g / a);
                dst[d + 2] = (byte)(b / a);
            }
        }
        for (int y = 1; y <= h; y++)
        {
            int row = y * dw * 4;
            Buffer.BlockCopy(dst, row + 4, dst, row, 4);
            Buffer.BlockCopy(dst, row + w * 4, dst, row + (w + 1) * 4, 4);
        }
        Buffer.BlockCopy(dst, dw * 4, dst, 0, dw * 4);
        Buffer.BlockCopy(dst, h * dw * 4, dst, (h + 1) * dw * 4, dw * 4);
    }

    /// <summary>A destroyed texture draws nothing from now on; its GPU copy is freed after the
    /// frame, since quads drawn earlier in the frame may still use it.</summary>
    private void Release(Texture t)
    {
        if (t.Native is not Entry e) return;
        t.Native = null;
        doomed.Add(e);
    }

    /// <summary>Frees the GPU copies of textures destroyed during the frame; call after the
    /// frame was sent to the GPU.</summary>
    public void Collect()
    {
        foreach (var e in doomed) Forget(e);
        doomed.Clear();
    }

    private void Forget(Entry e)
    {
        if (e.InAtlas)
        {
            if (atlas.Free(e.Slot) && pageIds.Remove(e.Slot.Page, out uint id)) Rlgl.UnloadTexture(id);
        }
        else if (e.OwnId != 0) Rlgl.UnloadTexture(e.OwnId);
        int last = entries.Count - 1;
        var moved = entries[last];
        entries[e.Index] = moved;
        moved.Index = e.Index;
        entries.RemoveAt(last);
        e.Texture.Native = null;
    }

    public void Dispose()
    {
        doomed.Clear();
        foreach (var e in entries)
        {
            if (!e.InAtlas && e.OwnId != 0) Rlgl.UnloadTexture(e.OwnId);
            e.Texture.Native = null;
        }
        entries.Clear();
        foreach (uint id in pageIds.Values) Rlgl.UnloadTexture(id);
        pageIds.Clear();
        if (Texture.Released == Release) Texture.Released = null;
    }
}
