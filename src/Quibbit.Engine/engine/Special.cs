namespace Quibbit;

/// <summary>The kind of a special piece; <see cref="None"/> for an ordinary piece.</summary>
public enum Special
{
    None = 0,
    /// <summary>Clears its row when it goes off.</summary>
    LineH = 1,
    /// <summary>Clears its column when it goes off.</summary>
    LineV = 2,
    /// <summary>Clears the 3 by 3 square around it.</summary>
    Bomb = 3,
    /// <summary>Clears every piece of one colour; has no colour of its own.</summary>
    ColorBomb = 4,
}
