/// <summary>What a button of the menu does, in the menu's order, top to bottom.</summary>
public enum MenuAction
{
    Settings,
    NextLevel,
    RetryLevel,
    LevelMap,
    DailyBoard,
    Bot,
    HowToPlay,
    Features,
    About,
    Close,
}
