using Quibbit.Platform;

/// <summary>What the win and the lost panel share: a frame of their height centred on the screen,
/// drawn with their title at its top, what they show under it, and, when the board has a code,
/// a row with the code and Copy at its foot.</summary>
public abstract class LevelPanel(float height)
{
    /// <summary>The game the panel shows the end of.</summary>
    protected abstract Game Owner { get; }

    /// <summary>The height of the code's row.</summary>
    public const float CodeRow = 48;

    /// <summary>The panel's frame on a screen w by h.</summary>
    internal Rect Frame(float w, float h) => Display.PanelFrame(w, h, height + (Owner.BoardCodeInPlay != null ? CodeRow : 0));

    /// <summary>The panel on a screen w by h; the display keeps presses on its frame off the board.</summary>
    public void Draw(Display display, float w, float h)
    {
        var frame = Frame(w, h);
        display.PanelHead(frame, Title());
        Body(frame);
        if (Owner.BoardCodeInPlay is { } code) CodeLine(code, new Rect(frame.x, frame.y + height - 6, frame.width, CodeRow));
    }

    private readonly ShownText<BoardCode> codeText = new();

    private void CodeLine(BoardCode code, Rect row)
    {
        if (!codeText.Holds(code)) codeText.Text = "Board code  " + code;
        float bw = 84;
        var label = new Rect(row.x + 16, row.y, MathF.Max(0, row.width - bw - 40), 40);
        Gui.Label(label, codeText.Text, Display.Fit(Display.HeadAt(16, false), label.width, codeText.Text));
        if (Gui.Button(new Rect(row.x + row.width - bw - 16, row.y, bw, 40), "Copy", Display.PanelButton(16))) Owner.CopyCode();
    }

    protected abstract string Title();

    /// <summary>What the panel shows under its title, in its frame.</summary>
    protected abstract void Body(Rect frame);
}
