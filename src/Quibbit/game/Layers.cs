/// <summary>
/// The drawing order of every sprite of the board's scene, lowest first: the one place that says
/// what covers what. Sprites of one layer draw in the order they were made.
/// </summary>
public static class Layers
{
    /// <summary>The darker tile beneath each cell; neighbouring rims overlap into the board's border.</summary>
    public const int Rim = -1;

    public const int Tile = 0;

    /// <summary>Ice lies under the pieces.</summary>
    public const int Ice = 2;

    /// <summary>The selection and hint glows, under the pieces.</summary>
    public const int Glow = 3;

    /// <summary>A piece at rest.</summary>
    public const int Piece = 5;

    /// <summary>Crates cover their pieces; the glow of a popping piece and the second piece of a
    /// swap share their layer.</summary>
    public const int Crate = 6, PopGlow = 6, SwapUnder = 6;

    /// <summary>The first piece of a swap, drawn over the second.</summary>
    public const int SwapOver = 7;

    /// <summary>Chains lie over everything of a cell.</summary>
    public const int Chain = 8;

    public const int Ring = 9, Twinkle = 9;

    public const int Beam = 10, Shard = 10;

    public const int BeamCore = 11, Spark = 11;

    /// <summary>The full-screen flash, over the whole scene.</summary>
    public const int Flash = 20;
}
