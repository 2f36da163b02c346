using System.Globalization;
using Quibbit;
using Quibbit.Platform;

/// <summary>
/// Watching a replay in the window: its board comes in with its setup, level and seed, and its
/// operations are fed at their times through the same operations and playback as the player's
/// moves, with the game's animation, sounds and effects. Nothing is noted or stored meanwhile
/// (no record, no progress, no replay of it), the pointer, the keys of the board and the bot
/// leave the board alone, and the level that was in play comes back as it was when it closes.
/// </summary>
public sealed partial class Game
{
    private ReplayWatch? watch;
    private LevelInPlay.Held? heldLevel;
    private double watchClockBefore;

    /// <summary>The replay being watched, null while the player plays.</summary>
    public ReplayWatch? Watching => watch;

    /// <summary>
    /// Plays the replay file at <paramref name="path"/> in the window; null once it plays, else
    /// the one sentence saying why it cannot (also shown in the window), with nothing changed.
    /// </summary>
    public string? Watch(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? why = Watchable(path, out var replay, out var loaded);
        if (why != null)
        {
            Log.Warning("replays: " + why);
            Toast(why);
            return why;
        }
        // A screen's closing may reload the level (a setup changed): done before it is held.
        Screens.CloseAll();
        Display.CloseMenu();
        SettleBusy();
        if (watch == null)
        {
            InPlay.Keep();
            heldLevel = InPlay.Aside();
        }
        watch = new ReplayWatch(replay!);
        watchClockBefore = 0;
        Pace.WatchSpeed = watch.Speed;
        InPlay.Watch(loaded!);
        Show();
        Rebuild();
        Trace.Out?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"watching level {loaded!.Number} ops {watch.Count}"));
        return null;
    }

    // Why the file cannot be watched, or null with the replay and its fresh board.
    private static string? Watchable(string path, out Replay? replay, out LoadedLevel? loaded)
    {
        replay = null;
        loaded = null;
        string name = ReplayFile.Printable(Path.GetFileName(path));
        try
        {
            replay = ReplayFile.Read(path);
            var outcome = ReplayPlayer.Play(replay);
            if (!outcome.Matches) return "The replay " + name + " does not play back as it claims: " + outcome.Why;
            ulong seed = ulong.Parse(replay.seed, NumberStyles.None, CultureInfo.InvariantCulture);
            var board = new Board(Level.Decode(replay.line), seed);
            var setup = replay.setup.Clone();
            Puzzles.Apply(setup, board);
            loaded = new LoadedLevel(setup, replay.level, replay.attempt, seed, board);
            return null;
        }
        catch (ReplayFileException e)
        {
            return "The replay " + name + " " + ReplayFile.Printable(e.Message);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidOperationException)
        {
            return "The replay " + name + " cannot be played: " + e.Message;
        }
    }

    /// <summary>A replay file dropped on the window is watched; a dropped picture is the photo
    /// picker's.</summary>
    private void TakeDroppedReplay()
    {
        var files = Input.DroppedFiles;
        if (files.Count > 0 && IsReplayFile(files[0])) Watch(files[0]);
    }

    /// <summary>A file the window takes as a replay when dropped: a .json file.</summary>
    public static bool IsReplayFile(string path) => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    /// <summary>Stops watching: the level that was in play comes back as it was.</summary>
    public void EndWatch()
    {
        if (watch == null) return;
        watch = null;
        Pace.WatchSpeed = 0;
        StopAllRoutines();
        Busy = false;
        if (heldLevel != null) InPlay.Return(heldLevel);
        heldLevel = null;
        if (InPlay.Board != null)
        {
            Show();
            Rebuild();
        }
        Trace.Out?.WriteLine("replay closed");
    }

    /// <summary>A speed of the control bar.</summary>
    public void WatchSpeed(int speed)
    {
        if (watch == null) return;
        watch.Speed = speed;
        watch.Paused = false;
        Pace.WatchSpeed = speed;
    }

    /// <summary>Once a frame while watching: the clock runs, a due operation is played, and a
    /// timed game's clock follows the replay's.</summary>
    private void WatchStep()
    {
        if (watch == null || InPlay.Board == null) return;
        float dt = Away || Screens.Paused ? 0 : Time.deltaTime;
        string? op = watch.Advance(dt, Busy);
        double ran = Math.Max(0, watch.Clock - watchClockBefore);
        watchClockBefore = watch.Clock;
        if (InPlay.Tick((float)ran, canEnd: !Busy && watch.Done, Now)) Sound(Audio.Lose);
        if (op != null) Feed(op);
    }

    // One operation of the replay, as the player's hand, a booster or the continue makes it.
    private void Feed(string op)
    {
        string[] w = op.Split(' ');
        int[] n = new int[w.Length - 1];
        for (int i = 1; i < w.Length; i++) _ = int.TryParse(w[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i - 1]);
        List<Step> steps;
        switch (w[0])
        {
            case "s" when n.Length == 4:
                TraceCombo(n[0], n[1], n[2], n[3]);
                steps = InPlay.Swap(n[0], n[1], n[2], n[3]);
                break;
            case "f" when n.Length == 4:
                Sound(Audio.Boost);
                steps = InPlay.FreeSwap(n[0], n[1], n[2], n[3]);
                break;
            case "h" when n.Length == 2:
                Sound(Audio.Boost);
                StartRoutine(Play(InPlay.Hammer(n[0], n[1])));
                return;
            case "u":
                // A continue on a stuck board shuffles it: the level goes on.
                if (InPlay.Lost) InPlay.Revive();
                StartRoutine(Play(InPlay.Shuffle()));
                return;
            case "m" when n.Length == 1:
                InPlay.AddMoves(n[0]);
                InPlay.Revive();
                Sound(Audio.Boost);
                Toast("+" + n[0].ToString(CultureInfo.InvariantCulture) + " moves");
                return;
            default:
                return;
        }
        StartRoutine(Play(steps, new Cell(n[0], n[1]), new Cell(n[2], n[3])));
    }
}
