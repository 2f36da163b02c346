namespace Quibbit.Platform;

/// <summary>
/// The native rasteriser reads a font file by the offsets and counts written in it and checks
/// none of them, so a damaged file makes it read far outside the file. Before a font is handed to
/// it, every place it reads for the calls we make (the tables it finds, the character map it picks,
/// every glyph's outline and metrics, the sizes it allocates by) is checked against the file here;
/// a file that fails is refused as a whole.
/// </summary>
internal sealed partial class TrueType
{
    /// <summary>A glyph's box and advance may reach this many em from the origin: real glyphs stay
    /// within a few, and the rasteriser allocates a bitmap of the box's size.</summary>
    private const int MaxEms = 8;

    /// <summary>The most points a glyph may draw with its components, and how deep components
    /// may nest: far beyond real fonts, small enough that a glyph always draws quickly.</summary>
    private const int MaxPoints = 100_000, MaxDepth = 8;

    private const ushort ArgsAreWords = 0x1, ArgsAreXY = 0x2, HasScale = 0x8, MoreComponents = 0x20, HasXYScale = 0x40, HasTwoByTwo = 0x80;

    /// <summary>Checks everything the rasteriser reads; throws <see cref="InvalidDataException"/>
    /// saying what is wrong.</summary>
    private static void CheckForRasteriser(byte[] b, Dictionary<string, Table> tables)
    {
        foreach (string tag in (string[])["glyf", "loca", "maxp"])
            if (!tables.ContainsKey(tag))
                throw new InvalidDataException(tag == "glyf" ? "the font has no TrueType outlines (glyf table)" : $"a font table ({tag}) is missing");
        var head = tables["head"];
        var hhea = tables["hhea"];
        var maxp = tables["maxp"];
        Need(head, 54, "head");
        Need(hhea, 36, "hhea");
        Need(maxp, 6, "maxp");
        int upm = U16(b, head.Offset + 18);
        int locFormat = S16(b, head.Offset + 50);
        if (locFormat is not (0 or 1)) throw new InvalidDataException($"glyph location format {locFormat} is unknown");
        int glyphs = U16(b, maxp.Offset + 4);
        if (glyphs < 1) throw new InvalidDataException("the font has no glyphs");
        int height = S16(b, hhea.Offset + 4) - S16(b, hhea.Offset + 6);
        if (height * 8 < upm || height > MaxEms * upm) throw new InvalidDataException($"line height {height} does not fit {upm} units per em");

        int metrics = U16(b, hhea.Offset + 34);
        if (metrics < 1) throw new InvalidDataException("the font has no horizontal metrics");
        var hmtx = tables["hmtx"];
        Need(hmtx, 4L * metrics + 2L * Math.Max(0, glyphs - metrics), "hmtx");
        for (int i = 0; i < metrics; i++)
            if (U16(b, hmtx.Offset + 4 * i) > MaxEms * upm) throw new InvalidDataException($"glyph {i} is wider than {MaxEms} em");

        int[] offsets = GlyphOffsets(b, tables["loca"], tables["glyf"], glyphs, locFormat);
        int[] points = new int[glyphs];
        for (int g = 0; g < glyphs; g++) CheckGlyph(b, tables["glyf"].Offset, offsets, g, upm, points, 0);
        CheckCmap(b, tables["cmap"], glyphs);
    }

    private static void Need(Table t, long length, string tag)
    {
        if (t.Length < length) throw new InvalidDataException($"table {tag} is too short");
    }

    // Where each glyph's outline lies in the glyf table: a glyph ends where the next begins, and
    // none may begin before the one ahead of it or end past the table.
    private static int[] GlyphOffsets(byte[] b, Table loca, Table glyf, int glyphs, int format)
    {
        Need(loca, (glyphs + 1L) * (format == 0 ? 2 : 4), "loca");
        int[] at = new int[glyphs + 1];
        for (int i = 0; i <= glyphs; i++)
        {
            long o = format == 0 ? 2L * U16(b, loca.Offset + 2 * i) : U32(b, loca.Offset + 4 * i);
            if (o > glyf.Length || (i > 0 && o < at[i - 1]))
                throw new InvalidDataException($"glyph {Math.Max(0, i - 1)} lies outside the glyf table");
            at[i] = (int)o;
        }
        return at;
    }

