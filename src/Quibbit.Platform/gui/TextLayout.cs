namespace Quibbit.Platform;

/// <summary>One laid-out line: a span of the text (trailing spaces left out) and its width in GUI units.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines for a style: at every '\n', and with word wrap at the last space that
/// keeps a line within the width (a word longer than the width is broken between characters).
/// Widths come from the backend's font at the pixel size the text is drawn at, so measuring and
/// drawing agree to the pixel.
/// </summary>
internal static class TextLayout
{
    /// <summary>A reusable line list of the running application's GUI.</summary>
    internal static List<TextLine> Scratch => Gui.Current.Lines;

    private static ITextMetrics Metrics => Gui.Current.Metrics;

    /// <summary>The em size in window pixels for a style at the current GUI scale.</summary>
    internal static float Pixels(GuiStyle s) => s.Size * Gui.Scale;

    internal static float LineHeight(GuiStyle s) => Metrics.LineHeight(Pixels(s), s.Bold) / Gui.Scale;

    internal static float Advance(char c, float px, bool bold) => Metrics.Advance(c, px, bold) / Gui.Scale;

    /// <summary>The font and the scale of this pass, read once for a whole text rather than for
    /// every character.</summary>
    private readonly struct Font(ITextMetrics metrics, float scale)
    {
        public static Font Now => new(Metrics, Gui.Scale);

        public float Advance(char c, float px, bool bold) => metrics.Advance(c, px, bold) / scale;
    }

    internal static float Width(ReadOnlySpan<char> text, GuiStyle s)
    {
        var font = Font.Now;
        float px = Pixels(s), w = 0;
        foreach (char c in text) w += font.Advance(c, px, s.Bold);
        return w;
    }

    /// <summary>Fills <paramref name="lines"/> and returns their number (0 for empty text).</summary>
    internal static int Break(string text, GuiStyle style, float width, List<TextLine> lines)
    {
        lines.Clear();
        if (text.Length == 0) return 0;
        var font = Font.Now;
        float px = Pixels(style);
        bool bold = style.Bold;
        bool wrap = style.WordWrap && width > 0 && float.IsFinite(width);
        int p0 = 0;
        while (p0 <= text.Length)
        {
            int p1 = text.IndexOf('\n', p0);
            if (p1 < 0) p1 = text.Length;
            if (wrap) Wrap(font, text, p0, p1, px, bold, width, lines);
            else AddLine(font, text, p0, p1, px, bold, lines);
            p0 = p1 + 1;
        }
        return lines.Count;
    }

    private static void Wrap(Font font, string text, int p0, int p1, float px, bool bold, float width, List<TextLine> lines)
    {
        int start = p0, breakAt = -1;
        float w = 0;
        int i = p0;
        while (i < p1)
        {
            char c = text[i];
            float a = font.Advance(c, px, bold);
            if (c == ' ')
            {
                w += a;
                i++;
                breakAt = i;
                continue;
            }
            if (w + a > width && i > start)
            {
                if (breakAt > start)
                {
                    AddLine(font, text, start, breakAt, px, bold, lines);
                    start = breakAt;
                }
                else
                {
                    AddLine(font, text, start, i, px, bold, lines);
                    start = i;
                }
                breakAt = -1;
                w = MeasureRaw(font, text, start, i, px, bold);
                continue;
            }
            w += a;
            i++;
        }
        AddLine(font, text, start, p1, px, bold, lines);
    }

    private static float MeasureRaw(Font font, string text, int from, int to, float px, bool bold)
    {
        float w = 0;
        for (int k = from; k < to; k++) w += font.Advance(text[k], px, bold);
        return w;
    }

    private static void AddLine(Font font, string text, int from, int to, float px, bool bold, List<TextLine> lines)
    {
        int end = to;
        while (end > from && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        lines.Add(new TextLine(from, end - from, MeasureRaw(font, text, from, end, px, bold)));
    }
}

/// <summary>
/// Fixed metrics for runs without a font: every character is half an em wide (bold 0.55), a
/// line is 1.2 em. Tests get the same layout on every machine.
/// </summary>
internal sealed class HeadlessMetrics : ITextMetrics
{
    public static readonly HeadlessMetrics Instance = new();

    public float Advance(int codepoint, float px, bool bold) => px * (bold ? 0.55f : 0.5f);

    public float LineHeight(float px, bool bold) => px * 1.2f;
}
