using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

public sealed partial class Game
{
    /// <summary>Reads an integer preference, or <paramref name="d"/> when it is absent.</summary>
    public static int Get(string k, int d) => PrefsStore.GetInt(k, d);

    /// <summary>Writes an integer preference; the store saves it within a fraction of a second.</summary>
    public static void Set(string k, int v) => PrefsStore.SetInt(k, v);

    /// <summary>The highest level number kept: far beyond any player, and a stored level edited
    /// to 2147483647 would overflow on its next win.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>Hammer boosters left; read from the store on every use.</summary>
    public static int HammerLeft { get => Get("bHammer", 3); set => Set("bHammer", value); }

    /// <summary>Free swaps left.</summary>
    public static int SwapLeft { get => Get("bSwap", 3); set => Set("bSwap", value); }

    /// <summary>Shuffles left.</summary>
    public static int ShuffleLeft { get => Get("bShuffle", 3); set => Set("bShuffle", value); }

    /// <summary>+5 moves (+20 s on a timer) boosters left.</summary>
    public static int MovesLeft5 { get => Get("bMoves", 3); set => Set("bMoves", value); }

    /// <summary>The highest level the level map lets the player start, 1 to <see cref="MaxLevel"/>
    /// however the store was edited.</summary>
    public static int Unlocked { get => Math.Clamp(Get("unlocked", 1), 1, MaxLevel); set => Set("unlocked", value); }

    /// <summary>The setup plays against a clock (limit 1).</summary>
    public bool Timed => setup.limit >= 0.5f && setup.limit < 1.5f;

    /// <summary>The setup counts no moves (a timer or no limit at all).</summary>
    public bool NoMoveLimit => setup.limit >= 0.5f;

    /// <summary>Seconds since start: the one clock of toasts, floaters, hints and the bot.</summary>
    internal static float Now => Time.time;

    /// <summary>
    /// Loads level <paramref name="n"/> of the current setup: a retry of the same level counts as
    /// a new attempt (and deals a new board unless the setup fixes its seed). Stops any playback.
    /// </summary>
    public void Load(int n)
    {
        n = Math.Clamp(n, 1, MaxLevel);
        // A move still playing back has already been played on the board: settle it first, so a
        // winning move keeps its stars, unlock, win count and reward.
        if (busy && board != null)
        {
            busy = false;
            After();
        }
        StopAllRoutines();
        busy = false;
        attempt = n == level ? attempt + 1 : 0;
        level = n;
        Set("level", n);
        var loaded = Puzzles.Load(Puzzles.Current, n, attempt);
        Show(loaded, loaded.Setup.Seconds);
        lostWhy = "";
        continued = lost = false;
        Rebuild();
        KeepNew(loaded);
    }

    /// <summary>Puts a loaded level in play with this much time left: its setup, its board, no
    /// mode, no selection, no hint, the display showing the board's own score and goals.</summary>
    private void Show(LoadedLevel loaded, float time)
    {
        setup = loaded.Setup;
        sig = setup.Sig();
        board = loaded.Board;
        timeLeft = time;
        freeMode = hammerMode = won = false;
        selX = -1;
        shownScore = scoreTarget = board.Score;
        var goals = board.Goals;
        shownProgress = new int[goals.Count];
        for (int k = 0; k < goals.Count; k++) shownProgress[k] = goals[k].Progress;
        hintFor = null;
        idleSince = Now;
        Trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {level} setup {setup.name} board {board.W} {board.H}"));
    }

    protected override void Update()
    {
        TrackAway();
        if (board != null && !busy && (Screen.Width != lw || Screen.Height != lh))
        {
            lw = Screen.Width;
            lh = Screen.Height;
            Rebuild();
        }
        if (Prefs.Changed && Now > nextLook && !busy)
        {
            Prefs.Changed = false;
            nextLook = Now + 0.15f;
            // Only sizes and colours of the scene need it built again; the rest is read live.
            if (Prefs.SceneChanged)
            {
                Prefs.SceneChanged = false;
                Art.Reset();
                Rebuild();
            }
            else Look();
        }
        if (PieceSets.Version != shownSet && !busy && !SettingsPanel.Open)
        {
            shownSet = PieceSets.Version;
            Rebuild();
        }
        PhotoPicker.Poll();
        // A board under a panel or a screen holds still: nothing there moves by itself.
        if (BoardLive)
        {
            IdleMotion();
            Twinkles();
        }
        Clock();
        EaseScore();
        Particles();
        Fade();
        Hint();
        PlaceSelection();
        if (BotOn && !away) BotStep();
        Pointer();
    }

    private void EaseScore()
    {
        float d = MathF.Abs(scoreTarget - shownScore);
        float step = Time.deltaTime * MathF.Max(30, 4 * d);
        if (d <= step) shownScore = scoreTarget;
        else shownScore += MathF.Sign(scoreTarget - shownScore) * step;
    }

    private void PlaceSelection()
    {
        if (selGlow is not { Alive: true }) return;
        bool show = selX >= 0 && !busy;
        selGlow.Active = show;
        if (!show) return;
        var p = Cell(selX, selY);
        selGlow.Position = new(p.X, p.Y, 0);
        selGlow.SetScale(c * (1.3f + 0.1f * MathF.Sin(6 * Now)));
        selGlow.Color = new Color(1, 1, 0.8f, 0.75f);
    }

