/// <summary>
/// The open full-screen screens, lowest first, kept in the order of their layers. The overlay
/// draws the top one; Esc steps back in it; the clock, the hints, the bot and the pointer ask
/// <see cref="Top"/> and <see cref="Paused"/> rather than naming screens.
/// </summary>
public sealed class ScreenStack
{
    // Walked by index: these are asked several times a frame, and walking a list through its
    // interface makes garbage.
    private readonly List<FullScreen> open = [];

    /// <summary>The maker's wordmark that every screen on the stack, and the bars under them,
    /// draw at their top.</summary>
    public Wordmark Wordmark { get; } = new();

    /// <summary>The open screen that covers all others, or null.</summary>
    public FullScreen? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>A pausing screen is open.</summary>
    public bool Paused
    {
        get
        {
            for (int i = 0; i < open.Count; i++)
                if (open[i].Pauses) return true;
            return false;
        }
    }

    public bool Contains(FullScreen screen) => open.Contains(screen);

    /// <summary>Adds a screen above every open one of a lower layer.</summary>
    internal void Push(FullScreen screen)
    {
        int at = open.Count;
        while (at > 0 && open[at - 1].Layer > screen.Layer) at--;
        open.Insert(at, screen);
    }

    internal void Remove(FullScreen screen) => open.Remove(screen);

    /// <summary>Closes every open screen, the top one first, each with what its closing does.</summary>
    public void CloseAll()
    {
        while (Top is { } top) top.Close();
    }
}
