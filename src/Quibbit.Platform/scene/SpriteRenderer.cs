namespace Quibbit.Platform;

/// <summary>
/// A node that draws a <see cref="Sprite"/> tinted by <see cref="Color"/>. Sprites draw in
/// ascending <see cref="SortingOrder"/>, ties in creation order. A sprite whose texture was
/// destroyed draws nothing.
/// </summary>
public class SpriteRenderer : Node
{
    public SpriteRenderer(string name, Node? parent = null, Sprite? sprite = null, int sortingOrder = 0)
        : base(name, parent)
    {
        Sprite = sprite;
        SortingOrder = sortingOrder;
    }

    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Draws only while enabled (the node may stay active for its children).</summary>
    public bool Enabled { get; set; } = true;

    internal bool Visible => Enabled && Sprite is { Texture.Alive: true } && ActiveInHierarchy;
}
