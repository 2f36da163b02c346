using System.Runtime.InteropServices;

namespace Quibbit.Platform.Tests;

/// <summary>
/// Every request to close the window ends the run, through the application's own closing (where
/// the game saves): the window manager's Alt+F4, the window manager's request sent straight to
/// the window, and a polite kill; with the window at rest, with a slider held down, and
/// minimised. Each close goes to a fresh demo, on a screen of the test's own with openbox.
/// </summary>
public sealed class WindowCloseTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-close-" + Guid.NewGuid().ToString("N"));

    public WindowCloseTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private enum Ask { AltF4, Delete, Terminate }

    private enum While { AtRest, Holding, Minimized }

    [WindowFact(needsXdotool: true, needsWindowManager: true)]
    public void EveryCloseEndsTheRunThroughItsClosing()
    {
        using var screen = new PrivateDisplay(windowManager: true);
        var cases = new List<(While state, Ask ask)>();
        for (int i = 0; i < 10; i++)
        {
            cases.Add((While.AtRest, i % 2 == 0 ? Ask.Delete : Ask.AltF4));
            cases.Add((While.Holding, i % 2 == 0 ? Ask.Delete : Ask.AltF4));
        }
        // Raylib on its own sleeps inside its poll while the window is minimised, deaf to both.
        cases.AddRange([(While.Minimized, Ask.Delete), (While.Minimized, Ask.Terminate), (While.Minimized, Ask.Delete), (While.Minimized, Ask.Terminate)]);

        var lost = new List<string>();
        foreach (var (state, ask) in cases)
        {
            string? fault = CloseOnce(screen, state, ask);
            if (fault != null) lost.Add($"{ask} {state}: {fault}");
        }
        Assert.Empty(lost);
    }

    /// <summary>Starts a demo, brings it to <paramref name="state"/>, asks it to close and returns
    /// what went wrong, or null when it ran its closing and ended with 0.</summary>
    private string? CloseOnce(PrivateDisplay screen, While state, Ask ask)
    {
        using var demo = new WindowDemo(dir, screen.Env);
        var (_, _, s) = demo.Ready();
        var window = screen.Window(demo);
        window.Activate();
        switch (state)
        {
            case While.Holding:
                // Pressed on the slider, dragged a little and held still.
                window.MoveTo(100 * s, 308 * s);
                window.Down();
                for (int i = 1; i <= 3; i++) window.MoveTo((100 + 10 * i) * s, 308 * s);
                Thread.Sleep(200);
                break;
            case While.Minimized:
                window.Minimize();
                Thread.Sleep(300);
                break;
        }
        try
        {
            switch (ask)
            {
                case Ask.AltF4: window.Key("alt+F4"); break;
                case Ask.Delete: WindowManager.AskToClose(screen.Name, window.Id); break;
                case Ask.Terminate: demo.Stop(); break;
            }
            if (!demo.WaitUntil(seen => seen.Contains("closing"), 6)) return "still running";
            int code = demo.Exit(10);
            return code == 0 ? null : "exit code " + code;
        }
        catch (TimeoutException e)
        {
            return e.Message;
        }
        finally
        {
            if (state == While.Holding) window.Up();
        }
    }

    /// <summary>What a window manager sends to close a window: the WM_DELETE_WINDOW protocol
    /// message, straight to the window's owner.</summary>
    private static class WindowManager
    {
        private const string X11 = "libX11.so.6";

        [DllImport(X11)] private static extern nint XOpenDisplay(string name);
        [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
        [DllImport(X11)] private static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, long[] ev);
        [DllImport(X11)] private static extern int XSync(nint display, int discard);
        [DllImport(X11)] private static extern int XCloseDisplay(nint display);

        public static void AskToClose(string displayName, string windowId)
        {
            nint display = XOpenDisplay(displayName);
            if (display == 0) throw new InvalidOperationException("cannot open display " + displayName);
            try
            {
                // An XClientMessageEvent in the 24 longs of an XEvent: type, serial, send_event,
                // display, window, message_type, format, then the five longs of data.
                long[] ev = new long[24];
                ev[0] = 33;
                ev[4] = (long)ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
                ev[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
                ev[6] = 32;
                ev[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
                if (XSendEvent(display, (nuint)ev[4], 0, 0, ev) == 0) throw new InvalidOperationException("the close request was not sent");
                // Hanging up at once after writing can cost the request itself: the X server
                // may drop a client's last requests when it sees the hang-up first. A close lost
                // that way is the sender's, not the window's.
                XSync(display, 0);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
    }
}
