using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The live pieces of the Pieces tab and the editor: one animated piece, a set's row
/// of six, and a set's card. Pieces are drawn under the sprite factory's per-frame budget, so a
/// screen full of new looks opens at once with faint placeholders that fill in frame by frame.</summary>
public sealed partial class SettingsPanel
{
    private static readonly Color Placeholder = new(1, 1, 1, 0.08f);
    private static readonly Color Sparkle = new(1, 1, 1, 0.9f);

    /// <summary>The invisible button over a card or a tile: it draws nothing, and its corners are
    /// the card's, so the focus ring just inside its edge follows them.</summary>
    private static readonly GuiStyle OverCard = new() { Background = new GuiBackground { CornerRadius = 10 } };

    /// <summary>The part of the content area in view, in the content's own units. Pieces outside
    /// it are neither drawn nor rendered, so the budget goes to what the player can see.</summary>
    private Rect view = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);

    /// <summary>
    /// One piece in r, breathing on real time (by <see cref="Prefs.Idle"/>, <paramref name="bob"/>
    /// times as much) and sparkling briefly about every 2.2 seconds at a moment set by
    /// <paramref name="phase"/>. Until the budget lets its sprite be drawn, a faint placeholder
    /// stands in. Draws in the Repaint pass only, and not at all outside the content in view.
    /// </summary>
    public void PieceAt(Rect r, PieceSet set, int colour, int special, int res, float phase, float bob)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (Gui.Event.Type != GuiEventType.Repaint || r.yMax < view.y || r.y > view.yMax) return;
        var sprite = Art.Piece(set, colour, special, res, true);
        if (sprite == null)
        {
            Fill(new Rect(r.x + 0.2f * r.width, r.y + 0.2f * r.height, 0.6f * r.width, 0.6f * r.height), Placeholder, 0.3f * r.width);
            Drew(placeholder: true);
            return;
        }
        Drew(placeholder: false);
        float t = T, idle = Prefs.Idle.Value;
        float k = 1 + bob * 0.035f * idle * MathF.Sin(2.4f * t + phase);
        float o = -0.03f * r.height * bob * idle * MathF.Sin(2.4f * t + phase + 0.6f);
        float w = r.width * k, h = r.height * k;
        var at = new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2 + o, w, h);
        Gui.DrawTexture(at, sprite.Texture, ScaleMode.ScaleToFit, Color.White);

        float u = 0.37f * phase + 0.45f * t;
        u -= MathF.Floor(u);
        if (u >= 0.12f || idle <= 0) return;
        float f = MathF.Sin(u / 0.12f * MathF.PI), g = 0.34f * r.width * f;
        float cx = at.x + 0.3f * at.width, cy = at.y + 0.28f * at.height;
        Gui.DrawTexture(new Rect(cx - g / 2, cy - g / 2, g, g), Art.Twinkle().Texture, ScaleMode.ScaleToFit,
            new Color(Sparkle.r, Sparkle.g, Sparkle.b, Sparkle.a * f));
    }

    /// <summary>The six plain pieces of a set side by side from (x, y), each size square;
    /// returns the y below them.</summary>
    public float SetRow(PieceSet set, float x, float y, float pw, float size, int res)
    {
        for (int c = 0; c < PieceSets.Colors; c++)
            PieceAt(new Rect(x + c * size, y, size, size), set, c, PieceArt.SpNone, res, 1.3f * c, 1);
        return y + size;
    }

    /// <summary>A card's name in r, followed by "(playing)" on the chosen card. A name too long
    /// for both is cut short ("...", one space before "(playing)"), down to none, so "(playing)"
    /// always shows whole.</summary>
    internal void CardName(string name, bool chosen, Rect r)
    {
        if (!chosen)
        {
            Gui.Label(r, name, cardName);
            return;
        }
        string text = name + "   (playing)";
        for (int n = name.Length - 1; n >= 0 && cardName.CalcSize(text).X > r.width; n--)
            text = n > 0 ? name[..n].TrimEnd() + "... (playing)" : "(playing)";
        Gui.Label(r, text, cardName);
    }

    /// <summary>A set's card, 96 high, ringed when chosen: its name, its description (an own set's:
    /// the theme it was made from) and its pieces. <paramref name="tapped"/> tells whether it was
    /// pressed. Returns the y 106 below y.</summary>
    public float Card(PieceSet set, bool chosen, float x, float y, float pw, out bool tapped)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (chosen) Fill(new Rect(x - 3, y - 3, pw + 6, 102), ChosenRim, 12);
        Fill(new Rect(x, y, pw, 96), CardBack, 10);
        CardName(set.name, chosen, Display.Wide(new Rect(x + 10, y + 4, pw - 20, 24)));
        // An own set keeps the about line of the theme it was copied from, which its edits make
        // false; its card says where it came from instead.
        string about = PieceSets.Custom.Contains(set) ? "Made from " + PieceSets.Source(set).name : set.about;
        Gui.Label(Display.Wide(new Rect(x + 10, y + 26, pw - 20, 20)), about, cardAbout);
        SetRow(set, x + 10, y + 46, pw, MathF.Max(0, MathF.Min(48, (pw - 20) / 6)), 64);
        tapped = Gui.Button(Display.Wide(new Rect(x, y, pw, 96)), null, OverCard);
        return y + 106;
    }
}
