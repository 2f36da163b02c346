using Quibbit.Platform;

/// <summary>What the settings screen needs of the frame loop, learnt as it draws: the next frame
/// at once while placeholders wait for the sprite budget, the idle rate while its pieces breathe
/// and sparkle, and one frame when the note is due to go. A screen where nothing moves asks for
/// nothing.</summary>
public sealed partial class SettingsPanel
{
    // Counted in the Repaint pass of the frame named by drawnFrame.
    private int drawnFrame = -1, placeholders, moving;

    /// <summary>Starts this frame's count; the frame's drawing adds to it.</summary>
    private void BeginDemand()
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
    /// Seconds until the screen as drawn this frame wants its next one: 0 while a placeholder
    /// waits, <paramref name="idleStep"/> while a piece moves, the time to the note's end;
    /// infinity when the screen is closed, covered or still.
    /// </summary>
    public float NextFrameIn(float idleStep)
    {
        if (!IsOpen || drawnFrame != Time.frameCount) return float.PositiveInfinity;
        if (placeholders > 0) return 0;
        float next = moving > 0 ? idleStep : float.PositiveInfinity;
        float now = T;
        // A hundredth late, so the frame that comes finds the note gone.
        if (now < noteUntil) next = MathF.Min(next, noteUntil - now + 0.01f);
        return next;
    }
}
