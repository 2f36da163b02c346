using Quibbit.Platform;

/// <summary>
/// The full-screen settings screen: the tabs Pieces, Puzzle and Game over one scrolling content
/// area. All its state is static and lives here; the frame (<c>SettingsPanel.Frame.cs</c>) owns
/// the drawing, the rows (<c>SettingsPanel.Rows.cs</c>) the controls every tab shares, and each
/// tab its own file.
/// </summary>
public static partial class SettingsPanel
{
    /// <summary>The settings screen is open.</summary>
    public static bool Open;

    /// <summary>0 Pieces, 1 Puzzle, 2 Game; kept when the screen closes.</summary>
    public static int Tab;

    /// <summary>Index into the own piece sets of the set in the piece editor; -1 for none.</summary>
    internal static int editSet = -1;

    /// <summary>The colour, 0 to 5, being edited in the piece editor.</summary>
    internal static int editPiece;

    /// <summary>Index into the own puzzle setups of the setup in the editor; -1 for the list.</summary>
    internal static int editSetup = -1;

    /// <summary>Vertical scroll of the content; kept when the screen closes.</summary>
    internal static float scroll;

    /// <summary>The content's height at the last draw, which bounds <see cref="scroll"/>.</summary>
    internal static float contentH;

    internal static string note = "";

    /// <summary>Real time until which <see cref="note"/> shows.</summary>
    internal static float noteUntil;

    /// <summary>An own piece set changed since the last save.</summary>
    internal static bool setDirty;

    /// <summary>An own puzzle setup changed since the last save.</summary>
    internal static bool setupDirty;

    /// <summary>The content's drag: from the press in the content area to the next release.</summary>
    internal static DragScroll drag = new(bar: true);

    /// <summary>Seconds since the application started, read now; notes time out on it while the
    /// game is paused. Tests put a clock of their own in.</summary>
    internal static Func<float> Clock = () => Time.realtimeSinceStartup;

    private static float T => Clock();

    /// <summary>Back to a first opening: the Pieces tab at the top, no editor, no note (tests).</summary>
    internal static void Forget()
    {
        Open = false;
        Tab = 0;
        editSet = editSetup = -1;
        editPiece = 0;
        scroll = contentH = 0;
        note = "";
        noteUntil = 0;
        drawnFrame = -1;
        setDirty = setupDirty = false;
        nameBefore = null;
        drag = new(bar: true);
        Clock = () => Time.realtimeSinceStartup;
    }
}
