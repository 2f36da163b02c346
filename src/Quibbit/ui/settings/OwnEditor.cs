using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// What the piece editor and the setup editor share: which own record of the list they edit, its
/// name field, whether it changed since the last save, and the header over the rows (back to the
/// list, play with it, its name, Duplicate and Reset).
/// </summary>
public abstract class OwnEditor<T>(SettingsPage page, Action leave, Catalogue<T> list) where T : class, ICatalogued<T>
{
    /// <summary>The catalogue whose own records this editor edits.</summary>
    public Catalogue<T> Catalogue => list;

    protected SettingsPage Page { get; } = page;

    private readonly NameField name = new(page);

    /// <summary>Index into the own records of the one being edited; -1 for none.</summary>
    public int Index { get; set; } = -1;

    /// <summary>An own record changed since the last save.</summary>
    public bool Dirty { get; set; }

    /// <summary>The editor shows an own record.</summary>
    public bool Editing => Index >= 0 && Index < Own.Count;

    private IReadOnlyList<T> Own => list.Custom;

    /// <summary>Saves the own records when an edit changed them since the last save.</summary>
    public void Flush()
    {
        if (!Dirty) return;
        Dirty = false;
        list.Save();
    }

    /// <summary>Settles the name being typed when the editor goes away under its field.</summary>
    public void SettleName()
    {
        if (name.Leave() is not { } before || !Editing) return;
        var r = Own[Index];
        string n = NameField.Settled(r.Name, before, m => list.UniqueName(m, r));
        Dirty |= n != r.Name;
        r.Name = n;
    }

    /// <summary>The stored choice that plays own record i.</summary>
    internal static string Code(int i) => CataloguePick.Own(i);

    /// <summary>The header of the editor at (x, y): the back button <paramref name="back"/> as
    /// wide as <paramref name="backWidth"/>, the play button beside it, the name line, and the
    /// Duplicate and Reset pair. False when the back button left the editor.</summary>
    protected bool Header(T record, string back, float backWidth, string playing, string play, string duplicate, string reset,
        float x, float y, float pw)
    {
        string code = Code(Index);
        if (Gui.Button(new Rect(x, y, backWidth, 38), back, Page.b))
        {
            leave();
            return false;
        }
        float px = backWidth + 8;
        if (Gui.Button(Display.Wide(new Rect(x + px, y, pw - px, 38)), list.Pick == code ? playing : play, Page.b)) list.Pick = code;

        if (name.Line(record.Name, x, y + 46, pw, n => list.UniqueName(n, record)) is { } typed)
        {
            record.Name = typed;
            Dirty = true;
        }

        var (again, back2) = Page.Pair(duplicate, reset, x, y + 88, pw);
        if (again)
        {
            SettleName();
            Flush();
            if (list.Duplicate(record) is var made and >= 0)
            {
                Index = made;
                Page.Note("Now editing " + Own[Index].Name);
            }
        }
        if (back2) ResetAndSay(record);
        return true;
    }

    /// <summary>The delete button at (x, y), under the editor's last row. Its first press asks
    /// again on the button itself; the second, within <see cref="Confirmation.Seconds"/>, goes
    /// back to the list and deletes the record, and the note says so (and what is played now,
    /// when it was the one played). Returns the y below the button.</summary>
    protected float DeleteButton(T record, string label, float x, float y, float pw)
    {
        bool asking = Page.Confirm.Asking(record);
        string text = asking ? label + "? Click again" : label;
        var style = Display.Fit(new GuiStyle(Page.b) { FontSize = 16 }, pw - 16, text);
        if (asking) style.TextColor = SettingsPage.WarnText;
        if (Gui.Button(Display.Wide(new Rect(x, y + 10, pw, 44)), text, style) && Page.Confirm.Press(record))
        {
            string name = record.Name, from = list.Kind.Source(record).Name;
            bool played = list.Pick == Code(Index);
            leave();
            list.Delete(record);
            Page.Note("Deleted " + name + (played ? "; back to " + from : ""));
        }
        return y + 64;
    }

    /// <summary>Resets an own record and says what it is now a copy of.</summary>
    internal void ResetAndSay(T record)
    {
        string from = list.Kind.Source(record).Name;
        list.Reset(record);
        Page.Note(record.Name + " is back to " + from);
    }
}
