using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>What the information pages and the panels are drawn with: the page, wrapped lines and
/// the panel frame.</summary>
public static class InfoPage
{
    private static readonly Color Rim = new(0.55f, 0.58f, 0.62f, 1);
    private static readonly Color Inside = new(0.07f, 0.08f, 0.1f, 1);

    /// <summary>The background of the information screens.</summary>
    public static Color Back { get; } = new(0.02f, 0.02f, 0.03f, 1);

    /// <summary>Draws s wrapped to width w at (x, y), as tall as the style needs for it, and
    /// returns the y below it.</summary>
    public static float Line(string s, GuiStyle style, float x, float y, float w)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(style);
        float height = style.CalcHeight(s, w);
        Gui.Label(new Rect(x, y, w, height), s, style);
        return y + height;
    }

    /// <summary>The width of a screen's wide buttons (Close): 240 units, less on a screen too
    /// narrow for that (a large text size).</summary>
    public static float ButtonWidth(float screenWidth) => MathF.Min(240, MathF.Max(0, screenWidth - 24));

    /// <summary>The panel frame: a dark rounded panel with a thin grey rim.</summary>
    public static void Solid(Rect r)
    {
        Gui.FillRect(r, Rim, 14);
        Gui.FillRect(new Rect(r.x + 2, r.y + 2, r.width - 4, r.height - 4), Inside, 12);
    }
}
