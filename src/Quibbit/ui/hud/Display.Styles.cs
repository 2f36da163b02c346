using System.Collections.Concurrent;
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

    internal static CultureInfo Inv => CultureInfo.InvariantCulture;

    // Every style the display uses is made once and kept: a GUI pass runs several times a frame,
    // and styles made afresh for every label were most of a resting frame's garbage. A kept style
    // is never changed, so games on two threads (tests side by side) share them safely.
    private static readonly ConcurrentDictionary<(int Size, Color Ink, TextAnchor Anchor), KeptStyle> titles = new();

    // Kept apart from the titles: a plain head wraps, a title of the same size does not.
    private static readonly ConcurrentDictionary<(int Size, bool Bold), KeptStyle> heads = new();
    private static readonly ConcurrentDictionary<(int Size, bool Bold, bool Bar), KeptStyle> buttons = new();

    internal static readonly KeptStyle HeadStyle = new(new GuiStyle(Gui.Skin.Label)
    {
        FontSize = 25,
        Bold = true,
        Alignment = TextAnchor.MiddleCenter,
        WordWrap = true,
        TextColor = Color.White,
    });

    private static readonly KeptStyle caption = MakeCaption(bold: true), captionPlain = MakeCaption(bold: false);

    /// <summary>A copy of the panel title style, for a screen that changes it.</summary>
    public static GuiStyle Head => new(HeadStyle.Style);

    /// <summary>The panel title style at another size and weight.</summary>
    internal static KeptStyle HeadAt(int size, bool bold) =>
        heads.GetOrAdd((size, bold), static key => new(new GuiStyle(HeadStyle.Style) { FontSize = key.Size, Bold = key.Bold }));

    /// <summary>Bold text of a size and colour, centred unless told: titles, counters and goal
    /// figures.</summary>
    internal static KeptStyle Title(int size = 24, Color? ink = null, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        return titles.GetOrAdd((size, ink ?? Color.White, anchor), static key =>
            new(new GuiStyle(Gui.Skin.Label) { FontSize = key.Size, Bold = true, Alignment = key.Anchor, TextColor = key.Ink }));
    }

    private static KeptStyle CaptionStyle(bool bold = true) => bold ? caption : captionPlain;

    private static KeptStyle MakeCaption(bool bold) => new(new GuiStyle(Gui.Skin.Label)
    {
        FontSize = 12,
        Bold = bold,
        Alignment = TextAnchor.MiddleCenter,
        TextColor = Caption,
    });

    private static KeptStyle Counter(int size, Color text) => Title(size, text);

    // Narrow padding: four boosters share the bar, and "Free swap" should stay on one line.
    private static KeptStyle BarButton(int size = 15, bool bold = false)
    {
        return buttons.GetOrAdd((size, bold, true), static key => new(new GuiStyle(Gui.Skin.Button)
        {
            FontSize = key.Size,
            Bold = key.Bold,
            WordWrap = true,
            Padding = new GuiPadding(3, 3, 2, 2),
        }));
    }

    internal static KeptStyle PanelButton(int size, bool bold = false)
    {
        return buttons.GetOrAdd((size, bold, false), static key =>
            new(new GuiStyle(Gui.Skin.Button) { FontSize = key.Size, Bold = key.Bold, WordWrap = true }));
    }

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
    /// instead of breaking inside its words. Texts that fit keep the style's own size. The style
    /// given is changed: pass one made for the purpose.
    /// </summary>
    internal static GuiStyle Fit(GuiStyle style, float width, params ReadOnlySpan<string> texts)
    {
        ArgumentNullException.ThrowIfNull(style);
        while (style.FontSize > MinFont && !Fits(style, width, texts)) style.FontSize--;
        return style;
    }

    /// <summary>The same for a kept style, which stays as it is: its kept copy at the size that fits.</summary>
    internal static GuiStyle Fit(KeptStyle style, float width, params ReadOnlySpan<string> texts)
    {
        ArgumentNullException.ThrowIfNull(style);
        int size = style.Style.FontSize;
        while (size > MinFont && !Fits(style.At(size), width, texts)) size--;
        return style.At(size);
    }

    internal static bool Fits(GuiStyle style, float width, params ReadOnlySpan<string> texts)
    {
        foreach (string t in texts)
            if (style.CalcSize(t).X > width) return false;
        return true;
    }

    /// <summary>The text as it fits on one line of the width: whole, or cut at a word's end
    /// where one is near, else between letters, and ended with "...".</summary>
    internal static string Cut(GuiStyle style, float width, string text)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(text);
        if (style.CalcSize(text).X <= width) return text;
        int n = text.Length - 1;
        while (n > 0 && style.CalcSize(text[..n].TrimEnd() + "...").X > width) n--;
        int space = text.LastIndexOf(' ', Math.Max(0, n - 1));
        if (space > n * 2 / 3) n = space;
        return text[..n].TrimEnd() + "...";
    }

    /// <summary>A rectangle with its width and height kept at 0 or more, whatever the window.</summary>
    internal static Rect Wide(Rect r) => new(r.x, r.y, MathF.Max(0, r.width), MathF.Max(0, r.height));

    /// <summary>Whole seconds still shown on a clock: never below zero, even while the last move
    /// of a run-out clock finishes playing.</summary>
    internal static int ShownSeconds(float timeLeft) => (int)MathF.Ceiling(MathF.Max(0, timeLeft));

    /// <summary>A clock text, minutes and two-digit seconds: 61 s is "1:01".</summary>
    internal static string ClockText(int n) => (n / 60).ToString(Inv) + ":" + (n % 60).ToString("00", Inv);

    /// <summary>The digits of a whole number the display shows, each number's made once, in
    /// blocks of a thousand as they come up: a counter redrawn every frame, the score counting
    /// up too, makes no garbage.</summary>
    internal static string Number(int n)
    {
        if (n < 0 || n >= numbers.Length * NumberBlock) return n.ToString(Inv);
        string?[] block = numbers[n / NumberBlock] ??= new string?[NumberBlock];
        return block[n % NumberBlock] ??= n.ToString(Inv);
    }

    private const int NumberBlock = 1000;
    private static readonly string?[]?[] numbers = new string?[]?[100];
}

