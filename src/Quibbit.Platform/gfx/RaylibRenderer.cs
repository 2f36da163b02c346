using System.Numerics;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Draws the scene and the GUI through Raylib's batch. Sprites share the atlas
/// pages, so a frame of hundreds of sprites costs a handful of draw calls; GUI shapes and text
/// share the GUI pages. Rounded fills are nine quads cut from an anti-aliased disc; a texture
/// with rounded corners goes through a small shader that masks its corners. The frame is
/// recorded and drawn at its end through <see cref="FrameCache"/>.
/// </summary>
internal sealed unsafe class RaylibRenderer : IPainter, IRoundedShader, IDisposable
{
    /// <summary>
    /// The mask computes d, the signed distance in pixels from the rounded outline, negative
    /// inside. Alpha is multiplied by 0.5 - d, clamped: 1 from half a pixel inside, 0.5 on the
    /// outline, 0 from half a pixel outside. The box is in framebuffer pixels counted from the
    /// bottom, as gl_FragCoord is.
    /// </summary>
    private const string RoundedShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 box;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec2 halfSize = box.zw * 0.5;
            vec2 q = abs(gl_FragCoord.xy - (box.xy + halfSize)) - halfSize + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(c.rgb, c.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Must stay ascending: Fill takes the first radius that is large enough.
    /// </summary>
    private static readonly int[] discRadii = [4, 8, 16, 32, 64, 128];

    private readonly Quads quads = new();
    private readonly TextureCache cache;
    private readonly GuiPages pages;
    private readonly Spot[] discs = new Spot[discRadii.Length];
    private readonly int[] discShapes = [-1, -1, -1, -1, -1, -1];
    private Spot white;
    private int shapes = -1;
    private Shader rounded;
    private int boxLoc, radiusLoc;
    private bool shaderOk;
    private readonly FrameCache frames;
    // The scene's quads cut to the texels that show, the quads drawn this frame, and the last
    // frame's quads as recorded (see DrawScene).
    private readonly DrawList cut = new(), shown = new(), before = new();
    private Color32 background;
    private int sceneEnd, drawn;
    private DrawStats? stats;

    public RaylibRenderer()
    {
        cache = new TextureCache(quads);
        pages = new GuiPages(quads);
        frames = new FrameCache(Environment.GetEnvironmentVariable(App.Identity.Env("FRAME_CACHE")) != "off", quads);
        Text = new RaylibText(pages, quads);
        rounded = Raylib.LoadShaderFromMemory(null, RoundedShader);
        shaderOk = Raylib.IsShaderValid(rounded) && rounded.Id != Rlgl.GetShaderIdDefault();
        if (shaderOk)
        {
            boxLoc = Raylib.GetShaderLocation(rounded, "box");
            radiusLoc = Raylib.GetShaderLocation(rounded, "radius");
        }
    }

    public RaylibText Text { get; }

    public TextureCache Cache => cache;

    public FrameCache Frames => frames;

    /// <summary>The back buffer still holds the last frame whole (it was not swapped since):
    /// the frame cache may then draw only what moved.</summary>
    public bool BackKept { get; set; }

    /// <summary>This frame came from the frame cache's kept texture with the GUI in it, and drew
    /// <see cref="FrameCache.Damage"/> of the window (all of it when null).</summary>
    public bool Resting { get; private set; }

    /// <summary>The white square in the GUI pages (again after they were emptied).</summary>
    private void EnsureShapes()
    {
        if (shapes == pages.Generation) return;
        byte[] w = new byte[4 * 4 * 4];
        Array.Fill(w, (byte)255);
        pages.AddRgba(w, 4, 4, out white);
        shapes = pages.Generation;
    }

    /// <summary>Disc k in the GUI pages, placed when first used: most screens round small
    /// corners only, and the large discs would take a page's worth of rows.</summary>
    private Spot DiscSpot(int k)
    {
        if (discShapes[k] != pages.Generation)
        {
            pages.AddRgba(Disc(discRadii[k]), 2 * discRadii[k], 2 * discRadii[k], out discs[k]);
            discShapes[k] = pages.Generation;
        }
        return discs[k];
    }

    /// <summary>A white disc of radius r pixels in a 2r square (RGBA, rows top-down), its edge
    /// anti-aliased over one pixel.</summary>
    private static byte[] Disc(int r)
    {
        int n = 2 * r;
        byte[] px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                // Coverage from the distance between pixel centre and disc centre. With r = 4,
                // pixel (0, 3) lies 3.54 away and gets 0.96, stored as 246; corner (0, 0) lies
                // 4.95 away and gets 0.
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255 + 0.5f);
            }
        return px;
    }

    /// <summary>After the frame went to the GPU: frees what was destroyed during it.</summary>
    public void EndFrame() => cache.Collect();

    public void BeginFrame(Color32 clear)
    {
        background = clear;
        Resting = false;
        sceneEnd = drawn = 0;
        cut.Clear();
        quads.BeginFrame();
        pages.Trim();
    }

    /// <summary>
    /// Sprites in the given order, each a quad transformed by its node's world matrix. Each is
    /// also recorded cut to the texels of its texture that show: the rest blends nothing into
    /// the frame, and a piece's picture leaves a wide clear margin. A quad that moved since the
    /// last frame is drawn cut; one that stood still is drawn whole, so a still picture has the
    /// pixels it always had (the cut quad interpolates its texture coordinates from other
    /// corners, which may round a pixel's colour by one step).
    /// </summary>
    public void DrawScene(ReadOnlySpan<SpriteRenderer> sprites, in SceneView view)
    {
        foreach (var r in sprites)
        {
            var s = r.Sprite!;
            if (!cache.Resolve(s.Texture, out var p)) continue;
            var m = r.WorldMatrix();
            var size = s.Size;
            var rect = s.Rect;
            var color = Color32.From(r.Color);
            Corners(s, rect, m, view, out var tl, out var bl, out var br, out var tr);
            quads.Quad(p.Id, tl, bl, br, tr, p.U(rect.x), p.V(rect.yMax), p.U(rect.xMax), p.V(rect.y), color);
            var show = Shows(s);
            if (show != rect) Corners(s, show, m, view, out tl, out bl, out br, out tr);
            cut.Add(new DrawItem(DrawKind.Quad, p.Id, tl, bl, br, tr, p.U(show.x), p.V(show.yMax), p.U(show.xMax), p.V(show.y), color));
        }
        sceneEnd = quads.Frame.Count;
    }

    /// <summary>The part of a sprite's rectangle whose texels may show: for a sprite of a whole
    /// texture, the texture's visible bounds; else the whole rectangle.</summary>
    private static Rect Shows(Sprite s)
    {
        var rect = s.Rect;
        var t = s.Texture;
        if (rect.x != 0 || rect.y != 0 || rect.width != t.Width || rect.height != t.Height) return rect;
        var (x0, y0, x1, y1) = t.VisibleBounds();
        return x1 <= x0 || y1 <= y0 ? rect : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The window corners of the part <paramref name="part"/> (texels) of a sprite
    /// placed by its node's matrix; the whole sprite's are worked out as they always were, to
    /// the last bit.</summary>
    private static void Corners(Sprite s, Rect part, in Matrix3x2 m, in SceneView view, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        var size = s.Size;
        var rect = s.Rect;
        float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        if (part != rect)
        {
            x0 = ((part.x - rect.x) / rect.width - s.Pivot.X) * size.X;
            x1 = ((part.xMax - rect.x) / rect.width - s.Pivot.X) * size.X;
            y0 = ((part.y - rect.y) / rect.height - s.Pivot.Y) * size.Y;
            y1 = ((part.yMax - rect.y) / rect.height - s.Pivot.Y) * size.Y;
        }
        tl = view.ToScreen(Vector2.Transform(new Vector2(x0, y1), m));
        bl = view.ToScreen(Vector2.Transform(new Vector2(x0, y0), m));
        br = view.ToScreen(Vector2.Transform(new Vector2(x1, y0), m));
        tr = view.ToScreen(Vector2.Transform(new Vector2(x1, y1), m));
    }

    /// <summary>This frame's scene as drawn: each quad cut unless it stood still since the last
    /// frame.</summary>
    private ReadOnlySpan<DrawItem> ShownScene(ReadOnlySpan<DrawItem> scene)
    {
        shown.Clear();
        var last = before.Items;
        var cutItems = cut.Items;
        for (int i = 0; i < scene.Length; i++)
            shown.Add(i < last.Length && scene[i] == last[i] ? scene[i] : cutItems[i]);
        before.CopyFrom(scene);
        return shown.Items;
    }

    /// <summary>Draws what the frame recorded so far: the whole frame the first time, through
    /// the frame cache; anything recorded after that directly.</summary>
    public void Present()
    {
        var frame = quads.Frame;
        if (drawn == 0)
        {
            Rlgl.DisableBackfaceCulling();
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            var scene = cut.Count == sceneEnd ? ShownScene(frame.Items[..sceneEnd]) : frame.Items[..sceneEnd];
            // A window scaled for a dense display draws in other units than its pixels.
            if (!(frames.Enabled && w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight() && DrawKept(frame, scene, w, h)))
            {
                Raylib.ClearBackground(new Raylib_cs.Color(background.R, background.G, background.B, background.A));
                quads.Emit(scene, this);
                quads.Emit(frame.Items[sceneEnd..], this);
            }
        }
        else quads.Emit(frame.Slice(drawn, frame.Count), this);
        quads.Flush();
        if (drawn == 0 && App.Current?.Options.Stats == true)
            (stats ??= new DrawStats()).Add(quads.Sent, quads.Switches, quads.Pixels, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(),
                frames.CachedItems > 0, frames.Rebuilt, Resting && frames.Damage != null);
        drawn = Math.Max(1, frame.Count);
    }

    /// <summary>Draws the frame through the frame cache; a fault there turns the cache off for
    /// the run, with one warning, and the frame is drawn whole.</summary>
    private bool DrawKept(DrawList frame, ReadOnlySpan<DrawItem> scene, int w, int h)
    {
        try
        {
            frames.Draw(frame, sceneEnd, scene, background, w, h, this, BackKept);
            Resting = frames.Resting;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            frames.Enabled = false;
            Rlgl.DisableScissorTest();
            Log.Warning("window: frames are drawn whole from now on: " + e.Message);
            return false;
        }
    }

    void IRoundedShader.Begin(Vector4 box, float radius)
    {
        Raylib.BeginShaderMode(rounded);
        Raylib.SetShaderValue(rounded, boxLoc, &box, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(rounded, radiusLoc, &radius, ShaderUniformDataType.Float);
    }

    void IRoundedShader.End() => Raylib.EndShaderMode();

    public void Fill(Rect r, Color c, float radius, Rect clip)
    {
        var col = Color32.From(c);
        if (col.A == 0) return;
        EnsureShapes();
        radius = Math.Min(radius, Math.Min(r.width, r.height) / 2);
        if (radius < 0.5f)
        {
            float u = (white.X + 2) * Spot.Inv, v = (white.Y + 2) * Spot.InvHeight;
            quads.Rect(white.Id, r.x, r.y, r.xMax, r.yMax, u, v, u, v, col, clip);
            return;
        }
        int k = 0;
        while (k < discs.Length - 1 && discRadii[k] < radius) k++;
        var d = DiscSpot(k);
        float ua = d.U0, uc = (d.X + d.Width / 2f) * Spot.Inv, ub = d.U1;
        float va = d.V0, vc = (d.Y + d.Height / 2f) * Spot.InvHeight, vb = d.V1;
        float x0 = r.x, x1 = r.x + radius, x2 = r.xMax - radius, x3 = r.xMax;
        float y0 = r.y, y1 = r.y + radius, y2 = r.yMax - radius, y3 = r.yMax;
        uint id = d.Id;
        quads.Rect(id, x0, y0, x1, y1, ua, va, uc, vc, col, clip);
        quads.Rect(id, x1, y0, x2, y1, uc, va, uc, vc, col, clip);
        quads.Rect(id, x2, y0, x3, y1, uc, va, ub, vc, col, clip);
        quads.Rect(id, x0, y1, x1, y2, ua, vc, uc, vc, col, clip);
        quads.Rect(id, x1, y1, x2, y2, uc, vc, uc, vc, col, clip);
        quads.Rect(id, x2, y1, x3, y2, uc, vc, ub, vc, col, clip);
        quads.Rect(id, x0, y2, x1, y3, ua, vc, uc, vb, col, clip);
        quads.Rect(id, x1, y2, x2, y3, uc, vc, uc, vb, col, clip);
        quads.Rect(id, x2, y2, x3, y3, uc, vc, ub, vb, col, clip);
    }

    public void Image(Rect r, Texture texture, Rect uv, Color tint, float radius, Rect clip)
    {
        if (texture.IsUniform(out var only))
        {
            Fill(r, tint * only, radius, clip);
            return;
        }
        if (!cache.Resolve(texture, out var p)) return;
        float tw = texture.Width, th = texture.Height;
        float u0 = p.U(uv.x * tw), u1 = p.U(uv.xMax * tw), v0 = p.V(uv.yMax * th), v1 = p.V(uv.y * th);
        var col = Color32.From(tint);
        radius = Math.Min(radius, Math.Min(r.width, r.height) / 2);
        if (radius < 0.5f || !shaderOk)
        {
            quads.Rect(p.Id, r.x, r.y, r.xMax, r.yMax, u0, v0, u1, v1, col, clip);
            return;
        }
        float fbh = Raylib.GetRenderHeight();
        quads.Frame.Add(new DrawItem(DrawKind.RoundedBegin, 0, new Vector2(r.x, fbh - r.yMax), new Vector2(r.width, r.height),
            default, default, radius, 0, 0, 0, default));
        quads.Rect(p.Id, r.x, r.y, r.xMax, r.yMax, u0, v0, u1, v1, col, clip);
        quads.Frame.Add(new DrawItem(DrawKind.RoundedEnd, 0, default, default, default, default, 0, 0, 0, 0, default));
    }

    void IPainter.Text(ReadOnlySpan<char> text, float x, float top, float px, bool bold, Color c, Rect clip) =>
        Text.Draw(text, x, top, px, bold, Color32.From(c), clip);

    public void Dispose()
    {
        if (stats != null) Console.WriteLine(stats.Summary());
        stats = null;
        if (shaderOk) Raylib.UnloadShader(rounded);
        shaderOk = false;
        frames.Dispose();
        cache.Dispose();
        Text.Dispose();
        pages.Dispose();
    }
}
