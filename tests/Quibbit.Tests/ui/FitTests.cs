using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>
/// Every screen and panel, at every text size and window shape, read back from what the GUI drew:
/// each text fits its box and the window, no two texts that show stand on one another, and the
/// win panel's stars stay inside its frame.
/// </summary>
public sealed class FitTests
{
    private static readonly (string Name, Action<GameScope> Open)[] Screens =
    [
        ("bars", _ => { }),
        ("menu", g => g.Game.Display.OpenMenu()),
        ("win", g => Win(g)),
        ("lost", g => g.Game.InPlay.Lose("Out of moves", Time.time)),
        ("map", g => g.Game.LevelMap.OpenCentred()),
        ("how", g => g.Game.HowToPlay.Open()),
        ("about", g => g.Game.About.Open()),
        ("features", g => g.Game.Features.Open()),
        ("pieces", g => Settings(g, SettingsTab.Pieces)),
        ("puzzle", g => Settings(g, SettingsTab.Puzzle)),
        ("game", g => Settings(g, SettingsTab.Game)),
        ("piece editor", g =>
        {
            PieceEditorTests.Own("Gems");
            Settings(g, SettingsTab.Pieces);
            g.Game.Settings.Pieces.Editor.Index = 0;
        }),
        ("setup editor", g =>
        {
            GameData.Current.Setups.Duplicate(Puzzles.Find("Speed")!);
            GameData.Current.Setups.Save();
            Settings(g, SettingsTab.Puzzle);
            g.Game.Settings.Puzzle.Editor.Index = 0;
        }),
    ];

    private static void Settings(GameScope g, SettingsTab tab)
    {
        g.Game.Settings.Open();
        g.Game.Settings.Tab = tab;
    }

    private static void Win(GameScope g)
    {
        g.Game.InPlay.Board!.Stars = 3;
        g.Game.InPlay.Win(Time.time - 5);
    }

    public static TheoryData<int, int> Windows => new() { { 390, 844 }, { 320, 560 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryScreenFitsAtEveryTextSize(int width, int height)
    {
        var faults = new List<string>();
        foreach (float size in new[] { 0.6f, 1f, 1.5f, 2f })
            foreach (var (name, open) in Screens)
            {
                using var g = new GameScope(width, height, () => Prefs.TextSize.Value = size);
                open(g);
                g.Hold(2);
                foreach (string f in Fit.Faults(g.Screen.GuiDraws))
                    faults.Add($"{name} at text size {size}: {f}");
                if (name == "win") faults.AddRange(StarsOutside(g, size));
                // The screens of text keep their Close in view, whatever scrolls above it.
                if (name is "how" or "about" or "features" && g.Text("Close") is var close && (close.Rect.y < close.Clip.y - 0.5f || close.Rect.yMax > close.Clip.yMax + 0.5f))
                    faults.Add($"{name} at text size {size}: Close at {close.Rect} is not all in view {close.Clip}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The stars are drawn inside the panel's inner face, clear of its rim.
    private static IEnumerable<string> StarsOutside(GameScope g, float size)
    {
        var draws = g.Screen.GuiDraws;
        int at = draws.Count - 1;
        while (at > 0 && !(draws[at].Kind == GuiDrawKind.Fill && draws[at].CornerRadius == 14)) at--;
        var frame = draws[at].Rect;
        for (int i = at; i < draws.Count; i++)
            if (draws[i] is { Kind: GuiDrawKind.Texture } d && (ReferenceEquals(d.Texture, Art.Star(true)) || ReferenceEquals(d.Texture, Art.Star(false)))
                && (d.Rect.x < frame.x + 2 || d.Rect.xMax > frame.xMax - 2 || d.Rect.y < frame.y + 2))
                yield return $"win at text size {size}: a star at {d.Rect} stands over the panel's rim {frame}";
    }
}

/// <summary>Where a recorded text shows and whether it fits: its lines laid out in its box as
/// the GUI lays them out.</summary>
internal static class Fit
{
    private const float Slack = 0.5f;

    /// <summary>The area the text's lines cover, and whether they stay inside the box's padding.</summary>
    internal static (Rect Ink, bool Fits) Ink(GuiDraw d)
    {
        var s = d.Style!;
        var pad = s.Padding;
        var inner = new Rect(d.Rect.x + pad.Left, d.Rect.y + pad.Top, d.Rect.width - pad.Horizontal, d.Rect.height - pad.Vertical);
        var lines = new List<TextLine>();
        int n = TextLayout.Break(d.Text!, s, inner.width, lines);
        float lh = TextLayout.LineHeight(s), w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        float h = n * lh;
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        float x = col switch { 0 => inner.x, 1 => inner.x + (inner.width - w) / 2, _ => inner.xMax - w };
        float y = row switch { 0 => inner.y, 1 => inner.y + (inner.height - h) / 2, _ => inner.yMax - h };
        // A line of text may reach a little into the vertical padding (the GUI keeps descenders).
        bool fits = w <= inner.width + Slack && h <= d.Rect.height + Slack;
        return (new Rect(x, y, w, h), fits);
    }

    private static Rect Cut(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y), x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool Covers(Rect outer, Rect r) =>
        outer.x <= r.x + Slack && outer.y <= r.y + Slack && outer.xMax >= r.xMax - Slack && outer.yMax >= r.yMax - Slack;

    /// <summary>What does not fit in a frame's record. A draw's clip is the window, or the part
    /// of it a scroll view shows, in the units of its own pass (the bars have a scale of their own).</summary>
    internal static List<string> Faults(IReadOnlyList<GuiDraw> draws)
    {
        var faults = new List<string>();
        var shown = new List<(int At, Rect Ink, string Text)>();
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Kind != GuiDrawKind.Text || d.Style == null || d.Style.Clipping == TextClipping.Clip && d.Style.Background != null) continue;
            var (ink, fits) = Ink(d);
            var seen = Cut(ink, d.Clip);
            // Scrolled out of its view: not shown, nothing to fit.
            if (seen.width <= Slack || seen.height <= Slack) continue;
            string t = d.Text!.Replace("\n", " / ");
            if (!fits) faults.Add($"\"{t}\" ({ink.width:0.#} x {ink.height:0.#}) does not fit its box {d.Rect}");
            // Cut at the sides is lost; above or below, a scroll view brings it in.
            if (ink.x < d.Clip.x - Slack || ink.xMax > d.Clip.xMax + Slack) faults.Add($"\"{t}\" at {ink} leaves the window's sides or its view's");
            shown.Add((i, seen, t));
        }
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
            {
                var both = Cut(shown[a].Ink, shown[b].Ink);
                if (both.width <= 1 || both.height <= 1 || Hidden(draws, shown[a].At, shown[b].At, both)) continue;
                faults.Add($"\"{shown[a].Text}\" and \"{shown[b].Text}\" overlap at {both}");
            }
        return faults;
    }

    // A text drawn under an opaque fill that covers where it meets a later one is hidden by it.
    private static bool Hidden(IReadOnlyList<GuiDraw> draws, int first, int second, Rect where)
    {
        for (int k = first + 1; k < second; k++)
        {
            var d = draws[k];
            if (d.Kind == GuiDrawKind.Fill && d.Color.a > 0.9f && Covers(Cut(d.Rect, d.Clip), where)) return true;
        }
        return false;
    }
}
