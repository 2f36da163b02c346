using System.Buffers.Binary;

namespace Quibbit.Platform;

/// <summary>
/// The few tables of a TrueType or OpenType font that text layout needs: units per em, the
/// ascender, descender and line gap, advance widths and the character map. A collection (.ttc)
/// is reduced to one face whose table directory sits at the start, which is the form the
/// rasteriser reads.
/// </summary>
internal sealed partial class TrueType
{
    private readonly byte[] data;
    private readonly ushort[] advances;
    private readonly Dictionary<int, ushort> glyphOf = [];
    private readonly ushort[] low = new ushort[0x3000];

    private TrueType(byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances)
    {
        this.data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
    }

    /// <summary>The font file's bytes, one face with its directory at offset 0.</summary>
    public byte[] Data => data;

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Reads a font file (face <paramref name="index"/> of a collection); throws
    /// <see cref="InvalidDataException"/> when the tables are missing or broken.</summary>
    public static TrueType Parse(byte[] file, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            byte[] bytes = Single(file, index);
            var tables = Directory(bytes, 0);
            if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)
                || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
                throw new InvalidDataException("a font table (head, hhea, hmtx or cmap) is missing");
            int upm = U16(bytes, head.Offset + 18);
            if (upm < 16 || upm > 16384) throw new InvalidDataException($"units per em {upm} is out of range");
            CheckForRasteriser(bytes, tables);
            int asc = S16(bytes, hhea.Offset + 4), desc = S16(bytes, hhea.Offset + 6), gap = S16(bytes, hhea.Offset + 8);
            int metrics = U16(bytes, hhea.Offset + 34);
            if (asc - desc <= 0) throw new InvalidDataException("the font has no height");
            ushort[] adv = new ushort[Math.Max(1, metrics)];
            for (int i = 0; i < metrics; i++) adv[i] = U16(bytes, hmtx.Offset + 4 * i);
            var font = new TrueType(bytes, upm, asc, desc, gap, adv);
            font.ReadCmap(cmap.Offset);
            return font;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("the font file is cut short", e);
        }
    }

    /// <summary>The glyph for a character, 0 when the font lacks it.</summary>
    public int Glyph(int codepoint)
    {
        if (codepoint >= 0 && codepoint < low.Length) return low[codepoint];
        return glyphOf.TryGetValue(codepoint, out ushort g) ? g : 0;
    }

    public bool Has(int codepoint) => Glyph(codepoint) != 0;

    /// <summary>Advance width in font units (the last long metric repeats for later glyphs).</summary>
    public int Advance(int glyph) => advances[Math.Min(glyph, advances.Length - 1)];

    private void ReadCmap(int at)
    {
        int n = U16(data, at + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int platform = U16(data, at + 4 + 8 * i), encoding = U16(data, at + 6 + 8 * i);
            int offset = at + (int)U32(data, at + 8 + 8 * i);
            int format = U16(data, offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, 1, 4) or (0, 0, 4) => 2,
                (_, _, 12) => 1,
                (_, _, 4) when platform != 1 => 0,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (U16(data, best) == 12) ReadFormat12(best);
        else ReadFormat4(best);
    }

    private void ReadFormat4(int at)
    {
        int segs = U16(data, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        int before = -1;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = S16(data, deltas + 2 * s), range = U16(data, ranges + 2 * s);
            if (start > end || start <= before) continue;
            before = end;
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int p = ranges + 2 * s + range + 2 * (c - start);
                    g = U16(data, p);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                Map(c, g);
            }
        }
    }

    private void ReadFormat12(int at)
    {
        long groups = U32(data, at + 12), before = -1;
        for (long i = 0; i < groups; i++)
        {
            int p = checked(at + 16 + (int)(12 * i));
            long start = U32(data, p), end = U32(data, p + 4), glyph = U32(data, p + 8);
            if (end > 0x10FFFF || start > end || start <= before) continue;
            before = end;
            for (long c = start; c <= end; c++) Map((int)c, (int)(glyph + c - start));
        }
    }

    private void Map(int c, int g)
    {
        if (g <= 0 || g > 0xFFFF) return;
        if (c < low.Length) low[c] = (ushort)g;
        else glyphOf[c] = (ushort)g;
    }

    private readonly record struct Table(int Offset, int Length);

    private static Dictionary<string, Table> Directory(byte[] b, int at)
    {
        int n = U16(b, at + 4);
        var d = new Dictionary<string, Table>(n);
        for (int i = 0; i < n; i++)
        {
            int r = at + 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(b, r, 4);
            int off = (int)U32(b, r + 8), len = (int)U32(b, r + 12);
            if (off < 0 || len < 0 || (long)off + len > b.Length) throw new InvalidDataException($"table {tag} lies outside the file");
            // The rasteriser takes the first table of a name, this reader the last: one of each.
            if (!d.TryAdd(tag, new Table(off, len))) throw new InvalidDataException($"table {tag} appears twice");
        }
        return d;
    }

    /// <summary>A plain font file is returned as it is; for a collection, a copy whose first
    /// bytes are face <paramref name="index"/>'s table directory (its table offsets count from the
    /// file's start, so they stay valid).</summary>
    private static byte[] Single(byte[] file, int index)
    {
        if (file.Length < 12) throw new InvalidDataException("too short for a font");
        if (!(file[0] == 't' && file[1] == 't' && file[2] == 'c' && file[3] == 'f')) return file;
        int faces = (int)U32(file, 8);
        if (index < 0 || index >= faces) throw new InvalidDataException($"the collection has no face {index}");
        int dir = (int)U32(file, 12 + 4 * index);
        int tables = U16(file, dir + 4);
        int size = 12 + 16 * tables;
        byte[] copy = (byte[])file.Clone();
        var dirTables = Directory(file, dir);
        foreach (var t in dirTables.Values)
            if (t.Offset < size) throw new InvalidDataException("the collection's layout cannot be reduced to one face");
        Buffer.BlockCopy(file, dir, copy, 0, size);
        return copy;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
