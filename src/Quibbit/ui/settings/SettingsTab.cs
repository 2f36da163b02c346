/// <summary>The settings screen's tabs, in the tab bar's order; their names are the labels.</summary>
public enum SettingsTab
{
    Pieces,
    Puzzle,
    Game,
}
