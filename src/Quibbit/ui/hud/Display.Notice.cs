using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// What the player must know about the saved progress (a file kept aside, saves failing, another
/// window owning the data folder): one message at a time at the top of the window, over
/// everything, until its OK is pressed; then the next one, if any. Each is told once per run.
/// While it shows it has the keys: its OK has the focus and is the only Tab stop, and Esc, Enter,
/// Space or a pad's A or B answer it.
/// </summary>
public sealed partial class Display
{
    private static readonly Color NoticeRim = new(1, 0.7f, 0.3f, 1);
    private static readonly Color NoticeFill = new(0.1f, 0.08f, 0.06f, 0.97f);

    private string? notice;
    private bool focusOk;

    /// <summary>The message shown now, or null.</summary>
    public string? Notice => notice;

    private static GuiStyle NoticeText => new(Gui.Skin.Label)
    {
        FontSize = 15,
        WordWrap = true,
        Alignment = TextAnchor.UpperLeft,
        TextColor = new Color(0.95f, 0.93f, 0.9f, 1),
    };

    /// <summary>The store's notice, drawn last in every GUI pass, so it stays on top of the panels
    /// and screens.</summary>
    public void DrawNotice()
    {
        if (Gui.Event.Type == GuiEventType.Layout) SavingAgain();
        if (notice == null && Gui.Event.Type == GuiEventType.Layout && game.Data.Store.TakeNotice() is { } next)
        {
            notice = next;
            focusOk = true;
            Trace.Out?.WriteLine("notice " + next);
        }
        if (notice == null) return;
        float s = Scale;
        Gui.Scale = s;
        float w = Screen.Width / s;
        float top = (Screen.Height - (Screen.SafeArea.y + Screen.SafeArea.height)) / s;
        float pw = MathF.Min(w - 24, 480), x = (w - pw) / 2;
        var text = NoticeText;
        var title = new GuiStyle(text) { FontSize = 17, Bold = true, TextColor = NoticeRim };
        float th = text.CalcHeight(notice, pw - 32);
        var frame = Wide(new Rect(x, top + 8, pw, 16 + 26 + th + 12 + 40 + 14));
        uiRects.Add(frame);
        Gui.FillRect(frame, NoticeRim, 14);
        Gui.FillRect(Wide(new Rect(frame.x + 2, frame.y + 2, frame.width - 4, frame.height - 4)), NoticeFill, 12);
        Gui.Label(Wide(new Rect(x + 16, frame.y + 14, pw - 32, 26)), "Saved progress", title);
        Gui.Label(Wide(new Rect(x + 16, frame.y + 42, pw - 32, th)), notice, text);
        var ok = new Rect(x + pw / 2 - 60, frame.y + frame.height - 54, 120, 40);
        Gui.Focusable = true;
        if (Gui.Button(ok, "OK", new GuiStyle(Gui.Skin.Button) { FontSize = 16, Bold = true })) notice = null;
        else if (Answers(Gui.Event))
        {
            Gui.Event.Use();
            notice = null;
        }
        else if (focusOk)
        {
            Gui.FocusAt(ok);
            focusOk = false;
        }
    }

    // Saving works again: the notice that said it did not goes, and a toast says so.
    private void SavingAgain()
    {
        if (notice != null && game.Data.Store.Withdrawn(notice)) notice = null;
        if (game.Data.Store.TakeGoodNews() is { } news) Toast(news, Game.Now);
    }

    /// <summary>A key that answers the notice; a text field being typed in keeps its keys.</summary>
    private static bool Answers(GuiEvent e) =>
        e.Type == GuiEventType.KeyDown && e.Character == '\0' && !Gui.HasKeyboardFocus
        && e.Key is Key.Escape or Key.Enter or Key.Space or Key.PadA or Key.PadB;
}
