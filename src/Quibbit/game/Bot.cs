using Quibbit;

/// <summary>What the bot does in one of its steps.</summary>
public enum BotAction
{
    /// <summary>Not its turn, or nothing to do yet (a finished level's pause, a board that lost).</summary>
    None,

    /// <summary>The level was won: on to the next one.</summary>
    NextLevel,

    /// <summary>The level was lost, or no shuffle frees its board: play it again.</summary>
    Retry,

    /// <summary>The board has no legal move: shuffle it, without a booster.</summary>
    Shuffle,

    /// <summary>Play the chosen move.</summary>
    Move,
}

/// <summary>
/// The bot, which plays by itself when switched on in the menu (or from the command line): at
/// most once per 1 / its speed seconds it moves on after a finished level, reshuffles a stuck
/// board, or picks a move, greedily by a one-move look-ahead or at random. Its generator is
/// seeded once, with 5, so a run replays the same choices. The game carries out what it decides.
/// </summary>
public sealed class Bot
{
    /// <summary>Shuffles in a row on a board without a legal move before the bot retries the level.</summary>
    public const int ShuffleTries = 3;

    private readonly float? speed;
    private readonly Random rng = new(5);
    private float next;
    // Shuffles in a row that left this board without a legal move; another board starts at 0.
    private int fruitless;
    private Board? shuffled;

    /// <summary>A bot that starts on or off, at the pace given for this run or else the setting's.</summary>
    public Bot(bool on = false, float? speed = null)
    {
        On = on;
        this.speed = speed;
    }

    /// <summary>The bot plays: toggled from the menu, never stored.</summary>
    public bool On { get; set; }

    /// <summary>Moves a second.</summary>
    public float Speed => speed ?? Prefs.BotSpeed.Value;

    /// <summary>When the bot next acts, in game seconds.</summary>
    public float Next => next;

    /// <summary>Time that did not count (the window was away) moves its next step on as well.</summary>
    public void Shift(float dt) => next += dt;

    /// <summary>
    /// One step: nothing before its time or while it may not act (a move playing, something
    /// over the board); else what to do with the level in play, with <paramref name="move"/> the
    /// move to play for <see cref="BotAction.Move"/>.
    /// </summary>
    public BotAction Decide(LevelInPlay play, bool ready, float now, out LegalMove move)
    {
        ArgumentNullException.ThrowIfNull(play);
        move = default;
        var board = play.Board;
        if (board == null || now < next || !ready) return BotAction.None;
        next = now + 1 / Speed;
        float pause = Prefs.BotPause.Value;
        if (play.Won) return now - play.WonAt > pause ? BotAction.NextLevel : BotAction.None;
        if (play.Lost) return now - play.LostAt > pause ? BotAction.Retry : BotAction.None;
        if (board.Lost) return BotAction.None;
        var moves = board.LegalMoves();
        if (board != shuffled)
        {
            shuffled = board;
            fruitless = 0;
        }
        if (moves.Count == 0)
        {
            // A board that no shuffle can free (the engine keeps its last arrangement, and with
            // shuffling on the level is never lost) would be shuffled for ever: after a few tries
            // the bot plays the level again.
            if (fruitless >= ShuffleTries) return BotAction.Retry;
            fruitless++;
            return BotAction.Shuffle;
        }
        fruitless = 0;
        move = BotValue.Choose(board, moves, rng, Prefs.BotMode.Chosen == BotPlay.Greedy);
        return BotAction.Move;
    }
}
