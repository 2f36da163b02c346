using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Text with the system's sans-serif font. Glyphs are rasterised for every pixel size in use
/// (one atlas per face and size, the least recently used dropped beyond a limit), placed on
/// whole pixels and drawn 1:1, so text is crisp at any GUI scale. Widths come from the font's
/// own advance table at the raster scale, so measuring and drawing agree. Characters the font
/// lacks come from a symbol font that has them; without any font file, Raylib's built-in font
/// stands in (one warning).
/// </summary>
internal sealed unsafe class RaylibText : ITextMetrics, IDisposable
{
    private const int MaxAtlases = 32;

    private sealed class Face(string name, TrueType font, bool synthetic)
    {
        public readonly string Name = name;
        public readonly TrueType Font = font;
        public readonly bool SyntheticBold = synthetic;
        public int[] Codepoints = [];
        public int Height => Font.Ascender - Font.Descender;
    }

    private sealed class Atlas
    {
        public Raylib_cs.Font Font;
        public readonly int[] Low = new int[0x3000];
        public readonly Dictionary<int, int> High = [];
        public long UsedFrame;

        public int Index(int cp) => cp >= 0 && cp < Low.Length ? Low[cp] - 1 : High.TryGetValue(cp, out int i) ? i : -1;
    }

    private readonly Face? regular;
    private readonly Face? bold;
    private readonly Face? symbols;
    private readonly Dictionary<(TrueType, int), Atlas> atlases = [];
    private Raylib_cs.Font builtIn;
    private Atlas? builtInAtlas;
    private long frame;

    public RaylibText()
    {
        var (r, b) = FontFinder.Find();
        regular = Load(r, false);
        bold = Load(b, false) ?? (regular == null ? null : new Face(regular.Name, regular.Font, true));
        if (regular == null)
        {
            Log.Warning("font: no system font found; using Raylib's built-in font (ASCII only)");
            return;
        }
        var b2 = bold!;
        regular.Codepoints = FontFinder.Charset.Where(regular.Font.Has).ToArray();
        b2.Codepoints = FontFinder.Charset.Where(b2.Font.Has).ToArray();
        var missing = FontFinder.Charset.Where(c => !regular.Font.Has(c) || !b2.Font.Has(c)).ToList();
        if (missing.Count > 0 && Load(FontFinder.Covering(missing), false) is { } sym)
        {
            sym.Codepoints = missing.Where(sym.Font.Has).ToArray();
            if (sym.Codepoints.Length > 0) symbols = sym;
        }
    }

    /// <summary>The file of the regular face, or null for the built-in font.</summary>
    public string? RegularName => regular?.Name;

