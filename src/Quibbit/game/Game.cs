using System.Collections;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The one scene object and the controller of play. It owns the board of the level in play,
/// every piece view and board sprite, and the sound clips; it turns the pointer into moves,
/// hands each move to the board and plays the board's step log back as animation while the
/// board already holds the final state. The display draws from these fields in the GUI pass.
/// </summary>
public sealed partial class Game : Behaviour
{
    internal Camera2D? cam;
    internal Node? root;
    internal Board? board;
    internal int level;
    internal int attempt;
    internal Dictionary<int, PV> views = new();
    internal PV?[,] grid = new PV?[0, 0];
    internal SpriteRenderer?[,] under = new SpriteRenderer?[0, 0], over = new SpriteRenderer?[0, 0];
    internal Blocker[,] shownBlock = new Blocker[0, 0];
    internal float c;
    internal Vector2 origin;
    internal Vector3 camBase;
    internal float shakeAmt;
    internal bool busy;
    internal bool won, lost;
    internal bool menu, map;
    internal bool continued;
    internal bool hammerMode, freeMode;
    internal float wonAt, lostAt;
    internal float idleSince;
    internal float shownScore, scoreTarget;
    internal int[] shownProgress = [];
    internal string toast = "";
    internal float toastUntil;
    internal List<Pt> parts = new();
    internal List<Floater> floaters = new();
    internal List<Rect> uiRects = new();
    internal SpriteRenderer? selGlow, hintA, hintB;
    internal int selX = -1, selY = -1;
    internal AudioSource au = new();
    internal AudioClip? swapS, badS, specialS, lineS, bombS, colorS, crackS, winS, loseS, boostS;
    internal AudioClip?[] popS = new AudioClip?[Sounds.Pops];

    /// <summary>The bot plays; toggled from the menu, never stored, off at every launch.</summary>
    public static bool BotOn;

    internal PuzzleSetup setup = Puzzles.Bundled[0].Clone();
    internal float timeLeft;
    internal string lostWhy = "";
    internal int lw, lh;
    internal int shownSet = -1;
    internal float nextLook;
    internal Vector2 downPos;
    internal int downX = -1, downY;
    internal bool downActive;
    internal List<Tw> twinkles = new();
    internal float nextTwinkle;

    /// <summary>Combo words by combo depth, indexed by min(combo, 8); depths below 3 show none.</summary>
    public static readonly string[] Words = ["", "", "", "Nice!", "Great!", "Super!", "Electric!", "Zapped!", "Quibbit!"];

    internal Stack<SpriteRenderer> pool = new();
    internal SpriteRenderer? flashSr;
    internal float flashA;
    internal Dictionary<AudioClip, float> lastPlayed = new();
    internal (Cell A, Cell B)? hintFor;
    internal float botNext;
    internal Random botRng = new(5);
    internal string sig = "";
    internal float mapScroll = -1;

    /// <summary>Where a scripted run reports what happens (layouts, toasts, settled moves), so an
    /// end-to-end test can follow the game without reading pixels; null stays quiet.</summary>
    public static TextWriter? Trace;

    /// <summary>Makes the controller as the scene object "Game"; <see cref="Boot"/> is the usual way.</summary>
    public Game() : base("Game") { }

    /// <summary>The display: the heads-up display, the panels and the screens, drawn in every GUI
    /// pass after <see cref="uiRects"/> was emptied; they add the areas that swallow presses.</summary>
    partial void DrawHud();

    /// <summary>The start hook: makes the one controller unless the scene already holds one.</summary>
    public static Game Boot() => Scene.Find<Game>() ?? new Game();

    /// <summary>The start-up routine, once, when the frame loop starts the controller.</summary>
    protected override void Start()
    {
        OrvaneAbout.HowGoal = HowGoal;
        OrvaneAbout.HowSteps = [.. HowSteps];
        App.TargetFrameRate = 60;
        cam = new Camera2D("Camera");
        MakeSounds();
        if (Resources.LoadText("levels") is { } table) Levels.Load(table);
        Resume(Math.Clamp(Get("level", 1), 1, MaxLevel));
        if (App.Current is { } app) app.Closing += KeepSave;
        // The bot would wait behind it; it still opens on the next start without the bot.
        if (Get("howSeen", 0) == 0 && !BotOn)
        {
            OrvaneAbout.HowOpen = true;
            Set("howSeen", 1);
        }
    }

    private void MakeSounds()
    {
        swapS = Sounds.Make("swap");
        badS = Sounds.Make("bad");
        for (int i = 0; i < Sounds.Pops; i++) popS[i] = Sounds.Make(Sounds.Pop(i));
        specialS = Sounds.Make("special");
        lineS = Sounds.Make("line");
        bombS = Sounds.Make("bomb");
        colorS = Sounds.Make("color");
        crackS = Sounds.Make("crack");
        winS = Sounds.Make("win");
        loseS = Sounds.Make("lose");
        boostS = Sounds.Make("boost");
    }

    protected override void OnGui()
    {
        uiRects.Clear();
        DrawHud();
        DrawStoreNotice();
    }
}
