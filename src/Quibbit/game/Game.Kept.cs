using Quibbit;
using Quibbit.Platform;

/// <summary>
/// The level in progress survives closing the window (or a crash): the level in play notes every
/// operation on the board and keeps the record in the store once a move has settled, when the
/// window goes away and when it closes. At start-up the kept level is replayed; a record that
/// does not replay is dropped with one warning and the level starts afresh.
/// </summary>
public sealed partial class Game
{
    /// <summary>
    /// The level to play at start-up: the kept one when the store holds a sound record of level
    /// <paramref name="n"/> under the current setup, replayed; else level n afresh, with one
    /// warning when a record was there but could not be used.
    /// </summary>
    private void Resume(int n)
    {
        var record = KeptLevel.Read(Data.Store, out string? problem);
        if (record is { code.Length: > 0 })
        {
            if (TryResumeCode(record, out string why)) return;
            problem = why;
        }
        else if (record != null)
        {
            if (record.level != n) problem = "it is of level " + record.level + ", not of level " + n;
            else if (record.sig != Data.Setups.Current.Sig()) problem = "the puzzle setup changed since";
            else if (TryResume(record, n, out string why)) return;
            else problem = why;
        }
        if (problem != null)
        {
            Log.Warning("kept level: " + problem + "; the level starts afresh");
            KeptLevel.Forget(Data.Store);
        }
        Load(n);
    }

    // Replays the record and shows it; a record that cannot come back for any reason (one the
    // checks above did not foresee included) is refused, never met by the player as a fault.
    private bool TryResume(KeptLevel record, int n, out string why) =>
        TryResume(record, () => Puzzles.Load(Data.Setups.Current, n, record.attempt), null, null, out why);

    // A board of a code (the daily board's too) comes back as it was left, under its code.
    private bool TryResumeCode(KeptLevel record, out string why)
    {
        BoardCode code;
        try
        {
            code = BoardCode.Parse(record.code);
        }
        catch (BoardCodeException e)
        {
            why = "its board code does not read: " + e.Message;
            return false;
        }
        var daily = record.daily.Length > 0 ? DailyBoard.ParseDay(record.daily) : null;
        return TryResume(record, () => Puzzles.Load(code.PlaySetup(), code.Level, record.attempt), code, daily, out why);
    }

    private bool TryResume(KeptLevel record, Func<LoadedLevel> load, BoardCode? code, DateOnly? daily, out string why)
    {
        try
        {
            var loaded = load();
            if (!record.Replay(loaded, out why)) return false;
            InPlay.Restore(loaded, record, Now, code, daily);
        }
        catch (Exception e)
        {
            why = "it does not replay (" + e.GetType().Name + ": " + e.Message + ")";
            return false;
        }
        Show();
        Rebuild();
        var b = InPlay.Board!;
        Trace.Out?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"resumed level {InPlay.Number} moves {b.MovesLeft} score {b.Score} board {KeptLevel.Digest(b)}"));
        return true;
    }
}
