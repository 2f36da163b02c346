using System.Numerics;
using Quibbit;
using Quibbit.Platform;

/// <summary>
/// The menu over whatever shows: one button per <see cref="MenuAction"/>, its items and labels
/// from one table, every one reachable whatever the screen and text size. A button closes the
/// menu and does its one thing.
/// </summary>
public sealed class MenuPanel(Game game)
{
    /// <summary>The menu's height where the screen has room for it; a shorter screen gets a
    /// tighter menu, and one too short even for that a scrolling one: ten buttons 48 units
    /// high, 58 apart, and 24 units of padding above and below.</summary>
    public const float MenuHeight = 618;

    /// <summary>The shortest menu button: below this the menu scrolls instead of shrinking.</summary>
    public const float MenuButtonMin = 32;

    /// <summary>The menu's items and their labels, top to bottom; the bot's item says whether
    /// the bot plays.</summary>
    private static readonly (MenuAction Action, string Label)[] Items =
    [
        (MenuAction.Settings, "Settings"),
        (MenuAction.NextLevel, "Next level"),
        (MenuAction.RetryLevel, "Retry level"),
        (MenuAction.LevelMap, "Level map"),
        (MenuAction.DailyBoard, "Daily board"),
        (MenuAction.Bot, "Bot plays: "),
        (MenuAction.HowToPlay, "How to play"),
        (MenuAction.Features, "Features and requirements"),
        (MenuAction.About, "About"),
        (MenuAction.Close, "Close"),
    ];

    private static readonly string[] BotOn = Labels("on"), BotOff = Labels("off");

    private static string[] Labels(string bot)
    {
        string[] labels = new string[Items.Length];
        for (int i = 0; i < Items.Length; i++) labels[i] = Items[i].Action == MenuAction.Bot ? Items[i].Label + bot : Items[i].Label;
        return labels;
    }

    private Vector2 scroll;
    private readonly DragScroll drag = new(bar: true);

    /// <summary>The menu is open over whatever shows.</summary>
    public bool IsOpen { get; set; }

    /// <summary>The menu's buttons, top to bottom.</summary>
    internal string[] MenuLabels() => game.Bot.On ? BotOn : BotOff;

    /// <summary>
    /// How the menu fits a screen of height h between the unsafe bands: its top, height, inner
    /// padding, button height and pitch, and the height of its buttons' column. Where 618 units
    /// fit it has its full size; else the padding and gaps tighten and the buttons shrink, down
    /// to <see cref="MenuButtonMin"/>, below which the column scrolls inside the panel.
    /// </summary>
    internal static (float Y, float Height, float Pad, float Button, float Pitch, float Content) MenuFit(float h, float top, float bottom)
    {
        int n = Items.Length;
        float room = h - top - bottom;
        if (room >= MenuHeight + 20) return (h / 2 - MenuHeight / 2, MenuHeight, 24, 48, 58, MenuHeight - 48);
        float height = MathF.Max(0, room - 20);
        const float pad = 12, gap = 6;
        float button = MathF.Min(48, (height - 2 * pad - (n - 1) * gap) / n);
        button = MathF.Max(MenuButtonMin, button);
        float content = n * button + (n - 1) * gap;
        return (top + (room - height) / 2, height, pad, button, button + gap, content);
    }

    /// <summary>The menu's frame on this screen, between its unsafe bands, and how its buttons fit it.</summary>
    internal static (Rect Frame, float Pad, float Button, float Pitch, float Content) MenuLayout(float w, float h)
    {
        var safe = Screen.SafeArea;
        float s = Display.Scale;
        var (y, height, pad, button, pitch, content) = MenuFit(h, (Screen.Height - (safe.y + safe.height)) / s, safe.y / s);
        var (x, P) = Display.PanelSpan(w);
        return (Display.Wide(new Rect(x, y, P, height)), pad, button, pitch, content);
    }

    /// <summary>The menu on a screen w by h; the display keeps presses on its frame off the board.</summary>
    public void Draw(Display display, float w, float h)
    {
        var (frame, pad, bh, pitch, content) = MenuLayout(w, h);
        float m = frame.x, P = frame.width, Y = frame.y, height = frame.height, inset = Display.PanelMargin(w);
        display.SwallowPresses(frame);
        InfoPage.Solid(frame);
        string[] labels = MenuLabels();
        float bw = MathF.Max(0, P - 2 * inset);
        var style = Display.Fit(Display.PanelButton(18), bw, labels);
        var view = Display.Wide(new Rect(m, Y + pad, P, height - 2 * pad));
        bool scrolls = content > view.height;
        if (scrolls)
        {
            scroll.Y = drag.Apply(scroll.Y, view, content - view.height);
            scroll = Gui.BeginScrollView(view, scroll, new Rect(m, Y + pad, P, content));
        }
        else scroll = Vector2.Zero;
        for (int j = 0; j < labels.Length; j++)
        {
            if (!Gui.Button(new Rect(m + inset, Y + pad + pitch * j, bw, bh), labels[j], style)) continue;
            IsOpen = false;
            Do(Items[j].Action);
        }
        if (scrolls) Gui.EndScrollView();
    }

    private void Do(MenuAction action)
    {
        switch (action)
        {
            case MenuAction.Settings: game.Settings.Open(); break;
            case MenuAction.NextLevel: game.NextLevel(); break;
            case MenuAction.RetryLevel: game.Retry(); break;
            case MenuAction.LevelMap: game.LevelMap.OpenCentred(); break;
            case MenuAction.DailyBoard: game.PlayDaily(); break;
            case MenuAction.Bot: game.ToggleBot(); break;
            case MenuAction.HowToPlay: game.HowToPlay.Open(); break;
            case MenuAction.Features: game.Features.Open(); break;
            case MenuAction.About: game.About.Open(); break;
        }
    }
}
