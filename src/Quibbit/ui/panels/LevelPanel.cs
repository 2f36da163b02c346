using Quibbit.Platform;

/// <summary>What the win and the lost panel share: a frame of their height centred on the screen,
/// drawn with their title at its top, and what they show under it.</summary>
public abstract class LevelPanel(float height)
{
    /// <summary>The panel's frame on a screen w by h.</summary>
    internal Rect Frame(float w, float h) => Display.PanelFrame(w, h, height);

    /// <summary>The panel on a screen w by h; the display keeps presses on its frame off the board.</summary>
    public void Draw(Display display, float w, float h)
    {
        var frame = Frame(w, h);
        display.PanelHead(frame, Title());
        Body(frame);
    }

    protected abstract string Title();

    /// <summary>What the panel shows under its title, in its frame.</summary>
    protected abstract void Body(Rect frame);
}
