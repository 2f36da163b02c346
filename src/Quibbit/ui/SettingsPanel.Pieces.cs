/// <summary>The Pieces tab: for now the settings of piece size and motion.</summary>
public static partial class SettingsPanel
{
    /// <summary>The section "Size and motion" with the rows of <see cref="Prefs.Look"/>; returns
    /// the y below it.</summary>
    public static float PiecesTab(float x, float y, float pw)
    {
        y = Section("Size and motion", x, y, pw);
        var look = Prefs.Look;
        for (int i = 0; i < look.Count; i++) y = Row(look[i], x, y, pw);
        return y;
    }
}
