using Quibbit.Platform;

/// <summary>
/// The full-screen screens, in the one order in which they cover each other. The overlay draws
/// the first open one, Esc closes it, and the clock, the hints, the bot and the pointer ask
/// <see cref="Covered"/> and <see cref="Paused"/> rather than naming screens.
/// </summary>
public sealed partial class Display
{
    private FullScreen[]? screens;

    // An array, walked by index: these are asked several times a frame, and walking a list
    // through its interface makes garbage.
    internal FullScreen[] Screens => screens ??=
    [
        new("how", () => OrvaneAbout.HowOpen, (r, t, b) => OrvaneAbout.DrawHow(r, t, b), () => OrvaneAbout.HowOpen = false, pauses: true),
        new("about", () => OrvaneAbout.Open, (r, t, b) => OrvaneAbout.Draw(r, t, b), () => OrvaneAbout.Open = false, pauses: true),
        new("features", () => Features.Open, Features.Draw, () => Features.Open = false, pauses: true),
        new("settings", () => SettingsPanel.Open, (r, t, b) => SettingsPanel.Draw(r.width, r.height, t, b), SettingsPanel.Close,
            pauses: true, closed: game.ReloadIfSetupChanged, back: SettingsPanel.LeaveEditor),
        new("map", () => Map, (r, t, b) => MapScreen(r.width, r.height, t, b), CloseMap, pauses: false),
    ];

    /// <summary>The open screen that covers all others, or null.</summary>
    internal FullScreen? TopScreen
    {
        get
        {
            foreach (var s in Screens)
                if (s.IsOpen) return s;
            return null;
        }
    }

    /// <summary>An information or settings screen is open over the game.</summary>
    public bool Paused
    {
        get
        {
            foreach (var s in Screens)
                if (s.Pauses && s.IsOpen) return true;
            return false;
        }
    }

    /// <summary>Something is over the board: the menu or any full-screen screen.</summary>
    public bool Covered => Menu || TopScreen != null;

    /// <summary>
    /// The open full-screen screen, if any: only the first open one draws, over everything else.
    /// A screen that closed itself while drawing gets its closing consequences here. True when
    /// one drew.
    /// </summary>
    public bool Overlay(float w, float h, float top, float bottom)
    {
        var screen = TopScreen;
        if (screen == null) return false;
        var all = new Rect(0, 0, w, h);
        uiRects.Add(all);
        screen.Draw(all, top, bottom);
        if (!screen.IsOpen) screen.Closed();
        return true;
    }
}
