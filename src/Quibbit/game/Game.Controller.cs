using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The controller's rules of a level: loading one, settling the end of every move (stars,
/// unlocks, wins and their rewards), the clock of a timed setup, the boosters and the one
/// continue, and the progress and booster counts kept in the store.
/// </summary>
public sealed partial class Game
{
    /// <summary>The player's progress kept in the store.</summary>
    public Progress Progress => Data.Progress;

    /// <summary>The highest level number kept: far beyond any player, and a stored level edited
    /// to 2147483647 would overflow on its next win.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>A stored count and one more: a count edited up to the largest int stays there
    /// rather than wrapping to a negative one.</summary>
    internal static int OneMore(int count) => count == int.MaxValue ? count : count + 1;

    /// <summary>Hammer boosters left; read from the store on every use.</summary>
    public int HammerLeft { get => Progress[Progress.Hammer]; set => Progress[Progress.Hammer] = value; }

    /// <summary>Free swaps left.</summary>
    public int SwapLeft { get => Progress[Progress.Swap]; set => Progress[Progress.Swap] = value; }

    /// <summary>Shuffles left.</summary>
    public int ShuffleLeft { get => Progress[Progress.Shuffle]; set => Progress[Progress.Shuffle] = value; }

    /// <summary>+5 moves (+20 s on a timer) boosters left.</summary>
    public int MovesLeft5 { get => Progress[Progress.Moves]; set => Progress[Progress.Moves] = value; }

    /// <summary>The highest level the level map lets the player start, 1 to <see cref="MaxLevel"/>
    /// however the store was edited.</summary>
    public int Unlocked { get => Math.Clamp(Progress[Progress.Unlocked], 1, MaxLevel); set => Progress[Progress.Unlocked] = value; }

    /// <summary>The setup plays against a clock (limit 1).</summary>
    public bool Timed => InPlay.Timed;

    /// <summary>An information or settings screen is open over the game.</summary>
    public bool Paused => Display.Paused;

    /// <summary>
    /// Loads level <paramref name="n"/> of the current setup: a retry of the same level counts as
    /// a new attempt (and deals a new board unless the setup fixes its seed). Stops any playback.
    /// </summary>
    public void Load(int n)
    {
        n = Math.Clamp(n, 1, MaxLevel);
        HeldByPlayer = false;
        EndWatch();
        SettleBusy();
        InPlay.Load(n);
        Show();
        Rebuild();
    }

    /// <summary>A move still playing back has already been played on the board: it is settled
    /// first, so a winning move keeps its stars, unlock, win count and reward.</summary>
    private void SettleBusy()
    {
        if (!Busy || InPlay.Board == null) return;
        Busy = false;
        After();
    }

    /// <summary>
    /// Plays <paramref name="board"/> in place of the loaded level's board, as a load shows one:
    /// no mode, no selection, no hint, its score and goals on the display, the scene built for it.
    /// The seam for benchmarks and tests that need a board of their own; the level's number,
    /// setup and record stay.
    /// </summary>
    internal void Use(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        InPlay.Use(board);
        Show();
        Rebuild();
    }

    /// <summary>The level in play just came in: no mode, no selection, no hint, the display
    /// showing the board's own score and goals.</summary>
    private void Show()
    {
        Pointer.Reset();
        Display.ShowLevel(InPlay.Board!);
        Hints.Forget();
        Hints.Touch(Now);
    }

