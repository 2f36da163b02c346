using System.Numerics;

namespace Quibbit.Platform;

/// <summary>
/// The immediate-mode GUI. Every behaviour's <c>OnGui</c> runs once per pass: a Layout pass,
/// one pass per input event of the frame, and a Repaint pass that draws. Controls are identified
/// by the order of their calls within a pass, so a GUI must call the same controls in the same
/// order in every pass of a frame. Coordinates are GUI units (pixels divided by
/// <see cref="Scale"/>), origin at the top left of the innermost group, y down.
/// </summary>
public static partial class Gui
{
    private readonly record struct Frame(Vector2 Origin, Rect Clip, bool Scroll, int Id, Rect Bar, Rect Thumb, int FirstStop = 0, Rect View = default);

    private static readonly Stack<Frame> frames = new();
    private static readonly GuiEvent current = new();
    private static Backend? backend;
    private static IPainter? painter;
    private static List<GuiDraw>? record;
    private static float scale = 1;
    private static Vector2 origin;
    private static Rect clip;
    private static int nextId;
    private static int hot;
    private static int focus;
    private static bool focusSeen;
    private static Vector2 lastPointer;
    private static bool pointerHeld;

    /// <summary>The event of the current pass.</summary>
    public static GuiEvent Event => current;

    /// <summary>The skin that controls without a style use.</summary>
    public static GuiSkin Skin => GuiSkin.Default;

