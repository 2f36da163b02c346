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

    /// <summary>Closes the topmost open screen (in the order they cover each other), else the
    /// menu, else opens the menu.</summary>
    public void Back()
    {
        if (TopScreen is { } screen) screen.Close();
        else menu = !menu;
    }
}
