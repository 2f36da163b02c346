/// <summary>
/// The clock of a replay being watched: its operations come due at their times, scaled by the
/// speed, and wait while the last one still plays (the clock holds at the time of the one that
/// waits, so a game's clock runs as the player's did). Paused, it feeds nothing until a step
/// asks for the next operation.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>The speeds the control bar offers.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    private readonly List<(double At, string Op)> ops = new();
    private bool stepDue;

    /// <summary>The operations of <paramref name="replay"/>, which must have passed
    /// <see cref="ReplayFile"/>'s checks.</summary>
    public ReplayWatch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Replay = replay;
        foreach (string stamped in replay.ops)
            if (Replay.Unstamp(stamped, out double at, out string op)) ops.Add((at, op));
    }

    public Replay Replay { get; }

    /// <summary>The replay's own seconds since its level started.</summary>
    public double Clock { get; private set; }

    /// <summary>How many operations were fed.</summary>
    public int Fed { get; private set; }

    public int Count => ops.Count;

    /// <summary>Every operation was fed.</summary>
    public bool Done => Fed >= ops.Count;

    public int Speed { get; set; } = 1;

    public bool Paused { get; set; }

    /// <summary>Pauses and feeds the next operation as soon as nothing plays.</summary>
    public void Step()
    {
        Paused = true;
        stepDue = !Done;
    }

    /// <summary>Runs the clock by <paramref name="dt"/> seconds of the frame; the operation due
    /// now, or null. While <paramref name="busy"/> (a move still plays) a due one waits.</summary>
    public string? Advance(float dt, bool busy)
    {
        if (Done) return null;
        var (at, op) = ops[Fed];
        if (stepDue)
        {
            if (busy) return null;
            stepDue = false;
            Clock = Math.Max(Clock, at);
            Fed++;
            return op;
        }
        if (!Paused) Clock += Math.Max(0, dt) * Speed;
        if (Clock < at) return null;
        if (busy)
        {
            Clock = at;
            return null;
        }
        Fed++;
        return op;
    }
}
