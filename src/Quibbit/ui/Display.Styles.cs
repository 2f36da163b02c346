using System.Globalization;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The display's styles and the small measures its screens share (the settings screen
/// too): fitting a text to a width, rectangles kept whole, boxes, goal pictures and clocks.</summary>
public sealed partial class Display
{
    /// <summary>A goal target at or above this is the endless target: no score ends the level.</summary>
    public const int EndlessTarget = 1_000_000_000;

    internal static readonly Color Warn = new(1, 0.55f, 0.45f, 1);
    internal static readonly Color Reached = new(0.5f, 1, 0.5f, 1);
    private static readonly Color Shade = new(0, 0, 0, 0.35f);
    private static readonly Color BarShade = new(0, 0, 0, 0.45f);
    private static readonly Color Caption = new(0.75f, 0.85f, 1, 1);

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>The panel title style, made afresh on each use so a panel may change it.</summary>
    public static GuiStyle Head => new(Gui.Skin.Label)
    {
        FontSize = 25,
        Bold = true,
        Alignment = TextAnchor.MiddleCenter,
        WordWrap = true,
        TextColor = Color.White,
    };

    private static GuiStyle Title(int size = 24) => new(Gui.Skin.Label)
    {
        FontSize = size,
        Bold = true,
        Alignment = TextAnchor.MiddleCenter,
        TextColor = Color.White,
    };

    private static GuiStyle CaptionStyle(bool bold = true) => new(Gui.Skin.Label)
    {
        FontSize = 12,
        Bold = bold,
        Alignment = TextAnchor.MiddleCenter,
        TextColor = Caption,
    };

    private static GuiStyle Counter(int size, Color text) => new(Title(26)) { FontSize = size, TextColor = text };

    // Narrow padding: four boosters share the bar, and "Free swap" should stay on one line.
    private static GuiStyle BarButton(int size = 15, bool bold = false) => new(Gui.Skin.Button)
    {
        FontSize = size,
        Bold = bold,
        WordWrap = true,
        Padding = new GuiPadding(3, 3, 2, 2),
    };

    /// <summary>A rounded rectangle (corner radius 10) of colour c.</summary>
    public static void Box(Rect r, Color c) => Gui.FillRect(Wide(r), c, 10);

    /// <summary>The picture of a goal: thick ice, the piece to collect, or a star for a score.</summary>
    public static Texture Icon(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        return goal.Kind switch
        {
            GoalKind.ClearIce => Art.Ice(2).Texture,
            GoalKind.Collect => Art.Piece(goal.Color, (int)Special.None).Texture,
            _ => Art.Star(true),
        };
    }

    /// <summary>The smallest font size a fitted text shrinks to.</summary>
    public const int MinFont = 9;

    /// <summary>
    /// The style, its font shrunk (down to <see cref="MinFont"/>) until every text's widest line
    /// fits the width unwrapped: at a large text size or in a narrow window a label stays whole
    /// instead of breaking inside its words. Texts that fit keep the style's own size.
    /// </summary>
    internal static GuiStyle Fit(GuiStyle style, float width, params string[] texts)
    {
        while (style.FontSize > MinFont && !Fits(style, width, texts)) style.FontSize--;
        return style;
    }

    private static bool Fits(GuiStyle style, float width, string[] texts)
    {
        foreach (var t in texts)
            if (style.CalcSize(t).X > width) return false;
        return true;
    }

    /// <summary>A rectangle with its width and height kept at 0 or more, whatever the window.</summary>
    internal static Rect Wide(Rect r) => new(r.x, r.y, MathF.Max(0, r.width), MathF.Max(0, r.height));

    /// <summary>Whole seconds still shown on a clock: never below zero, even while the last move
    /// of a run-out clock finishes playing.</summary>
    internal static int ShownSeconds(float timeLeft) => (int)MathF.Ceiling(MathF.Max(0, timeLeft));

    /// <summary>A clock text, minutes and two-digit seconds: 61 s is "1:01".</summary>
    internal static string ClockText(int n) => (n / 60).ToString(Inv) + ":" + (n % 60).ToString("00", Inv);
}
