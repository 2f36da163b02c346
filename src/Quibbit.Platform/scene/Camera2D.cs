namespace Quibbit.Platform;

/// <summary>
/// The orthographic camera: the scene is drawn centred on its world position, with
/// <see cref="OrthographicSize"/> world units from the centre to the top edge, over a solid
/// <see cref="Background"/>. The first active camera in creation order is the one in use.
/// </summary>
public class Camera2D : Node
{
    public Camera2D(string name = "Camera", Node? parent = null) : base(name, parent) { }

    public Color Background { get; set; } = Color.Black;

    /// <summary>Half the view height in world units; 0 or less means half the screen height,
    /// which makes one world unit one pixel.</summary>
    public float OrthographicSize { get; set; }

    /// <summary>The camera in use, or null.</summary>
    public static Camera2D? Main => Scene.MainCamera();
}
