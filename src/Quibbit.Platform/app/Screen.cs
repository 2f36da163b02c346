namespace Quibbit.Platform;

/// <summary>The running application's window (of the calling thread): its drawing area in
/// pixels, its focus and whether it is minimised, read at the start of every frame. A desktop
/// window has no notch: the safe area is the whole window.</summary>
public static class Screen
{
    /// <summary>One application's window as its frame loop last read it.</summary>
    internal sealed class Window
    {
        public int Width = 1, Height = 1;
        public bool Focused = true, Minimized;

        public void Set(int width, int height, bool focused, bool minimized)
        {
            Width = Math.Max(1, width);
            Height = Math.Max(1, height);
            Focused = focused;
            Minimized = minimized;
        }
    }

    private static Window Now => AppState.Current.Screen;

    public static int Width => Now.Width;

    public static int Height => Now.Height;

    /// <summary>In pixels with the origin at the lower left, like the pointer.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Full screen (borderless) or windowed; F11 toggles it too.</summary>
    public static bool FullScreen
    {
        get => App.Current?.Backend.FullScreen ?? false;
        set
        {
            if (App.Current is { } app) app.Backend.FullScreen = value;
        }
    }

    /// <summary>The window has the keyboard focus (another window has not taken it).</summary>
    public static bool Focused => Now.Focused;

    /// <summary>The window is minimised: nothing of it shows.</summary>
    public static bool Minimized => Now.Minimized;
}
