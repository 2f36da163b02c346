using System.Numerics;

namespace Quibbit.Platform;

/// <summary>How a texture fills its rectangle.</summary>
public enum ScaleMode
{
    /// <summary>Stretched to the rectangle.</summary>
    StretchToFill,

    /// <summary>As large as fits, aspect kept, centred.</summary>
    ScaleToFit,

    /// <summary>Covers the rectangle, aspect kept, the overflow cut off.</summary>
    ScaleAndCrop,
}

/// <summary>What a GUI draw was, for the headless record.</summary>
public enum GuiDrawKind { Text, Fill, Texture }

/// <summary>
/// One thing the GUI drew in a Repaint pass, as the headless backend records it. Rectangles
/// and clips are GUI units from the screen's top-left corner (group offsets applied, the GUI
/// scale not); the colour is the one drawn (state, tint and disabled fading applied); a texture's
/// <see cref="Uv"/> is the part of it shown (0..1, v up).
/// </summary>
public readonly record struct GuiDraw(GuiDrawKind Kind, Rect Rect, Rect Clip, Color Color, string? Text,
    GuiStyle? Style, Texture? Texture, float CornerRadius, bool Enabled, Rect Uv = default);

public static partial class Gui
{
    private enum State { Normal, Hover, Active, Focused, Disabled }

    /// <summary>Fills r with a colour, as a rounded rectangle when cornerRadius is above 0.</summary>
    public static void FillRect(Rect r, Color color, float cornerRadius = 0)
    {
        if (current.Type != GuiEventType.Repaint) return;
        Fill(r, Fade(color), cornerRadius);
    }

    /// <summary>Draws a texture stretched over r.</summary>
    public static void DrawTexture(Rect r, Texture? texture) =>
        DrawTexture(r, texture, ScaleMode.StretchToFill, Color.White);

    /// <summary>Draws a texture tinted, alpha-blended, placed by the scale mode, with rounded
    /// corners when cornerRadius is above 0. A missing or destroyed texture draws nothing.</summary>
    public static void DrawTexture(Rect r, Texture? texture, ScaleMode mode, Color tint, float cornerRadius = 0)
    {
        if (current.Type != GuiEventType.Repaint || texture is not { Alive: true }) return;
        var uv = new Rect(0, 0, 1, 1);
        float aspect = (float)texture.Width / texture.Height;
        if (mode == ScaleMode.ScaleToFit && r.height > 0)
        {
            if (r.width / r.height > aspect)
            {
                float w = r.height * aspect;
                r = new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                r = new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
            }
        }
        else if (mode == ScaleMode.ScaleAndCrop && r.height > 0)
        {
            float ra = r.width / r.height;
            if (ra > aspect)
            {
                float v = aspect / ra;
                uv = new Rect(0, (1 - v) / 2, 1, v);
            }
            else
            {
                float u = ra / aspect;
                uv = new Rect((1 - u) / 2, 0, u, 1);
            }
        }
        var c = Fade(tint);
        output.Record?.Add(new GuiDraw(GuiDrawKind.Texture, ToAbsolute(r), ClipGui, c, null, null, texture, cornerRadius, Enabled, uv));
        output.Painter?.Image(ToPixels(r), texture, uv, c, cornerRadius * pass.Scale, pass.Clip);
    }

    /// <summary>Gui.Color, and the disabled fading while <see cref="Enabled"/> is off.</summary>
    private static Color Fade(Color c)
    {
        var p = pass;
        c *= p.Color;
        if (!p.Enabled) c.a *= Skin.DisabledAlpha;
        return c;
    }

    private static void Fill(Rect r, Color c, float radius)
    {
        if (c.a <= 0 || r.width <= 0 || r.height <= 0) return;
        var o = output;
        var p = pass;
        o.Record?.Add(new GuiDraw(GuiDrawKind.Fill, ToAbsolute(r), ClipGui, c, null, null, null, radius, p.Enabled));
        o.Painter?.Fill(ToPixels(r), c, radius * p.Scale, p.Clip);
    }

