/// <summary>The player's own setups in the player's order, as stored under
/// <see cref="Puzzles.ListKey"/>.</summary>
public sealed class PuzzleSetupList
{
    public List<PuzzleSetup> setups = new();
}
