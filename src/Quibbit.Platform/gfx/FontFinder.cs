using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quibbit.Platform;

/// <summary>A font file and the face within it (0 unless the file is a collection).</summary>
internal readonly record struct FontSource(string Path, int Index);

/// <summary>
/// Finds the system's sans-serif font, regular and bold: <see cref="EnvVar"/> (and
/// <see cref="EnvVarBold"/>; <c>QUIBBIT_FONT</c> and <c>QUIBBIT_FONT_BOLD</c> for the game) when set, else fontconfig's <c>fc-match</c> on Linux, else the usual
/// files of the Windows and macOS font folders.
/// </summary>
internal static class FontFinder
{
    public static string EnvVar => App.Identity.Env("FONT");
    public static string EnvVarBold => App.Identity.Env("FONT_BOLD");

    private const string TrueTypeOnly = "fontformat=TrueType";

    /// <summary>Every character the game shows: Latin-1 and the symbols its texts use.</summary>
    public static readonly int[] Charset = BuildCharset();

    private static int[] BuildCharset()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB, 0x2212, 0x221A, 0x221E, 0x2248,
            0x2260, 0x2264, 0x2265, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x2605,
            0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x03B1, 0x03C0, 0x00D7,
        ]);
        return list.Distinct().ToArray();
    }

    /// <summary>The regular and bold faces found (bold may be null: drawn as synthetic bold);
    /// without <paramref name="useOverride"/> the environment variables are passed over, and
    /// <paramref name="environment"/> looks them up (the process's by default).</summary>
    public static (FontSource? Regular, FontSource? Bold) Find(bool useOverride = true, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? env = useOverride ? environment(EnvVar) : null;
        if (!string.IsNullOrWhiteSpace(env))
        {
            var kind = FileKinds.Of(env);
            if (kind == FileKind.Regular)
            {
                string? bold = environment(EnvVarBold);
                return (new FontSource(env, 0), !string.IsNullOrWhiteSpace(bold) && FileKinds.Of(bold) == FileKind.Regular ? new FontSource(bold, 0) : null);
            }
            Log.Warning($"font: {EnvVar} names '{env}', which {FileKinds.Describe(kind)}; using the system font");
        }
        if (OperatingSystem.IsWindows())
        {
            string dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            return (First(dir, "segoeui.ttf", "arial.ttf", "tahoma.ttf"), First(dir, "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf"));
        }
        if (OperatingSystem.IsMacOS())
        {
            string sup = "/System/Library/Fonts/Supplemental";
            var regular = First(sup, "Arial.ttf") ?? First("/Library/Fonts", "Arial.ttf");
            var bold = First(sup, "Arial Bold.ttf") ?? First("/Library/Fonts", "Arial Bold.ttf");
            if (regular == null && File.Exists("/System/Library/Fonts/Helvetica.ttc"))
                return (new FontSource("/System/Library/Fonts/Helvetica.ttc", 0), new FontSource("/System/Library/Fonts/Helvetica.ttc", 1));
            return (regular, bold);
        }
        // Only fonts with TrueType outlines are ones the rasteriser's reads can be checked for.
        // The two questions run side by side: each starts a process, and the first frame waits.
        var boldMatch = Task.Run(() => Match("sans-serif:weight=bold:" + TrueTypeOnly));
        var reg = Match("sans-serif:style=Regular:" + TrueTypeOnly) ?? Match("sans-serif:" + TrueTypeOnly);
        var b = boldMatch.Result;
        reg ??= First("/usr/share/fonts/truetype/dejavu", "DejaVuSans.ttf");
        b ??= First("/usr/share/fonts/truetype/dejavu", "DejaVuSans-Bold.ttf");
        if (b is { } bb && reg is { } rr && bb == rr) b = null;
        return (reg, b);
    }

    /// <summary>A font that covers the given characters (Linux: fontconfig), or null.</summary>
    public static FontSource? Covering(IEnumerable<int> codepoints)
    {
        if (OperatingSystem.IsWindows())
            return First(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"), "seguisym.ttf");
        if (OperatingSystem.IsMacOS())
            return First("/System/Library/Fonts", "Apple Symbols.ttf");
        string hex = string.Join(' ', codepoints.Select(c => c.ToString("x", CultureInfo.InvariantCulture)));
        return hex.Length == 0 ? null : Match("sans-serif:" + TrueTypeOnly + ":charset=" + hex);
    }

    private static FontSource? First(string dir, params string[] names)
    {
        foreach (string n in names)
        {
            string p = Path.Combine(dir, n);
            if (File.Exists(p)) return new FontSource(p, 0);
        }
        return null;
    }

    /// <summary>Asks fc-match for a pattern; null when fontconfig is missing or answers nothing usable.</summary>
    private static FontSource? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                StandardOutputEncoding = Encoding.UTF8,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            string[] parts = output.Result.Trim().Split('|');
            if (parts.Length < 1 || !File.Exists(parts[0])) return null;
            int index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : 0;
            return new FontSource(parts[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
