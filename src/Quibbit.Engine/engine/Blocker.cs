namespace Quibbit;

/// <summary>What obstructs a cell; one per cell.</summary>
public enum Blocker
{
    None = 0,
    /// <summary>Ice under the piece; removing the piece on it removes the ice.</summary>
    Ice1 = 1,
    /// <summary>Thick ice; a hit thins it to <see cref="Ice1"/>.</summary>
    Ice2 = 2,
    /// <summary>A crate that fills the cell instead of a piece; one hit removes it.</summary>
    Crate1 = 3,
    /// <summary>A strong crate; a hit turns it into <see cref="Crate1"/>.</summary>
    Crate2 = 4,
    /// <summary>The piece is chained: it matches but cannot be swapped and does not fall.</summary>
    Chain = 5,
}
