using System.Numerics;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Textured quads of a frame. Drawing records them in <see cref="Frame"/> (the scene's first,
/// then the GUI's); <see cref="FrameCache"/> decides at the end of the frame what reaches Raylib's
/// batch, where consecutive quads of one texture share a draw call.
/// </summary>
internal sealed class Quads
{
    private uint current = uint.MaxValue;
    private bool open;

    /// <summary>What this frame drew, in order.</summary>
    public DrawList Frame { get; } = new();

    /// <summary>Draw calls started this frame (texture changes), for tuning.</summary>
    public int Switches { get; private set; }

    /// <summary>Quads sent this frame and the pixels they cover, for tuning.</summary>
    public int Sent { get; private set; }

    public double Pixels { get; private set; }

    /// <summary>Counts every change of a texture's pixels on the GPU (an upload, a page filled or
    /// emptied): a recorded quad names a texture and a place in it, not what is there.</summary>
    public int TextureEpoch { get; private set; }

    public void TexturesChanged() => TextureEpoch++;

    public void BeginFrame()
    {
        Switches = Sent = 0;
        Pixels = 0;
        current = uint.MaxValue;
        open = false;
        Frame.Clear();
    }

    private void Use(uint texture)
    {
        if (texture == current) return;
        if (open) Rlgl.End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        open = true;
        current = texture;
        Switches++;
    }

    /// <summary>Sends everything queued to the GPU (before a shader, blending or target change,
    /// or the end of the frame).</summary>
    public void Flush()
    {
        if (open)
        {
            Rlgl.End();
            open = false;
        }
        Rlgl.SetTexture(0);
        current = uint.MaxValue;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A quad with corners top-left, bottom-left, bottom-right, top-right (window pixels)
    /// and the texture rectangle (u0, v0) top-left to (u1, v1) bottom-right.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Color32 c) =>
        Frame.Add(new DrawItem(DrawKind.Quad, texture, tl, bl, br, tr, u0, v0, u1, v1, c));

    /// <summary>An axis-aligned quad (x0, y0)-(x1, y1) cut to the clip rectangle, its texture
    /// coordinates cut in proportion.</summary>
    public void Rect(uint texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color32 c, in Rect clip)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float cx0 = Math.Max(x0, clip.x), cy0 = Math.Max(y0, clip.y);
        float cx1 = Math.Min(x1, clip.x + clip.width), cy1 = Math.Min(y1, clip.y + clip.height);
        if (cx1 <= cx0 || cy1 <= cy0) return;
        float du = (u1 - u0) / (x1 - x0), dv = (v1 - v0) / (y1 - y0);
        float nu0 = u0 + (cx0 - x0) * du, nu1 = u1 - (x1 - cx1) * du;
        float nv0 = v0 + (cy0 - y0) * dv, nv1 = v1 - (y1 - cy1) * dv;
        Quad(texture, new Vector2(cx0, cy0), new Vector2(cx0, cy1), new Vector2(cx1, cy1), new Vector2(cx1, cy0),
            nu0, nv0, nu1, nv1, c);
    }

    /// <summary>Sends recorded items to Raylib's batch; <paramref name="rounded"/> switches the
    /// rounded-corner shader on and off. Into a target whose rows run top-down
    /// (<paramref name="topDownOf"/>: its height, else 0) the shader's box is turned over, as it
    /// counts from the bottom row.</summary>
    public void Emit(ReadOnlySpan<DrawItem> items, IRoundedShader rounded, int topDownOf = 0)
    {
        foreach (ref readonly var d in items)
        {
            switch (d.Kind)
            {
                case DrawKind.Quad:
                    Use(d.Texture);
                    Sent++;
                    Pixels += d.Area;
                    Rlgl.Color4ub(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
                    Rlgl.TexCoord2f(d.U0, d.V0);
                    Rlgl.Vertex2f(d.Tl.X, d.Tl.Y);
                    Rlgl.TexCoord2f(d.U0, d.V1);
                    Rlgl.Vertex2f(d.Bl.X, d.Bl.Y);
                    Rlgl.TexCoord2f(d.U1, d.V1);
                    Rlgl.Vertex2f(d.Br.X, d.Br.Y);
                    Rlgl.TexCoord2f(d.U1, d.V0);
                    Rlgl.Vertex2f(d.Tr.X, d.Tr.Y);
                    break;
                case DrawKind.RoundedBegin:
                    Flush();
                    float bottom = topDownOf > 0 ? topDownOf - d.Tl.Y - d.Bl.Y : d.Tl.Y;
                    rounded.Begin(new Vector4(d.Tl.X, bottom, d.Bl.X, d.Bl.Y), d.U0);
                    break;
                case DrawKind.RoundedEnd:
                    Flush();
                    rounded.End();
                    break;
            }
        }
    }
}

/// <summary>The shader that rounds an image's corners, as the recorded frame switches it.</summary>
internal interface IRoundedShader
{
    /// <summary>box: left, bottom (from the target's bottom row), width and height in pixels.</summary>
    void Begin(Vector4 box, float radius);

    void End();
}

/// <summary>A colour as four bytes for the GPU.</summary>
internal readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 From(Color c) => new(B8(c.r), B8(c.g), B8(c.b), B8(c.a));

    private static byte B8(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
