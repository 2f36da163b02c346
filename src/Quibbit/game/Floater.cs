using System.Numerics;
using Quibbit.Platform;

/// <summary>
/// A floating text (a score, a combo word, the move bonus) made by the playback and drawn and
/// removed by the heads-up display when its life is over.
/// </summary>
public sealed class Floater
{
    /// <summary>A combo word; at most one lives at a time.</summary>
    public bool Combo;

    public string Text = "";

    /// <summary>Where it starts, in world units (screen pixels from the lower left).</summary>
    public Vector2 World;

    /// <summary>Game time it was made at, and seconds it lives.</summary>
    public float T0, Life;

    public Color Col = Color.White;

    /// <summary>Font size in GUI units.</summary>
    public int Size;
}
