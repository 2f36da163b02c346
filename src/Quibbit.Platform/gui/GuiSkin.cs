namespace Quibbit.Platform;

/// <summary>
/// The default look: rounded slate controls on a dark game, a cyan accent for hover, focus and
/// value, pressed states that sink darker, and disabled states that fade back. Styles copied
/// from it keep its backgrounds.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>The accent colour of hover rims, focus rims and slider values.</summary>
    public static readonly Color Accent = new(0.55f, 0.9f, 1f, 1f);

    /// <summary>The keyboard focus ring's colour: white, so it is never mistaken for the accent
    /// of a control that is current or chosen.</summary>
    public static readonly Color FocusRing = new(1f, 1f, 1f, 0.95f);

    private static readonly Color Text = new(0.94f, 0.96f, 0.99f, 1f);

    public static GuiSkin Default { get; } = new();

    private GuiSkin() { }

    /// <summary>Font size in GUI units of styles that leave theirs at 0.</summary>
    public int FontSize => 14;

    /// <summary>Alpha factor for text and pictures drawn while <see cref="Gui.Enabled"/> is off.</summary>
    public float DisabledAlpha => 0.4f;

    /// <summary>A fresh copy each time, so changing it never changes the skin.</summary>
    public GuiStyle Label => new(labelStyle);

    internal readonly GuiStyle labelStyle = new()
    {
        TextColor = Text,
        Alignment = TextAnchor.UpperLeft,
    };

    /// <summary>A fresh copy each time, so changing it never changes the skin.</summary>
    public GuiStyle Button => new(buttonStyle);

    internal readonly GuiStyle buttonStyle = new()
    {
        TextColor = Text,
        Alignment = TextAnchor.MiddleCenter,
        Clipping = TextClipping.Clip,
        Padding = new GuiPadding(8, 8, 4, 4),
        Background = new GuiBackground
        {
            Normal = new(0.19f, 0.23f, 0.31f, 0.97f),
            Hover = new(0.25f, 0.31f, 0.42f, 1f),
            Active = new(0.11f, 0.14f, 0.2f, 1f),
            Focused = new(0.19f, 0.23f, 0.31f, 0.97f),
            Disabled = new(0.14f, 0.15f, 0.18f, 0.75f),
            Border = new(1f, 1f, 1f, 0.13f),
            HoverBorder = Accent.WithAlpha(0.6f),
            ActiveBorder = Accent.WithAlpha(0.9f),
            FocusedBorder = Accent.WithAlpha(0.6f),
            DisabledBorder = new(1f, 1f, 1f, 0.05f),
            BorderWidth = 1,
            CornerRadius = 10,
            Shadow = new(0f, 0f, 0f, 0.35f),
        },
    };

    /// <summary>A fresh copy each time, so changing it never changes the skin.</summary>
    public GuiStyle TextField => new(textFieldStyle);

    internal readonly GuiStyle textFieldStyle = new()
    {
        TextColor = Text,
        Alignment = TextAnchor.MiddleLeft,
        Clipping = TextClipping.Clip,
        Padding = new GuiPadding(10, 10, 4, 4),
        Background = new GuiBackground
        {
            Normal = new(0.05f, 0.06f, 0.09f, 0.96f),
            Hover = new(0.07f, 0.08f, 0.12f, 0.98f),
            Active = new(0.05f, 0.06f, 0.09f, 1f),
            Focused = new(0.04f, 0.05f, 0.08f, 1f),
            Disabled = new(0.08f, 0.09f, 0.1f, 0.6f),
            Border = new(1f, 1f, 1f, 0.2f),
            HoverBorder = new(1f, 1f, 1f, 0.35f),
            ActiveBorder = Accent,
            FocusedBorder = Accent,
            DisabledBorder = new(1f, 1f, 1f, 0.07f),
            BorderWidth = 1.5f,
            CornerRadius = 8,
        },
    };

    /// <summary>A plain dark box; a fresh copy each time, so changing it never changes the skin.</summary>
    public GuiStyle Box => new(boxStyle);

    internal readonly GuiStyle boxStyle = new()
    {
        TextColor = Text,
        Alignment = TextAnchor.UpperCenter,
        Padding = new GuiPadding(6),
        Background = new GuiBackground
        {
            Normal = new(0f, 0f, 0f, 0.35f),
            Hover = new(0f, 0f, 0f, 0.35f),
            Active = new(0f, 0f, 0f, 0.35f),
            Focused = new(0f, 0f, 0f, 0.35f),
            Disabled = new(0f, 0f, 0f, 0.2f),
            CornerRadius = 10,
        },
    };

    /// <summary>Slider track: the rail, and the part left of the thumb in the accent.</summary>
    public Color SliderRail => new(1f, 1f, 1f, 0.14f);

    public Color SliderFill => Accent.WithAlpha(0.85f);

    public Color SliderThumb => new(0.93f, 0.96f, 1f, 1f);

    public Color SliderThumbHover => new(1f, 1f, 1f, 1f);

    public Color SliderThumbActive => Accent;

    /// <summary>GUI units of the slider's round thumb and its rail.</summary>
    public float SliderThumbSize => 20;

    public float SliderRailHeight => 6;

    public Color ScrollThumb => new(1f, 1f, 1f, 0.22f);

    public Color ScrollThumbActive => new(1f, 1f, 1f, 0.42f);

    public float ScrollBarWidth => 6;

    /// <summary>The strip at a scroll view's right edge where a press takes the bar, wider than
    /// the bar so it is easy to hit; drags that start there belong to the bar.</summary>
    public float ScrollBarGrip => ScrollBarWidth + 9;

    public Color Caret => Accent;

    /// <summary>The band behind a text field's selected characters: the accent, dim enough that
    /// the text over it stays legible.</summary>
    public Color Selection => Accent.WithAlpha(0.38f);
}
