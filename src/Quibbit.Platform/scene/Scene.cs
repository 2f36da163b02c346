namespace Quibbit.Platform;

/// <summary>
/// Every node of the running application's scene (of the calling thread), kept in creation
/// order. Each <see cref="App"/> has a scene of its own and starts it empty.
/// </summary>
public static class Scene
{
    /// <summary>One scene's nodes, by kind, and the serial of the last one made.</summary>
    internal sealed class Registry
    {
        public readonly List<Node> Nodes = [];
        public readonly List<SpriteRenderer> Renderers = [];
        public readonly List<Behaviour> Behaviours = [];
        public readonly List<Camera2D> Cameras = [];
        public long Serial;
    }

    private static Registry Here => AppState.Current.Scene;

    private static List<Node> nodes => Here.Nodes;
    private static List<SpriteRenderer> renderers => Here.Renderers;
    private static List<Behaviour> behaviours => Here.Behaviours;
    private static List<Camera2D> cameras => Here.Cameras;

    /// <summary>The first alive node of type T in creation order, or null.</summary>
    public static T? Find<T>() where T : Node
    {
        foreach (var n in nodes)
            if (n.Alive && n is T t) return t;
        return null;
    }

    /// <summary>The first alive node with this name in creation order, or null.</summary>
    public static Node? Find(string name)
    {
        foreach (var n in nodes)
            if (n.Alive && n.Name == name) return n;
        return null;
    }

    /// <summary>Alive nodes, for tests and tools.</summary>
    public static int Count
    {
        get
        {
            int k = 0;
            foreach (var n in nodes) if (n.Alive) k++;
            return k;
        }
    }

    internal static long NextSerial() => ++Here.Serial;

    internal static void Register(Node n)
    {
        var here = Here;
        here.Nodes.Add(n);
        switch (n)
        {
            case SpriteRenderer r: here.Renderers.Add(r); break;
            case Behaviour b: here.Behaviours.Add(b); break;
            case Camera2D c: here.Cameras.Add(c); break;
        }
    }

    internal static IReadOnlyList<Behaviour> Behaviours => behaviours;

    internal static Camera2D? MainCamera()
    {
        foreach (var c in cameras)
            if (c.Alive && c.ActiveInHierarchy) return c;
        return null;
    }

    /// <summary>
    /// Fills <paramref name="buffer"/> with the sprites to draw, in ascending sorting order with
    /// ties in creation order, and returns how many there are. Destroyed renderers are dropped
    /// from the registry on the way.
    /// </summary>
    internal static int CollectVisible(ref SpriteRenderer[] buffer, ref long[] keys)
    {
        var renderers = Scene.renderers;
        int w = 0, k = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Alive) continue;
            renderers[w++] = r;
            if (!r.Visible) continue;
            if (k == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Max(64, buffer.Length * 2));
                Array.Resize(ref keys, buffer.Length);
            }
            buffer[k] = r;
            keys[k] = ((long)r.SortingOrder << 32) + (r.Serial & 0xFFFFFFFFL);
            k++;
        }
        renderers.RemoveRange(w, renderers.Count - w);
        Array.Sort(keys, buffer, 0, k);
        return k;
    }

    /// <summary>Drops destroyed nodes from the registries once enough have piled up.</summary>
    internal static void Compact()
    {
        int gone = 0;
        foreach (var n in nodes)
            if (!n.Alive) gone++;
        if (gone < 256 && gone * 2 < nodes.Count) return;
        nodes.RemoveAll(static n => !n.Alive);
        behaviours.RemoveAll(static n => !n.Alive);
        cameras.RemoveAll(static n => !n.Alive);
    }

    /// <summary>Destroys every node; a new run starts from nothing.</summary>
    internal static void Clear() => Clear(Here);

    /// <summary>The same for one application's scene, from whichever thread disposes it.</summary>
    internal static void Clear(Registry here)
    {
        foreach (var n in here.Nodes.ToArray())
            if (n.Alive && n.Parent == null) n.Destroy();
        here.Nodes.Clear();
        here.Renderers.Clear();
        here.Behaviours.Clear();
        here.Cameras.Clear();
        here.Serial = 0;
    }
}
