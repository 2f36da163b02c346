/// <summary>The stored form of the player's own piece sets.</summary>
public sealed class PieceSetList
{
    public List<PieceSet> sets = [];
}
