/*
 * Closes a game in mid-level and starts another on the same data folder, checking that the level
 * returns as it was left or, when its record is damaged, starts afresh with one warning. Each test
 * plays moves with Play, notes the encoded board, calls Close to drop what is held in memory, and
 * boots again through Start or Restart. The store belongs to the test, not to a run, so what one
 * run kept is there for the next. Tests that need a special record write it to the store between
 * two runs.
 */
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>A level in progress outlives the window: closed and started again it comes back as it
/// was, through the engine; a record that cannot come back is dropped with one warning.</summary>
public sealed class KeptLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a record that
    /// another one left.
    /// </summary>
    private readonly StoreScope store = new();

    public void Dispose() => store.Dispose();

    /// <summary>
    /// The before callback runs ahead of the boot, so a level or puzzle set there is the one the
    /// game loads.
    /// </summary>
    private GameRun Start(Action? before = null) => new(store: store, before: before);

    /// <summary>Plays n moves the way a player would, each one settled.</summary>
    private static void Play(GameRun run, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Taking the first legal move makes the choice depend on the board alone. There has to
            // be one, or the index throws; settling after each swap means the next move is read
            // from a board at rest.
            var m = run.Board.LegalMoves()[0];
            run.Game.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            run.Settle();
        }
    }

    /// <summary>Closes the game and forgets everything held in memory, as a new process would.</summary>
    private static void Close(GameRun run)
    {
        // The run was given its store, so disposing it leaves the data folder in place; only what
        // is in memory is then forgotten.
        run.Dispose();
        StoreScope.Forget();
    }

    /// <summary>Starts the game again, checks it, and closes it even when the check fails.</summary>
    private void Restart(Action<GameRun> check)
    {
        var run = Start();
        try
        {
            check(run);
        }
        finally
        {
            Close(run);
        }
    }

    [Fact]
    public void ALevelClosedAfterFiveMovesComesBackWithTheSameBoardScoreAndMoves()
    {
        var run = Start(() => GameData.Current.Store.SetInt("level", 3));
        Play(run, 5);
        // The encoded board stands in for the whole position, so a single string comparison after
        // the restart covers it.
        string board = run.Board.Encode();
        int attempt = run.Game.InPlay.Attempt;
        Close(run);

        using var again = Start();
        Assert.Equal(3, again.Game.InPlay.Number);
        Assert.Equal(attempt, again.Game.InPlay.Attempt);
        Assert.Equal(board, again.Board.Encode());
        // The display must show the kept score from the start instead of counting up to it from
        // zero.
        Assert.Equal(again.Board.Score, again.Game.Display.ShownScore);
        Assert.Empty(again.Mismatches());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void BoostersAndTheTimeLeftComeBackToo()
    {
        var run = Start(() => GameData.Current.Store.SetString("qbPuzzle", "b:Speed"));
        var g = run.Game;
        Play(run, 1);
        g.Booster(3); // +20 s
        g.Booster(2); // shuffle
        run.Settle();
        g.Booster(0); // hammer
        g.TapCell(2, 2);
        run.Settle();
        g.Booster(1); // free swap
        var m = run.Board.LegalMoves()[0];
        g.TrySwap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        run.Settle();
        // Half a second passes without a move, so a time kept at the last move would come back too
        // high for the range checked below.
        run.Step(30);
        float time = g.InPlay.TimeLeft;
        string board = run.Board.Encode();
        Close(run);

        using var again = Start();
        Assert.Equal(board, again.Board.Encode());
        // The boot runs one frame, about 0.017 s, which fits inside the 0.05 s allowed.
        Assert.InRange(again.Game.InPlay.TimeLeft, time - 0.05f, time); // its first frame has ticked
        Assert.Equal((2, 2, 2, 2), (run.Game.HammerLeft, run.Game.SwapLeft, run.Game.ShuffleLeft, run.Game.MovesLeft5));
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void AWonLevelKeepsNothing()
    {
        var run = Start();
        // With each target cut to 1, the single move below is enough to win.
        foreach (var goal in run.Board.Goals) goal.Target = 1;
        Play(run, 1);
        Assert.True(run.Game.InPlay.Won);
        Assert.False(GameData.Current.Store.HasKey(KeptLevel.Key));
        Close(run);

        using var again = Start();
        // A full count of moves shows that a fresh level was loaded and nothing was resumed.
        Assert.Equal(again.Board.Level.Moves, again.Board.MovesLeft);
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void AnEndlessLevelKeepsASnapshotPastTheCapAndComesBackTheSame()
    {
        var run = Start(() => GameData.Current.Store.SetString("qbPuzzle", "b:Zen"));
        Play(run, 1);
        // The record is read back from the store after one real move, and replaying it on a
        // freshly loaded level brings that level's board to the same position. From there the
        // board and the record can be moved on together without the game.
        var k = Json.Read(GameData.Current.Store.GetString(KeptLevel.Key), StoredJson.Info.KeptLevel)!;
        var loaded = Puzzles.Load(run.Game.InPlay.Setup, k.level, k.attempt);
        Assert.True(k.Replay(loaded, out _));
        Close(run);

        // Zen's moves, played on the engine alone, up to the cap; the last one compacts the record.
        var b = loaded.Board;
        // Each move goes to the board and to the record, and Settle then gives the record the
        // resulting board. The loop ends when the record has turned its list of operations into a
        // snapshot.
        while (k.snap.Length == 0)
        {
            var m = b.LegalMoves()[0];
            b.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            k.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            k.Settle(b, 0, false);
        }
        // The snapshot already holds the outcome of the earlier operations, so the list has to be
        // empty or they would be played twice.
        Assert.Empty(k.ops);
        Assert.Equal(KeptLevel.SnapshotForm, k.form);
        string text = Json.Write(k, StoredJson.Info.KeptLevel);
        Assert.InRange(text.Length, 1, 4000);
        store.Stored(KeptLevel.Key, text);

        // Taken up, closed with nothing played, taken up again, then played on and taken up once more.
        Restart(again => Assert.Equal(b.Encode(), again.Board.Encode()));
        string board = "";
        // The three moves come after the snapshot, so the last start has to restore the snapshot
        // and then what was played on top of it.
        Restart(again =>
        {
            Assert.Equal(b.Encode(), again.Board.Encode());
            Assert.Equal(b.Score, again.Game.Display.ShownScore);
            Play(again, 3);
            board = again.Board.Encode();
        });
        using var last = Start();
        Assert.Equal(board, last.Board.Encode());
        Assert.Empty(last.Mismatches());
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void ARecordAsEarlierGamesWroteItStillComesBack()
    {
        var run = Start(() => GameData.Current.Store.SetInt("level", 2));
        Play(run, 3);
        string board = run.Board.Encode();
        string text = GameData.Current.Store.GetString(KeptLevel.Key);
        Close(run);

        // A record of operations alone is written in the form earlier games read; they wrote no snapshot.
        Assert.Contains("\"form\":1,", text);
        // If this text were absent, the Replace below would change nothing and the test would pass
        // without trying a record that lacks the field.
        Assert.Contains(",\"snap\":\"\"", text);
        store.Stored(KeptLevel.Key, text.Replace(",\"snap\":\"\"", ""));

        using var again = Start();
        Assert.Equal(board, again.Board.Encode());
        Assert.Empty(store.Warnings);
    }

    /// <summary>
    /// The first value is either the whole text to store, used as it stands, or a code for one
    /// change to a good record. The second is a part of the warning that must name the reason.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "cannot be read")]
    [InlineData("{\"form\":0,\"level\":1}", "another version")]
    [InlineData("{\"form\":1,\"level\":2}", "of level 2, not of level 1")]
    [InlineData("OP:h 99 99", "does not replay")]
    [InlineData("OP:s 0 0 5 5", "does not replay")]
    [InlineData("NULL", "does not replay")]
    [InlineData("{\"form\":3,\"level\":1}", "another version")]
    [InlineData("SNAP", "snapshot does not fit")]
    [InlineData("SCORE", "not the one that was kept")]
    [InlineData("SEED", "board seed")]
    [InlineData("SETUP", "setup changed")]
    public void ARecordThatDoesNotReplayIsDroppedWithOneWarningAndTheLevelStartsAfresh(string damage, string why)
    {
        var run = Start();
        Play(run, 2);
        string text = GameData.Current.Store.GetString(KeptLevel.Key);
        // All but one part of the record stays valid, so the warning can only come from the damage
        // done below.
        var k = Json.Read(text, StoredJson.Info.KeptLevel)!;
        int moves = run.Board.Level.Moves;
        Close(run);
        // The bad operation goes in after the first one, so the replay starts well and fails part
        // way; nothing of the good start may remain on the board.
        if (damage.StartsWith("OP:", StringComparison.Ordinal)) k.ops.Insert(1, damage[3..]);
        else if (damage == "NULL") k.ops.Insert(1, null!);
        else if (damage == "SNAP") k.snap = "1,2,000,0,5,1;;#";
        else if (damage == "SCORE") k.score++;
        else if (damage == "SEED") k.seed = "12345";
        else if (damage == "SETUP") k.sig = "another";
        text = damage.StartsWith('{') || damage == "not json at all" ? damage : Json.Write(k, StoredJson.Info.KeptLevel);
        store.Stored(KeptLevel.Key, text);

        using var again = Start();
        string warning = Assert.Single(store.Warnings);
        Assert.StartsWith("kept level: ", warning);
        Assert.Contains(why, warning);
        Assert.Equal(moves, again.Board.MovesLeft);
        Assert.Equal(0, again.Board.Score);
        Assert.Equal(0, again.Game.InPlay.Attempt);
    }
}
