using System.Globalization;

namespace Quibbit.Tests.window;

/// <summary>
/// The pointer of the virtual screen over the game's window, driven by xdotool as a player's
/// hand: positions are window pixels from the window's top-left corner. Presses are held (down, a
/// pause, up): a click whose press and release arrive together is lost by the window's input
/// polling for now.
/// </summary>
public sealed class WindowPointer
{
    public int X0 { get; }
    public int Y0 { get; }

    /// <summary>Finds the game's window once it shows.</summary>
    public WindowPointer()
    {
        var id = ProgramProcess.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Quibbit$").Split('\n')[0].Trim();
        var geometry = ProgramProcess.Run("xdotool", "getwindowgeometry", "--shell", id)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);
        X0 = int.Parse(geometry["X"], CultureInfo.InvariantCulture);
        Y0 = int.Parse(geometry["Y"], CultureInfo.InvariantCulture);
    }

    public void MoveTo(float x, float y)
    {
        ProgramProcess.Run("xdotool", "mousemove", ((int)(X0 + x)).ToString(CultureInfo.InvariantCulture), ((int)(Y0 + y)).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(60);
    }

    // Held, not xdotool click: see the class comment.
    public void Tap(float x, float y)
    {
        MoveTo(x, y);
        ProgramProcess.Run("xdotool", "mousedown", "1");
        Thread.Sleep(50);
        ProgramProcess.Run("xdotool", "mouseup", "1");
        Thread.Sleep(150);
    }

    public void Drag(float x, float y, float toX, float toY)
    {
        MoveTo(x, y);
        ProgramProcess.Run("xdotool", "mousedown", "1");
        Thread.Sleep(60);
        for (int i = 1; i <= 5; i++) MoveTo(x + (toX - x) * i / 5, y + (toY - y) * i / 5);
        ProgramProcess.Run("xdotool", "mouseup", "1");
        Thread.Sleep(150);
    }
}
