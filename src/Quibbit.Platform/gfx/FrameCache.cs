using System.Numerics;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Draws a recorded frame, keeping what does not move in a texture of the window's size. The
/// scene's quads that stayed the same over the last three frames, from the first one on (the
/// background's tiles: the layers below anything that moves), are drawn once into the texture
/// over the background; so is the GUI when it stayed the same too and touches none of the quads
/// drawn after that prefix. A frame whose prefix (and GUI, if kept) is still the same copies the
/// texture without blending and draws only the rest on top; the pixels are those of drawing it
/// all, since blending into the texture does to its colours what it does to the window's, and
/// the kept GUI is over no pixel of the rest. Any change of a texture's pixels, the window's size
/// or the background starts again.
/// </summary>
internal sealed unsafe class FrameCache : IDisposable
{
    /// <summary>The texture is kept only when what it holds covers at least this share of the
    /// window: copying it costs about a window's worth of pixels, so less is drawn directly.</summary>
    private const float MinShare = 0.75f;

    private readonly DrawList prefix = new(), gui = new(), last = new();
    private uint fbo, texture;
    private int width, height;
    private bool built, withGui;
    private Color32 builtBackground;
    private int builtEpoch;

    // The previous frame, to see what stayed the same.
    private int lastScene, lastWidth, lastHeight, lastEpoch, lastSame;
    private Color32 lastBackground;
    private bool lastValid, lastGuiSame;

    private readonly Quads quads;

    public FrameCache(bool enabled, Quads quads)
    {
        Enabled = enabled;
        this.quads = quads;
    }

    /// <summary>Off: every frame is drawn whole.</summary>
    public bool Enabled { get; set; }

    /// <summary>How the last frame was drawn, for tuning and tests: the prefix the texture held
    /// (0: drawn directly) and whether the GUI came from it.</summary>
    public int CachedItems { get; private set; }

    public bool CachedGui { get; private set; }

    /// <summary>The kept texture was drawn again this frame.</summary>
    public bool Rebuilt { get; private set; }

    /// <summary>This frame was drawn from the kept texture, GUI and all, so the next one may be
    /// drawn over it in part (see <see cref="Damage"/>).</summary>
    public bool Resting { get; private set; }

    /// <summary>The rectangle of the window this frame drew (window pixels, x0, y0 inclusive,
    /// x1, y1 exclusive), where the rest of the back buffer still held the last frame; null when
    /// it drew the whole window.</summary>
    public (int X0, int Y0, int X1, int Y1)? Damage { get; private set; }

    /// <summary>A rectangle drawn in part no larger than this share of the window: beyond it,
    /// the whole window is drawn and sent, which costs about the same.</summary>
    private const float MaxDamageShare = 0.85f;

    // What moved in the last frame drawn from the kept texture: where the rest of it began and
    // the pixels it covered.
    private int movedFrom = -1, movedWidth, movedHeight;
    private (int X0, int Y0, int X1, int Y1) moved;

    /// <summary>Draws the frame recorded in <paramref name="frame"/>: scene items before
    /// <paramref name="sceneEnd"/>, the GUI's after, over <paramref name="background"/>. What is
    /// not kept of the scene is drawn from <paramref name="shown"/>, the same items as they are
    /// to be drawn (those that moved cut to what shows). When <paramref name="backKept"/> says
    /// the back buffer still holds the last frame and this one differs from it only in what
    /// moves over the kept texture, only the rectangle of what moved then and now is drawn.</summary>
    public void Draw(DrawList frame, int sceneEnd, ReadOnlySpan<DrawItem> shown, Color32 background, int w, int h, IRoundedShader rounded,
        bool backKept = false)
    {
        var all = frame.Items;
        var scene = all[..sceneEnd];
        var ui = all[sceneEnd..];
        int epoch = quads.TextureEpoch;
        bool comparable = lastValid && lastBackground == background && lastWidth == w && lastHeight == h && lastEpoch == epoch;
        int same = comparable ? scene.CommonPrefixLength(last.Slice(0, lastScene)) : 0;
        bool guiSame = comparable && ui.SequenceEqual(last.Slice(lastScene, last.Count));
        int stable = Math.Min(same, lastSame);
        bool guiStable = guiSame && lastGuiSame;
        (lastSame, lastGuiSame) = (same, guiSame);
        last.CopyFrom(all);
        (lastScene, lastWidth, lastHeight, lastEpoch, lastBackground, lastValid) = (sceneEnd, w, h, epoch, background, true);

        int k = prefix.Count;
        bool valid = built && builtBackground == background && width == w && height == h && builtEpoch == epoch
            && k <= scene.Length && scene[..k].SequenceEqual(prefix.Items)
            && (!withGui || ui.SequenceEqual(gui.Items) && !Touches(ui, scene[k..], w, h));
        bool better = valid && !withGui && guiStable && !Touches(ui, scene[k..], w, h);
        Rebuilt = false;
        if (!valid || better)
        {
            bool keepGui = guiStable && !Touches(ui, scene[stable..], w, h);
            float held = Area(scene[..stable]) + (keepGui ? Area(ui) : 0);
            valid = held >= MinShare * w * h && Build(scene[..stable], keepGui ? ui : default, background, w, h, rounded);
            if (valid)
            {
                k = stable;
                withGui = keepGui;
                prefix.CopyFrom(scene[..k]);
                gui.CopyFrom(keepGui ? ui : default);
                (builtBackground, builtEpoch) = (background, epoch);
                Rebuilt = true;
            }
        }
        built = valid;
        CachedItems = valid ? k : 0;
        CachedGui = valid && withGui;
        Damage = null;
        Resting = valid && withGui;
        if (valid)
        {
            var now = Bounds(shown[k..], w, h);
            bool inPart = Resting && backKept && !Rebuilt && movedFrom == k && movedWidth == w && movedHeight == h;
            var d = Union(now, moved);
            (moved, movedFrom, movedWidth, movedHeight) = (now, Resting ? k : -1, w, h);
            if (inPart && (float)(d.X1 - d.X0) * (d.Y1 - d.Y0) <= MaxDamageShare * w * h)
            {
                Damage = d;
                if (d.X1 <= d.X0 || d.Y1 <= d.Y0) return;
                quads.Flush();
                Rlgl.EnableScissorTest();
                // The scissor counts rows from the bottom.
                Rlgl.Scissor(d.X0, h - d.Y1, d.X1 - d.X0, d.Y1 - d.Y0);
            }
            Copy(w, h);
            quads.Emit(shown[k..], rounded);
            if (!withGui) quads.Emit(ui, rounded);
            quads.Flush();
            if (Damage != null) Rlgl.DisableScissorTest();
            return;
        }
        movedFrom = -1;
        Raylib.ClearBackground(new Raylib_cs.Color(background.R, background.G, background.B, background.A));
        quads.Emit(shown, rounded);
        quads.Emit(ui, rounded);
        quads.Flush();
    }

