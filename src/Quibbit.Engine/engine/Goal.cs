namespace Quibbit;

/// <summary>One goal of a level; a board keeps its own copies and counts progress in them.</summary>
public sealed class Goal
{
    public GoalKind Kind;
    public int Target;
    /// <summary>The colour to collect for <see cref="GoalKind.Collect"/>; ignored by the other kinds.</summary>
    public sbyte Color;
    /// <summary>Progress so far; the board caps it at <see cref="Target"/> whenever it settles a move.</summary>
    public int Progress;
    public bool Done;

    public Goal()
    {
    }

    public Goal(GoalKind kind, int target, sbyte color = 0)
    {
        Kind = kind;
        Target = target;
        Color = color;
    }

    /// <summary>A copy of all five fields.</summary>
    public Goal Clone() => new() { Kind = Kind, Target = Target, Color = Color, Progress = Progress, Done = Done };

    public override string ToString() => $"{Kind} {Progress}/{Target} colour {Color}{(Done ? " done" : "")}";
}
