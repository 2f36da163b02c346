/// <summary>The goal a setup puts in place of a level's own, in the order of its stored number.</summary>
public enum SetupGoal
{
    /// <summary>The level's own goals (on own boards, a score goal).</summary>
    LevelsOwn,
    Score,
    Collect,
    ClearIce,

    /// <summary>A score goal no score meets.</summary>
    Endless,
}
