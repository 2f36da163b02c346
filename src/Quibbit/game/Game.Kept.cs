using Quibbit;
using Quibbit.Platform;

/// <summary>
/// Keeping the level in progress: every operation on the board is noted as it is made, and the
/// record goes to the store once the move has settled (and when the window goes away or closes),
/// so a crash loses at most the move being played. The next start replays it; a record that does
/// not replay is dropped with one warning and the level starts afresh. A won level keeps nothing.
/// </summary>
public sealed partial class Game
{
    private KeptLevel? kept;

    /// <summary>A fresh record for the level just loaded, in the store at once.</summary>
    private void KeepNew(LoadedLevel loaded)
    {
        kept = new KeptLevel
        {
            level = loaded.Number,
            attempt = loaded.Attempt,
            seed = loaded.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            sig = sig,
        };
        KeepSave();
    }

    /// <summary>Puts the record, as the board now stands, in the store; a won level's is dropped,
    /// and a level with nothing played yet needs none (it starts the same way again).</summary>
    private void KeepSave()
    {
        if (kept == null || board == null) return;
        if (won || board.Won)
        {
            kept = null;
            KeptLevel.Forget();
            return;
        }
        if (kept.ops.Count == 0)
        {
            KeptLevel.Forget();
            return;
        }
        kept.Settle(board, timeLeft, continued);
        kept.Save();
        Trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"kept level {level} moves {board.MovesLeft} score {board.Score} board {kept.board}"));
    }

    /// <summary>
    /// The level to play at start-up: the kept one when the store holds a sound record of level
    /// <paramref name="n"/> under the current setup, replayed; else level n afresh, with one
    /// warning when a record was there but could not be used.
    /// </summary>
    private void Resume(int n)
    {
        var record = KeptLevel.Read(out var problem);
        if (record != null)
        {
            if (record.level != n) problem = "it is of level " + record.level + ", not of level " + n;
            else if (record.sig != Puzzles.Current.Sig()) problem = "the puzzle setup changed since";
            else
            {
                var loaded = Puzzles.Load(Puzzles.Current, n, record.attempt);
                if (record.Replay(loaded, out var why))
                {
                    Restore(loaded, record);
                    return;
                }
                problem = why;
            }
        }
        if (problem != null)
        {
            Log.Warning("kept level: " + problem + "; the level starts afresh");
            KeptLevel.Forget();
        }
        Load(n);
    }

    /// <summary>Shows a replayed level as a load would, with the kept time, continue and end.</summary>
    private void Restore(LoadedLevel loaded, KeptLevel record)
    {
        StopAllRoutines();
        busy = false;
        level = loaded.Number;
        attempt = loaded.Attempt;
        Show(loaded, record.timeLeft);
        var b = board!;
        continued = record.continued;
        lost = b.Lost || Timed && timeLeft <= 0;
        lostAt = Now;
        lostWhy = !lost ? "" : Timed && timeLeft <= 0 ? "Time's up" : b.Stuck ? "No moves left" : "Out of moves";
        kept = record;
        Rebuild();
        Trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"resumed level {level} moves {b.MovesLeft} score {b.Score} board {KeptLevel.Digest(b)}"));
    }
}
