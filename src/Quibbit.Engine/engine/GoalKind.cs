namespace Quibbit;

/// <summary>What a goal counts.</summary>
public enum GoalKind
{
    /// <summary>Reach a score.</summary>
    Score = 0,
    /// <summary>Clear the given number of ice cells.</summary>
    ClearIce = 1,
    /// <summary>Remove the given number of pieces of one colour.</summary>
    Collect = 2,
}
