/*
 * Folds game ends into a LevelRecord with With, turns records into file bytes and back through
 * RecordsFile, and notes, saves and rereads them through scope.Data.Records. The store tests put a
 * state on disk, either by Save or by writing the file themselves, and then look at what the store
 * makes of it. Loading waits for the first use of the records, so a file written before that use
 * is the one that gets read. Restart drops what is in memory, so whatever is found after it came
 * from disk.
 */
using System.Text;
using Quibbit.Platform;

namespace Quibbit.Tests.Records;

/// <summary>The records: what a game that ends does to its level's record, the file's text, and
/// the store's promises (read within bounds, a damaged file kept aside, nothing written by a game
/// that does not own the folder, counts and bests that never go back when two copies save).</summary>
public sealed class RecordStoreTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Only the outcome and the score must be given. A timeLeft of -1 stands for a game with no
    /// time to record, and at is the moment that ends up in BestAt when the score is the best.
    /// </summary>
    private static GameEnd End(bool won, int score, int stars = 0, int moves = 0, int timeLeft = -1, long at = 100, string setup = "Classic", int level = 1) =>
        new(setup, level, won, score, stars, moves, timeLeft, at);

    private string OnDisk => File.ReadAllText(scope.Data.Records.FilePath);

    [Fact]
    public void EachGameAddsATryAWinOnlyWhenWonAndKeepsEveryBestAtItsBetter()
    {
        // The last game is lost, yet its 5000 is the best score and its moment 5 becomes BestAt.
        // Its three stars do not count, because stars and moves come from wins only: the most
        // stars of 2, 1 and 1, and the fewest moves of 14, 18 and 12. That leaves 2 stars, 12
        // moves, 5 tries and 3 wins.
        var r = LevelRecord.None("Classic", 4)
            .With(End(false, 900, at: 1))
            .With(End(true, 700, stars: 2, moves: 14, at: 2))
            .With(End(true, 1200, stars: 1, moves: 18, at: 3))
            .With(End(true, 1200, stars: 1, moves: 12, at: 4))
            .With(End(false, 5000, stars: 3, at: 5));

        Assert.Equal((5000, 5L, 2, 12, 5, 3), (r.Score, r.BestAt, r.Stars, r.Moves, r.Tries, r.Wins));
        Assert.Equal(-1, r.TimeLeft);
        // More time left is better, so the later win with 12 does not replace the 30.
        var timed = LevelRecord.None("Speed", 1).With(End(true, 10, timeLeft: 30)).With(End(true, 10, timeLeft: 12));
        Assert.Equal(30, timed.TimeLeft);
        // A first game sets the best, whatever its score.
        Assert.Equal(-40, LevelRecord.None("Own", 1).With(End(false, -40)).Score);
    }

    [Fact]
    public void TheFileReadsBackWhatItHoldsAndLeavesOutTheLinesThatDoNotRead()
    {
        // The second setup name holds a tab, a backslash and a line break. Tabs part the fields
        // and line breaks part the records, so the name survives only if it is escaped on the way
        // out and restored on the way in.
        var records = new[]
        {
            new LevelRecord("Classic", 1, 4530, 3, 18, -1, 5, 2, 1_767_570_000),
            new LevelRecord("Tab\there \\ and\nbreak", 12, 0, 0, 0, -1, 1, 0, 7),
        };
        var back = RecordsFile.Parse(RecordsFile.Bytes(records));
        Assert.False(back.Damaged);
        // The records come back keyed, with no order to rely on, so they are sorted by level to
        // match the array above, which runs 1, 12.
        Assert.Equal(records, back.Records.Values.OrderBy(r => r.Level));

        // The fields run setup, level, score, stars, moves, time left, tries, wins and the moment
        // of the best score.
        string text = RecordsFile.Head + "\nClassic\t1\t10\t1\t5\t-1\t1\t1\t9\n"
            + "Classic\t2\t10\t4\t5\t-1\t1\t1\t9\n"      // four stars
            + "Classic\t0\t10\t1\t5\t-1\t1\t1\t9\n"      // level 0
            + "Classic\t3\t10\t1\t5\t-1\t1\n"            // cut short
            + "Bad\\q\t4\t10\t1\t5\t-1\t1\t1\t9\n"       // an escape that means nothing
            + "Classic\t1\t20\t1\t7\t-1\t3\t2\t8\n";     // the same level again: one record of both
        var reading = RecordsFile.Parse(Encoding.UTF8.GetBytes(text));
        Assert.Equal([3, 4, 5, 6], reading.Bad);
        var one = Assert.Single(reading.Records.Values);
        // Two lines for one level merge by the better value, not by adding. Tries of 1 and 3 give
        // 3 rather than 4, moves of 5 and 7 give 5, and BestAt is 8 because it goes with the score
        // of 20.
        Assert.Equal((20, 8L, 5, 3, 2), (one.Score, one.BestAt, one.Moves, one.Tries, one.Wins));
        Assert.True(RecordsFile.Parse(Encoding.UTF8.GetBytes("{\"not\": \"records\"}")).Foreign);
    }

    [Fact]
    public void AGameThatEndsIsSavedAndReadAgainAndAStoreWithoutRecordsHasNone()
    {
        // A preference such as a star count makes no record by itself, and asking for the count
        // must not create the file.
        scope.Data.Store.SetInt("stars1", 3);
        scope.Data.Store.Save();
        scope.Restart();
        Assert.Equal(0, scope.Data.Records.Count);
        Assert.False(File.Exists(scope.Data.Records.FilePath));

        var before = scope.Data.Records.Note(End(true, 800, stars: 2, moves: 9));
        // Note hands back the record as it stood before this game, so a level's first game shows
        // no tries.
        Assert.Equal(0, before.Tries);
        scope.Data.Records.Save();
        scope.Restart();

        var r = scope.Data.Records.Get("Classic", 1);
        Assert.Equal((800, 2, 9, 1, 1), (r!.Value.Score, r.Value.Stars, r.Value.Moves, r.Value.Tries, r.Value.Wins));
        Assert.Equal(3, scope.Data.Store.GetInt("stars1"));
        Assert.Empty(scope.Warnings);
    }

    [Fact]
    public void ASaveTakesInWhatAnotherCopySavedSoNoCountOrBestGoesBack()
    {
        scope.Data.Records.Note(End(true, 800, stars: 2, moves: 9, at: 50));
        scope.Data.Records.Save();
        // Since then another copy of the game wrote more tries, a better score and a level of its own.
        File.WriteAllBytes(scope.Data.Records.FilePath, RecordsFile.Bytes(
        [
            new LevelRecord("Classic", 1, 1000, 1, 11, -1, 7, 3, 40),
            new LevelRecord("Classic", 2, 50, 0, 0, -1, 1, 0, 41),
        ]));
        // Level 3 is noted in memory only, so the save below has to bring together the file's two
        // levels and this one.
        scope.Data.Records.Note(End(false, 10, at: 60, level: 3));
        scope.Data.Records.Save();
        scope.Restart();

        var one = scope.Data.Records.Get("Classic", 1)!.Value;
        // The score of 1000 and its moment 40 come from the file, the 2 stars and 9 moves from
        // memory. Tries are the larger of 1 and 7, not 8, since the two counts may include the
        // same games.
        Assert.Equal((1000, 40L, 2, 9, 7, 3), (one.Score, one.BestAt, one.Stars, one.Moves, one.Tries, one.Wins));
        Assert.NotNull(scope.Data.Records.Get("Classic", 2));
        Assert.NotNull(scope.Data.Records.Get("Classic", 3));
    }

    [Theory]
    [InlineData("part")]
    [InlineData("foreign")]
    [InlineData("large")]
    public void ADamagedFileIsKeptAsideOnceThePlayerToldAndWhatReadKept(string damage)
    {
        string good = "Classic\t1\t10\t1\t5\t-1\t1\t1\t9\n";
        string path = scope.Data.Records.FilePath;
        switch (damage)
        {
            case "part": File.WriteAllText(path, RecordsFile.Head + "\n" + good + "garbage\n"); break;
            case "foreign": File.WriteAllText(path, "garbage"); break;
            case "large":
                // One byte over the limit is enough, and SetLength reaches it without writing any
                // content.
                using (var f = File.Create(path)) f.SetLength(RecordStore.MaxFileBytes + 1);
                break;
        }
        byte[] was = File.ReadAllBytes(path);

        // Asking for the count is what loads the file and sets the damaged one aside. Only the
        // "part" file has a line that reads.
        Assert.Equal(damage == "part" ? 1 : 0, scope.Data.Records.Count);
        // The copy kept aside must match the damaged file byte for byte, so nothing in it is lost
        // when the next save replaces the file.
        Assert.Equal(was, File.ReadAllBytes(path + PrefsStore.BadSuffix));
        Assert.Contains("records", scope.Data.Store.TakeNotice());
        Assert.Contains(scope.Warnings, w => w.StartsWith("records: ", StringComparison.Ordinal));

        // Two more saves follow to show that the damage is dealt with once. A second copy, with 2
        // after the suffix, would mean a healthy file had been taken for a damaged one.
        scope.Data.Records.Note(End(false, 3, level: 2));
        scope.Data.Records.Save();
        scope.Data.Records.Note(End(false, 4, level: 2));
        scope.Data.Records.Save();
        Assert.False(File.Exists(path + PrefsStore.BadSuffix + "2"));
        Assert.False(RecordsFile.Parse(File.ReadAllBytes(path)).Damaged);
        // Level 2 was noted twice but is one record, which joins the one saved from the "part"
        // file.
        Assert.Equal(damage == "part" ? 2 : 1, scope.Data.Records.Count);
    }

    [Fact]
    public void ARecordsFileThatCannotBeOpenedIsNeverSavedOverAndThePlayerIsTold()
    {
        // A folder standing at the file's path makes both reading and writing fail on any system,
        // with no need to change permissions.
        Directory.CreateDirectory(scope.Data.Records.FilePath);
        Assert.Equal(0, scope.Data.Records.Count);
        scope.Data.Records.Note(End(true, 800));
        scope.Data.Records.Save();
        Assert.True(Directory.Exists(scope.Data.Records.FilePath));
        Assert.Contains(scope.Warnings, w => w.StartsWith("records: could not save ", StringComparison.Ordinal));
        Assert.Contains("Your records could not be saved", scope.Data.Store.TakeNotice());

        // Once it can be written the next save keeps what was noted meanwhile.
        Directory.Delete(scope.Data.Records.FilePath);
        // The win on level 1 was noted while saving failed. Finding two records after the restart
        // shows that the failed save did not drop it.
        scope.Data.Records.Note(End(false, 10, level: 2));
        scope.Data.Records.Save();
        scope.Restart();
        Assert.Equal(2, scope.Data.Records.Count);
    }

    [Fact]
    public void AGameThatDoesNotOwnTheFolderWritesNoRecords()
    {
        scope.Data.Store.ReadOnly = true;
        scope.Restart();
        scope.Data.Records.Note(End(true, 800));
        scope.Data.Records.Save();
        Assert.False(File.Exists(scope.Data.Records.FilePath));
        // The game is still counted in memory, so the player sees it for as long as this run
        // lasts.
        Assert.Equal(1, scope.Data.Records.Count);
    }

    [Fact]
    public void AThousandLevelsUnderFiveSetupsStaySmallAndReadFast()
    {
        string[] setups = ["Classic", "Relaxed", "Speed", "My own puzzle setup", "Ice age"];
        for (int lv = 1; lv <= 1000; lv++)
            foreach (string s in setups)
                scope.Data.Records.Note(End(lv % 3 != 0, 12_345 + lv, stars: lv % 4, moves: 17, at: 1_767_570_000 + lv, setup: s, level: lv));
        scope.Data.Records.Save();
        long size = new FileInfo(scope.Data.Records.FilePath).Length;
        // For 5000 records this allows 80 bytes each on average.
        Assert.InRange(size, 1, 400_000);
        scope.Restart();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The restart only forgot the records, so this count does the whole reading and the clock
        // measures it.
        Assert.Equal(5000, scope.Data.Records.Count);
        Assert.InRange(clock.ElapsedMilliseconds, 0, 500);
    }
}
