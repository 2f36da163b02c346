namespace Quibbit.Platform;

/// <summary>Ctrl+Q and Ctrl+W (Cmd on macOS) close the window as its close button does, so the
/// game ends through the same path and keeps what it keeps.</summary>
internal static class QuitKeys
{
    /// <summary>The key that goes with Q or W: Cmd on macOS, else Ctrl.</summary>
    private static (Key Left, Key Right) Modifier =>
        OperatingSystem.IsMacOS() ? (Key.LeftSuper, Key.RightSuper) : (Key.LeftControl, Key.RightControl);

    /// <summary>True when <paramref name="k"/> going down closes the window, given whether each
    /// side's modifier is down.</summary>
    public static bool Close(Key k, Func<Key, bool> down) =>
        k is Key.Q or Key.W && (down(Modifier.Left) || down(Modifier.Right));
}
