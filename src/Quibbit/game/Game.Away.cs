using Quibbit.Platform;

/// <summary>
/// The level pauses while the window is away, as a desktop game does: another window has the
/// focus, or this one is minimised. The clock, the bot and the hint timer stand still and the
/// sounds stop; when the window is back they go on where they were.
/// </summary>
public sealed partial class Game
{
    private bool away, awayBefore;

    /// <summary>The window is away: unfocused or minimised.</summary>
    internal bool Away => away;

    /// <summary>The seconds of this frame that count for the level: none while away, nor in the
    /// first frame back, whose step still covers time spent away.</summary>
    internal float PlayDelta => away || awayBefore ? 0 : Time.deltaTime;

    /// <summary>Notes whether the window is away this frame, first in the frame's update: going
    /// away silences what sounds; while away the hint timer and the bot's wait stand still.</summary>
    private void TrackAway()
    {
        awayBefore = away;
        away = !Screen.Focused || Screen.Minimized;
        Audio.Muted = away;
        if (away != awayBefore)
            Trace.Out?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(away ? "away" : "back")} time {InPlay.TimeLeft:0.000}"));
        if (away && !awayBefore)
        {
            Audio.Stop();
            InPlay.Keep();
        }
        if (away || awayBefore)
        {
            float dt = Time.deltaTime;
            Hints.Shift(dt);
            Bot.Shift(dt);
        }
    }
}
