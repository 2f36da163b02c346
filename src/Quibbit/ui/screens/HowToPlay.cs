using System.Globalization;
using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>How to play: the goal of the game and its numbered steps, scrolled by drag and wheel.
/// The scroll lasts between openings.</summary>
public sealed class HowToPlay(ScreenStack stack, string goal, IReadOnlyList<string> steps) : FullScreen(stack, ScreenLayer.HowToPlay, pauses: true)
{
    /// <summary>The goal sentence, over the steps; none when empty.</summary>
    public string HowGoal { get; internal set; } = goal;

    public IReadOnlyList<string> HowSteps { get; internal set; } = steps;

    /// <summary>The scroll position; only y is used.</summary>
    public Vector2 Scroll { get; internal set; }

    private readonly DragScroll drag = new(bar: true);

    private static GuiStyle StepStyle => new(Gui.Skin.Label)
    {
        FontSize = 18,
        WordWrap = true,
        TextColor = new Color(0.9f, 0.92f, 0.95f, 1),
    };

    /// <summary>The height of the content at text width tw.</summary>
    internal float HowHeight(float tw)
    {
        var step = StepStyle;
        var title = new GuiStyle(step) { FontSize = 26, Bold = true, Alignment = TextAnchor.UpperCenter, TextColor = Color.White };
        var goalStyle = new GuiStyle(step) { FontSize = 19, Bold = true, Alignment = TextAnchor.UpperCenter, TextColor = Color.White };
        float H = title.CalcHeight("How to play", tw);
        if (HowGoal.Length > 0) H += 10 + goalStyle.CalcHeight(HowGoal, tw) + 18;
        foreach (string s in HowSteps) H += step.CalcHeight(s, tw - 34) + 14;
        return H;
    }

    /// <summary>The page over r, the whole screen, its text in the game's column.</summary>
    public override void Draw(Rect r, float top, float bottom)
    {
        Gui.FillRect(r, InfoPage.Back);
        var col = Column.Within(r);
        float x0 = col.x + 24, tw = MathF.Max(0, col.width - 48);
        Wordmark.Draw(new Rect(x0, r.y + top + 16, 180, 26));
        var step = StepStyle;
        // Unwrapped and 30 wide, so "10." to "19." stay on their line and clear of the viewport's edge.
        var number = new GuiStyle(step) { Bold = true, WordWrap = false, Alignment = TextAnchor.UpperRight, TextColor = new Color(1, 0.8f, 0.3f, 1) };
        var title = new GuiStyle(step) { FontSize = 26, Bold = true, Alignment = TextAnchor.UpperCenter, TextColor = Color.White };
        var goalStyle = new GuiStyle(step) { FontSize = 19, Bold = true, Alignment = TextAnchor.UpperCenter, TextColor = Color.White };

        float H = HowHeight(tw);
        float c = r.y + r.height - bottom - 80;
        float v = r.y + top + 64, vh = MathF.Max(0, c - v - 12);
        var viewport = new Rect(x0, v, tw + 16, vh);
        var scroll = Scroll;
        scroll.Y = drag.Apply(scroll.Y, viewport, H - vh);
        Scroll = scroll = Gui.BeginScrollView(viewport, scroll, new Rect(0, 0, tw, H));
        float y = InfoPage.Line("How to play", title, 0, 0, tw);
        if (HowGoal.Length > 0) y = InfoPage.Line(HowGoal, goalStyle, 0, y + 10, tw) + 18;
        var inv = CultureInfo.InvariantCulture;
        for (int j = 0; j < HowSteps.Count; j++)
        {
            Gui.Label(new Rect(0, y, 30, 26), (j + 1).ToString(inv) + ".", number);
            y = InfoPage.Line(HowSteps[j], step, 34, y, MathF.Max(0, tw - 34)) + 14;
        }
        Gui.EndScrollView();

        float bw = InfoPage.ButtonWidth(r.width);
        if (Gui.Button(new Rect(r.x + (r.width - bw) / 2, c, bw, 52), "Close", new GuiStyle(Gui.Skin.Button) { FontSize = 17 })) Close();
    }
}
