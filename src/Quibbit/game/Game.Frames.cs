using Quibbit.Platform;

/// <summary>
/// What the game asks of the frame loop, which draws only on demand: the full rate while
/// anything moves, a slow rate for the idle motion of a board at rest (the breathing is slow and
/// looks the same), slower still while the window is away, and otherwise one frame when the next
/// thing is due (a toast ends, the clock's second turns, a hint or the bot's move is due). A
/// screen where nothing moves asks for nothing.
/// </summary>
public sealed partial class Game
{
    /// <summary>Frames per second of a board at rest, and of one in a window that is away.</summary>
    public const float RestRate = 20, AwayRate = 5;

    /// <summary>Something on screen moves by itself this frame: a move playing back, particles,
    /// floating texts, the flash, the shake, the score counting up or the win panel's stars.</summary>
    internal bool Moving =>
        busy || parts.Count > 0 || floaters.Count > 0 || flashA > 0 || shakeAmt > 0 || shownScore != scoreTarget
        || won && Now - wonAt < 1;

    /// <summary>The board shows, in play, with nothing over it: its idle motion runs.</summary>
    internal bool BoardLive => board != null && !Covered && !won && !lost;

    /// <summary>Asks for this frame's next frame; runs last in the frame's drawing pass.</summary>
    private void AskFrames()
    {
        if (board == null) return;
        if (Moving)
        {
            App.RequestFrame();
            return;
        }
        float now = Now;
        if (now < toastUntil) App.RequestFrame(toastUntil - now);
        if (BoardLive)
        {
            if (Prefs.Idle.Value > 0 || twinkles.Count > 0 || selX >= 0 || hintA is { Active: true }) App.RequestFrame(1 / (away ? AwayRate : RestRate));
            float hintDue = idleSince + setup.hintDelay - now + 0.01f;
            if (Prefs.Hints.On && !BotOn && hintFor == null && hintDue > 0) App.RequestFrame(hintDue);
            // The clock's shown second turns when the time left crosses a whole second.
            if (Timed && !away) App.RequestFrame(timeLeft - MathF.Ceiling(timeLeft) + 1 + 0.01f);
        }
        if (BotOn && !Covered && !away) App.RequestFrame(botNext - now);
    }
}
