using Quibbit.Platform;

/// <summary>
/// What the game asks of the frame loop, which draws only on demand: the full rate while
/// anything moves; for a board at rest, a modest rate while something quick moves there (the
/// sparkles, a hint, the selection's pulse) and a slow one while only the breathing does, which
/// looks the same and costs the software renderer a fraction; slower still while the window is away; and otherwise one frame when the next thing
/// is due (a toast ends, the clock's second turns, a hint or the bot's move is due, a note on the
/// settings screen goes, the About screen hears whether a browser opened). A screen where nothing
/// moves asks for nothing.
/// </summary>
public sealed partial class Game
{
    /// <summary>Frames per second of a board at rest with something quick on it, of one where
    /// only the breathing moves, and of one in a window that is away.</summary>
    public const float RestRate = 12, SlowRate = 6, AwayRate = 5;

    /// <summary>Frames per second that look in on work beside the game: the file chooser, or a
    /// photo being read or decoded. The window is away while the chooser is open, so this holds
    /// then too.</summary>
    public const float PollRate = 10;

    /// <summary>Something on screen moves by itself this frame: a move playing back, particles,
    /// floating texts, the flash, the shake, the score counting up or the win panel's stars.</summary>
    internal bool Moving => Busy || Effects.Moving || Display.Counting || InPlay.Won && Now - InPlay.WonAt < 1;

    /// <summary>The board shows, in play, with nothing over it: its idle motion runs.</summary>
    internal bool BoardLive => InPlay.Board != null && !Display.Covered && !InPlay.Won && !InPlay.Lost;

    /// <summary>Asks for this frame's next frame; runs last in the frame's drawing pass.</summary>
    private void AskFrames()
    {
        if (InPlay.Board == null) return;
        if (Moving)
        {
            App.RequestFrame();
            return;
        }
        if (Photos.Busy || Data.Photos.Busy) App.RequestFrame(1 / PollRate);
        if (About.Listening) App.RequestFrame(1 / PollRate);
        if (Settings.IsOpen) App.RequestFrame(Settings.NextFrameIn(1 / (away ? AwayRate : RestRate)));
        float now = Now;
        if (now < Display.ToastUntil) App.RequestFrame(Display.ToastUntil - now);
        if (BoardLive)
        {
            AskRestFrames();
            float hintDue = Hints.DueIn(InPlay.Setup.hintDelay, now) + 0.01f;
            if (Prefs.Hints.On && !Bot.On && Hints.Move == null && hintDue > 0) App.RequestFrame(hintDue);
            // The clock's shown second turns when the time left crosses a whole second.
            if (InPlay.Timed && !away) App.RequestFrame(InPlay.TimeLeft - MathF.Ceiling(InPlay.TimeLeft) + 1 + 0.01f);
        }
        if (Bot.On && !Display.Covered && !away) App.RequestFrame(Bot.Next - now);
    }

    /// <summary>The idle motion of a board at rest: quick things (the sparkles, a hint's glow
    /// and nod, the selection's pulse) at the rest rate, the breathing alone at the slow rate.</summary>
    private void AskRestFrames()
    {
        bool quick = Effects.TwinkleCount > 0 || Pointer.HasSelection || View.HintA is { Active: true };
        float step = quick ? 1 / RestRate : Prefs.Idle.Value > 0 ? 1 / SlowRate : float.PositiveInfinity;
        App.RequestFrame(away ? MathF.Max(step, 1 / AwayRate) : step);
    }
}
