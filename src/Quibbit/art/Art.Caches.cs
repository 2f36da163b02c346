using Quibbit.Platform;

public static partial class Art
{
    /// <summary>
    /// What the sprite factory keeps between calls: the board and effect sprites by name, the
    /// piece sprites by look, the white sprite, the frame's drawing budget and the clocks it reads.
    /// The textures belong to the window of the application that drew them, so all of it belongs
    /// to that application's thread, as the frame loop's state does.
    /// </summary>
    private sealed class Caches
    {
        // One root per thread: the game and every sprite it asks for run on its application's
        // thread, and two applications side by side (tests) keep apart textures and budgets.
        [ThreadStatic] private static Caches? mine;

        internal static Caches Mine => mine ??= new Caches();

        internal readonly Dictionary<string, Sprite> Named = new(StringComparer.Ordinal);
        internal readonly Dictionary<long, Sprite> Now = new();
        internal readonly Dictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);
        internal Sprite? White;
        internal int SeenVersion = -1;
        internal int BudgetFrame = -1;
        internal float BudgetUsed;
        internal Func<int> Frame = () => Time.frameCount;
        internal Func<float> Clock = () => Time.realtimeSinceStartup;
        // The current set's plain pieces drawn on the thread pool while the window opens, and
        // their set.
        internal Task<Texture?[]>? Ahead;
        internal PieceSet? AheadSet;
    }

    /// <summary>The frame counter the budget reads, on this thread (tests drive it).</summary>
    internal static Func<int> Frame
    {
        get => Caches.Mine.Frame;
        set => Caches.Mine.Frame = value;
    }

    /// <summary>The real-time clock (seconds) the budget reads, on this thread (tests drive it).</summary>
    internal static Func<float> Clock
    {
        get => Caches.Mine.Clock;
        set => Caches.Mine.Clock = value;
    }
}
