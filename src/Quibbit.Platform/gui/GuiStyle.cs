using System.Numerics;

namespace Quibbit.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Whether text may draw outside its rectangle.</summary>
public enum TextClipping { Overflow, Clip }

/// <summary>Space between a control's edge and its text, in GUI units.</summary>
public readonly record struct GuiPadding(float Left, float Right, float Top, float Bottom)
{
    public GuiPadding(float all) : this(all, all, all, all) { }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// The drawn shape behind a control: a rounded rectangle whose fill and border follow the
/// control's state. The skin's looks are shared between the styles copied from it.
/// </summary>
public sealed class GuiBackground
{
    public Color Normal { get; init; }
    public Color Hover { get; init; }
    public Color Active { get; init; }
    public Color Focused { get; init; }
    public Color Disabled { get; init; }

    public Color Border { get; init; } = Color.Clear;
    public Color HoverBorder { get; init; } = Color.Clear;
    public Color ActiveBorder { get; init; } = Color.Clear;
    public Color FocusedBorder { get; init; } = Color.Clear;
    public Color DisabledBorder { get; init; } = Color.Clear;

    /// <summary>GUI units; 0 for none.</summary>
    public float BorderWidth { get; init; }

    public float CornerRadius { get; init; } = 10;

    /// <summary>A soft drop shadow below the shape, or clear for none.</summary>
    public Color Shadow { get; init; } = Color.Clear;
}

/// <summary>
/// How a control's text and background look: font size in GUI units (0: the skin's size),
/// weight, one of nine anchors, word wrap, text colour, clipping and padding. Copy a skin style
/// and change what differs: <c>new GuiStyle(Gui.Skin.Button) { FontSize = 17, WordWrap = true }</c>.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(GuiStyle source)
    {
        ArgumentNullException.ThrowIfNull(source);
        FontSize = source.FontSize;
        Bold = source.Bold;
        Alignment = source.Alignment;
        WordWrap = source.WordWrap;
        Clipping = source.Clipping;
        TextColor = source.TextColor;
        Padding = source.Padding;
        Background = source.Background;
    }

    /// <summary>A style that draws text only: no background, the skin's size, white, upper left.
    /// An invisible button uses it.</summary>
    public static GuiStyle None => new();

    /// <summary>GUI units; 0 or less means the skin's size.</summary>
    public int FontSize { get; set; }

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; }

    public TextClipping Clipping { get; set; } = TextClipping.Overflow;

    public Color TextColor { get; set; } = Color.White;

    public GuiPadding Padding { get; set; }

    /// <summary>The shape behind the control, or null for none.</summary>
    public GuiBackground? Background { get; set; }

    /// <summary>The font size in use: <see cref="FontSize"/> or the skin's.</summary>
    public float Size => FontSize > 0 ? FontSize : Gui.Skin.FontSize;

    /// <summary>The height the text needs at this width (padding included), wrapped when
    /// <see cref="WordWrap"/> is on; at least one line.</summary>
    public float CalcHeight(string? text, float width)
    {
        int n = TextLayout.Break(text ?? "", this, width - Padding.Horizontal, TextLayout.Scratch);
        return Math.Max(1, n) * TextLayout.LineHeight(this) + Padding.Vertical;
    }

    /// <summary>The size of the text on one line per paragraph, without wrapping, padding included.</summary>
    public Vector2 CalcSize(string? text)
    {
        var lines = TextLayout.Scratch;
        int n = TextLayout.Break(text ?? "", this, float.PositiveInfinity, lines);
        float w = 0;
        for (int i = 0; i < n; i++) w = Math.Max(w, lines[i].Width);
        return new Vector2(w + Padding.Horizontal, Math.Max(1, n) * TextLayout.LineHeight(this) + Padding.Vertical);
    }
}
