using System.Numerics;

namespace Quibbit.Platform;

/// <summary>
/// A named object of the 2D scene. Local position (3D; z is kept but not drawn), rotation in
/// degrees about the view axis and scale (3D) compose through the parents into world values.
/// A destroyed node is gone at once: <see cref="Alive"/> turns false for it and everything under
/// it, and whoever holds one checks that before use.
/// </summary>
public class Node
{
    private readonly List<Node> children = [];
    private Node? parent;

    /// <summary>Creates a node under <paramref name="parent"/> (a root when null).</summary>
    public Node(string name, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is { Alive: false }) throw new ArgumentException("parent was destroyed", nameof(parent));
        Name = name;
        Serial = Scene.NextSerial();
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
        }
        Scene.Register(this);
    }

    public string Name { get; set; }

    /// <summary>False once the node or one of its ancestors was destroyed.</summary>
    public bool Alive { get; private set; } = true;

    /// <summary>The node's own flag; it is drawn and updated only while it and all its ancestors are active.</summary>
    public bool Active { get; set; } = true;

    /// <summary>True when this node and every ancestor are active and alive.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.Active || !n.Alive) return false;
            return true;
        }
    }

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    /// <summary>Creation order across the whole scene; breaks ties in drawing order.</summary>
    internal long Serial { get; }

    public Vector3 LocalPosition { get; set; }

    /// <summary>Degrees, counter-clockwise about the view axis.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Sets a uniform scale in x and y (z stays 1).</summary>
    public void SetScale(float s) => LocalScale = new Vector3(s, s, 1);

    /// <summary>Turns the node by <paramref name="degrees"/> about the view axis.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>The world position; setting it moves the node there whatever its parents.</summary>
    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix();
            var p = Vector2.Transform(new Vector2(0, 0), m);
            return new Vector3(p, WorldZ());
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.WorldMatrix(), out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - parent.WorldZ());
        }
    }

    /// <summary>The world rotation in degrees (the sum of the local rotations up the chain).</summary>
    public float Rotation
    {
        get
        {
            float r = 0;
            for (var n = this; n != null; n = n.parent) r += n.LocalRotation;
            return r;
        }
    }

    /// <summary>The product of the local scales up the chain (exact when no parent is rotated
    /// against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var n = this; n != null; n = n.parent) s *= n.LocalScale;
            return s;
        }
    }

    /// <summary>Moves the node under another parent (null: a root). With keepWorld the node
    /// keeps its world position; otherwise it keeps its local values.</summary>
    public void SetParent(Node? newParent, bool keepWorld = false)
    {
        if (!Alive) throw new InvalidOperationException($"{Name} was destroyed");
        if (newParent is { Alive: false }) throw new ArgumentException("parent was destroyed", nameof(newParent));
        for (var n = newParent; n != null; n = n.parent)
            if (n == this) throw new ArgumentException("a node cannot be its own ancestor", nameof(newParent));
        var world = Position;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld) Position = world;
    }

    /// <summary>Destroys the node and everything under it at once. Destroying twice is harmless.</summary>
    public void Destroy()
    {
        if (!Alive) return;
        parent?.children.Remove(this);
        parent = null;
        MarkGone();
    }

    /// <summary>The first alive child with this name, or null.</summary>
    public Node? Find(string name)
    {
        foreach (var c in children)
            if (c.Alive && c.Name == name) return c;
        return null;
    }

    private void MarkGone()
    {
        Alive = false;
        OnDestroyed();
        foreach (var c in children) c.MarkGone();
        children.Clear();
    }

    /// <summary>Called once when the node goes; subclasses let go of what they hold.</summary>
    private protected virtual void OnDestroyed() { }

    /// <summary>The local-to-world affine transform in the view plane.</summary>
    internal Matrix3x2 WorldMatrix()
    {
        var m = LocalMatrix();
        for (var n = parent; n != null; n = n.parent) m *= n.LocalMatrix();
        return m;
    }

    private float WorldZ()
    {
        float z = 0;
        for (var n = this; n != null; n = n.parent) z += n.LocalPosition.Z;
        return z;
    }

    private Matrix3x2 LocalMatrix()
    {
        var s = LocalScale;
        var p = LocalPosition;
        if (LocalRotation == 0)
            return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        float rad = LocalRotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Matrix3x2(c * s.X, sn * s.X, -sn * s.Y, c * s.Y, p.X, p.Y);
    }

    public override string ToString() => Alive ? Name : Name + " (destroyed)";
}
