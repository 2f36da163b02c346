using Quibbit;

/// <summary>
/// The two aids to play, run from the frame's update: the idle hint, and the bot's turn, which
/// carries out what the bot decides (the next level, a retry, a shuffle of a stuck board, or its
/// move) through the same board operations and playback as the player's moves.
/// </summary>
public sealed partial class Game
{
    /// <summary>The idle hint, once a frame: wanted while no move plays, the level goes on, the
    /// bot is off and the menu is closed.</summary>
    public void Hint()
    {
        bool allowed = !Busy && !InPlay.Won && !InPlay.Lost && !Bot.On && !Display.Menu && watch == null;
        Hints.Step(View, allowed, Busy, InPlay.Setup.hintDelay, Now);
    }

    /// <summary>One step of the bot, once a frame while it plays.</summary>
    public void BotStep()
    {
        switch (Bot.Decide(InPlay, ready: !Busy && !Display.Covered, Now, out var m))
        {
            case BotAction.NextLevel:
                NextLevel();
                break;
            case BotAction.Retry:
                Retry();
                break;
            case BotAction.Shuffle:
                // The bot frees a stuck board itself: no booster is counted.
                StartRoutine(Play(InPlay.Shuffle()));
                break;
            case BotAction.Move:
                Pointer.Deselect();
                Hints.Touch(Now);
                TraceCombo(m.A.X, m.A.Y, m.B.X, m.B.Y);
                var steps = InPlay.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
                StartRoutine(Play(steps, m.A, m.B));
                break;
        }
    }
}
