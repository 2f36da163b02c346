using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Text with the system's sans-serif font. Glyphs are rasterised on first use, one by one, for
/// every pixel size in use into the GUI pages (so text and GUI shapes share one texture), placed on whole pixels and
/// drawn 1:1, so text is crisp at any GUI scale. Widths come from the font's own advance table
/// at the raster scale, so measuring and drawing agree. Characters the font lacks come from a
/// symbol font that has them; without any font file, Raylib's built-in font stands in (one
/// warning).
/// </summary>
internal sealed unsafe class RaylibText : ITextMetrics, IDisposable
{
    private sealed class Face(string name, TrueType font, bool synthetic)
    {
        public readonly string Name = name;
        public readonly TrueType Font = font;
        public readonly bool SyntheticBold = synthetic;
        public int Height => Font.Ascender - Font.Descender;
    }

    private readonly record struct Glyph(Spot Spot, short OffsetX, short OffsetY, bool Loaded);

    /// <summary>The glyphs of one face at one raster size, by character, filled as they are
    /// drawn: an animated text passes through many sizes, and rasterising a whole character set
    /// for each would fill the pages with glyphs nobody draws.</summary>
    private sealed class GlyphSet
    {
        public readonly Glyph[] Low = new Glyph[0x180];
        public readonly Dictionary<int, Glyph> High = [];
        public int Generation;

        public Glyph Get(int cp) => cp >= 0 && cp < Low.Length ? Low[cp] : High.GetValueOrDefault(cp);

        public void Put(int cp, Glyph g)
        {
            if (cp >= 0 && cp < Low.Length) Low[cp] = g;
            else High[cp] = g;
        }
    }

    private readonly GuiPages pages;
    private readonly Quads quads;
    private readonly Face? regular;
    private readonly Face? bold;
    private readonly Face? symbols;
    private readonly Dictionary<(TrueType, int), GlyphSet> sets = [];
    private Raylib_cs.Font builtIn;
    private bool builtInLoaded;
    private readonly Dictionary<int, int> builtInIndex = [];

    public RaylibText(GuiPages pages, Quads quads)
    {
        this.pages = pages;
        this.quads = quads;
        var ahead = Interlocked.Exchange(ref lookedUp, null);
        (regular, bold, symbols) = ahead?.GetAwaiter().GetResult() ?? Faces();
    }

    // The faces looked up ahead, taken by the first text made after.
    private static Task<(Face?, Face?, Face?)>? lookedUp;

    /// <summary>Starts finding and reading the fonts on the thread pool: the lookup starts
    /// processes and reads files, and the window can open meanwhile. The next text made takes
    /// what was found (waiting for it when not done).</summary>
    public static void LookAhead() => lookedUp ??= Task.Run(Faces);

    /// <summary>The system's faces, regular, bold and one for the characters they lack; none
    /// when no font is found (the built-in font then draws).</summary>
    private static (Face?, Face?, Face?) Faces()
    {
        var (r, b) = FontFinder.Find();
        var regular = Load(r, false);
        if (regular == null && Environment.GetEnvironmentVariable(FontFinder.EnvVar) is { Length: > 0 })
        {
            (r, b) = FontFinder.Find(useOverride: false);
            regular = Load(r, false);
        }
        var bold = Load(b, false) ?? (regular == null ? null : new Face(regular.Name, regular.Font, true));
        if (regular == null || bold == null)
        {
            Log.Warning("font: no system font found; using Raylib's built-in font (ASCII only)");
            return (null, null, null);
        }
        var missing = FontFinder.Charset.Where(c => !regular.Font.Has(c) || !bold.Font.Has(c)).ToList();
        Face? symbols = null;
        if (missing.Count > 0 && Load(FontFinder.Covering(missing), false) is { } sym && missing.Exists(sym.Font.Has))
            symbols = sym;
        return (regular, bold, symbols);
    }

    /// <summary>The file of the regular face, or null for the built-in font.</summary>
    public string? RegularName => regular?.Name;

    /// <summary>Glyph sets rasterised so far (face and size pairs).</summary>
    public int SetCount => sets.Count;

    /// <summary>Font files above this are not read: the largest real ones are a few tens of MB.</summary>
    private const long MaxFontBytes = 128L << 20;

    /// <summary>Raster sizes above this draw nothing: no text needs them, and the rasteriser's
    /// bitmaps grow with their square.</summary>
    private const int MaxRasterSize = 1024;

