/*
 * BlockerGame plays a game directly on LevelInPlay and writes it to a temporary file, which
 * Dispose deletes after the test. The tests then give that file, or a damaged copy, to a GameRun
 * by Watch or by dropping it on the screen, and step frames until playback is far enough.
 * ReplayPlayer.Play supplies the board that the watched game has to reach. BlockerGame opens and
 * closes a StoreScope of its own, so it is called before the GameRun is made.
 */
using System.Globalization;
using System.Text;
using Quibbit.Platform;
using Quibbit.Tests.game;

namespace Quibbit.Tests.replays;

/// <summary>A replay watched in the game ends on the board the engine gives, at every speed,
/// touches nothing stored and gives the level that was in play back; a file that cannot be
/// played is one message and nothing changes.</summary>
public sealed class WatchTests : IDisposable
{
    private readonly List<string> files = new();

    public void Dispose()
    {
        foreach (string f in files) File.Delete(f);
    }

    // A game of a level with blockers, played greedily to its end headless, kept as a replay
    // file; the number of specials it made comes with it.
    private string BlockerGame(out Replay replay, out int specials)
    {
        using var scope = new StoreScope();
        var inPlay = new LevelInPlay(scope.Data);
        int level = 1;
        // Takes the lowest level whose fresh board has a blocker; 199 is the last one tried.
        for (; level < 200; level++)
        {
            inPlay.Load(level);
            if (HasBlockers(inPlay.Board!)) break;
        }
        var board = inPlay.Board!;
        specials = 0;
        var times = new List<string>();
        // The limit of 200 operations ends a game that is neither won nor lost.
        while (!inPlay.Won && !inPlay.Lost && times.Count < 200)
        {
            var moves = board.LegalMoves();
            List<Quibbit.Step> steps;
            if (moves.Count == 0) steps = inPlay.Shuffle();
            else
            {
                // The count of operations so far picks the move, so no random source is needed:
                // with 5 moves open after 7 operations, index 2 is played. The branch above keeps
                // the modulo from dividing by zero.
                var m = moves[times.Count % moves.Count];
                steps = inPlay.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            }
            if (steps.Count == 0) break;
            foreach (var s in steps)
                if (s.Kind == Quibbit.StepKind.Create) specials++;
            // Count is read before Add, so the stamps run 0.4, 0.8, 1.2 and on, rising as the
            // moves do.
            times.Add(Replay.Stamp(0.4 * (times.Count + 1), inPlay.Record!.ops[^1]));
            inPlay.Settle(0);
        }
        var loaded = inPlay.Record!;
        replay = Replay.Of(level, 0, inPlay.Setup, ulong.Parse(loaded.seed, CultureInfo.InvariantCulture), times, board, inPlay.Won, DateTime.UtcNow);
        return Write(Encoding.UTF8.GetString(ReplayFile.Bytes(replay)));
    }

