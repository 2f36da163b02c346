using System.Numerics;

namespace Quibbit.Platform;

internal enum DrawKind : byte
{
    Quad,

    /// <summary>The rounded-corner shader from here: box in Tl (left, bottom) and Bl (width,
    /// height), the radius in U0.</summary>
    RoundedBegin,

    RoundedEnd,
}

/// <summary>One recorded step of a frame: a textured quad in window pixels, or a shader switch.</summary>
internal readonly record struct DrawItem(DrawKind Kind, uint Texture, Vector2 Tl, Vector2 Bl, Vector2 Br, Vector2 Tr,
    float U0, float V0, float U1, float V1, Color32 Color)
{
    /// <summary>The area of a quad in pixels.</summary>
    public float Area => MathF.Abs((Tl.X * Bl.Y - Bl.X * Tl.Y) + (Bl.X * Br.Y - Br.X * Bl.Y) + (Br.X * Tr.Y - Tr.X * Br.Y) + (Tr.X * Tl.Y - Tl.X * Tr.Y)) / 2;

    /// <summary>The whole pixels a quad may touch (x0, y0 inclusive, x1, y1 exclusive); empty for a switch.</summary>
    public (int X0, int Y0, int X1, int Y1) Pixels()
    {
        if (Kind != DrawKind.Quad) return (0, 0, 0, 0);
        float x0 = MathF.Min(MathF.Min(Tl.X, Bl.X), MathF.Min(Br.X, Tr.X)), x1 = MathF.Max(MathF.Max(Tl.X, Bl.X), MathF.Max(Br.X, Tr.X));
        float y0 = MathF.Min(MathF.Min(Tl.Y, Bl.Y), MathF.Min(Br.Y, Tr.Y)), y1 = MathF.Max(MathF.Max(Tl.Y, Bl.Y), MathF.Max(Br.Y, Tr.Y));
        return ((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1) + 1, (int)MathF.Ceiling(y1) + 1);
    }
}

/// <summary>A growable list of draw items kept from frame to frame, so recording allocates nothing.</summary>
internal sealed class DrawList
{
    private DrawItem[] items = new DrawItem[1024];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public ReadOnlySpan<DrawItem> Slice(int start, int end) => items.AsSpan(start, end - start);

    public void Clear() => Count = 0;

    public void Add(in DrawItem d)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = d;
    }

    public void CopyFrom(ReadOnlySpan<DrawItem> from)
    {
        if (items.Length < from.Length) items = new DrawItem[Math.Max(from.Length, items.Length * 2)];
        from.CopyTo(items);
        Count = from.Length;
    }
}
