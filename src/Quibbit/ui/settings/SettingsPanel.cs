using Quibbit.Platform;

/// <summary>
/// The full-screen settings screen: the tabs Pieces, Puzzle and Game over one scrolling page.
/// It is given How to play (its "?"), a way to show a toast on the board, what its closing
/// does to the level, a way to play a board code, the photo picker and where to report its notes. Each tab owns its own state, the Pieces and Puzzle tabs their editors;
/// the page (<see cref="SettingsPage"/>) owns the scroll, the note and the controls every tab
/// shares, and the frame (<c>SettingsPanel.Frame.cs</c>) draws them together.
/// </summary>
public sealed partial class SettingsPanel : FullScreen
{
    private readonly HowToPlay how;
    private readonly Action closed;
    private readonly PhotoPicker photos;

    public SettingsPanel(ScreenStack stack, HowToPlay how, Action<string> toast, Action closed, Func<string, string?> playCode, PhotoPicker photos, GameData data, Trace? trace = null)
        : base(stack, ScreenLayer.Settings, pauses: true)
    {
        Page = new SettingsPage(trace);
        this.how = how;
        this.closed = closed;
        this.photos = photos;
        Pieces = new PiecesTab(Page, () => LeaveEditor(), () => IsOpen, toast, photos, data);
        Puzzle = new PuzzleTab(Page, () => LeaveEditor(), playCode, data.Setups);
        Game = new GameTab(Page);
    }

    /// <summary>The tab shown; kept when the screen closes.</summary>
    public SettingsTab Tab { get; set; }

    /// <summary>The page the tabs draw on; its scroll is kept when the screen closes.</summary>
    public SettingsPage Page { get; }

    public PiecesTab Pieces { get; }

    public PuzzleTab Puzzle { get; }

    public GameTab Game { get; }

    /// <summary>Saves the own piece sets and the own setups when an edit changed them since the
    /// last save. Edits are saved when the pointer lifts or a key goes down, not on every slider
    /// step.</summary>
    public void Flush()
    {
        Pieces.Editor.Flush();
        Puzzle.Editor.Flush();
    }

    /// <summary>Seconds until the screen wants its next frame (see
    /// <see cref="SettingsPage.NextFrameIn"/>); infinity while it is closed.</summary>
    public float NextFrameIn(float idleStep) => IsOpen ? Page.NextFrameIn(idleStep) : float.PositiveInfinity;

    /// <summary>Leaves the editor of the tab shown for the tab's list, at its top, with the edits
    /// saved; false when no editor was open.</summary>
    public bool LeaveEditor()
    {
        bool editing = Tab switch
        {
            SettingsTab.Pieces => Pieces.Editor.Index >= 0,
            SettingsTab.Puzzle => Puzzle.Editor.Index >= 0,
            _ => false,
        };
        if (!editing) return false;
        SettleName();
        Flush();
        CloseEditors();
        Page.Scroll = 0;
        return true;
    }

    private void CloseEditors()
    {
        Page.Confirm.Cancel();
        Pieces.Editor.Index = -1;
        Puzzle.Editor.Index = -1;
    }

    /// <summary>Settles the name being typed in the editor of the tab shown.</summary>
    private void SettleName()
    {
        if (Tab == SettingsTab.Pieces) Pieces.Editor.SettleName();
        else if (Tab == SettingsTab.Puzzle) Puzzle.Editor.SettleName();
    }

    /// <summary>Saves what the editors changed as the screen goes; the editors close, the tab
    /// and the scroll stay for the next opening.</summary>
    protected override void Leaving()
    {
        SettleName();
        Flush();
        CloseEditors();
    }

    /// <summary>Drops stop reaching the editor, and the level follows what changed.</summary>
    protected override void Closed()
    {
        OfferDrops();
        closed();
    }

    /// <summary>A delete asking for its second press stops asking; else the editor goes back to its list.</summary>
    protected override bool StepBack() => Page.Confirm.Cancel() || LeaveEditor();

    /// <summary>Lets drops reach the photo section only while it shows: not under How to play,
    /// not on another tab, not after the screen closed.</summary>
    private void OfferDrops() => photos.TakeDrop(IsOpen && !how.IsOpen ? Pieces.Editor.Photo.DropTo : null);
}
