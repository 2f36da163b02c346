using Quibbit.Platform;

public static partial class PieceArt
{
    /// <summary>The 5 x 7 font: per glyph its character and 35 cells ("1" lit), row by row from the top.</summary>
    public const string FontSrc =
        "A01110100011000111111100011000110001B11110100011000111110100011000111110" +
        "C01110100011000010000100001000101110D11110100011000110001100011000111110" +
        "E11111100001000011110100001000011111F11111100001000011110100001000010000" +
        "G01110100011000010111100011000101111H10001100011000111111100011000110001" +
        "I01110001000010000100001000010001110J00111000100001000010000101001001100" +
        "K10001100101010011000101001001010001L10000100001000010000100001000011111" +
        "M10001110111010110101100011000110001N10001100011100110101100111000110001" +
        "O01110100011000110001100011000101110P11110100011000111110100001000010000" +
        "Q01110100011000110001101011001001101R11110100011000111110101001001010001" +
        "S01111100001000001110000010000111110T11111001000010000100001000010000100" +
        "U10001100011000110001100011000101110V10001100011000110001100010101000100" +
        "W10001100011000110101101011010101010X10001100010101000100010101000110001" +
        "Y10001100010101000100001000010000100Z11111000010001000100010001000011111" +
        "001110100011001110101110011000101110100100011000010000100001000010001110" +
        "201110100010000100010001000100011111311111000100010000010000011000101110" +
        "400010001100101010010111110001000010511111100001111000001000011000101110" +
        "600110010001000011110100011000101110711111000010001000100010000100001000" +
        "801110100011000101110100011000101110901110100011000101111000010001001100" +
        "!00100001000010000100001000000000100?01110100010000100010001000000000100" +
        "+00000001000010011111001000010000000-00000000000000011111000000000000000" +
        "#01010010101111101010111110101001010*00000001001010101110101010010000000" +
        "&01100100101010001000101011001001101@01110100011011110101101111000001111" +
        "=00000000001111100000111110000000000.00000000000000000000000000110001100";
    private const int GlyphRecord = 36;

    // Unpacked on first use and never changed.
    private static readonly Lazy<Dictionary<char, bool[]>> font = new(UnpackFont);

    private static Dictionary<char, bool[]> Font => font.Value;

    /// <summary>True when cell (col, row) of ch is lit, row 0 at the top; false for characters
    /// outside the font and cells outside 5 x 7.</summary>
    public static bool On(char ch, int col, int row) =>
        col is >= 0 and <= 4 && row is >= 0 and <= 6 && Font.TryGetValue(ch, out bool[]? cells) && cells[row * 5 + col];

    /// <summary>The letters a piece shows: upper-cased, only characters of the font, at most two.</summary>
    public static string CleanText(string? t)
    {
        if (string.IsNullOrEmpty(t)) return "";
        var f = Font;
        Span<char> kept = stackalloc char[2];
        int n = 0;
        foreach (char raw in t.ToUpperInvariant())
        {
            if (!f.ContainsKey(raw)) continue;
            kept[n++] = raw;
            if (n == 2) break;
        }
        return new string(kept[..n]);
    }

    /// <summary>Draws the cleaned text centred on the piece at piece coordinates (u, v): white
    /// rounded cells with a dark rim.</summary>
    public static void Text(string t, float u, float v, float pw, ref Color c)
    {
        string clean = CleanText(t);
        if (clean.Length == 0) return;
        var g = Glyphs(clean);
        Text(g.first, g.second, u, v, pw, ref c);
    }

    /// <summary>The cells of the (already cleaned) text's one or two glyphs, for the pixel loop.</summary>
    internal static (bool[]? first, bool[]? second) Glyphs(string clean)
    {
        if (clean.Length == 0) return (null, null);
        var f = Font;
        return (f[clean[0]], clean.Length > 1 ? f[clean[1]] : null);
    }

    internal static void Text(bool[]? first, bool[]? second, float u, float v, float pw, ref Color c)
    {
        if (first == null) return;
        int n = second == null ? 1 : 2;
        float a = n == 1 ? 0.15f : 0.11f;
        float gx = ((5 * n * a + (n - 1) * a) / 2f + u) / a;
        float gy = (3.5f * a - v) / a;
        int fx = (int)MathF.Floor(gx), fy = (int)MathF.Floor(gy);
        float d = 9f;
        for (int row = fy - 1; row <= fy + 1; row++)
        {
            if (row < 0 || row > 6) continue;
            for (int col = fx - 1; col <= fx + 1; col++)
            {
                if (col < 0 || col / 6 >= n || col % 6 == 5) continue;
                bool[] cells = col / 6 == 0 ? first : second!;
                if (!cells[row * 5 + col % 6]) continue;
                d = MathF.Min(d, Box(gx - (col + 0.5f), gy - (row + 0.5f), 0.56f, 0.56f, 0.18f));
            }
        }
        if (d > 2f) return;
        Ink(ref c, a * d - 0.32f * a, K, pw, 1f);
        Ink(ref c, a * d, W, pw, 1f);
    }

    private static Dictionary<char, bool[]> UnpackFont()
    {
        var f = new Dictionary<char, bool[]>();
        for (int i = 0; i + GlyphRecord <= FontSrc.Length; i += GlyphRecord)
        {
            bool[] cells = new bool[35];
            for (int k = 0; k < 35; k++) cells[k] = FontSrc[i + 1 + k] == '1';
            f[FontSrc[i]] = cells;
        }
        return f;
    }
}
