using Quibbit.Platform;

/// <summary>
/// The full-screen settings screen: the tabs Pieces, Puzzle and Game over one scrolling content
/// area. It is given How to play (its "?"), a way to show a toast on the board and what its
/// closing does to the level; the frame (<c>SettingsPanel.Frame.cs</c>) owns the drawing, the rows
/// (<c>SettingsPanel.Rows.cs</c>) the controls every tab shares, and each tab its own file.
/// </summary>
public sealed partial class SettingsPanel(ScreenStack stack, HowToPlay how, Action<string> toast, Action closed)
    : FullScreen(stack, ScreenLayer.Settings, pauses: true)
{
    /// <summary>0 Pieces, 1 Puzzle, 2 Game; kept when the screen closes.</summary>
    public int Tab;

    /// <summary>Index into the own piece sets of the set in the piece editor; -1 for none.</summary>
    internal int editSet = -1;

    /// <summary>The colour, 0 to 5, being edited in the piece editor.</summary>
    internal int editPiece;

    /// <summary>Index into the own puzzle setups of the setup in the editor; -1 for the list.</summary>
    internal int editSetup = -1;

    /// <summary>Vertical scroll of the content; kept when the screen closes.</summary>
    internal float scroll;

    /// <summary>The content's height at the last draw, which bounds <see cref="scroll"/>.</summary>
    internal float contentH;

    internal string note = "";

    /// <summary>Real time until which <see cref="note"/> shows.</summary>
    internal float noteUntil;

    /// <summary>An own piece set changed since the last save.</summary>
    internal bool setDirty;

    /// <summary>An own puzzle setup changed since the last save.</summary>
    internal bool setupDirty;

    /// <summary>The content's drag: from the press in the content area to the next release.</summary>
    internal DragScroll drag = new(bar: true);

    /// <summary>Seconds since the application started, read now; notes time out on it while the
    /// game is paused.</summary>
    internal Func<float> Clock { get; set; } = () => Time.realtimeSinceStartup;

    private float T => Clock();
}
