using Quibbit.Platform;

/// <summary>
/// The level pauses while the window is away, as a desktop game does: another window has the
/// focus, or this one is minimised; and while the player holds it with P. The clock, the bot and
/// the hint timer stand still and the sounds stop; a "Paused" sign lies over the board. When the
/// window is back, or P or a click lets go of the pause, they go on where they were.
/// </summary>
public sealed partial class Game
{
    private bool away, awayBefore;

    /// <summary>The level stands still: the window is unfocused or minimised, or the player
    /// paused it.</summary>
    internal bool Away => away;

    /// <summary>The player paused the level (P); P again, Esc or a click on the board go on.</summary>
    internal bool HeldByPlayer { get; private set; }

    /// <summary>The "Paused" sign shows over the board: the level stands still and nothing else
    /// covers the board or ended the level.</summary>
    internal bool ShowsPauseSign => away && InPlay.Board != null && !InPlay.Won && !InPlay.Lost && !Display.Covered;

    /// <summary>P: holds the level in play, or lets it go on. Nothing to hold over a panel, a
    /// screen or a level that ended.</summary>
    internal void TogglePause()
    {
        if (!HeldByPlayer && (InPlay.Board == null || InPlay.Won || InPlay.Lost || Display.Covered)) return;
        HeldByPlayer = !HeldByPlayer;
        Hints.Touch(Now);
    }

    /// <summary>Lets go of the player's pause, as a click on the board does.</summary>
    internal void GoOn() => HeldByPlayer = false;

    /// <summary>The seconds of this frame that count for the level: none while away, nor in the
    /// first frame back, whose step still covers time spent away.</summary>
    internal float PlayDelta => away || awayBefore ? 0 : Time.deltaTime;

    /// <summary>Notes whether the window is away this frame, first in the frame's update: going
    /// away silences what sounds; while away the hint timer and the bot's wait stand still.</summary>
    private void TrackAway()
    {
        awayBefore = away;
        away = !Screen.Focused || Screen.Minimized || HeldByPlayer;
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
