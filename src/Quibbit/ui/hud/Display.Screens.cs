using Quibbit.Platform;

/// <summary>The open full-screen screen, drawn instead of the display; the screens themselves
/// are the game's (<see cref="Game.Screens"/>).</summary>
public sealed partial class Display
{
    /// <summary>An information or settings screen is open over the game.</summary>
    public bool Paused => game.Screens.Paused;

    /// <summary>Something is over the board: the menu or any full-screen screen.</summary>
    public bool Covered => Menu || game.Screens.Top != null;

    /// <summary>The open full-screen screen, if any: only the top one draws, over everything
    /// else. True when one drew.</summary>
    public bool Overlay(float w, float h, float top, float bottom)
    {
        var screen = game.Screens.Top;
        if (screen == null) return false;
        var all = new Rect(0, 0, w, h);
        uiRects.Add(all);
        screen.Draw(all, top, bottom);
        return true;
    }
}
