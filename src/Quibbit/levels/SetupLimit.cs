/// <summary>What ends a level of a setup besides its goals.</summary>
public enum SetupLimit
{
    Moves,
    Timer,

    /// <summary>No limit: the level goes on until its goals are met.</summary>
    None,
}
