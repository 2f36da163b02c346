using System.Numerics;

namespace Quibbit.Platform;

/// <summary>A rectangle of a texture (in texture pixels, y counted from the bottom row) with a
/// pivot (0..1 within the rectangle, (0, 0) its lower-left corner) and a scale in texture pixels
/// per world unit.</summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "must be above 0");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The whole texture, pivot at the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.width / PixelsPerUnit, Rect.height / PixelsPerUnit);
}
