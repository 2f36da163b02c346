using System.Buffers.Binary;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>
/// Damaged copies of the system font: each is refused before the native rasteriser sees it, or,
/// when the damage leaves it sound, the rasteriser draws every character of the game from it.
/// </summary>
// It keeps every core busy with the native rasteriser, which the window tests' waits beside it
// cannot stand, so it runs alone.
[Collection(AppCollection.Name)]
public sealed class DamagedFontTests
{
    private static byte[] SystemFont()
    {
        var (regular, _) = FontFinder.Find(useOverride: false);
        return File.ReadAllBytes(regular!.Value.Path);
    }

    private static (int Offset, int Length) Table(byte[] b, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            int r = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(b, r, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(r + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(r + 12)));
        }
        throw new InvalidOperationException("the system font has no " + tag + " table");
    }

    private static int Glyphs(byte[] b) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(Table(b, "maxp").Offset + 4));

    private static void Put16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);

    private static void Put32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);

    // The glyph offsets as the font stores them (short or long form).
    private static void SetLoca(byte[] b, int glyph, uint offset)
    {
        int loca = Table(b, "loca").Offset;
        if (BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(Table(b, "head").Offset + 50)) == 0) Put16(b, loca + 2 * glyph, (int)Math.Min(0xFFFF, offset / 2));
        else Put32(b, loca + 4 * glyph, offset);
    }

    private static uint Loca(byte[] b, int glyph)
    {
        int loca = Table(b, "loca").Offset;
        return BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(Table(b, "head").Offset + 50)) == 0
            ? 2u * BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(loca + 2 * glyph))
            : BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(loca + 4 * glyph));
    }

    /// <summary>The damage that crashed the game: every glyph offset far past the glyph table.</summary>
    internal static void PointGlyphsPastTheEnd(byte[] b)
    {
        for (int g = 1; g <= Glyphs(b); g++) SetLoca(b, g, 0x70000000u + (uint)g * 2);
    }

    private static int FirstComposite(byte[] b)
    {
        int glyf = Table(b, "glyf").Offset;
        for (int g = 0; g < Glyphs(b); g++)
            if (Loca(b, g + 1) > Loca(b, g) && BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(glyf + (int)Loca(b, g))) < 0) return g;
        throw new InvalidOperationException("the system font has no composite glyph");
    }

    public static TheoryData<string> Damages => new()
    {
        "glyph offsets past the end of the glyph table",
        "a glyph offset before the one ahead of it",
        "a composite glyph made of itself",
        "more glyphs counted than there are offsets",
        "horizontal metrics cut short",
        "a character map that lies outside its table",
        "a glyph box a dozen em wide",
        "a table twice",
    };

    [FontTheory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_a_reason(string damage)
    {
        byte[] b = SystemFont();
        int glyphs = Glyphs(b);
        var glyf = Table(b, "glyf");
        switch (damage)
        {
            case "glyph offsets past the end of the glyph table":
                PointGlyphsPastTheEnd(b);
                break;
            case "a glyph offset before the one ahead of it":
                SetLoca(b, 40, Loca(b, 38));
                SetLoca(b, 39, Loca(b, 41));
                break;
            case "a composite glyph made of itself":
                int c = FirstComposite(b);
                Put16(b, glyf.Offset + (int)Loca(b, c) + 12, c);
                break;
            case "more glyphs counted than there are offsets":
                Put16(b, Table(b, "maxp").Offset + 4, Math.Min(0xFFFF, glyphs + 5000));
                break;
            case "horizontal metrics cut short":
                Put16(b, Table(b, "hhea").Offset + 34, 0xFFFF);
                break;
            case "a character map that lies outside its table":
                // The last Unicode map of the list is the one the rasteriser reads.
                int cmap = Table(b, "cmap").Offset;
                for (int i = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(cmap + 2)) - 1; i >= 0; i--)
                {
                    int record = cmap + 4 + 8 * i;
                    int platform = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(record));
                    if (platform is not (0 or 3)) continue;
                    Put32(b, record + 4, 0xFFFFFF00);
                    break;
                }
                break;
            case "a glyph box a dozen em wide":
                int wide = FirstComposite(b) + 1;
                while (Loca(b, wide + 1) == Loca(b, wide)) wide++;
                Put16(b, glyf.Offset + (int)Loca(b, wide) + 2, 0x8000);
                Put16(b, glyf.Offset + (int)Loca(b, wide) + 6, 0x7FFF);
                break;
            case "a table twice":
                b.AsSpan(12, 4).CopyTo(b.AsSpan(12 + 16));
                break;
        }

        var e = Assert.Throws<InvalidDataException>(() => TrueType.Parse(b));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [FontFact]
    public void Randomly_damaged_fonts_are_refused_or_draw_every_character_of_the_game()
    {
        byte[] original = SystemFont();
        int refused = 0, drawn = 0;
        // Seed 157 crashed the game before the checks.
        for (int seed = 141; seed <= 180; seed++)
        {
            byte[] b = (byte[])original.Clone();
            var r = new Random(seed);
            // New bytes in the table directory, new bytes anywhere, or flipped bits anywhere.
            for (int k = r.Next(1, 24); k > 0; k--)
            {
                int at = seed % 3 == 0 ? r.Next(12 + 16 * 20) : r.Next(b.Length);
                b[at] = seed % 3 == 2 ? (byte)(b[at] ^ (1 << r.Next(8))) : (byte)r.Next(256);
            }
            TrueType font;
            try
            {
                font = TrueType.Parse(b);
            }
            catch (InvalidDataException)
            {
                refused++;
                continue;
            }
            foreach (int size in (int[])[9, 24, 64])
                foreach (int cp in FontFinder.Charset)
                    RaylibText.Probe(font, size, cp);
            drawn++;
        }
        Assert.Equal(40, refused + drawn);
    }
}

/// <summary>A theory that needs a system font; skipped, saying so, on a machine without one.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (FontFinder.Find().Regular == null) Skip = "no system font on this machine (install fonts-dejavu-core)";
    }
}

/// <summary>The window with a damaged font file named by QUIBBIT_FONT.</summary>
public sealed class DamagedFontWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-font-" + Guid.NewGuid().ToString("N"));

    public DamagedFontWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private sealed class Demo(string dir, string font, params string[] args)
        : ProgramProcess("demo", WindowDemo.Program, dir, args, new Dictionary<string, string> { [FontFinder.EnvVar] = font });

    [WindowFact]
    public void A_font_whose_glyphs_point_past_its_end_gives_one_warning_and_the_system_font()
    {
        var (regular, _) = FontFinder.Find(useOverride: false);
        if (regular == null) return;
        byte[] b = File.ReadAllBytes(regular.Value.Path);
        DamagedFontTests.PointGlyphsPastTheEnd(b);
        string font = Path.Combine(dir, "damaged.ttf");
        File.WriteAllBytes(font, b);
        string script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "0.5 quit\n");

        using var demo = new Demo(dir, font, "--script", script);
        demo.WaitFor("ready ");

        Assert.Equal(0, demo.WaitForExit());
        string warning = Assert.Single(demo.Errors, e => e.StartsWith("font: "));
        Assert.StartsWith("font: cannot read " + font + ": glyph ", warning);
    }
}
