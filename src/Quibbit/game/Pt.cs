using System.Numerics;
using Quibbit.Platform;

/// <summary>One particle: a glow speck or a shard of a popped piece, on a pooled sprite.</summary>
public sealed class Pt
{
    public SpriteRenderer Sr = null!;

    /// <summary>World units per second.</summary>
    public Vector2 V;

    /// <summary>Seconds lived and seconds to live.</summary>
    public float Age, Life;

    /// <summary>Base scale in world units.</summary>
    public float Size;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Grav;

    /// <summary>Degrees per second; 0 for none.</summary>
    public float Spin;

    /// <summary>A shard of a popped piece rather than a glow particle.</summary>
    public bool Shard;
}
