/// <summary>
/// The puzzle setups: the five built-in ones, the boards a setup deals, and the kind that lets a
/// <see cref="Catalogue{T}"/> list them with the player's own (stored under <see cref="ListKey"/>)
/// and the pick between them (under <see cref="PickKey"/>); the game's is <see cref="GameData.Setups"/>.
/// </summary>
public static partial class Puzzles
{
    public const string ListKey = "qbPuzzleSetups";
    public const string PickKey = "qbPuzzle";

    /// <summary>The target of a goal that cannot be reached.</summary>
    public const int Endless = 1000000000;

    /// <summary>The move count of a level without a moves limit.</summary>
    public const int NoLimit = 99999;

    /// <summary>Indexed by <see cref="PuzzleSetup.limit"/>.</summary>
    public static readonly IReadOnlyList<string> LimitNames = ["Moves", "Timer", "None (Zen)"];

    /// <summary>Indexed by <see cref="PuzzleSetup.goal"/>.</summary>
    public static readonly IReadOnlyList<string> GoalNames = ["The level's own", "Score", "Collect a colour", "Clear the ice", "None (endless)"];

    /// <summary>Indexed by <see cref="PuzzleSetup.source"/>.</summary>
    public static readonly IReadOnlyList<string> SourceNames = ["Level map levels", "Boards from these settings"];

    /// <summary>The built-in setups, in menu order; made once and never changed.</summary>
    public static readonly IReadOnlyList<PuzzleSetup> Bundled =
    [
        new() { name = "Classic", about = "The level map, big pieces on a 7 x 8 board" },
        new()
        {
            name = "Relaxed", about = "The level map with more moves, 5 colours and quick hints",
            colors = 5, difficulty = 20, extraMoves = 5, fall = 0.85f, hintDelay = 3,
        },
        new()
        {
            name = "Challenge", about = "The level map with fewer moves, 6 colours, rarer specials",
            colors = 6, difficulty = 80, hintDelay = 12, specialRate = 70, fall = 1.3f,
        },
        new()
        {
            name = "Zen", about = "No moves limit, no goal, no blockers: just play",
            source = 1, goal = 4, colors = 5, limit = 2, fall = 0.85f, hintDelay = 4, blockers = 0, density = 0,
        },
        new()
        {
            name = "Speed", about = "90 seconds to score 6000",
            source = 1, time = 90, colors = 5, limit = 1, goal = 1, scoreTarget = 6000, fall = 1.6f,
            hintDelay = 3, blockers = 0, density = 0,
        },
    ];

    /// <summary>How a catalogue lists puzzle setups; made after the setups it lists.</summary>
    public static readonly CatalogueKind<PuzzleSetup> Kind = new SetupKind();

    /// <summary>The built-in setup named exactly <paramref name="n"/>, or null.</summary>
    public static PuzzleSetup? Find(string? n) => Kind.Find(n);
}
