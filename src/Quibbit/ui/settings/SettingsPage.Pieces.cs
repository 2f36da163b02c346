using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The live pieces of the Pieces tab and the editor: one animated piece, a set's row
/// of six, and a card's name. Pieces are drawn under the sprite factory's per-frame budget, so a
/// screen full of new looks opens at once with faint placeholders that fill in frame by frame.
/// What the page needs of the frame loop is learnt as it draws them: the next frame at once while
/// placeholders wait, the idle rate while its pieces breathe and sparkle, and one frame when the
/// note is due to go. A page where nothing moves asks for nothing.</summary>
public sealed partial class SettingsPage
{
    private static readonly Color Placeholder = new(1, 1, 1, 0.08f);
    private static readonly Color Sparkle = new(1, 1, 1, 0.9f);

    /// <summary>The invisible button over a card or a tile: it draws nothing, and its corners are
    /// the card's, so the focus ring just inside its edge follows them.</summary>
    internal static readonly GuiStyle OverCard = new() { Background = new GuiBackground { CornerRadius = 10 } };

    /// <summary>
    /// One piece in r, breathing on real time (by <see cref="Prefs.Idle"/>, <paramref name="bob"/>
    /// times as much) and sparkling briefly about every 2.2 seconds at a moment set by
    /// <paramref name="phase"/>. Until the budget lets its sprite be drawn, a faint placeholder
    /// stands in. Draws in the Repaint pass only, and not at all outside the content in view.
    /// </summary>
    public void PieceAt(Rect r, PieceSet set, int colour, int special, int res, float phase, float bob)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (Gui.Event.Type != GuiEventType.Repaint || r.yMax < View.y || r.y > View.yMax) return;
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

    // Counted in the Repaint pass of the frame named by drawnFrame.
    private int drawnFrame = -1, placeholders, moving;

    /// <summary>Starts this frame's count; the frame's drawing adds to it.</summary>
    internal void BeginDemand()
    {
        if (Gui.Event.Type != GuiEventType.Repaint) return;
        drawnFrame = Time.frameCount;
        placeholders = moving = 0;
    }

    /// <summary>A piece was drawn: as a placeholder still to fill in, or as the real one, which
    /// moves while the idle motion is on.</summary>
    private void Drew(bool placeholder)
    {
        if (placeholder) placeholders++;
        else if (Prefs.Idle.Value > 0) moving++;
    }

    /// <summary>
    /// Seconds until the page as drawn this frame wants its next one: 0 while a placeholder
    /// waits, <paramref name="idleStep"/> while a piece moves, the time to the note's end;
    /// infinity when it was not drawn this frame (closed, covered) or is still.
    /// </summary>
    public float NextFrameIn(float idleStep)
    {
        if (drawnFrame != Time.frameCount) return float.PositiveInfinity;
        if (placeholders > 0) return 0;
        float next = moving > 0 ? idleStep : float.PositiveInfinity;
        float now = T;
        // A hundredth late, so the frame that comes finds the note gone.
        if (now < noteUntil) next = MathF.Min(next, noteUntil - now + 0.01f);
        if (now < Confirm.Until) next = MathF.Min(next, Confirm.Until - now + 0.01f);
        return next;
    }
}
