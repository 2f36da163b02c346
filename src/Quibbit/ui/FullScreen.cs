using Quibbit.Platform;

/// <summary>
/// One full-screen screen of the overlay: whether it is open, how it draws over the whole GUI
/// area (the area, then the unsafe bands top and bottom), how it closes, what follows its closing,
/// whether play pauses beneath it, and a step back within it that Esc takes before closing it.
/// </summary>
internal sealed class FullScreen(string name, Func<bool> isOpen, Action<Rect, float, float> draw, Action close, bool pauses,
    Action? closed = null, Func<bool>? back = null)
{
    public string Name { get; } = name;

    public bool IsOpen => isOpen();

    /// <summary>The clock, the hint timer and the bot stop while a pausing screen is open; a
    /// screen that does not pause still keeps presses off the board.</summary>
    public bool Pauses { get; } = pauses;

    public void Draw(Rect all, float top, float bottom) => draw(all, top, bottom);

    /// <summary>Closes the screen and does what its closing brings (settings reload the level).</summary>
    public void Close()
    {
        close();
        Closed();
    }

    /// <summary>Esc: one step back within the screen (an editor to its list) when it has one to
    /// take, else the screen closes.</summary>
    public void Back()
    {
        if (back?.Invoke() != true) Close();
    }

    /// <summary>What follows the screen's closing, however it closed: by Esc, or by its own button
    /// while it drew.</summary>
    public void Closed() => closed?.Invoke();
}
