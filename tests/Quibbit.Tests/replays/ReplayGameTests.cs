/*
 * Drives whole games through GameRun and single replays through StoreScope, then looks in the
 * folder that GameData.Current.Replays names to see what was written. That state is reached
 * through the static GameData.Current, so a test opens its scope or run first and calls
 * StoreScope.Forget where it needs a later start on the same data. Keep writes at once and gives
 * null when it refuses or fails. KeepSoon gives a path before the write is done, so Flush has to
 * come before the file or its warning is looked for.
 */
using System.Text;
using Quibbit.Platform;
using Quibbit.Tests.game;
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.replays;

/// <summary>A game the bot plays headless is kept as a replay file that <c>verify</c> plays back
/// to the same end, and the same file with one operation changed does not.</summary>
public sealed class ReplayGameTests
{
    /// <summary>
    /// GetFiles throws on a missing folder, and the folder need not exist before the first replay
    /// is kept, so a missing one counts as no replays.
    /// </summary>
    private static string[] Replays(string dir) =>
        Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : [];

    [Fact]
    public void A_bot_game_verifies_and_one_changed_operation_does_not()
    {
        using var run = new GameRun(options: new GameOptions(Bot: true, BotSpeed: 30));
        // The number of frames a game takes is not known beforehand, so the folder is polled after
        // each step. The cap of 20000 makes a game that never ends fail at Assert.Single instead
        // of hanging.
        for (int i = 0; i < 20000 && Replays(GameData.Current.Replays.Dir).Length == 0; i++) run.Step();
        string file = Assert.Single(Replays(GameData.Current.Replays.Dir));
        var replay = ReplayFile.Read(file);
        Assert.Equal(file, run.Game.Replays.LastKept);
        Assert.InRange(replay.ops.Count, 1, 30);
        Assert.True(new FileInfo(file).Length < 4096, "a short game's replay is well under 4 KB");
        Assert.Equal(1, replay.level);
        Assert.Equal("Classic", replay.setup.name);
        // The same end counts in the level's record, its best the replay's score.
        var record = GameData.Current.Records.Get("Classic", 1)!.Value;
        // One game has ended in this store, so Tries is 1 whatever the result, while Wins is 1
        // only for a won replay.
        Assert.Equal((1, replay.result == Replay.Won ? 1 : 0, replay.score), (record.Tries, record.Wins, record.Score));

        var (code, output, error) = Run("verify", file);
        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Contains("score   " + replay.score + "\n", output);
        Assert.Contains("result  " + replay.result + "\n", output);
        Assert.Contains("setup   Classic\n", output);

        // The first move played on another pair of cells: either it is no move there, or the game
        // goes another way; both are a replay that is not what it claims.
        string first = replay.ops[0];
        // Only the last character changes: a move ending in "3 4 3 5" then ends in "3 4 3 1", and
        // one ending in " 1" gets a 2.
        string changed = first.EndsWith(" 1", StringComparison.Ordinal) ? first[..^1] + "2" : first[..^1] + "1";
        // The quotes belong to the search text, so the operation matches only as a whole JSON
        // string, not as part of a longer one.
        string text = File.ReadAllText(file).Replace("\"" + first + "\"", "\"" + changed + "\"", StringComparison.Ordinal);
        string edited = Path.Combine(Path.GetTempPath(), "quibbit-edited-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(edited, text, new UTF8Encoding(false));
        try
        {
            (code, output, error) = Run("verify", edited);
            Assert.Equal(1, code);
            Assert.Contains("check   the file claims", output);
        }
        finally
        {
            File.Delete(edited);
        }
    }

    [Fact]
    public void A_game_that_does_not_own_the_data_folder_keeps_no_replay()
    {
        using var scope = new StoreScope();
        var loaded = Puzzles.Load(Puzzles.Bundled[0], 1, 0);
        var replay = Replay.Of(1, 0, loaded.Setup, loaded.Seed, [], loaded.Board, won: false, DateTime.UtcNow);

        GameData.Current.Store.ReadOnly = true;
        Assert.Null(GameData.Current.Replays.Keep(replay, DateTime.UtcNow));
        // The refusal comes before the folder is made, so not even an empty folder is left behind.
        Assert.False(Directory.Exists(GameData.Current.Replays.Dir));

        GameData.Current.Store.ReadOnly = false;
        StoreScope.Forget();
        // The same replay is accepted once the store may be written, which shows that ReadOnly
        // caused the refusal and not the replay itself.
        Assert.NotNull(GameData.Current.Replays.Keep(replay, DateTime.UtcNow));
    }

    [Fact]
    public void A_replay_that_cannot_be_written_is_one_warning_and_the_game_goes_on()
    {
        using var scope = new StoreScope();
        // A plain file at the folder's path makes the write fail without relying on permissions or
        // a full disk.
        File.WriteAllText(GameData.Current.Replays.Dir, "a file where the folder would be");
        var loaded = Puzzles.Load(Puzzles.Bundled[0], 1, 0);
        var replay = Replay.Of(1, 0, loaded.Setup, loaded.Seed, [], loaded.Board, won: false, DateTime.UtcNow);

        Assert.Null(GameData.Current.Replays.Keep(replay, DateTime.UtcNow));
        Assert.StartsWith("replays: the game could not be kept: ", Assert.Single(scope.Warnings));

        // Written on the thread pool, the same failure is the same one warning once flushed.
        Assert.NotNull(GameData.Current.Replays.KeepSoon(replay, DateTime.UtcNow));
        GameData.Current.Replays.Flush();
        Assert.Equal(2, scope.Warnings.Count);
        Assert.StartsWith("replays: the game could not be kept: ", scope.Warnings[1]);
    }

    [Fact]
    public void Replays_kept_soon_are_on_disk_once_flushed_and_two_of_one_millisecond_get_two_files()
    {
        using var scope = new StoreScope();
        var loaded = Puzzles.Load(Puzzles.Bundled[0], 1, 0);
        var now = DateTime.UtcNow;
        var replay = Replay.Of(1, 0, loaded.Setup, loaded.Seed, [], loaded.Board, won: false, now);

        // Replay and time are the same in both calls, so a name built from these alone would be
        // the same twice. The second path must differ even if the first file is not on disk yet.
        string a = GameData.Current.Replays.KeepSoon(replay, now)!, b = GameData.Current.Replays.KeepSoon(replay, now)!;
        GameData.Current.Replays.Flush();
        Assert.NotEqual(a, b);
        Assert.Equal(replay.score, ReplayFile.Read(a).score);
        Assert.Equal(replay.score, ReplayFile.Read(b).score);
        Assert.Empty(scope.Warnings);
    }

    [Fact]
    public void A_game_taken_up_again_at_the_next_start_is_kept_whole()
    {
        using var store = new StoreScope();
        var run = new GameRun(store: store);
        // Each move is settled before the next is chosen. Index 0 needs at least one legal move on
        // the board each time.
        for (int i = 0; i < 3; i++)
        {
            var m = run.Board.LegalMoves()[0];
            run.Game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            run.Settle();
        }
        run.Dispose();
        // The first run is disposed and the loaded data forgotten before the second run starts, so
        // the three moves can reach it only through the store.
        StoreScope.Forget();

        using var again = new GameRun(store: store, options: new GameOptions(Bot: true, BotSpeed: 30));
        for (int i = 0; i < 20000 && Replays(GameData.Current.Replays.Dir).Length == 0; i++) again.Step();
        var replay = ReplayFile.Read(Assert.Single(Replays(GameData.Current.Replays.Dir)));
        // Moves taken over from the earlier run carry the stamp 0, and the bot's own follow them.
        // That the whole list plays back to a match shows none was lost between the two runs.
        Assert.All(replay.ops[..3], op => Assert.StartsWith("0 s ", op));
        Assert.True(replay.ops.Count > 3);
        Assert.True(ReplayPlayer.Play(replay).Matches);
        Assert.Empty(store.Warnings);
    }
}
