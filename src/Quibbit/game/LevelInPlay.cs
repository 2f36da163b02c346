using System.Globalization;
using Quibbit;

/// <summary>How a move's end left the level.</summary>
public enum LevelEnd
{
    /// <summary>Still in play (or already settled before).</summary>
    None,

    Won,

    Lost,
}

/// <summary>
/// The level in progress: its number and try, the private copy of the setup it was loaded under,
/// its board, the clock of a timed setup, and how it stands (won, lost and why, the one continue
/// used). Every operation on the board goes through here, so the record that the store keeps of
/// the level (<see cref="KeptLevel"/>) notes each one as it is made; the record is saved once a
/// move has settled, so a crash loses at most the move being played. A won level keeps nothing.
/// </summary>
public sealed class LevelInPlay
{
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    private KeptLevel? kept;
    private readonly GameData data;

    /// <summary>A level in play whose progress and kept record go to <paramref name="data"/>, and
    /// that reports its loads and kept records to <paramref name="trace"/>.</summary>
    public LevelInPlay(GameData data, Trace? trace = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        Trace = trace ?? Trace.Quiet;
    }

    /// <summary>Where the level and what follows it report.</summary>
    internal Trace Trace { get; }

    /// <summary>The record of the level's operations so far (the replays follow it); null before
    /// the first load and once the level is won.</summary>
    public KeptLevel? Record => kept;

    /// <summary>The board of the level, null before the first load.</summary>
    public Board? Board { get; private set; }

    /// <summary>The private copy of the puzzle setup the level was loaded with.</summary>
    public PuzzleSetup Setup { get; private set; } = Puzzles.Bundled[0].Clone();

    /// <summary>The signature of <see cref="Setup"/>: another one means the setup changed since.</summary>
    public string Sig { get; private set; } = "";

    /// <summary>The level's number, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>The board code of the board in play when it was loaded from one (a played code,
    /// the daily board), else null: its end counts for no level of the map.</summary>
    public BoardCode? Code { get; private set; }

    /// <summary>The day of the daily board in play, else null.</summary>
    public DateOnly? Daily { get; private set; }

    /// <summary>0 for the first load of a level, +1 for each reload of the same level.</summary>
    public int Attempt { get; private set; }

    /// <summary>Seconds left on a timed setup's clock.</summary>
    public float TimeLeft { get; private set; }

    public bool Won { get; private set; }

    public bool Lost { get; private set; }

    /// <summary>Game times at which the level was won and lost.</summary>
    public float WonAt { get; private set; }

    public float LostAt { get; private set; }

    /// <summary>Why the level was lost; empty while it is not.</summary>
    public string LostWhy { get; private set; } = "";

    /// <summary>The lost panel's one continue of this level has been used.</summary>
    public bool Continued { get; private set; }

    /// <summary>The setup plays against a clock.</summary>
    public bool Timed => Setup.Limit == SetupLimit.Timer;

    /// <summary>The setup counts no moves (a timer or no limit at all).</summary>
    public bool NoMoveLimit => Setup.Limit != SetupLimit.Moves;

    /// <summary>The setup has no limit at all: no clock and no moves to add.</summary>
    public bool NoLimit => Setup.Limit == SetupLimit.None;

    /// <summary>
    /// Loads level <paramref name="n"/> of the current setup afresh: a reload of the same level
    /// counts as a new try (and deals a new board unless the setup fixes its seed). The level is
    /// in play, with a full clock and nothing used, and a new record of it is in the store.
    /// </summary>
    public LoadedLevel Load(int n)
    {
        Attempt = n == Number && Code == null ? Attempt + 1 : 0;
        Number = n;
        data.Progress[Progress.Level] = n;
        return Start(Puzzles.Load(data.Setups.Current, n, Attempt), null, null);
    }

