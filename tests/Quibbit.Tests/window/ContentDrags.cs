using Quibbit.Testing;

namespace Quibbit.Tests.window;

/// <summary>A settings screen's content in a real window, moved by drags it follows exactly.</summary>
internal static class ContentDrags
{
    /// <summary>Scrolls the content of a window <paramref name="width"/> wide from
    /// <paramref name="scroll"/> to <paramref name="to"/> units, in drags of at most 500.</summary>
    public static void ScrollTo(ScreenWindow pointer, float width, ref float scroll, float to)
    {
        while (MathF.Abs(to - scroll) > 0.5f)
        {
            float d = Math.Clamp(to - scroll, -500, 500);
            pointer.Drag(width / 2f, d > 0 ? 780 : 200, width / 2f, d > 0 ? 780 - d : 200 - d);
            scroll += d;
        }
    }
}
