namespace Quibbit.Platform;

/// <summary>The window's drawing area in pixels, its focus and whether it is minimised, read at
/// the start of every frame. A desktop window has no notch: the safe area is the whole window.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1;

    public static int Height { get; private set; } = 1;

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
    public static bool Focused { get; private set; } = true;

    /// <summary>The window is minimised: nothing of it shows.</summary>
    public static bool Minimized { get; private set; }

    internal static void SetFocus(bool focused, bool minimized)
    {
        Focused = focused;
        Minimized = minimized;
    }

    internal static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
