using Quibbit.Platform;

/// <summary>
/// An editor's name line: "Name" and its field. While the player types, it keeps the name the
/// record had when the typing began, so a name left empty goes back to it and one another own
/// record has is settled once the field is left.
/// </summary>
public sealed class NameField(SettingsPage page)
{
    /// <summary>The most characters an own set or setup's name takes.</summary>
    public const int NameLength = OwnNames.Length;

    /// <summary>The name the record had when the player began typing in the field; null while
    /// the field is not being typed in.</summary>
    private string? before;

    /// <summary>The name line at (x, y). Returns the name to store after this pass, or null for
    /// no change: while the field has the keyboard, what was typed; once it is left, the name
    /// settled by <paramref name="unique"/> (see <see cref="Settled"/>). A longer name stored by
    /// hand shows cut, and is not cut in the record just by being shown.</summary>
    internal string? Line(string name, float x, float y, float pw, Func<string, string> unique)
    {
        Gui.Label(new Rect(x, y, 60, 34), "Name", new GuiStyle(page.lab) { Alignment = TextAnchor.MiddleLeft, WordWrap = false });
        string typed = Gui.TextField(Display.Wide(new Rect(x + 60, y, pw - 60, 34)), name, NameLength, page.field);
        string now = Typed(name, typed, NameLength) ? typed : name;
        if (Gui.FieldHasKeyboard) before ??= name;
        else if (before is { } was)
        {
            before = null;
            now = Settled(now, was, unique);
        }
        return now == name ? null : now;
    }

    /// <summary>Ends the typing when the editor goes away under the field (its back button,
    /// another tab, Duplicate, closing): it is not drawn again to be left. Returns the name the
    /// record had before the typing, or null when nothing was being typed.</summary>
    internal string? Leave()
    {
        if (before is not { } was) return null;
        before = null;
        Gui.ClearFocus();
        return was;
    }

    /// <summary>A name as it is kept once its field is left: without blanks at its ends; an empty
    /// one goes back to <paramref name="before"/>, and one another own set or setup has gets the
    /// number Duplicate would give (<paramref name="unique"/>).</summary>
    internal static string Settled(string name, string before, Func<string, string> unique)
    {
        string n = name.Trim();
        return n.Length == 0 ? before : unique(n);
    }

    /// <summary>A field's text differs from what it was shown with: the player typed.</summary>
    internal static bool Typed(string stored, string got, int max) =>
        got != (stored.Length > max ? stored[..max] : stored);
}
