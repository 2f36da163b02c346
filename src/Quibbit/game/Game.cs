using Quibbit;
using Quibbit.Platform;

/// <summary>
/// The one scene object and the controller of play, and the one place that wires the game's
/// parts: the level in play (<see cref="InPlay"/>, its board and how it stands), the board on the
/// screen (<see cref="View"/>), the effects, the sounds, the player's hand on the board
/// (<see cref="Pointer"/>), the hint, the bot and the display. Each part owns its state and shows
/// a small surface; the controller's own files (controller, input, playback and its steps, the
/// bot's turn, keys, frames, the window being away, the kept level) carry out the game's rules
/// through those surfaces. A move flows from the pointer (or a key, or the bot) to the board,
/// whose log the playback shows with effects and sounds while the board already holds the result.
/// </summary>
public sealed partial class Game : Behaviour
{
    /// <summary>Makes the controller as the scene object "Game"; <see cref="Boot"/> is the usual way.</summary>
    public Game(GameOptions? options = null) : base("Game")
    {
        options ??= new GameOptions();
        Trace = options.Trace ?? Trace.Quiet;
        Bot = new Bot(options.Bot, options.BotSpeed);
        startWatch = options.Watch;
        Data = GameData.Current;
        Photos = new PhotoPicker(Data.Photos, options.Environment);
        InPlay = new LevelInPlay(Data, Trace);
        Replays = new ReplayRecorder { Keep = Data.Replays.KeepSoon };
        Pace = new Pace(Bot, InPlay);
        View = new BoardView(Data.Pieces, Trace);
        Effects = new Effects(this, View, Pace);
        HowToPlay = new HowToPlay(Screens, HowGoal, HowSteps);
        About = new OrvaneAbout(Screens, App.OpenUrl);
        Features = new Features(Screens, HowToPlay, () => Photos.Why);
        Settings = new SettingsPanel(Screens, HowToPlay, Toast, ReloadIfSetupChanged, PlayCode, Photos, Data, Trace);
        LevelMap = new LevelMap(Screens, this);
        Records = new RecordsScreen(Screens, Data, WatchReplay, Toast);
        Replays.Ended += NoteRecord;
        Display = new Display(this);
    }

    /// <summary>Where a scripted run reports what happens; quiet otherwise.</summary>
    public Trace Trace { get; }

    /// <summary>What the game keeps in its data folder: the store, progress, catalogues, records, photos.</summary>
    public GameData Data { get; }

    /// <summary>The level in progress: its board, setup, clock and how it stands.</summary>
    public LevelInPlay InPlay { get; }

    /// <summary>The board on the screen: layout, piece views, blockers and glows.</summary>
    public BoardView View { get; }

    public Effects Effects { get; }

    public GameAudio Audio { get; } = new();

    /// <summary>The photo picker of the settings screen's photo section, polled once per frame.</summary>
    public PhotoPicker Photos { get; }

    /// <summary>The player's hand on the board: a pending press, the selection, the cursor and
    /// the booster mode.</summary>
    public BoardInput Pointer { get; } = new();

    public Hints Hints { get; } = new();

    public Bot Bot { get; }

    /// <summary>How long animations take now.</summary>
    public Pace Pace { get; }

    public Display Display { get; }

    /// <summary>The full-screen screens open over the game, in the order they cover each other.</summary>
    public ScreenStack Screens { get; } = new();

    public HowToPlay HowToPlay { get; }

    public OrvaneAbout About { get; }

    public Features Features { get; }

    public SettingsPanel Settings { get; }

    public LevelMap LevelMap { get; }

    public RecordsScreen Records { get; }

    /// <summary>Keeps every game that ends as a replay file.</summary>
    public ReplayRecorder Replays { get; }

    // The replay the command line asked to watch at start.
    private readonly string? startWatch;

    // When the look settings were last applied: a slider dragged rebuilds at most about seven
    // times a second.
    private float nextLook;

    // What the settings announced since they were last applied: any change, and one the scene
    // is built from.
    private bool lookDue, sceneDue;

    /// <summary>A setting changed and the controller has not applied it yet.</summary>
    internal bool LookDue => lookDue;

    private void SettingChanged(Setting s)
    {
        lookDue = true;
        sceneDue |= s.RebuildsScene;
    }

    /// <summary>Listens to every setting until the application closes.</summary>
    private void ListenToSettings(App app)
    {
        var every = Prefs.Every;
        for (int i = 0; i < every.Count; i++) every[i].Changed += SettingChanged;
        app.Closing += () =>
        {
            for (int i = 0; i < every.Count; i++) every[i].Changed -= SettingChanged;
        };
    }