    /// <summary>
    /// Settles the end of a move once its playback ended: a win stores stars, unlocks the next
    /// level, counts the win and hands out boosters every fifth win; a loss says why.
    /// </summary>
    public void After()
    {
        var board = InPlay.Board;
        if (board == null) return;
        switch (InPlay.Settle(Now))
        {
            case LevelEnd.Won when watch != null:
                Sound(Audio.Win);
                break;
            // A code's board counts for no level of the map; the daily board for its own record.
            case LevelEnd.Won when InPlay.Code != null:
                Sound(Audio.Win);
                DailyEnd(won: true);
                break;
            case LevelEnd.Won:
                int level = InPlay.Number;
                Trace.Out?.WriteLine("won level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Sound(Audio.Win);
                Vibrate();
                var stars = Progress.Stars(level);
                if (Progress[stars] < board.Stars) Progress[stars] = board.Stars;
                if (Unlocked < level + 1) Unlocked = level + 1;
                int wins = OneMore(Progress[Progress.Wins]);
                Progress[Progress.Wins] = wins;
                if (wins % 5 == 0)
                {
                    HammerLeft = OneMore(HammerLeft);
                    SwapLeft = OneMore(SwapLeft);
                    ShuffleLeft = OneMore(ShuffleLeft);
                    MovesLeft5 = OneMore(MovesLeft5);
                    Toast("You earned one more of each booster");
                }
                var gold = new Color(1, 0.85f, 0.3f, 1);
                for (int i = 1; i <= 3; i++)
                    Effects.Burst(new(Screen.Width * 0.25f * i, Screen.Height * 0.6f), gold, 30, 2.5f);
                break;
            case LevelEnd.Lost:
                Sound(Audio.Lose);
                if (watch == null) DailyEnd(won: false);
                break;
        }
        InPlay.Keep();
    }

    /// <summary>Runs the clock of a timed setup; time out ends the level only between moves. It
    /// stands still while something covers the board and while the window is away.</summary>
    public void Clock()
    {
        if (Display.Covered || watch != null) return;
        if (!InPlay.Tick(PlayDelta, canEnd: !Busy, Now)) return;
        Sound(Audio.Lose);
        DailyEnd(won: false);
        InPlay.Keep();
    }

    /// <summary>Whether each booster button takes presses now: hammer, free swap, shuffle and
    /// +5 moves. A lost level still takes +5 moves, which revives it; no limit has no +5.</summary>
    internal (bool Hammer, bool Swap, bool Shuffle, bool Moves) BoostersEnabled()
    {
        bool ready = !Busy && !InPlay.Won && !Bot.On && !HeldByPlayer && watch == null;
        bool play = ready && !InPlay.Lost;
        return (play && HammerLeft >= 1, play && SwapLeft >= 1, play && ShuffleLeft >= 1,
            ready && MovesLeft5 >= 1 && !InPlay.NoLimit);
    }

    /// <summary>Uses booster i (hammer, free swap, shuffle, +5 moves), as its button does, when
    /// it may be used now: the hammer and the free swap switch their mode on or off.</summary>
    internal void Booster(int i)
    {
        var on = BoostersEnabled();
        switch (i)
        {
            case 0 when on.Hammer: Pointer.ToggleHammer(); break;
            case 1 when on.Swap: Pointer.ToggleFreeSwap(); break;
            case 2 when on.Shuffle: DoShuffle(); break;
            case 3 when on.Moves: DoMoves(); break;
        }
    }

    /// <summary>Uses a shuffle booster: mixes the board (reviving a stuck level) and plays it. A
    /// board that refuses (a level already won or lost on moves) costs no booster.</summary>
    public void DoShuffle()
    {
        if (ShuffleLeft < 1 || Busy || InPlay.Board == null) return;
        var steps = InPlay.Shuffle();
        if (steps.Count == 0) return;
        ShuffleLeft--;
        Sound(Audio.Boost);
        StartRoutine(Play(steps));
    }

    /// <summary>
    /// Uses a +5 moves booster (+20 seconds on a timer), which also revives a lost level. A board
    /// with no legal move is shuffled as well, or every swap would come back for ever.
    /// </summary>
    public void DoMoves()
    {
        if (MovesLeft5 < 1 || Busy || InPlay.Board == null) return;
        if (Timed)
        {
            InPlay.AddTime(20);
            Toast("+20 seconds");
        }
        else
        {
            InPlay.AddMoves(5);
            Toast("+5 moves");
        }
        MovesLeft5--;
        InPlay.Revive();
        Sound(Audio.Boost);
        ShuffleIfStuck();
        InPlay.Keep();
    }

    /// <summary>
    /// The lost panel's one continue: revives the level without a booster, shuffling a stuck
    /// board, adding 20 seconds on a timer, else 5 moves. A level lost on moves with no legal
    /// move left is shuffled as well, or every swap would come back.
    /// </summary>
    public void Continue()
    {
        if (InPlay.Board is not { } board || InPlay.Continued || Busy) return;
        InPlay.UseContinue();
        Sound(Audio.Boost);
        if (board.Stuck)
        {
            StartRoutine(Play(InPlay.Shuffle()));
            return;
        }
        if (Timed) InPlay.AddTime(20);
        else InPlay.AddMoves(5);
        ShuffleIfStuck();
        InPlay.Keep();
    }

    private void ShuffleIfStuck()
    {
        if (InPlay.Board is not { } board || board.Won || board.LegalMoves().Count > 0) return;
        var steps = InPlay.Shuffle();
        if (steps.Count > 0) StartRoutine(Play(steps));
    }

    /// <summary>The menu's bot button: the bot starts or stops, and a booster's mode ends.</summary>
    internal void ToggleBot()
    {
        Bot.On = !Bot.On;
        Pointer.EndMode();
    }

    /// <summary>Leaving the settings screen with another puzzle setup than the level was loaded
    /// with reloads the level under it; a code's board keeps its own setup.</summary>
    internal void ReloadIfSetupChanged()
    {
        if (InPlay.Code == null && Data.Setups.Current.Sig() != InPlay.Sig) Load(InPlay.Number);
    }

    /// <summary>Shows <paramref name="t"/> on the display for 2.5 seconds.</summary>
    public void Toast(string t) => Display.Toast(t, Now);

    /// <summary>Plays a clip once, throttled; nothing at volume 0 or while the window is away.</summary>
    public void Sound(AudioClip? clip) => Audio.Play(clip, Now);

    /// <summary>Vibrates when the setting allows and the bot is off; a desktop cannot, so this
    /// only keeps the places that would.</summary>
    public void Vibrate()
    {
        if (!Prefs.Vibrate.On || Bot.On || !App.CanVibrate) return;
        App.Vibrate();
    }
}
