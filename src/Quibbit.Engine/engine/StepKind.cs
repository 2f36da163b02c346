namespace Quibbit;

/// <summary>What one step of an operation's log reports.</summary>
public enum StepKind
{
    Swap = 0,
    SwapBack = 1,
    Clear = 2,
    Create = 3,
    Fall = 4,
    Spawn = 5,
    Explode = 6,
    BlockerHit = 7,
    Shuffle = 8,
    Won = 9,
    Lost = 10,
}