    /// <summary>Checks glyph <paramref name="g"/> and returns how many points it draws; a composite
    /// glyph counts those of its parts, which are checked (once) in turn.</summary>
    private static int CheckGlyph(byte[] b, int glyf, int[] at, int g, int upm, int[] points, int depth)
    {
        if (points[g] > 0) return points[g];
        if (points[g] < 0) throw new InvalidDataException($"glyph {g} is made of itself");
        int start = glyf + at[g], end = glyf + at[g + 1];
        if (end == start) return points[g] = 1;
        if (end - start < 10) throw new InvalidDataException($"glyph {g} is cut short");
        int contours = S16(b, start);
        int xMin = S16(b, start + 2), yMin = S16(b, start + 4), xMax = S16(b, start + 6), yMax = S16(b, start + 8);
        int reach = MaxEms * upm;
        if (xMin > xMax || yMin > yMax || Math.Max(Math.Max(-xMin, xMax), Math.Max(-yMin, yMax)) > reach)
            throw new InvalidDataException($"glyph {g} has a box outside the em");
        points[g] = -1;
        int n = contours >= 0 ? SimplePoints(b, start, end, contours, g) : ComponentPoints(b, glyf, at, start, end, g, upm, points, depth);
        if (n > MaxPoints) throw new InvalidDataException($"glyph {g} has too many points");
        return points[g] = Math.Max(1, n);
    }

