/*
 * Pins the names, order and defaults of the progress keys, then writes two values through Progress
 * and reads them back from a second store opened on the same folder.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.game;

/// <summary>The keys of progress are those every earlier store holds, read with their defaults.</summary>
public sealed class ProgressTests
{
    [Fact]
    public void Every_key_is_the_one_old_stores_hold_and_reads_as_its_default_while_absent()
    {
        var expected = new (string Key, int Default)[]
        {
            ("level", 1), ("unlocked", 1), ("wins", 0), ("howSeen", 0), ("bHammer", 3), ("bSwap", 3), ("bShuffle", 3), ("bMoves", 3),
            ("dailyDay", 0), ("dailyWonDay", 0), ("dailyRunFrom", 0), ("dailyBest", 0), ("dailyTries", 0), ("dailyWins", 0), ("dailyScore", 0),
        };
        Assert.Equal(expected, Progress.Named.Select(k => (k.Key, k.Default)));
        Assert.Equal(["stars1", "stars999", "stars1000", "stars100000"], new[] { 1, 999, 1000, 100_000 }.Select(n => Progress.Stars(n).Key));
        // Asking twice for the same level's stars must give the same key object, not just an equal
        // one.
        Assert.Same(Progress.Stars(12), Progress.Stars(12));

        string dir = Path.Combine(Path.GetTempPath(), "quibbit-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first store is disposed before the second opens, so the values read below come
            // from disk.
            using (var store = new PrefsStore(dir))
            {
                var progress = new Progress(store);
                foreach (var key in Progress.Named) Assert.Equal(key.Default, progress[key]);
                progress[Progress.Stars(7)] = 2;
                // Zero differs from the default of 3, so this shows that a stored 0 is not taken
                // for an absent key.
                progress[Progress.Hammer] = 0;
            }
            using var again = new PrefsStore(dir);
            Assert.Equal(2, again.GetInt("stars7"));
            Assert.Equal(0, new Progress(again)[Progress.Hammer]);
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