    /// <summary>The pixels the quads may touch, within the window; empty (x1 &lt;= x0) for none.</summary>
    private static (int X0, int Y0, int X1, int Y1) Bounds(ReadOnlySpan<DrawItem> items, int w, int h)
    {
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        foreach (ref readonly var d in items)
        {
            if (d.Kind != DrawKind.Quad) continue;
            var p = d.Pixels();
            (x0, y0, x1, y1) = (Math.Min(x0, p.X0), Math.Min(y0, p.Y0), Math.Max(x1, p.X1), Math.Max(y1, p.Y1));
        }
        return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(w, x1), Math.Min(h, y1));
    }

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    private static (int X0, int Y0, int X1, int Y1) Union((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b)
    {
        if (a.X1 <= a.X0 || a.Y1 <= a.Y0) return b;
        if (b.X1 <= b.X0 || b.Y1 <= b.Y0) return a;
        return (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
    }

    private static float Area(ReadOnlySpan<DrawItem> items)
    {
        float a = 0;
        foreach (ref readonly var d in items) a += d.Area;
        return a;
    }

    /// <summary>True when an item of <paramref name="over"/> may touch a pixel of the window
    /// that an item of <paramref name="under"/> draws.</summary>
    private static bool Touches(ReadOnlySpan<DrawItem> over, ReadOnlySpan<DrawItem> under, int w, int h)
    {
        if (over.IsEmpty) return false;
        var (x0, y0, x1, y1) = Bounds(under, w, h);
        if (x1 <= x0 || y1 <= y0) return false;
        foreach (ref readonly var d in over)
        {
            if (d.Kind != DrawKind.Quad) continue;
            var p = d.Pixels();
            if (p.X0 < x1 && p.X1 > x0 && p.Y0 < y1 && p.Y1 > y0) return true;
        }
        return false;
    }

    private bool Build(ReadOnlySpan<DrawItem> scene, ReadOnlySpan<DrawItem> ui, Color32 background, int w, int h, IRoundedShader rounded)
    {
        if (!Target(w, h)) return false;
        quads.Flush();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.BeginTextureMode(rt);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, 0, h, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.ClearBackground(new Raylib_cs.Color(background.R, background.G, background.B, background.A));
        quads.Emit(scene, rounded, h);
        quads.Emit(ui, rounded, h);
        quads.Flush();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The texture of the window's size and its framebuffer, colour only.</summary>
    private bool Target(int w, int h)
    {
        if (fbo != 0 && width == w && height == h) return true;
        Release();
        uint t = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (t == 0) return false;
        uint f = Rlgl.LoadFramebuffer();
        if (f == 0)
        {
            Rlgl.UnloadTexture(t);
            return false;
        }
        Rlgl.FramebufferAttach(f, t, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(f))
        {
            Rlgl.UnloadFramebuffer(f);
            Rlgl.UnloadTexture(t);
            return false;
        }
        (fbo, texture, width, height) = (f, t, w, h);
        return true;
    }

    /// <summary>The texture over the whole window, pixel for pixel and without blending. A
    /// framebuffer's rows run bottom-up, so v runs from 1 at the top.</summary>
    private void Copy(int w, int h)
    {
        quads.Flush();
        Rlgl.DisableColorBlend();
        Span<DrawItem> one =
        [
            new(DrawKind.Quad, texture, Vector2.Zero, new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0), 0, 0, 1, 1, new Color32(255, 255, 255, 255)),
        ];
        quads.Emit(one, null!);
        quads.Flush();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        (fbo, texture, width, height, built) = (0, 0, 0, 0, false);
    }

    public void Dispose() => Release();
}