    /// <summary>
    /// Loads the board <paramref name="code"/> names (the daily board of <paramref name="daily"/>
    /// when given): the same board on every try. The level map's own level stays where it was.
    /// </summary>
    public LoadedLevel Load(BoardCode code, DateOnly? daily)
    {
        // A try's code deals that one try; a seed's deals the same whatever the try.
        Attempt = code.Try ?? (Code == code ? Attempt + 1 : 0);
        Number = code.Level;
        return Start(Puzzles.Load(code.PlaySetup(), code.Level, Attempt), code, daily);
    }

    private LoadedLevel Start(LoadedLevel loaded, BoardCode? code, DateOnly? daily)
    {
        Code = code;
        Daily = daily;
        Show(loaded, loaded.Setup.Seconds);
        LostWhy = "";
        Continued = Lost = false;
        kept = new KeptLevel
        {
            level = loaded.Number,
            attempt = loaded.Attempt,
            seed = loaded.Seed.ToString(Inv),
            sig = Sig,
            code = code?.ToString() ?? "",
            daily = daily is { } d ? DailyBoard.Text(d) : "",
        };
        Keep();
        return loaded;
    }

    /// <summary>Puts a level replayed from its record in play, with the record's time left,
    /// continue and end.</summary>
    public void Restore(LoadedLevel loaded, KeptLevel record, float now, BoardCode? code = null, DateOnly? daily = null)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        ArgumentNullException.ThrowIfNull(record);
        Code = code;
        Daily = daily;
        Number = loaded.Number;
        Attempt = loaded.Attempt;
        Show(loaded, record.timeLeft);
        var b = Board!;
        Continued = record.continued;
        Lost = b.Lost || Timed && TimeLeft <= 0;
        LostAt = now;
        LostWhy = !Lost ? "" : Timed && TimeLeft <= 0 ? "Time's up" : b.Stuck ? "No moves left" : "Out of moves";
        kept = record;
    }

    /// <summary>The level in play as it stands, to be put back with <see cref="Return"/>.</summary>
    public sealed record Held(Board? Board, PuzzleSetup Setup, string Sig, int Number, int Attempt, float TimeLeft,
        bool Won, bool Lost, float WonAt, float LostAt, string LostWhy, bool Continued, KeptLevel? Kept, BoardCode? Code, DateOnly? Daily);

    /// <summary>The level in play, held aside while another board is shown.</summary>
    public Held Aside() => new(Board, Setup, Sig, Number, Attempt, TimeLeft, Won, Lost, WonAt, LostAt, LostWhy, Continued, kept, Code, Daily);

    /// <summary>Puts a level held aside back in play, as it was.</summary>
    public void Return(Held held)
    {
        ArgumentNullException.ThrowIfNull(held);
        (Board, Setup, Sig, Number, Attempt, TimeLeft) = (held.Board, held.Setup, held.Sig, held.Number, held.Attempt, held.TimeLeft);
        (Won, Lost, WonAt, LostAt, LostWhy, Continued, kept) = (held.Won, held.Lost, held.WonAt, held.LostAt, held.LostWhy, held.Continued, held.Kept);
        (Code, Daily) = (held.Code, held.Daily);
    }

    /// <summary>Shows a level that nothing is noted of: no record, nothing kept in the store
    /// (a replay being watched).</summary>
    public void Watch(LoadedLevel loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        Number = loaded.Number;
        Attempt = loaded.Attempt;
        Code = null;
        Daily = null;
        Show(loaded, loaded.Setup.Seconds);
        LostWhy = "";
        Continued = Lost = false;
        kept = null;
    }

    private void Show(LoadedLevel loaded, float time)
    {
        Setup = loaded.Setup;
        Sig = Setup.Sig();
        Board = loaded.Board;
        TimeLeft = time;
        Won = false;
        Trace.Out?.WriteLine(string.Create(Inv, $"level {Number} setup {Setup.name} board {Board.W} {Board.H}"));
    }

    /// <summary>Plays a board of its own instead of the loaded one (tests and benchmarks); null
    /// leaves none, as before the first load.</summary>
    internal void Use(Board? board) => Board = board;

    /// <summary>Settles the end of a move at game time <paramref name="now"/>: a board that won
    /// wins the level, one that lost loses it (saying why) unless it was won or lost already.</summary>
    public LevelEnd Settle(float now)
    {
        if (Board is not { } b) return LevelEnd.None;
        if (b.Won && !Won)
        {
            Win(now);
            return LevelEnd.Won;
        }
        if (b.Lost && !Won && !Lost)
        {
            Lose(b.Stuck ? "No moves left" : "Out of moves", now);
            return LevelEnd.Lost;
        }
        return LevelEnd.None;
    }

    /// <summary>The level is won at game time <paramref name="now"/>.</summary>
    public void Win(float now)
    {
        Won = true;
        WonAt = now;
    }

    /// <summary>The level is lost at game time <paramref name="now"/>, for the reason given.</summary>
    public void Lose(string why, float now)
    {
        Lost = true;
        LostAt = now;
        LostWhy = why;
    }

    /// <summary>A lost level goes on (+5 moves revive it).</summary>
    public void Revive() => Lost = false;

    /// <summary>The one continue: the level goes on.</summary>
    public void UseContinue()
    {
        Continued = true;
        Lost = false;
    }

    /// <summary>
    /// Runs a timed setup's clock by <paramref name="dt"/> seconds. Running out loses the level
    /// only when <paramref name="canEnd"/> (no move is playing): until then the clock runs on
    /// below zero. True when the level was lost just now.
    /// </summary>
    public bool Tick(float dt, bool canEnd, float now)
    {
        if (!Timed || Won || Lost || Board == null) return false;
        TimeLeft -= dt;
        if (TimeLeft > 0 || !canEnd) return false;
        TimeLeft = 0;
        Lose("Time's up", now);
        return true;
    }

    /// <summary>Adds seconds to the clock (a continue or the +20 s booster).</summary>
    public void AddTime(float seconds) => TimeLeft += seconds;

    /// <summary>The clock shows this many seconds left.</summary>
    public void SetClock(float seconds) => TimeLeft = seconds;

    /// <summary>A swap on the board, noted; its log.</summary>
    public List<Step> Swap(int ax, int ay, int bx, int by)
    {
        var steps = Board!.Swap(ax, ay, bx, by);
        kept?.Swap(ax, ay, bx, by);
        return steps;
    }

    /// <summary>A free swap on the board; noted when the board made it.</summary>
    public List<Step> FreeSwap(int ax, int ay, int bx, int by)
    {
        var steps = Board!.FreeSwap(ax, ay, bx, by);
        if (steps.Count > 0) kept?.FreeSwap(ax, ay, bx, by);
        return steps;
    }

    /// <summary>A hammer blow on a cell; noted when it smashed something.</summary>
    public List<Step> Hammer(int x, int y)
    {
        var steps = Board!.Hammer(x, y);
        if (steps.Count > 0) kept?.Hammer(x, y);
        return steps;
    }

    /// <summary>A shuffle of the board; its log, empty when the board refused (a level already
    /// won or lost on moves), and noted when it was not.</summary>
    public List<Step> Shuffle()
    {
        var steps = Board!.Shuffle();
        if (steps.Count > 0) kept?.Shuffle();
        return steps;
    }

    /// <summary>Moves added to the board, noted.</summary>
    public void AddMoves(int n)
    {
        Board!.AddMoves(n);
        kept?.AddMoves(n);
    }

    /// <summary>Puts the record, as the board now stands, in the store; a won level's is dropped,
    /// and a level with nothing played yet needs none (it starts the same way again).</summary>
    public void Keep()
    {
        if (kept == null || Board is not { } board) return;
        if (Won || board.Won)
        {
            kept = null;
            KeptLevel.Forget(data.Store);
            return;
        }
        if (!kept.Played)
        {
            KeptLevel.Forget(data.Store);
            return;
        }
        kept.Settle(board, TimeLeft, Continued);
        kept.Save(data.Store);
        Trace.Out?.WriteLine(string.Create(Inv, $"kept level {Number} moves {board.MovesLeft} score {board.Score} board {kept.board}"));
    }
}