    private static int SimplePoints(byte[] b, int start, int end, int contours, int g)
    {
        if (contours == 0) return 0;
        int p = start + 10;
        Within(p + 2 * contours + 2, end, g);
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int e = U16(b, p + 2 * c);
            if (e <= last) throw new InvalidDataException($"glyph {g} has its contours out of order");
            last = e;
        }
        int n = last + 1;
        p += 2 * contours;
        p += 2 + U16(b, p);
        // The flags, with their repeats, then one or two bytes per coordinate as they say.
        int xBytes = 0, yBytes = 0;
        for (int i = 0; i < n;)
        {
            Within(p + 1, end, g);
            int flags = b[p++], repeat = 1;
            if ((flags & 8) != 0)
            {
                Within(p + 1, end, g);
                repeat += b[p++];
            }
            repeat = Math.Min(repeat, n - i);
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            i += repeat;
        }
        Within(p + xBytes + yBytes, end, g);
        return n + 3 * contours;
    }

    private static int ComponentPoints(byte[] b, int glyf, int[] at, int start, int end, int g, int upm, int[] points, int depth)
    {
        if (depth >= MaxDepth) throw new InvalidDataException($"glyph {g} nests its parts too deeply");
        int p = start + 10;
        long total = 0;
        int flags;
        do
        {
            Within(p + 4, end, g);
            flags = U16(b, p);
            int part = U16(b, p + 2);
            p += 4;
            // The rasteriser reads the part's number as signed and places parts only by offsets.
            if (part >= Math.Min(at.Length - 1, 0x8000)) throw new InvalidDataException($"glyph {g} is made of a glyph the font lacks");
            if ((flags & ArgsAreXY) == 0) throw new InvalidDataException($"glyph {g} places a part by its points");
            p += (flags & ArgsAreWords) != 0 ? 4 : 2;
            p += (flags & HasScale) != 0 ? 2 : (flags & HasXYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0;
            Within(p, end, g);
            total += CheckGlyph(b, glyf, at, part, upm, points, depth + 1);
            if (total > MaxPoints) throw new InvalidDataException($"glyph {g} has too many points");
        }
        while ((flags & MoreComponents) != 0);
        return (int)total;
    }

    private static void Within(int p, int end, int g)
    {
        if (p > end) throw new InvalidDataException($"glyph {g} runs past its end");
    }

    /// <summary>
    /// The character map the rasteriser picks (the last Unicode one of the list, whatever its
    /// format): its arrays lie within the table, its binary search stays in them, and every glyph
    /// it can give exists, since the rasteriser reads that glyph's metrics unchecked.
    /// </summary>
    private static void CheckCmap(byte[] b, Table cmap, int glyphs)
    {
        int end = cmap.Offset + cmap.Length;
        Need(cmap, 4, "cmap");
        int n = U16(b, cmap.Offset + 2);
        Need(cmap, 4 + 8L * n, "cmap");
        long chosen = -1;
        for (int i = 0; i < n; i++)
        {
            int r = cmap.Offset + 4 + 8 * i;
            int platform = U16(b, r), encoding = U16(b, r + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = U32(b, r + 4);
        }
        if (chosen < 0) throw new InvalidDataException("no Unicode character map");
        if (chosen + 4 > cmap.Length) throw new InvalidDataException("the character map lies outside its table");
        int at = cmap.Offset + (int)chosen;
        switch (U16(b, at))
        {
            case 0:
                InCmap(at + 6 + 256, end);
                for (int c = 0; c < 256; c++) Glyph(b[at + 6 + c], glyphs);
                break;
            case 6:
                InCmap(at + 10, end);
                int count = U16(b, at + 8);
                InCmap(at + 10 + 2 * count, end);
                for (int c = 0; c < count; c++) Glyph(U16(b, at + 10 + 2 * c), glyphs);
                break;
            case 4:
                CheckFormat4(b, at, end, glyphs);
                break;
            case 12:
            case 13:
                InCmap(at + 16, end);
                long groups = U32(b, at + 12);
                if (at + 16 + 12 * groups > end) throw new InvalidDataException("the character map lies outside its table");
                long previous = -1;
                for (long i = 0; i < groups; i++)
                {
                    int q = at + 16 + (int)(12 * i);
                    long first = U32(b, q), last = U32(b, q + 4), glyph = U32(b, q + 8);
                    if (first > last || first <= previous) throw new InvalidDataException("the character map's ranges are out of order");
                    previous = last;
                    Glyph(U16(b, at) == 12 ? glyph + (last - first) : glyph, glyphs);
                }
                break;
        }
    }

    private static void CheckFormat4(byte[] b, int at, int end, int glyphs)
    {
        InCmap(at + 14, end);
        int segs = U16(b, at + 6) / 2;
        if (segs < 1) throw new InvalidDataException("the character map has no ranges");
        int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        InCmap(ranges + 2 * segs, end);
        // The search steps the rasteriser takes come from the header; only the true ones keep it
        // within the ranges.
        int power = 1, log = 0;
        while (power * 2 <= segs)
        {
            power *= 2;
            log++;
        }
        if (U16(b, at + 8) != 2 * power || U16(b, at + 10) != log || U16(b, at + 12) != 2 * segs - 2 * power)
            throw new InvalidDataException("the character map's search header is wrong");
        int before = -1;
        for (int s = 0; s < segs; s++)
        {
            int last = U16(b, ends + 2 * s), first = U16(b, starts + 2 * s);
            int delta = S16(b, deltas + 2 * s), range = U16(b, ranges + 2 * s);
            // Ranges in order and apart, as the search needs, so every character is looked at once.
            if (last <= before || first > last || first <= before) throw new InvalidDataException("the character map's ranges are out of order");
            before = last;
            for (int c = first; c <= last; c++)
            {
                if (range == 0)
                {
                    Glyph((c + delta) & 0xFFFF, glyphs);
                    continue;
                }
                int p = ranges + 2 * s + range + 2 * (c - first);
                InCmap(p + 2, end);
                Glyph(U16(b, p), glyphs);
            }
        }
    }

    private static void InCmap(long p, int end)
    {
        if (p > end) throw new InvalidDataException("the character map lies outside its table");
    }

    private static void Glyph(long glyph, int glyphs)
    {
        if (glyph >= glyphs) throw new InvalidDataException($"the character map names glyph {glyph} of {glyphs}");
    }
}
