using Quibbit.Platform;

/// <summary>The panels over the board: the win panel, the lost panel and the menu, each a type
/// of its own; the display places them and keeps presses on them off the bars beneath.</summary>
public sealed partial class Display
{
    private readonly MenuPanel menu;
    private readonly WinPanel win;
    private readonly LostPanel lost;

    /// <summary>The menu panel is open over whatever shows.</summary>
    public bool Menu => menu.IsOpen;

    public void OpenMenu() => menu.IsOpen = true;

    public void CloseMenu() => menu.IsOpen = false;

    /// <summary>The Menu button and the M key: the menu opens, or closes again; the map closes.</summary>
    public void ToggleMenu()
    {
        game.LevelMap.Close();
        menu.IsOpen = !menu.IsOpen;
        Trace.Out?.WriteLine(Menu ? "menu open" : "menu closed");
    }

    /// <summary>The menu's buttons, top to bottom.</summary>
    internal string[] MenuLabels() => menu.MenuLabels();

    /// <summary>"Score 1234", then the time or moves that were left, as the win panel says.</summary>
    internal string WinLine() => win.WinLine();

    /// <summary>The goals not met, one a line, as the lost panel says.</summary>
    internal string Missing() => lost.Missing();

    /// <summary>A panel's distance from the screen's sides: 30 units, less on a screen narrower
    /// than 390 units (a large text size), down to 10, so its buttons keep room for their labels.</summary>
    internal static float PanelMargin(float w) => Math.Clamp((w - 330) / 2, 10, 30);

    /// <summary>The widest a panel grows: in a wide desktop window it stays a panel, centred in
    /// the game's column, instead of a strip across the screen.</summary>
    public const float MaxPanel = Column.MaxWidth - 120;

    /// <summary>A panel's left edge and width on a screen w units wide.</summary>
    internal static (float X, float Width) PanelSpan(float w)
    {
        float m = PanelMargin(w), P = MathF.Max(0, MathF.Min(w - 2 * m, MaxPanel));
        return ((w - P) / 2, P);
    }

    /// <summary>A panel height units high, centred on a screen w by h.</summary>
    internal static Rect PanelFrame(float w, float h, float height)
    {
        var (x, P) = PanelSpan(w);
        return new Rect(x, h / 2 - height / 2, P, height);
    }

    /// <summary>A panel's frame with its title at the top; presses on it stay off the board.</summary>
    internal void PanelHead(Rect frame, string title)
    {
        SwallowPresses(frame);
        InfoPage.Solid(frame);
        Gui.Label(Wide(new Rect(frame.x + 10, frame.y + 14, frame.width - 20, 40)), title, Fit(HeadStyle, frame.width - 20, title));
    }

    /// <summary>
    /// True when this pass's pointer event lies on a panel that is drawn over the bars. Controls
    /// take presses in the order they are called, so the bars, called first, would otherwise take
    /// a press on a panel that covers them (a tight menu on a short screen reaches both bars).
    /// </summary>
    private bool OnPanel(float w, float h)
    {
        var e = Gui.Event;
        if (e.Type is not (GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag)) return false;
        var p = e.MousePosition;
        if (Menu) return MenuPanel.MenuLayout(w, h).Frame.Contains(p);
        if (game.Watching != null) return false;
        if (game.InPlay.Won) return win.Frame(w, h).Contains(p);
        return game.InPlay.Lost && lost.Frame(w, h).Contains(p);
    }
}