    private static Face? Load(FontSource? source, bool synthetic)
    {
        if (source is not { } s) return null;
        try
        {
            return new Face(s.Path, TrueType.Parse(File.ReadAllBytes(s.Path), s.Index), synthetic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"font: cannot read {s.Path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Drops atlases beyond the limit that were not used in the last frame.</summary>
    public void NewFrame()
    {
        frame++;
        if (atlases.Count <= MaxAtlases) return;
        foreach (var (key, a) in atlases.OrderBy(p => p.Value.UsedFrame).ToList())
        {
            if (atlases.Count <= MaxAtlases || a.UsedFrame >= frame - 1) break;
            Raylib.UnloadFont(a.Font);
            atlases.Remove(key);
        }
    }

    public int AtlasCount => atlases.Count;

    private Face FaceFor(bool isBold) => isBold ? bold! : regular!;

    private static int RasterSize(Face f, float px) => Math.Max(1, (int)MathF.Round(px * f.Height / f.Font.UnitsPerEm));

    private static float Scale(Face f, int size) => (float)size / f.Height;

    private static int Embolden(int size) => Math.Max(1, size / 24);

    /// <summary>The face that draws a character and the character it draws ('?' when no face has it).</summary>
    private (Face face, int cp) Resolve(Face f, int cp)
    {
        if (cp == '\t') cp = ' ';
        if (f.Font.Has(cp)) return (f, cp);
        if (symbols != null && symbols.Font.Has(cp)) return (symbols, cp);
        return (f, '?');
    }

    public float Advance(int codepoint, float px, bool isBold)
    {
        if (regular == null) return BuiltInAdvance(codepoint, px);
        var f = FaceFor(isBold);
        var (face, cp) = Resolve(f, codepoint);
        int size = RasterSize(face, px);
        float a = face.Font.Advance(face.Font.Glyph(cp)) * Scale(face, size);
        return f.SyntheticBold ? a + Embolden(size) : a;
    }

    public float LineHeight(float px, bool isBold)
    {
        if (regular == null) return px * 1.2f;
        var f = FaceFor(isBold);
        return (f.Height + f.Font.LineGap) * Scale(f, RasterSize(f, px));
    }

    /// <summary>One line of text with its line box's top-left corner at (x, top).</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float top, float px, bool isBold, Color32 color, in Rect clip)
    {
        if (regular == null)
        {
            DrawBuiltIn(text, x, top, px, color, clip);
            return;
        }
        var f = FaceFor(isBold);
        int size = RasterSize(f, px);
        float k = Scale(f, size);
        float baseline = MathF.Round(top + f.Font.LineGap * k / 2 + f.Font.Ascender * k);
        float pen = x;
        int bolden = f.SyntheticBold ? Embolden(size) : 0;
        foreach (char ch in text)
        {
            var (face, cp) = Resolve(f, ch);
            int fs = face == f ? size : RasterSize(face, px);
            float fk = Scale(face, fs);
            var atlas = Get(face, fs);
            int gi = atlas.Index(cp);
            if (gi >= 0)
            {
                var g = atlas.Font.Glyphs[gi];
                var rec = atlas.Font.Recs[gi];
                if (rec.Width > 0 && rec.Height > 0)
                {
                    int pad = atlas.Font.GlyphPadding;
                    float lineTop = MathF.Round(baseline - face.Font.Ascender * fk);
                    float gx = MathF.Round(pen) + g.OffsetX - pad, gy = lineTop + g.OffsetY - pad;
                    float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
                    var tex = atlas.Font.Texture;
                    float iw = 1f / tex.Width, ih = 1f / tex.Height;
                    float u0 = (rec.X - pad) * iw, v0 = (rec.Y - pad) * ih, u1 = u0 + w * iw, v1 = v0 + h * ih;
                    Quads.Rect(tex.Id, gx, gy, gx + w, gy + h, u0, v0, u1, v1, color, clip);
                    if (bolden > 0) Quads.Rect(tex.Id, gx + bolden, gy, gx + bolden + w, gy + h, u0, v0, u1, v1, color, clip);
                }
            }
            pen += face.Font.Advance(face.Font.Glyph(cp)) * fk + bolden;
        }
    }

    private Atlas Get(Face face, int size)
    {
        if (atlases.TryGetValue((face.Font, size), out var a))
        {
            a.UsedFrame = frame;
            return a;
        }
        a = new Atlas { UsedFrame = frame };
        var data = face.Font.Data;
        fixed (byte* d = data)
        fixed (int* cps = face.Codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            a.Font = Raylib.LoadFontFromMemory((sbyte*)type, d, data.Length, size, cps, face.Codepoints.Length);
        }
        Raylib.SetTextureFilter(a.Font.Texture, TextureFilter.Bilinear);
        Fill(a);
        atlases[(face.Font, size)] = a;
        return a;
    }

    private static void Fill(Atlas a)
    {
        for (int i = 0; i < a.Font.GlyphCount; i++)
        {
            int v = a.Font.Glyphs[i].Value;
            if (v >= 0 && v < a.Low.Length) a.Low[v] = i + 1;
            else a.High[v] = i;
        }
    }

    private Atlas BuiltIn()
    {
        if (builtInAtlas != null) return builtInAtlas;
        builtIn = Raylib.GetFontDefault();
        builtInAtlas = new Atlas { Font = builtIn };
        Fill(builtInAtlas);
        return builtInAtlas;
    }

    private float BuiltInAdvance(int cp, float px)
    {
        var a = BuiltIn();
        int i = a.Index(cp);
        if (i < 0) i = a.Index('?');
        if (i < 0) return px * 0.5f;
        float k = px / Math.Max(1, a.Font.BaseSize);
        var g = a.Font.Glyphs[i];
        return ((g.AdvanceX != 0 ? g.AdvanceX : a.Font.Recs[i].Width) + 1) * k;
    }

    private void DrawBuiltIn(ReadOnlySpan<char> text, float x, float top, float px, Color32 color, in Rect clip)
    {
        var a = BuiltIn();
        float k = px / Math.Max(1, a.Font.BaseSize);
        float pen = x, y = MathF.Round(top + px * 0.1f);
        var tex = a.Font.Texture;
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        foreach (char ch in text)
        {
            int i = a.Index(ch);
            if (i < 0) i = a.Index('?');
            if (i < 0) continue;
            var g = a.Font.Glyphs[i];
            var rec = a.Font.Recs[i];
            float gx = MathF.Round(pen + g.OffsetX * k), gy = y + g.OffsetY * k;
            Quads.Rect(tex.Id, gx, gy, gx + rec.Width * k, gy + rec.Height * k,
                rec.X * iw, rec.Y * ih, (rec.X + rec.Width) * iw, (rec.Y + rec.Height) * ih, color, clip);
            pen += BuiltInAdvance(ch, px);
        }
    }

    public void Dispose()
    {
        foreach (var a in atlases.Values) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }
}