    /// <summary>
    /// Settles the end of a move once its playback ended: a win stores stars, unlocks the next
    /// level, counts the win and hands out boosters every fifth win; a loss says why.
    /// </summary>
    public void After()
    {
        if (board == null) return;
        if (board.Won && !won)
        {
            won = true;
            wonAt = Now;
            Trace?.WriteLine("won level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Sound(winS);
            Vibrate();
            var key = "stars" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Get(key, 0) < board.Stars) Set(key, board.Stars);
            if (Unlocked < level + 1) Unlocked = level + 1;
            int wins = Get("wins", 0) + 1;
            Set("wins", wins);
            if (wins % 5 == 0)
            {
                HammerLeft++;
                SwapLeft++;
                ShuffleLeft++;
                MovesLeft5++;
                Toast("You earned one more of each booster");
            }
            var gold = new Color(1, 0.85f, 0.3f, 1);
            for (int i = 1; i <= 3; i++)
                Burst(new(Screen.Width * 0.25f * i, Screen.Height * 0.6f), gold, 30, 2.5f);
        }
        else if (board.Lost && !won && !lost)
        {
            lost = true;
            lostAt = Now;
            lostWhy = board.Stuck ? "No moves left" : "Out of moves";
            Sound(loseS);
        }
        KeepSave();
    }

    /// <summary>Runs the clock of a timed setup; time out ends the level only between moves. It
    /// stands still while the window is away.</summary>
    public void Clock()
    {
        if (!Timed || won || lost || board == null || Covered) return;
        timeLeft -= PlayDelta;
        if (timeLeft <= 0 && !busy)
        {
            timeLeft = 0;
            lost = true;
            lostAt = Now;
            lostWhy = "Time's up";
            Sound(loseS);
            KeepSave();
        }
    }

    /// <summary>Uses a shuffle booster: mixes the board (reviving a stuck level) and plays it. A
    /// board that refuses (a level already won or lost on moves) costs no booster.</summary>
    public void DoShuffle()
    {
        if (ShuffleLeft < 1 || busy || board == null) return;
        var steps = board.Shuffle();
        if (steps.Count == 0) return;
        kept?.Shuffle();
        ShuffleLeft--;
        Sound(boostS);
        StartRoutine(Play(steps));
    }

    /// <summary>
    /// Uses a +5 moves booster (+20 seconds on a timer), which also revives a lost level. A board
    /// with no legal move is shuffled as well, or every swap would come back for ever.
    /// </summary>
    public void DoMoves()
    {
        if (MovesLeft5 < 1 || busy || board == null) return;
        if (Timed)
        {
            timeLeft += 20;
            Toast("+20 seconds");
        }
        else
        {
            board.AddMoves(5);
            kept?.AddMoves(5);
            Toast("+5 moves");
        }
        MovesLeft5--;
        lost = false;
        Sound(boostS);
        ShuffleIfStuck();
        KeepSave();
    }

    /// <summary>
    /// The lost panel's one continue: revives the level without a booster, shuffling a stuck
    /// board, adding 20 seconds on a timer, else 5 moves. A level lost on moves with no legal
    /// move left is shuffled as well, or every swap would come back.
    /// </summary>
    public void Continue()
    {
        if (board == null || continued || busy) return;
        continued = true;
        lost = false;
        Sound(boostS);
        if (board.Stuck)
        {
            var steps = board.Shuffle();
            kept?.Shuffle();
            StartRoutine(Play(steps));
            return;
        }
        if (Timed) timeLeft += 20;
        else
        {
            board.AddMoves(5);
            kept?.AddMoves(5);
        }
        ShuffleIfStuck();
        KeepSave();
    }

    private void ShuffleIfStuck()
    {
        if (board == null || board.Won || board.LegalMoves().Count > 0) return;
        var steps = board.Shuffle();
        if (steps.Count == 0) return;
        kept?.Shuffle();
        StartRoutine(Play(steps));
    }

    /// <summary>Shows <paramref name="t"/> on the display for 2.5 seconds.</summary>
    public void Toast(string t)
    {
        toast = t;
        toastUntil = Now + 2.5f;
        Trace?.WriteLine("toast " + t);
    }

    /// <summary>
    /// Plays a clip once, overlapping what sounds; nothing at volume 0 or while the window is
    /// away, and the same clip is never restarted within 0.06 s, so a wave of clears does not
    /// stack one pop on itself.
    /// </summary>
    public void Sound(AudioClip? clip)
    {
        if (Prefs.Volume.Value <= 0 || clip == null || away) return;
        float now = Now;
        if (lastPlayed.TryGetValue(clip, out float at) && now - at < 0.06f) return;
        lastPlayed[clip] = now;
        au.PlayOneShot(clip);
    }

    /// <summary>Vibrates when the setting allows and the bot is off; a desktop cannot, so this
    /// only keeps the places that would.</summary>
    public void Vibrate()
    {
        if (!Prefs.Vibrate.On || BotOn || !App.CanVibrate) return;
        App.Vibrate();
    }
}
