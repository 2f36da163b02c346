using Quibbit.Platform;

/// <summary>The Game tab: the settings of play, look, sound and the bot, each under its
/// section, and one button that puts them all back.</summary>
public sealed class GameTab(SettingsPage page)
{
    /// <summary>What the vibration row says on a computer, which has nothing to vibrate.</summary>
    public const string NoVibration = "A desktop computer cannot vibrate, so this setting changes nothing here.";

    /// <summary>Every setting of <see cref="Prefs.All"/> in order, with a heading wherever the
    /// section changes, then "Reset every setting on this tab". Returns the y below it.</summary>
    public float Draw(float x, float y, float pw)
    {
        string? section = null;
        var all = Prefs.All;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.Section != section)
            {
                section = s.Section;
                y = page.Section(section, x, y, pw);
            }
            y = page.Row(s, x, y, pw, ReferenceEquals(s, Prefs.Vibrate) && !App.CanVibrate ? NoVibration : null);
        }
        // The Pieces tab's four settings are not this tab's to reset.
        if (Gui.Button(new Rect(x, y + 10, pw, 44), "Reset every setting on this tab", new GuiStyle(page.b) { FontSize = 16 }))
            Prefs.Reset(Prefs.All);
        return y + 70;
    }
}
