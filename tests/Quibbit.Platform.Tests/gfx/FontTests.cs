using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>Needs a system font; skipped, saying so, on a machine without one.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (FontFinder.Find().Regular == null) Skip = "no system font on this machine (install fonts-dejavu-core)";
    }
}

public sealed class FontTests
{
    [FontFact]
    public void TheSystemFontsCoverEveryCharacterTheGameShows()
    {
        var (regular, bold) = FontFinder.Find();
        var reg = Read(regular!.Value);
        var b = bold is { } bs ? Read(bs) : reg;
        var missing = FontFinder.Charset.Where(c => !reg.Has(c) || !b.Has(c)).ToList();
        if (missing.Count > 0 && FontFinder.Covering(missing) is { } sym)
        {
            var s = Read(sym);
            missing.RemoveAll(s.Has);
        }

        Assert.Empty(missing.Select(c => $"U+{c:X4}"));
        foreach (char ch in "·∞°★✓×←→")
            Assert.Contains((int)ch, FontFinder.Charset);
    }

    [FontFact]
    public void TheFontsMetricsAreSane()
    {
        var f = Read(FontFinder.Find().Regular!.Value);

        Assert.InRange(f.UnitsPerEm, 256, 4096);
        Assert.True(f.Ascender > 0 && f.Descender < 0);
        int m = f.Advance(f.Glyph('m')), i = f.Advance(f.Glyph('i'));
        Assert.True(m > i, "m is wider than i in a proportional font");
        Assert.Equal(0, f.Glyph(0x10FFFD));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void ABrokenFontFileIsRefusedWithAClearError(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => TrueType.Parse(bytes));
    }

    [FontFact]
    public void QuibbitFontOverridesTheSystemFontAndAMissingOneIsReported()
    {
        string system = FontFinder.Find().Regular!.Value.Path;
        var warnings = new List<string>();
        string dir = Path.Combine(Path.GetTempPath(), "quibbit-font-" + Guid.NewGuid().ToString("N"));
        // The variable as the process would have it, for this test alone.
        static Func<string, string?> Font(string value) => name => name == FontFinder.EnvVar ? value : Environment.GetEnvironmentVariable(name);
        using var listening = Log.Listen(warnings.Add);
        try
        {
            Assert.Equal(system, FontFinder.Find(environment: Font(system)).Regular!.Value.Path);

            Assert.NotNull(FontFinder.Find(environment: Font(Path.Combine(dir, "none.ttf"))).Regular);
            Assert.EndsWith("none.ttf', which does not exist; using the system font", Assert.Single(warnings, w => w.StartsWith("font: QUIBBIT_FONT names")));

            Directory.CreateDirectory(dir);
            Assert.NotNull(FontFinder.Find(environment: Font(dir)).Regular);
            Assert.EndsWith("', which is a folder, not a file; using the system font", warnings[^1]);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [FontFact]
    public void FacesLookedUpAheadAreTheOnesFoundInPlace()
    {
        var quads = new Quads();
        var pages = new GuiPages(quads);
        string? inPlace = new RaylibText(pages, quads).RegularName;
        RaylibText.LookAhead();
        Assert.Equal(inPlace, new RaylibText(pages, quads).RegularName);
        Assert.NotNull(inPlace);
    }

    private static TrueType Read(FontSource s) => TrueType.Parse(File.ReadAllBytes(s.Path), s.Index);
}