    /// <summary>The start hook: makes the one controller unless the scene already holds one.</summary>
    public static Game Boot(GameOptions? options = null) => Scene.Find<Game>() ?? new Game(options);

    /// <summary>Seconds since start: the one clock of toasts, floaters, hints and the bot.</summary>
    internal static float Now => Time.time;

    /// <summary>The start-up routine, once, when the frame loop starts the controller.</summary>
    protected override void Start()
    {
        App.Current?.TargetFrameRate = 60;
        View.MakeCamera();
        Audio.Make();
        if (Resources.LoadText("levels") is { } table) Levels.Load(table);
        Resume(Math.Clamp(Data.Progress[Progress.Level], 1, MaxLevel));
        if (App.Current is { } app)
        {
            app.Closing += InPlay.Keep;
            app.Closing += Data.Records.Save;
            app.Closing += Data.Replays.Flush;
            ListenToSettings(app);
        }
        // The bot would wait behind it; it still opens on the next start without the bot.
        if (Progress[Progress.HowSeen] == 0 && !Bot.On)
        {
            HowToPlay.Open();
            Progress[Progress.HowSeen] = 1;
        }
        if (startWatch != null) Watch(startWatch);
    }

    /// <summary>The per-frame update, in this order: the window being away, rebuilds the screen
    /// size, the settings or the piece set ask for (only while no move plays), the photo picker,
    /// the idle motion, the clock, the shown score, particles and fades, the hint, the selection
    /// glow, the bot, and last the pointer.</summary>
    protected override void Update()
    {
        TrackAway();
        if (InPlay.Board != null && !Busy && View.SizeChanged) Rebuild();
        if (lookDue && Now > nextLook && !Busy)
        {
            lookDue = false;
            nextLook = Now + 0.15f;
            // Only sizes and colours of the scene need it built again; the rest is read live.
            if (sceneDue)
            {
                sceneDue = false;
                Art.Reset();
                Rebuild();
            }
            else Look();
        }
        if (View.SetChanged && !Busy && !Settings.IsOpen) Rebuild();
        TakeDroppedReplay();
        Photos.Poll();
        // A board under a panel or a screen holds still: nothing there moves by itself.
        if (BoardLive)
        {
            if (!Busy) Effects.IdleMotion(Now);
            Effects.Twinkles(Now, spawn: !Busy);
        }
        Clock();
        Display.EaseScore(Time.deltaTime);
        Effects.Particles();
        Effects.Fade(Busy);
        Hint();
        PlaceSelection();
        if (watch != null) WatchStep();
        else if (Bot.On && !Away) BotStep();
        ReadPointer();
    }

    private void PlaceSelection()
    {
        if (View.SelectionGlow is not { Alive: true } glow) return;
        bool show = Pointer.HasSelection && !Busy;
        glow.Active = show;
        if (!show) return;
        var p = View.Cell(Pointer.SelX, Pointer.SelY);
        glow.Position = new(p.X, p.Y, 0);
        glow.SetScale(View.CellSize * (1.3f + 0.1f * MathF.Sin(6 * Now)));
        glow.Color = new Quibbit.Platform.Color(1, 0.95f, 0.7f, 0.95f);
    }

    /// <summary>After every frame's updates: the replay takes in the frame's operations and a game
    /// that ended, and the camera is placed with its shake.</summary>
    protected override void LateUpdate()
    {
        // A replay being watched is nobody's game.
        if (watch == null) Replays.Follow(InPlay, Now);
        View.PlaceCamera(Effects.CameraShake(Time.deltaTime, View.HasCamera));
    }

    /// <summary>The GUI pass: the display (when a level is in play, then the keys, which come
    /// after its controls, and the frames to ask for), and the store's notice over everything.</summary>
    protected override void OnGui()
    {
        Display.BeginPass();
        // Under the store's notice nothing is a Tab stop: the notice has the keys.
        Gui.Focusable = Display.Notice == null;
        if (InPlay.Board != null)
        {
            Display.DrawHud();
            Keys();
            if (Gui.Event.Type == GuiEventType.Repaint) AskFrames();
        }
        Display.DrawNotice();
    }

    /// <summary>
    /// Rebuilds the whole board scene for the board in play and the screen: stops any playback,
    /// returns live particles to the pool and keeps the board as it stands.
    /// </summary>
    public void Rebuild()
    {
        StopAllRoutines();
        Busy = false;
        Effects.ReturnParticles();
        View.Rebuild(InPlay.Board);
        Audio.Look();
    }

    /// <summary>Applies the look and sound settings to the camera and the sounds.</summary>
    public void Look()
    {
        View.Look();
        Audio.Look();
    }
}
