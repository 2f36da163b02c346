using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// The control bar of a replay being watched, where the booster bar stands: pause or play, one
/// step, the speeds and Close, under a line saying how far the replay has come.
/// </summary>
public sealed partial class Display
{
    private static readonly Color Chosen = new(1, 0.85f, 0.3f, 0.9f);

    private readonly ShownText<(int, int, bool)> watchLine = new();

    private void WatchBar(ReplayWatch watch, float w, float b)
    {
        Swallow(new Rect(10, b, w - 20, 64));
        var shown = (watch.Fed, watch.Count, watch.Done && !game.Busy);
        if (!watchLine.Holds(shown)) watchLine.Text = WatchLine(watch, shown.Item3);
        Gui.Label(new Rect(0, b - 4, w, 22), watchLine.Text, Fit(CaptionStyle(), w - 20, watchLine.Text));
        // Pause, step, three speeds and Close: six buttons, the speeds narrower.
        float gap = 6, unit = MathF.Max(0, (w - 30 - 5 * gap) / 7.5f);
        float[] widths = [1.5f * unit, 1.5f * unit, unit, unit, unit, 1.5f * unit];
        string pause = watch.Paused ? "Play" : "Pause";
        var style = Fit(BarButton(), 1.5f * unit, "Pause", "Step", "Close");
        var speedStyle = Fit(BarButton(), unit, "4x");
        float x = 15;
        for (int i = 0; i < widths.Length; i++)
        {
            var r = new Rect(x, b + 18, widths[i], 44);
            x += widths[i] + gap;
            int speed = i is >= 2 and <= 4 ? ReplayWatch.Speeds[i - 2] : 0;
            string label = i switch { 0 => pause, 1 => "Step", 5 => "Close", _ => speed.ToString(Inv) + "x" };
            bool chosen = speed > 0 && speed == watch.Speed && !watch.Paused;
            if (chosen) Gui.FillRect(new Rect(r.x - 3, r.y - 3, r.width + 6, r.height + 6), Chosen, 12);
            if (!Gui.Button(Under(r), label, speed > 0 ? speedStyle : style)) continue;
            switch (i)
            {
                case 0: watch.Paused = !watch.Paused; break;
                case 1: watch.Step(); break;
                case 5: game.EndWatch(); break;
                default: game.WatchSpeed(speed); break;
            }
        }
    }

    private static string WatchLine(ReplayWatch watch, bool over)
    {
        var r = watch.Replay;
        if (over) return string.Create(CultureInfo.InvariantCulture, $"Replay over: {r.result}, score {r.score}");
        return string.Create(CultureInfo.InvariantCulture, $"Operation {watch.Fed} of {watch.Count}");
    }
}
