using Quibbit.Platform;

/// <summary>One idle sparkle on a piece.</summary>
public sealed class Tw
{
    public SpriteRenderer Sr = null!;

    /// <summary>Game time it was made at.</summary>
    public float T0;

    /// <summary>Seconds it lives.</summary>
    public float Life = 0.55f;
}
