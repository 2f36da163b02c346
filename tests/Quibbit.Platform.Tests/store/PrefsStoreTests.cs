using System.Diagnostics;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1.06f, 0.85f, 1.3f, -0f, float.Epsilon, float.MaxValue, float.MinValue,
        16777217f, 1f / 3f, MathF.PI, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        BitConverter.Int32BitsToSingle(0x3F8CCCCD), BitConverter.Int32BitsToSingle(0x00000123),
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit_from_the_file(float value)
    {
        temp.Store.SetFloat("f", value);
        temp.Store.Reload();

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(temp.Store.GetFloat("f", 99f)));
    }

    [Fact]
    public void Save_puts_every_value_on_disk_before_it_returns()
    {
        temp.Store.SetInt("level", 12);
        temp.Store.SetString("qbPuzzle", "c:0 \"quoted\"\nnext line ·∞°");
        temp.Store.SetFloat("volume", 84f);
        temp.Store.SetInt("gone", 1);
        temp.Store.DeleteKey("gone");

        temp.Store.Save();

        var disk = temp.OnDisk();
        Assert.Equal(12, disk.Ints["level"]);
        Assert.Equal("c:0 \"quoted\"\nnext line ·∞°", disk.Texts["qbPuzzle"]);
        Assert.Equal(84f, disk.Floats["volume"]);
        Assert.False(disk.Ints.ContainsKey("gone"));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void A_burst_of_writes_is_one_save_a_moment_later_off_the_calling_thread()
    {
        temp.Store.SaveDelay = TimeSpan.FromSeconds(0.2);
        temp.Store.Save();
        int saves = 0, caller = Environment.CurrentManagedThreadId, savedOn = caller;
        temp.Store.SaveHook = s =>
        {
            if (s != PrefsStore.SaveStage.Flushed) return;
            Interlocked.Increment(ref saves);
            savedOn = Environment.CurrentManagedThreadId;
        };

        // What a win that pays boosters writes, and a slider dragged across.
        var clock = Stopwatch.StartNew();
        foreach (string? k in new[] { "stars7", "unlocked", "wins", "bHammer", "bSwap", "bShuffle", "bMoves" }) temp.Store.SetInt(k, 4);
        for (int i = 0; i < 200; i++) temp.Store.SetFloat("volume", i);
        var spent = clock.Elapsed;
        Assert.Equal(0, Volatile.Read(ref saves));

        while (Volatile.Read(ref saves) == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        Thread.Sleep(300);

        Assert.Equal(1, saves);
        Assert.NotEqual(caller, savedOn);
        Assert.True(spent < TimeSpan.FromSeconds(0.2), $"the writes took {spent.TotalMilliseconds} ms");
        var disk = temp.OnDisk();
        Assert.Equal((4, 199f), (disk.Ints["bMoves"], disk.Floats["volume"]));
    }

    [Fact]
    public void What_is_not_saved_yet_is_saved_by_a_reload_and_deleting_many_keys_saves_once()
    {
        foreach (string? k in new[] { "a", "b", "c", "kept" }) temp.Store.SetInt(k, 1);
        temp.Store.Save();
        int saves = 0;
        temp.Store.SaveHook = s => { if (s == PrefsStore.SaveStage.Flushed) saves++; };

        temp.Store.DeleteKeys(["a", "b", "c", "never-there"]);
        temp.Store.SetInt("level", 9);
        temp.Store.Reload();

        Assert.Equal(1, saves);
        Assert.False(temp.Store.HasKey("a") || temp.Store.HasKey("b") || temp.Store.HasKey("c"));
        Assert.Equal((1, 9), (temp.Store.GetInt("kept"), temp.Store.GetInt("level")));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value()
    {
        temp.Store.SetInt("k", 3);
        temp.Store.SetString("k", "text");

        Assert.Equal(-1, temp.Store.GetInt("k", -1));
        Assert.Equal("text", temp.Store.GetString("k"));
        Assert.Equal("fb", temp.Store.GetString("absent", "fb"));
    }

    [Theory]
    [InlineData("Writing")]
    [InlineData("Flushed")]
    public void An_interrupted_save_leaves_the_previous_file_whole_and_is_tried_again(string at)
    {
        var stage = Enum.Parse<PrefsStore.SaveStage>(at);
        temp.Store.SetInt("level", 1);
        temp.Store.Save();
        byte[] before = File.ReadAllBytes(temp.PrefsFile);
        temp.Store.SaveHook = s => { if (s == stage) throw new IOException("disk pulled out"); };

        temp.Store.SetInt("level", 2);
        temp.Store.SetInt("wins", 9);
        temp.Store.Save();
        temp.Store.Save();

        Assert.Equal(before, File.ReadAllBytes(temp.PrefsFile));
        Assert.Equal(new[] { PrefsStore.FileName }, Directory.GetFiles(temp.Dir, "prefs*").Select(Path.GetFileName));
        string warning = Assert.Single(temp.Warnings);
        Assert.StartsWith("prefs: could not save ", warning);
        string notice = Assert.Single(temp.Notices());
        Assert.Contains("not being saved: disk pulled out", notice);
        Assert.Contains(temp.PrefsFile, notice);
        Assert.Equal(2, temp.Store.GetInt("level"));

        temp.Store.SaveHook = null;
        temp.Store.Reload();
        Assert.Equal((2, 9), (temp.Store.GetInt("level"), temp.Store.GetInt("wins")));
    }

    [Fact]
    public void A_failing_save_is_retried_by_the_writer_until_it_succeeds()
    {
        temp.Store.SaveDelay = TimeSpan.FromMilliseconds(20);
        temp.Store.RetryDelay = TimeSpan.FromMilliseconds(50);
        try
        {
            int failures = 0;
            temp.Store.SaveHook = _ => { if (Interlocked.Increment(ref failures) <= 6) throw new IOException("full"); };

            temp.Store.SetInt("level", 3);
            var clock = Stopwatch.StartNew();
            while (temp.Warnings.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);

            Assert.Equal(3, temp.OnDisk().Ints["level"]);
            Assert.Equal(2, temp.Warnings.Count);
            Assert.EndsWith("again", temp.Warnings[1]);
        }
        finally
        {
            temp.Store.RetryDelay = TimeSpan.FromSeconds(2);
        }
    }

    [Fact]
    public void A_store_grown_past_its_cap_leaves_out_its_largest_texts_and_keeps_saving_progress()
    {
        temp.Store.SetInt("level", 5);
        temp.Store.SetString("small", "kept");
        temp.Store.Save();

        string huge = new('x', (int)PrefsStore.MaxFileBytes);
        temp.Store.SetString("huge", huge);
        temp.Store.SetInt("wins", 2);
        temp.Store.Save();
        temp.Store.SetInt("wins", 3);
        temp.Store.Save();

        var disk = temp.OnDisk();
        Assert.Equal((5, 3, "kept"), (disk.Ints["level"], disk.Ints["wins"], disk.Texts["small"]));
        Assert.False(disk.Texts.ContainsKey("huge"));
        string aside = temp.PrefsFile + PrefsStore.LeftOutSuffix;
        Assert.Equal(huge, PrefsFile.Read(File.ReadAllBytes(aside)).Values.Texts["huge"]);
        Assert.Single(Directory.GetFiles(temp.Dir, "*" + PrefsStore.LeftOutSuffix + "*"));
        Assert.Contains("without huge", Assert.Single(temp.Warnings));
        Assert.Contains(aside, Assert.Single(temp.Notices()));
        Assert.Equal(huge, temp.Store.GetString("huge"));
    }

    [Fact]
    public void A_store_of_200000_keys_that_loads_saves_within_the_cap()
    {
        var text = new System.Text.StringBuilder("{\"ints\":{");
        for (int i = 0; i < 200_000; i++) text.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("\":").Append(i);
        File.WriteAllText(temp.PrefsFile, text.Append("}}").ToString());
        Assert.True(new FileInfo(temp.PrefsFile).Length < PrefsStore.MaxFileBytes);

        temp.Store.SetInt("wins", 1);
        temp.Store.Save();

        Assert.True(new FileInfo(temp.PrefsFile).Length <= PrefsStore.MaxFileBytes);
        var disk = temp.OnDisk();
        Assert.Equal((200_001, 199_999, 1), (disk.Ints.Count, disk.Ints["k199999"], disk.Ints["wins"]));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void A_text_holding_half_a_surrogate_pair_is_saved_without_it()
    {
        temp.Store.SetString("name", "a\ud800b\ud83d\ude00");
        temp.Store.Save();

        Assert.Equal("a\ufffdb\ud83d\ude00", temp.OnDisk().Texts["name"]);
    }

    [Fact]
    public void Null_keys_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => temp.Store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => temp.Store.SetFloat(null!, 1f));
    }
}