    /// <summary>GUI units to pixels, the same in x and y; back to 1 at the start of every pass.</summary>
    public static float Scale
    {
        get => scale;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the GUI scale must be above 0");
            scale = value;
        }
    }

    /// <summary>The GUI's transformation as a matrix: only a uniform scale in x and y (1 in z)
    /// is supported, as <see cref="Scale"/>.</summary>
    public static Matrix4x4 Matrix
    {
        get => Matrix4x4.CreateScale(scale, scale, 1);
        set
        {
            var m = value;
            bool uniform = m.M11 == m.M22 && m.M12 == 0 && m.M21 == 0 && m.M41 == 0 && m.M42 == 0
                && m.M13 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0 && m.M44 == 1;
            if (!uniform) throw new ArgumentException("the GUI matrix must be a uniform scale in x and y", nameof(value));
            Scale = m.M11;
        }
    }

    /// <summary>While off, controls draw in their disabled state and do not react; other
    /// drawing fades. Back on at the start of every pass.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Tints everything drawn; back to white at the start of every pass.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>A text field has the keyboard.</summary>
    public static bool HasKeyboardFocus => focus != 0;

    /// <summary>Takes the keyboard from any text field.</summary>
    public static void ClearFocus() => focus = 0;

    /// <summary>Starts a group: coordinates inside start at the group's corner and drawing and
    /// pointer hits are clipped to it. Close it with <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect r)
    {
        frames.Push(new Frame(origin, clip, false, 0, default, default));
        clip = Intersect(clip, ToPixels(r));
        origin += new Vector2(r.x, r.y);
    }

    public static void EndGroup()
    {
        if (frames.Count == 0 || frames.Peek().Scroll) throw new InvalidOperationException("EndGroup without a matching BeginGroup");
        var f = frames.Pop();
        origin = f.Origin;
        clip = f.Clip;
    }

    internal static int NextId() => ++nextId;

    /// <summary>Window pixels to GUI units of the current group.</summary>
    internal static Vector2 ToLocal(Vector2 pixels) => pixels / scale - origin;

    /// <summary>A rectangle of the current group in window pixels.</summary>
    internal static Rect ToPixels(Rect r) =>
        new((r.x + origin.X) * scale, (r.y + origin.Y) * scale, r.width * scale, r.height * scale);

    /// <summary>A rectangle of the current group in GUI units from the screen's corner.</summary>
    internal static Rect ToAbsolute(Rect r) => new(r.x + origin.X, r.y + origin.Y, r.width, r.height);

    internal static Rect ClipGui => new(clip.x / scale, clip.y / scale, clip.width / scale, clip.height / scale);

    internal static Rect ClipPixels => clip;

    /// <summary>The pointer is over r and r is not clipped away there.</summary>
    internal static bool Hit(Rect r)
    {
        var p = current.MousePosition;
        if (!r.Contains(p)) return false;
        var px = (p + origin) * scale;
        return clip.Contains(px);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static int Hot => hot;

    internal static int Focus => focus;

    internal static void Attach(Backend b)
    {
        backend = b;
        painter = b.Painter;
        record = (b as HeadlessBackend)?.GuiRecord;
        TextLayout.Metrics = b.Text;
    }

    internal static void Detach()
    {
        backend = null;
        painter = null;
        record = null;
        TextLayout.Metrics = HeadlessMetrics.Instance;
    }

    internal static void Reset()
    {
        frames.Clear();
        hot = focus = nextId = 0;
        focusSeen = false;
        pointerHeld = false;
        lastPointer = default;
        caret = 0;
        textScroll = 0;
        navFocus = 0;
        navLabel = "";
        navMoved = revealFocus = false;
        reveal = default;
        stops.Clear();
        lastStops.Clear();
        ResetPassState();
        current.Set(new GuiEventData(GuiEventType.Layout, default, default, Key.None, '\0'));
    }

    /// <summary>Turns the frame's raw input into the GUI's event queue.</summary>
    internal static void Queue(InputFrame f, List<GuiEventData> events)
    {
        events.Clear();
        var pos = lastPointer;
        foreach (var e in f.Pointer)
        {
            switch (e.Action)
            {
                case PointerAction.Move:
                    if (pointerHeld && e.Position != pos)
                    {
                        var d = e.Position - pos;
                        if (events.Count > 0 && events[^1].Type == GuiEventType.MouseDrag)
                        {
                            d += events[^1].Delta;
                            events.RemoveAt(events.Count - 1);
                        }
                        events.Add(new GuiEventData(GuiEventType.MouseDrag, e.Position, d, Key.None, '\0'));
                    }
                    break;
                case PointerAction.Down:
                    events.Add(new GuiEventData(GuiEventType.MouseDown, e.Position, default, Key.None, '\0'));
                    pointerHeld = true;
                    break;
                case PointerAction.Up:
                    events.Add(new GuiEventData(GuiEventType.MouseUp, e.Position, default, Key.None, '\0'));
                    pointerHeld = false;
                    break;
            }
            pos = e.Position;
        }
        lastPointer = pos;
        if (f.Cancelled && pointerHeld)
        {
            pointerHeld = false;
            events.Add(new GuiEventData(GuiEventType.Ignore, pos, default, Key.None, '\0'));
        }
        if (f.Wheel != 0)
            events.Add(new GuiEventData(GuiEventType.ScrollWheel, pos, new Vector2(0, -3 * f.Wheel), Key.None, '\0'));
        foreach (var k in f.Keys)
            events.Add(new GuiEventData(GuiEventType.KeyDown, pos, default, k.Key, k.Character, k.Shift));
    }

    /// <summary>Runs the Layout pass, one pass per queued event and the Repaint pass.</summary>
    internal static void RunPasses(IReadOnlyList<Behaviour> behaviours, List<GuiEventData> events)
    {
        record?.Clear();
        Pass(behaviours, new GuiEventData(GuiEventType.Layout, lastPointer, default, Key.None, '\0'));
        foreach (var e in events) Pass(behaviours, e);
        Pass(behaviours, new GuiEventData(GuiEventType.Repaint, lastPointer, default, Key.None, '\0'));
    }

    private static void Pass(IReadOnlyList<Behaviour> behaviours, in GuiEventData data)
    {
        if (data.Type == GuiEventType.MouseDown) hot = 0;
        nextId = 0;
        focusSeen = false;
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.Alive || !b.Runs) continue;
            current.Set(data);
            ResetPassState();
            try
            {
                b.CallOnGui();
            }
            catch (Exception e)
            {
                App.Report("gui", e);
            }
            frames.Clear();
        }
        AfterPass(data, current.Type);
        ResetPassState();
        if (data.Type is GuiEventType.MouseUp or GuiEventType.Ignore) hot = 0;
        if (!focusSeen) focus = 0;
    }

    private static void ResetPassState()
    {
        frames.Clear();
        scale = 1;
        origin = Vector2.Zero;
        int w = backend?.Width ?? Screen.Width, h = backend?.Height ?? Screen.Height;
        clip = new Rect(0, 0, w, h);
        Enabled = true;
        Focusable = true;
        Color = Color.White;
    }
}