    private static Face? Load(FontSource? source, bool synthetic)
    {
        if (source is not { } s) return null;
        var read = SafeFile.Read(s.Path, MaxFontBytes);
        string why = read.Outcome switch
        {
            ReadOutcome.Missing => "it does not exist",
            ReadOutcome.TooLarge => $"it is larger than {MaxFontBytes >> 20} MB",
            _ => read.Reason,
        };
        if (read.Outcome == ReadOutcome.Read)
        {
            try
            {
                return new Face(s.Path, TrueType.Parse(read.Bytes, s.Index), synthetic);
            }
            catch (InvalidDataException e)
            {
                why = e.Message;
            }
        }
        Log.Warning($"font: cannot read {s.Path}: {why}");
        return null;
    }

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
        GlyphSet? set = null;
        Face? setFace = null;
        foreach (char ch in text)
        {
            var (face, cp) = Resolve(f, ch);
            int fs = face == f ? size : RasterSize(face, px);
            float fk = face == f ? k : Scale(face, fs);
            if (face != setFace)
            {
                set = Get(face, fs);
                setFace = face;
            }
            var g = set!.Get(cp);
            if (!g.Loaded) g = Rasterise(set, face, fs, cp);
            if (g.Spot.Width > 0)
            {
                var s = g.Spot;
                float lineTop = baseline - (int)(face.Font.Ascender * fk);
                float gx = MathF.Round(pen) + g.OffsetX, gy = lineTop + g.OffsetY;
                quads.Rect(s.Id, gx, gy, gx + s.Width, gy + s.Height, s.U0, s.V0, s.U1, s.V1, color, clip);
                if (bolden > 0) quads.Rect(s.Id, gx + bolden, gy, gx + bolden + s.Width, gy + s.Height, s.U0, s.V0, s.U1, s.V1, color, clip);
            }
            pen += face.Font.Advance(face.Font.Glyph(cp)) * fk + bolden;
        }
    }

    /// <summary>The glyphs of a face at a size, empty again after the pages were emptied.</summary>
    private GlyphSet Get(Face face, int size)
    {
        if (sets.TryGetValue((face.Font, size), out var set) && set.Generation == pages.Generation) return set;
        set = new GlyphSet { Generation = pages.Generation };
        sets[(face.Font, size)] = set;
        return set;
    }

    /// <summary>Rasterises one character into the GUI pages and remembers it, a blank glyph
    /// included, so each is drawn once per size.</summary>
    private Glyph Rasterise(GlyphSet set, Face face, int size, int cp)
    {
        if (size > MaxRasterSize)
        {
            set.Put(cp, new Glyph(default, 0, 0, true));
            return set.Get(cp);
        }
        var glyphs = LoadGlyph(face.Font, size, cp);
        var g = new Glyph(default, 0, 0, true);
        if (glyphs != null)
        {
            try
            {
                var gi = glyphs[0];
                var img = gi.Image;
                Spot spot = default;
                if (cp != ' ' && img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                    pages.AddAlpha((byte*)img.Data, img.Width, img.Height, img.Width, out spot);
                g = new Glyph(spot, (short)gi.OffsetX, (short)gi.OffsetY, true);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, 1);
            }
        }
        set.Put(cp, g);
        return g;
    }

    /// <summary>The native rasteriser's glyph of one character, to be released with
    /// <c>UnloadFontData</c>; only ever given a font that <see cref="TrueType.Parse"/> accepted.</summary>
    private static GlyphInfo* LoadGlyph(TrueType font, int size, int cp)
    {
        byte[] data = font.Data;
        fixed (byte* d = data)
            return Raylib.LoadFontData(d, data.Length, size, &cp, 1, FontType.Default);
    }

    /// <summary>Rasterises one character and returns its bitmap's size (tests).</summary>
    internal static (int Width, int Height) Probe(TrueType font, int size, int cp)
    {
        var glyphs = LoadGlyph(font, size, cp);
        if (glyphs == null) return (0, 0);
        var image = glyphs[0].Image;
        Raylib.UnloadFontData(glyphs, 1);
        return (image.Width, image.Height);
    }

    private int BuiltInGlyph(int cp)
    {
        if (!builtInLoaded)
        {
            builtIn = Raylib.GetFontDefault();
            for (int i = 0; i < builtIn.GlyphCount; i++) builtInIndex[builtIn.Glyphs[i].Value] = i;
            builtInLoaded = true;
        }
        if (builtInIndex.TryGetValue(cp, out int g)) return g;
        return builtInIndex.TryGetValue('?', out g) ? g : -1;
    }

    private float BuiltInAdvance(int cp, float px)
    {
        int i = BuiltInGlyph(cp);
        if (i < 0) return px * 0.5f;
        float k = px / Math.Max(1, builtIn.BaseSize);
        var g = builtIn.Glyphs[i];
        return ((g.AdvanceX != 0 ? g.AdvanceX : builtIn.Recs[i].Width) + 1) * k;
    }

    private void DrawBuiltIn(ReadOnlySpan<char> text, float x, float top, float px, Color32 color, in Rect clip)
    {
        float pen = x, y = MathF.Round(top + px * 0.1f);
        foreach (char ch in text)
        {
            int i = BuiltInGlyph(ch);
            if (i < 0) continue;
            float k = px / Math.Max(1, builtIn.BaseSize);
            var tex = builtIn.Texture;
            float iw = 1f / tex.Width, ih = 1f / tex.Height;
            var g = builtIn.Glyphs[i];
            var rec = builtIn.Recs[i];
            float gx = MathF.Round(pen + g.OffsetX * k), gy = y + g.OffsetY * k;
            quads.Rect(tex.Id, gx, gy, gx + rec.Width * k, gy + rec.Height * k,
                rec.X * iw, rec.Y * ih, (rec.X + rec.Width) * iw, (rec.Y + rec.Height) * ih, color, clip);
            pen += BuiltInAdvance(ch, px);
        }
    }

    public void Dispose() => sets.Clear();
}
