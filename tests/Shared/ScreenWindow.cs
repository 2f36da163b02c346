using System.Globalization;

namespace Quibbit.Testing;

/// <summary>
/// A window on a <see cref="PrivateDisplay"/> and that display's pointer and keyboard as a
/// player's hand over it, driven by xdotool. Positions are window pixels from the window's
/// top-left corner (where it stood when found). A press is held a moment, as a hand holds it;
/// <see cref="Click"/> sends the press and the release together, as a touchpad's tap does.
/// </summary>
public sealed class ScreenWindow
{
    private readonly PrivateDisplay screen;

    internal ScreenWindow(PrivateDisplay screen, string id)
    {
        this.screen = screen;
        Id = id;
        var geometry = screen.Xdotool("getwindowgeometry", "--shell", id)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);
        X = int.Parse(geometry["X"], CultureInfo.InvariantCulture);
        Y = int.Parse(geometry["Y"], CultureInfo.InvariantCulture);
    }

    /// <summary>The window system's id of the window.</summary>
    public string Id { get; }

    /// <summary>The window's top-left corner on the screen.</summary>
    public int X { get; }
    public int Y { get; }

    private string Sx(float x) => ((int)(X + x)).ToString(CultureInfo.InvariantCulture);
    private string Sy(float y) => ((int)(Y + y)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Moves the pointer there and gives the window a moment to see it.</summary>
    public void MoveTo(float x, float y)
    {
        screen.Xdotool("mousemove", Sx(x), Sy(y));
        Thread.Sleep(60);
    }

    /// <summary>The left button goes down, or up, where the pointer is.</summary>
    public void Down() => screen.Xdotool("mousedown", "1");
    public void Up() => screen.Xdotool("mouseup", "1");

    /// <summary>A player's press there: down, held 50 ms, up, and a moment for the window to answer.</summary>
    public void Press(float x, float y)
    {
        MoveTo(x, y);
        PressFor(0.05);
        Thread.Sleep(150);
    }

    /// <summary>Presses where the pointer is, held for <paramref name="seconds"/> by xdotool itself.</summary>
    public void PressFor(double seconds) =>
        screen.Xdotool("mousedown", "1", "sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>Presses where the pointer is with the release sent together with the press.</summary>
    public void Click() => screen.Xdotool("click", "1");

    /// <summary>Presses at (x, y), moves to (toX, toY) in <paramref name="steps"/> steps and lets go there.</summary>
    public void Drag(float x, float y, float toX, float toY, int steps = 5)
    {
        MoveTo(x, y);
        Down();
        Thread.Sleep(60);
        for (int i = 1; i <= steps; i++) MoveTo(x + (toX - x) * i / steps, y + (toY - y) * i / steps);
        Up();
        Thread.Sleep(150);
    }

    /// <summary>Turns the wheel where the pointer is: negative notches towards the player
    /// (scrolling down), as a script's wheel turns it.</summary>
    public void Wheel(int notches) =>
        screen.Xdotool("click", "--repeat", Math.Abs(notches).ToString(CultureInfo.InvariantCulture), "--delay", "40", notches < 0 ? "5" : "4");

    /// <summary>Presses keys (xdotool's names: Return, Escape, space, Left, m, ...) one after another.</summary>
    public void Key(params string[] keys) => screen.Xdotool(["key", "--delay", "40", .. keys]);

    /// <summary>Types text as a keyboard does, a character at a time.</summary>
    public void Type(string text) => screen.Xdotool("type", "--delay", "60", text);

    /// <summary>Gives the window the focus, through the window manager, and waits until it has it.</summary>
    public void Activate() => screen.Xdotool("windowactivate", "--sync", Id);

    /// <summary>Minimises the window and waits until it is.</summary>
    public void Minimize() => screen.Xdotool("windowminimize", "--sync", Id);
}