    private static bool HasBlockers(Quibbit.Board b)
    {
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b.BlockAt(x, y) != Quibbit.Blocker.None) return true;
        return false;
    }

    private string Write(string text)
    {
        string path = Path.Combine(Path.GetTempPath(), "quibbit-watch-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text, new UTF8Encoding(false));
        files.Add(path);
        return path;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_watched_replay_ends_on_the_engines_board_and_gives_the_level_back(int speed)
    {
        string file = BlockerGame(out var replay, out int specials);
        // Without specials the comparison would pass without showing that watching handles them.
        Assert.True(specials > 0, "the game made specials");
        string engine = ReplayPlayer.Play(replay).Board.Encode();

        using var run = new GameRun();
        // A move is played first so that the level to be given back differs from a freshly loaded
        // one; simply loading it again would not pass the checks below.
        var m = run.Board.LegalMoves()[0];
        run.Game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        run.Settle();
        var before = run.Game.InPlay.Board!;
        string beforeText = before.Encode(), stored = GameData.Current.Store.GetString(KeptLevel.Key);
        int level = run.Game.InPlay.Number;

        // Null means that watching has begun; a refusal gives the message as text.
        Assert.Null(run.Game.Watch(file));
        run.Game.WatchSpeed(speed);
        // The pointer and the bot leave the board alone.
        run.Tap(0, 0);
        // Done alone is not enough, since the last operation may still be playing on the board
        // while the game is busy. The cap is 36000 steps.
        for (int i = 0; i < 60 * 600 && !(run.Game.Watching!.Done && !run.Game.Busy); i++) run.Step();
        run.Settle();
        Assert.Equal(engine, run.Board.Encode());
        Assert.Equal(0, run.Game.View.ViewErrors());
        Assert.Equal(replay.result == Replay.Won, run.Game.InPlay.Won);

        run.Game.EndWatch();
        run.Step();
        Assert.Null(run.Game.Watching);
        Assert.Same(before, run.Game.InPlay.Board);
        // Same proves it is the very board object from before; the text proves that nothing was
        // played on it meanwhile.
        Assert.Equal(beforeText, before.Encode());
        Assert.Equal(level, run.Game.InPlay.Number);
        Assert.Equal(stored, GameData.Current.Store.GetString(KeptLevel.Key));
        // A watched win must not count as the player's own, so there are still no wins and only
        // level 1 is unlocked.
        Assert.Equal(0, GameData.Current.Store.GetInt("wins", 0));
        Assert.Equal(1, run.Game.Unlocked);
        Assert.False(Directory.Exists(GameData.Current.Replays.Dir) && Directory.GetFiles(GameData.Current.Replays.Dir).Length > 0);
        Assert.Empty(run.Warnings);
    }

    [Fact]
    public void Step_feeds_one_operation_and_a_dropped_replay_plays()
    {
        string file = BlockerGame(out _, out _);
        using var run = new GameRun();
        run.Screen.DropFile(file);
        run.Step();
        var watch = Assert.IsType<ReplayWatch>(run.Game.Watching);
        watch.Step();
        // 300 more frames feed no second operation, because the watch stays paused after a single
        // step.
        run.Step(60 * 5);
        Assert.Equal(1, watch.Fed);
        Assert.True(watch.Paused);
        run.Game.Press(Key.Escape);
        Assert.Null(run.Game.Watching);
    }

    [Fact]
    public void A_file_that_cannot_be_played_is_one_message_and_nothing_changes()
    {
        string good = BlockerGame(out var replay, out _);
        string text = File.ReadAllText(good);
        string first = replay.ops[0];
        // A last digit of 1 becomes 2 and anything else becomes 1, so the operation always differs
        // from the one recorded.
        string changed = first[..^1] + (first[^1] == '1' ? '2' : '1');
        // In order: JSON cut off halfway, a well-formed replay that no longer leads to its claimed
        // end, JSON of another kind, and text that is not JSON.
        string[] bad =
        [
            Write(text[..(text.Length / 2)]),
            Write(text.Replace("\"" + first + "\"", "\"" + changed + "\"", StringComparison.Ordinal)),
            Write("{\"name\": \"a piece set\", \"colors\": []}"),
            Write("\u0001\u0002 random text"),
        ];
        using var run = new GameRun();
        var board = run.Game.InPlay.Board;
        // Saved before the snapshot, so that changes still waiting to be written do not look like
        // the work of a refused file. A file that does not exist reads as empty text.
        GameData.Current.Store.Save();
        string prefs = File.Exists(GameData.Current.Store.FilePath) ? File.ReadAllText(GameData.Current.Store.FilePath) : "";
        foreach (string path in bad)
        {
            string? why = run.Game.Watch(path);
            Assert.NotNull(why);
            Assert.StartsWith("The replay " + Path.GetFileName(path), why);
            Assert.Null(run.Game.Watching);
            run.Step();
            Assert.Equal(why, run.Game.Display.ToastText);
        }
        Assert.Same(board, run.Game.InPlay.Board);
        GameData.Current.Store.Save();
        Assert.Equal(prefs, File.Exists(GameData.Current.Store.FilePath) ? File.ReadAllText(GameData.Current.Store.FilePath) : "");
        Assert.Equal(bad.Length, run.Warnings.Count);
    }
}