    /// <summary>Draws a style's background for a control state.</summary>
    private static void Background(Rect r, GuiStyle style, State state)
    {
        var bg = style.Background;
        if (bg == null) return;
        var (fill, border) = state switch
        {
            State.Hover => (bg.Hover, bg.HoverBorder),
            State.Active => (bg.Active, bg.ActiveBorder),
            State.Focused => (bg.Focused, bg.FocusedBorder),
            State.Disabled => (bg.Disabled, bg.DisabledBorder),
            _ => (bg.Normal, bg.Border),
        };
        fill *= Color;
        border *= Color;
        float radius = Math.Min(bg.CornerRadius, Math.Min(r.width, r.height) / 2);
        if (bg.Shadow.a > 0 && state != State.Disabled && state != State.Active)
            Fill(new Rect(r.x, r.y + 2, r.width, r.height), bg.Shadow * Color, radius);
        float bw = bg.BorderWidth;
        if (bw > 0 && border.a > 0)
        {
            Fill(r, Over(border, fill), radius);
            Fill(new Rect(r.x + bw, r.y + bw, r.width - 2 * bw, r.height - 2 * bw), fill, Math.Max(0, radius - bw));
        }
        else Fill(r, fill, radius);
    }

    /// <summary>The border colour seen over the fill, so the rim reads the same whatever the
    /// fill's alpha (the fill is drawn again inside it).</summary>
    private static Color Over(Color border, Color fill)
    {
        float a = border.a + fill.a * (1 - border.a);
        if (a <= 0) return Color.Clear;
        float k = fill.a * (1 - border.a);
        return new Color((border.r * border.a + fill.r * k) / a, (border.g * border.a + fill.g * k) / a,
            (border.b * border.a + fill.b * k) / a, a);
    }

    /// <summary>Draws text laid out in r by the style (padding, wrap, anchor). Clipped text stays
    /// within the padding left and right but keeps the full height, so descenders survive.</summary>
    private static void Text(Rect r, string text, GuiStyle style, Color color, float scrollX = 0)
    {
        if (text.Length == 0 || color.a <= 0) return;
        var pad = style.Padding;
        var inner = new Rect(r.x + pad.Left, r.y + pad.Top, r.width - pad.Horizontal, r.height - pad.Vertical);
        var oldClip = pass.Clip;
        if (style.Clipping == TextClipping.Clip) pass.Clip = Intersect(pass.Clip, ToPixels(new Rect(inner.x, r.y, Math.Max(0, inner.width), r.height)));
        output.Record?.Add(new GuiDraw(GuiDrawKind.Text, ToAbsolute(r), ClipGui, color, text, style, null, 0, Enabled));
        if (output.Painter != null && pass.Clip.width > 0 && pass.Clip.height > 0)
        {
            var lines = TextLayout.Scratch;
            int n = TextLayout.Break(text, style, inner.width, lines);
            float lh = TextLayout.LineHeight(style);
            float total = n * lh;
            int row = (int)style.Alignment / 3, col = (int)style.Alignment % 3;
            float top = row switch
            {
                0 => inner.y,
                1 => inner.y + (inner.height - total) / 2,
                _ => inner.yMax - total,
            };
            float px = TextLayout.Pixels(style);
            for (int i = 0; i < n; i++)
            {
                var line = lines[i];
                float x = col switch
                {
                    0 => inner.x,
                    1 => inner.x + (inner.width - line.Width) / 2,
                    _ => inner.xMax - line.Width,
                } - scrollX;
                var p = new Vector2(x + pass.Origin.X, top + i * lh + pass.Origin.Y) * pass.Scale;
                output.Painter.Text(text.AsSpan(line.Start, line.Length), p.X, p.Y, px, style.Bold, color, pass.Clip);
            }
        }
        pass.Clip = oldClip;
    }

    private static Color TextColor(GuiStyle style, State state)
    {
        var c = style.TextColor * Color;
        if (state == State.Disabled || !Enabled) c.a *= Skin.DisabledAlpha;
        return c;
    }
}
