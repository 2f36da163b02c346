/// <summary>A theme: the styles of the six piece colours with a name, a description and the hue
/// of the bomb's backdrop. Stored as JSON with its fields in this order.</summary>
public sealed class PieceSet : ICatalogued<PieceSet>
{
    /// <summary>Shown name; unique among the player's sets.</summary>
    public string name = "";
    /// <summary>The built-in set this one was derived from; empty in the built-in sets.</summary>
    public string from = "";
    public string about = "";
    /// <summary>Hue of the bomb special's backdrop in degrees; the colour bomb ignores it.</summary>
    public float accentHue = 45;
    /// <summary>The styles of colours 0..5.</summary>
    public PieceStyle[] styles = [];

    string ICatalogued<PieceSet>.Name { get => name; set => name = value; }

    string ICatalogued<PieceSet>.From { get => from; set => from = value; }

    /// <summary>A copy with its own array of style clones, so editing it leaves the source alone.</summary>
    public PieceSet Clone()
    {
        var c = (PieceSet)MemberwiseClone();
        var src = styles ?? [];
        c.styles = new PieceStyle[src.Length];
        for (int i = 0; i < src.Length; i++) c.styles[i] = src[i]?.Clone()!;
        return c;
    }
}
