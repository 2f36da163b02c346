using Quibbit.Platform;

/// <summary>
/// One full-screen screen over the game: it owns its state, draws over the whole GUI area (the
/// area, then the unsafe bands top and bottom), says what a step back within it is, what its
/// closing does and whether play pauses beneath it. It is open while it is on its
/// <see cref="ScreenStack"/>.
/// </summary>
public abstract class FullScreen(ScreenStack stack, ScreenLayer layer, bool pauses)
{
    /// <summary>Where it sits among the screens: it covers every open screen of a lower layer.</summary>
    public ScreenLayer Layer { get; } = layer;

    /// <summary>The clock, the hint timer and the bot stop while a pausing screen is open; a
    /// screen that does not pause still keeps presses off the board.</summary>
    public bool Pauses { get; } = pauses;

    public bool IsOpen => stack.Contains(this);

    /// <summary>The wordmark the screen draws at its top, the stack's.</summary>
    protected Wordmark Wordmark => stack.Wordmark;

    /// <summary>Puts the screen on the stack, at its layer; an open screen stays as it is.</summary>
    public void Open()
    {
        if (IsOpen) return;
        stack.Push(this);
    }

    /// <summary>Closes the screen and does what its closing brings (settings save and reload
    /// the level); a closed screen stays as it is.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Leaving();
        stack.Remove(this);
        Closed();
    }

    /// <summary>Esc or the pad's B: one step back within the screen (an editor to its list) when
    /// it has one to take, else the screen closes.</summary>
    public void Back()
    {
        if (!StepBack()) Close();
    }

    /// <summary>Draws the screen over all, the whole GUI area, with the unsafe bands top and bottom.</summary>
    public abstract void Draw(Rect all, float top, float bottom);

    /// <summary>Takes one step back within the screen; false when it has none to take.</summary>
    protected virtual bool StepBack() => false;

    /// <summary>What the screen does while still open, just before it goes.</summary>
    protected virtual void Leaving() { }

    /// <summary>What follows the screen's closing, however it closed.</summary>
    protected virtual void Closed() { }
}
