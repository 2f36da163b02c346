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
    internal readonly record struct Frame(Vector2 Origin, Rect Clip, bool Scroll, int Id, Rect Bar, Rect Thumb, int FirstStop = 0, Rect View = default);

    private static Stack<Frame> frames => Here.Frames;
    private static GuiEvent current => Here.Event;

    /// <summary>What the GUI draws to: the attached backend, its painter, and the headless
    /// backend's record of draws.</summary>
    internal sealed class Output
    {
        public Backend? Backend;
        public IPainter? Painter;
        public List<GuiDraw>? Record;
    }

    /// <summary>What every pass starts afresh: the scale, the group's origin and clip, the next
    /// control's id, and whether controls react, tint and take Tab.</summary>
    internal sealed class PassState
    {
        public float Scale = 1;
        public Vector2 Origin;
        public Rect Clip;
        public int NextId;
        public bool Enabled = true;
        public bool Focusable = true;
        public Color Color = Color.White;

        public void Reset(int width, int height)
        {
            Scale = 1;
            Origin = Vector2.Zero;
            Clip = new Rect(0, 0, width, height);
            Enabled = Focusable = true;
            Color = Color.White;
        }
    }

    /// <summary>The pointer as the GUI follows it: where it was last, whether a button is held,
    /// and the control the press went to.</summary>
    internal sealed class PointerState
    {
        public Vector2 Last;
        public bool Held;
        public int Hot;

        public void Reset()
        {
            Last = default;
            Held = false;
            Hot = 0;
        }
    }

    private static Output output => Here.Output;
    private static PassState pass => Here.Pass;
    private static PointerState pointer => Here.Pointer;

    /// <summary>The event of the current pass.</summary>
    public static GuiEvent Event => current;

    /// <summary>The skin that controls without a style use.</summary>
    public static GuiSkin Skin => GuiSkin.Default;

    /// <summary>GUI units to pixels, the same in x and y; back to 1 at the start of every pass.</summary>
    public static float Scale
    {
        get => pass.Scale;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the GUI pass.Scale must be above 0");
            pass.Scale = value;
        }
    }

    /// <summary>The GUI's transformation as a matrix: only a uniform scale in x and y (1 in z)
    /// is supported, as <see cref="Scale"/>.</summary>
    public static Matrix4x4 Matrix
    {
        get => Matrix4x4.CreateScale(pass.Scale, pass.Scale, 1);
        set
        {
            var m = value;
            bool uniform = m.M11 == m.M22 && m.M12 == 0 && m.M21 == 0 && m.M41 == 0 && m.M42 == 0
                && m.M13 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0 && m.M44 == 1;
            if (!uniform) throw new ArgumentException("the GUI matrix must be a uniform pass.Scale in x and y", nameof(value));
            Scale = m.M11;
        }
    }

    /// <summary>While off, controls draw in their disabled state and do not react; other
    /// drawing fades. Back on at the start of every pass.</summary>
    public static bool Enabled { get => pass.Enabled; set => pass.Enabled = value; }

    /// <summary>Tints everything drawn; back to white at the start of every pass.</summary>
    public static Color Color { get => pass.Color; set => pass.Color = value; }

    /// <summary>A text field has the keyboard.</summary>
    public static bool HasKeyboardFocus => keyboard.Focus != 0;

    /// <summary>Takes the keyboard from any text field.</summary>
    public static void ClearFocus() => keyboard.Focus = 0;

    /// <summary>Starts a group: coordinates inside start at the group's corner and drawing and
    /// pointer hits are clipped to it. Close it with <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect r)
    {
        frames.Push(new Frame(pass.Origin, pass.Clip, false, 0, default, default));
        pass.Clip = Intersect(pass.Clip, ToPixels(r));
        pass.Origin += new Vector2(r.x, r.y);
    }

    public static void EndGroup()
    {
        if (frames.Count == 0 || frames.Peek().Scroll) throw new InvalidOperationException("EndGroup without a matching BeginGroup");
        var f = frames.Pop();
        pass.Origin = f.Origin;
        pass.Clip = f.Clip;
    }

    internal static int NextId() => ++pass.NextId;

    /// <summary>Window pixels to GUI units of the current group.</summary>
    internal static Vector2 ToLocal(Vector2 pixels)
    {
        var p = pass;
        return pixels / p.Scale - p.Origin;
    }

    /// <summary>A rectangle of the current group in window pixels.</summary>
    internal static Rect ToPixels(Rect r)
    {
        var p = pass;
        float s = p.Scale;
        return new((r.x + p.Origin.X) * s, (r.y + p.Origin.Y) * s, r.width * s, r.height * s);
    }

    /// <summary>A rectangle of the current group in GUI units from the screen's corner.</summary>
    internal static Rect ToAbsolute(Rect r)
    {
        var o = pass.Origin;
        return new(r.x + o.X, r.y + o.Y, r.width, r.height);
    }

    internal static Rect ClipGui
    {
        get
        {
            var p = pass;
            var c = p.Clip;
            return new(c.x / p.Scale, c.y / p.Scale, c.width / p.Scale, c.height / p.Scale);
        }
    }

    internal static Rect ClipPixels => pass.Clip;

    /// <summary>The pointer is over r and r is not clipped away there.</summary>
    internal static bool Hit(Rect r)
    {
        var at = current.MousePosition;
        if (!r.Contains(at)) return false;
        var p = pass;
        return p.Clip.Contains((at + p.Origin) * p.Scale);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static int Hot => pointer.Hot;

    internal static int Focus => keyboard.Focus;

    internal static void Attach(Backend b)
    {
        output.Backend = b;
        output.Painter = b.Painter;
        output.Record = (b as HeadlessBackend)?.GuiRecord;
        Here.Metrics = b.Text;
    }

    internal static void Detach(Context here)
    {
        here.Output.Backend = null;
        here.Output.Painter = null;
        here.Output.Record = null;
        here.Metrics = HeadlessMetrics.Instance;
    }

    /// <summary>Back to a first frame: every part of the GUI's state starts again.</summary>
    internal static void Reset()
    {
        frames.Clear();
        pass.NextId = 0;
        pointer.Reset();
        keyboard.Reset();
        nav.Reset();
        scrolling.Reset();
        slider.Reset();
        ResetPassState();
        current.Set(new GuiEventData(GuiEventType.Layout, default, default, Key.None, '\0'));
    }

    /// <summary>Turns the frame's raw input into the GUI's event queue.</summary>
    internal static void Queue(InputFrame f, List<GuiEventData> events)
    {
        events.Clear();
        var pos = pointer.Last;
        foreach (var e in f.Pointer)
        {
            switch (e.Action)
            {
                case PointerAction.Move:
                    if (pointer.Held && e.Position != pos)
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
                    pointer.Held = true;
                    break;
                case PointerAction.Up:
                    events.Add(new GuiEventData(GuiEventType.MouseUp, e.Position, default, Key.None, '\0'));
                    pointer.Held = false;
                    break;
            }
            pos = e.Position;
        }
        pointer.Last = pos;
        if (f.Cancelled && pointer.Held)
        {
            pointer.Held = false;
            events.Add(new GuiEventData(GuiEventType.Ignore, pos, default, Key.None, '\0'));
        }
        if (f.Wheel != 0)
            events.Add(new GuiEventData(GuiEventType.ScrollWheel, pos, new Vector2(0, -3 * f.Wheel), Key.None, '\0'));
        foreach (var k in f.Keys)
            events.Add(new GuiEventData(GuiEventType.KeyDown, pos, default, k.Key, k.Character, k.Shift, k.Control));
    }

    /// <summary>Runs the Layout pass, one pass per queued event and the Repaint pass.</summary>
    internal static void RunPasses(IReadOnlyList<Behaviour> behaviours, List<GuiEventData> events)
    {
        output.Record?.Clear();
        Pass(behaviours, new GuiEventData(GuiEventType.Layout, pointer.Last, default, Key.None, '\0'));
        foreach (var e in events) Pass(behaviours, e);
        Pass(behaviours, new GuiEventData(GuiEventType.Repaint, pointer.Last, default, Key.None, '\0'));
    }

    private static void Pass(IReadOnlyList<Behaviour> behaviours, in GuiEventData data)
    {
        if (data.Type == GuiEventType.MouseDown) pointer.Hot = 0;
        pass.NextId = 0;
        keyboard.Seen = false;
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
        if (data.Type is GuiEventType.MouseUp or GuiEventType.Ignore) pointer.Hot = 0;
        if (!keyboard.Seen) keyboard.Focus = 0;
    }

    private static void ResetPassState()
    {
        frames.Clear();
        pass.Reset(output.Backend?.Width ?? Screen.Width, output.Backend?.Height ?? Screen.Height);
    }
}
