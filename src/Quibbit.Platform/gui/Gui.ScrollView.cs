using System.Numerics;

namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>The scroll views' state between passes: where the bar's thumb was grabbed, and
    /// the view to scroll by how much to bring the focused control into sight.</summary>
    internal sealed class ScrollState
    {
        public float BarGrab;
        public (int Id, float By) Reveal;

        public void Reset()
        {
            BarGrab = 0;
            Reveal = default;
        }
    }

    private static ScrollState scrolling => Here.Scrolling;


    /// <summary>
    /// Starts a scroll view: content of the size of <paramref name="view"/> is drawn clipped to
    /// <paramref name="position"/>, shifted by the scroll position. The wheel over it scrolls it
    /// (20 GUI units per unit of wheel delta, so 60 per notch) and consumes the event, and so do
    /// Page Up and Page Down (by most of a view); a thin bar at the right edge shows where it is
    /// and can be dragged; a control inside that Tab reaches is scrolled into sight. Returns the
    /// scroll position, clamped to the content. Close it with <see cref="EndScrollView"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view)
    {
        int id = NextId();
        var e = current;
        float maxX = Math.Max(0, view.width - position.width);
        float maxY = Math.Max(0, view.height - position.height);
        if (scrolling.Reveal.Id == id)
        {
            scroll.Y += scrolling.Reveal.By;
            scrolling.Reveal = default;
        }
        scroll = Clamp(scroll, maxX, maxY);

        Rect bar = default, thumb = default;
        if (maxY > 0)
        {
            float bw = Skin.ScrollBarWidth;
            bar = new Rect(position.xMax - bw - 3, position.y + 3, bw, Math.Max(0, position.height - 6));
            float h = Math.Max(Math.Min(24, bar.height), bar.height * position.height / view.height);
            thumb = new Rect(bar.x, bar.y + (bar.height - h) * scroll.Y / maxY, bw, h);
        }
        var barHit = new Rect(position.xMax - Skin.ScrollBarGrip, bar.y, Skin.ScrollBarGrip, bar.height);
        switch (e.Type)
        {
            case GuiEventType.KeyDown when e.Key is Key.PageDown or Key.PageUp && e.Character == '\0' && maxY > 0:
                scroll = Clamp(scroll + new Vector2(0, (e.Key == Key.PageDown ? 0.9f : -0.9f) * position.height), maxX, maxY);
                e.Use();
                break;
            case GuiEventType.ScrollWheel:
                if ((maxY > 0 || maxX > 0) && Hit(position))
                {
                    scroll = Clamp(scroll + e.Delta * 20, maxX, maxY);
                    e.Use();
                }
                break;
            case GuiEventType.MouseDown:
                if (maxY > 0 && Enabled && Hit(barHit))
                {
                    pointer.Hot = id;
                    float my = e.MousePosition.Y;
                    if (my >= thumb.y && my < thumb.yMax) scrolling.BarGrab = my - thumb.y;
                    else
                    {
                        scrolling.BarGrab = thumb.height / 2;
                        scroll = Clamp(new Vector2(scroll.X, ScrollAt(my - scrolling.BarGrab, bar, thumb.height, maxY)), maxX, maxY);
                    }
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (pointer.Hot == id)
                {
                    scroll = Clamp(new Vector2(scroll.X, ScrollAt(e.MousePosition.Y - scrolling.BarGrab, bar, thumb.height, maxY)), maxX, maxY);
                    e.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (pointer.Hot == id)
                {
                    pointer.Hot = 0;
                    e.Use();
                }
                break;
        }
        if (maxY > 0) thumb = new Rect(bar.x, bar.y + (bar.height - thumb.height) * scroll.Y / maxY, thumb.width, thumb.height);
        frames.Push(new Frame(pass.Origin, pass.Clip, true, id, bar, thumb, nav.Stops.Count, ToAbsolute(position)));
        pass.Clip = Intersect(pass.Clip, ToPixels(position));
        pass.Origin += new Vector2(position.x - view.x - scroll.X, position.y - view.y - scroll.Y);
        return scroll;
    }

    /// <summary>Closes the innermost scroll view and draws its bar over the content.</summary>
    public static void EndScrollView()
    {
        if (frames.Count == 0 || !frames.Peek().Scroll) throw new InvalidOperationException("EndScrollView without a matching BeginScrollView");
        var f = frames.Pop();
        pass.Origin = f.Origin;
        pass.Clip = f.Clip;
        Reveal(f);
        if (current.Type == GuiEventType.Repaint && f.Thumb.height > 0)
        {
            var color = pointer.Hot == f.Id || Hit(new Rect(f.Bar.x - 6, f.Bar.y, f.Bar.width + 9, f.Bar.height))
                ? Skin.ScrollThumbActive : Skin.ScrollThumb;
            Fill(f.Thumb, Fade(color), f.Thumb.width / 2);
        }
    }


    /// <summary>When the focus just moved to a control of this view that lies out of sight, the
    /// view scrolls it in, from the next pass on (and asks for the frame that shows it).</summary>
    private static void Reveal(in Frame f)
    {
        if (!nav.Reveal) return;
        for (int i = f.FirstStop; i < nav.Stops.Count; i++)
        {
            if (nav.Stops[i].Id != nav.Focus) continue;
            var r = nav.Stops[i].At;
            float by = r.y < f.View.y ? r.y - f.View.y - 8 : r.yMax > f.View.yMax ? r.yMax - f.View.yMax + 8 : 0;
            nav.Reveal = false;
            if (by == 0) return;
            scrolling.Reveal = (f.Id, by);
            App.RequestFrame();
            return;
        }
    }

    private static float ScrollAt(float thumbTop, Rect bar, float thumbHeight, float maxY)
    {
        float room = bar.height - thumbHeight;
        return room > 0 ? (thumbTop - bar.y) / room * maxY : 0;
    }

    private static Vector2 Clamp(Vector2 s, float maxX, float maxY) =>
        new(Math.Clamp(float.IsFinite(s.X) ? s.X : 0, 0, maxX), Math.Clamp(float.IsFinite(s.Y) ? s.Y : 0, 0, maxY));
}