/// <summary>A text the display shows, made again only when what it says changes: a label
/// redrawn every frame makes no garbage.</summary>
internal sealed class ShownText<TKey> where TKey : IEquatable<TKey>
{
    private TKey? key;
    private string? text;

    /// <summary>The text for <paramref name="k"/>, made by <paramref name="make"/> (a lambda that
    /// captures nothing) when <paramref name="k"/> differs from the last.</summary>
    public string For(TKey k, Func<TKey, string> make)
    {
        if (!Holds(k)) text = make(k);
        return text!;
    }

    /// <summary>The text shown for the last key; set it when <see cref="Holds"/> said no.</summary>
    public string Text
    {
        get => text ?? "";
        set => text = value;
    }

    /// <summary>True when the text was made for <paramref name="k"/>; otherwise <paramref name="k"/>
    /// becomes the key, and the caller makes the text.</summary>
    public bool Holds(TKey k)
    {
        if (text != null && k.Equals(key)) return true;
        key = k;
        return false;
    }
}

/// <summary>A style the display keeps for the run, with its copies at the smaller font sizes
/// that fitting a text hands out, each made once.</summary>
public sealed class KeptStyle(GuiStyle style)
{
    private GuiStyle?[] sizes = [];

    public GuiStyle Style { get; } = style;

    /// <summary>The style at font size <paramref name="size"/> (its own size and above: itself).</summary>
    public GuiStyle At(int size)
    {
        if (size >= Style.FontSize || size < 1) return Style;
        if (sizes.Length <= size) Array.Resize(ref sizes, Style.FontSize);
        return sizes[size] ??= new GuiStyle(Style) { FontSize = size };
    }

    public static implicit operator GuiStyle(KeptStyle kept) => kept.Style;
}
