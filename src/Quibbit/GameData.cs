using System.Diagnostics.CodeAnalysis;
using Quibbit.Platform;

/// <summary>
/// What the game keeps in its data folder, owned by the one who chose the folder (the command
/// line) and handed to the application, which saves the store at every way out of the process.
/// </summary>
public sealed class GameData
{
    public GameData(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
        Progress = new Progress(store);
        Daily = new DailyRecord(Progress);
        Pieces = new Catalogue<PieceSet>(store, PieceSets.Kind);
        Setups = new Catalogue<PuzzleSetup>(store, Puzzles.Kind);
        Records = new RecordStore(store);
        Photos = new PhotoStore(store, Pieces);
        Replays = new ReplayKeeper(store);
        Exports = new ReplayExport(store.DataDir);
        // A photo no remaining set shows leaves the photo folder with the set.
        Pieces.Deleted += set =>
        {
            foreach (var st in set.styles) ReleasePhoto(st.photo);
        };
    }

    /// <summary>Removes the photo named <paramref name="photo"/> from the photo folder unless
    /// some set of the player's shows it.</summary>
    public void ReleasePhoto(string? photo)
    {
        if (string.IsNullOrEmpty(photo) || Pieces.Shows(photo)) return;
        Photos.Remove(photo);
    }

    /// <summary>Every finished game, a file each in the data folder's replays folder.</summary>
    public ReplayKeeper Replays { get; }

    /// <summary>The copies of replays the player exported, in the data folder's exports folder.</summary>
    public ReplayExport Exports { get; }

    /// <summary>The photos on the player's own pieces, in the data folder's photo folder.</summary>
    public PhotoStore Photos { get; }

    /// <summary>Each level's record under each setup, in a file of their own beside the store.</summary>
    public RecordStore Records { get; }

    /// <summary>The daily board's record, kept among the progress.</summary>
    public DailyRecord Daily { get; }

    /// <summary>The piece sets: the built-in themes, the player's own and the one in use.</summary>
    public Catalogue<PieceSet> Pieces { get; }

    /// <summary>The puzzle setups: the built-in ones, the player's own and the one played.</summary>
    public Catalogue<PuzzleSetup> Setups { get; }

    /// <summary>Forgets what was read of the store, as a fresh start would (a test's restart).</summary>
    public void Reload()
    {
        Store.Reload();
        Pieces.Reload();
        Setups.Reload();
        Records.Reload();
        Photos.Reload();
    }

    /// <summary>Who hears each setting's changes to this data's store: the game playing on it,
    /// never a game on other data.</summary>
    internal Dictionary<Setting, Action<Setting>> SettingListeners { get; } = [];

    /// <summary>Progress and settings.</summary>
    public PrefsStore Store { get; }

    /// <summary>The player's progress in the store: levels, stars, wins, boosters, the daily board.</summary>
    public Progress Progress { get; }

    /// <summary>The data folder everything here lives in.</summary>
    public string Dir => Store.DataDir;

    // The one root of the game's data for code that is read from everywhere (the settings table
    // per frame and per sprite, the art's caches): per thread rather than per process, as the
    // frame loop's state is, because the game and every call it makes run on the thread that
    // chose its data. Work sent to another thread is handed what it needs instead.
    [ThreadStatic] private static GameData? current;

    /// <summary>Whether the calling thread has chosen its data (a folder, or a test's own).</summary>
    public static bool Chosen => current != null;

    /// <summary>The game's data of the calling thread: until the command line (or a test) picks a
    /// folder, that thread's own store that only reads the usual folder and never writes it.</summary>
    [AllowNull]
    public static GameData Current
    {
        get => current ??= new GameData(new PrefsStore(AppPaths.For(null).Data, readOnly: true));
        set => current = value;
    }
}
