using Quibbit.Platform;

public sealed partial class Game
{
    /// <summary>Esc goes back, as on every desktop: it closes the open screen or panel, else it
    /// opens the menu. A text field with the keyboard keeps its own Esc.</summary>
    private void Keys()
    {
        var e = Gui.Event;
        if (e.Type != GuiEventType.KeyDown || e.Key != Key.Escape || Gui.HasKeyboardFocus) return;
        e.Use();
        Back();
    }

    /// <summary>Closes the topmost open screen or panel (How to play, About, Features, settings,
    /// the level map, the menu, in the order they cover each other), or opens the menu.</summary>
    public void Back()
    {
        if (OrvaneAbout.HowOpen) OrvaneAbout.HowOpen = false;
        else if (OrvaneAbout.Open) OrvaneAbout.Open = false;
        else if (Features.Open) Features.Open = false;
        else if (SettingsPanel.Open)
        {
            SettingsPanel.Close();
            ReloadIfSetupChanged();
        }
        else if (map) map = false;
        else if (menu) menu = false;
        else menu = true;
    }
}
