using System.Numerics;

namespace Quibbit.Platform;

/// <summary>An axis-aligned rectangle: a corner (x, y) and a size. In GUI units the corner is
/// the upper left and y grows downward.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);

    /// <summary>True when p lies inside, the lower edges included and the upper ones not.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect p, Rect q) => p.Equals(q);
    public static bool operator !=(Rect p, Rect q) => !p.Equals(q);
    public override readonly string ToString() => $"(x:{x}, y:{y}, w:{width}, h:{height})";
}
