using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

[Collection(StoreCollection.Name)]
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
        PrefsStore.SetFloat("f", value);
        PrefsStore.Reload();

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PrefsStore.GetFloat("f", 99f)));
    }

    [Fact]
    public void Deleting_many_keys_saves_once()
    {
        foreach (var k in new[] { "a", "b", "c", "kept" }) PrefsStore.SetInt(k, 1);
        int saves = 0;
        PrefsStore.SaveHook = s => { if (s == PrefsStore.SaveStage.Flushed) saves++; };

        PrefsStore.DeleteKeys(["a", "b", "c", "never-there"]);
        PrefsStore.SaveHook = null;
        PrefsStore.Reload();

        Assert.Equal(1, saves);
        Assert.False(PrefsStore.HasKey("a") || PrefsStore.HasKey("b") || PrefsStore.HasKey("c"));
        Assert.Equal(1, PrefsStore.GetInt("kept"));
    }

    [Fact]
    public void Every_write_is_on_disk_at_once()
    {
        PrefsStore.SetInt("level", 12);
        PrefsStore.SetString("qbPuzzle", "c:0 \"quoted\"\nnext line ·∞°");
        PrefsStore.SetFloat("volume", 84f);
        PrefsStore.SetInt("gone", 1);
        PrefsStore.DeleteKey("gone");

        PrefsStore.Reload();

        Assert.Equal(12, PrefsStore.GetInt("level"));
        Assert.Equal("c:0 \"quoted\"\nnext line ·∞°", PrefsStore.GetString("qbPuzzle"));
        Assert.Equal(84f, PrefsStore.GetFloat("volume"));
        Assert.False(PrefsStore.HasKey("gone"));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void A_key_holds_one_kind_of_value()
    {
        PrefsStore.SetInt("k", 3);
        PrefsStore.SetString("k", "text");

        Assert.Equal(-1, PrefsStore.GetInt("k", -1));
        Assert.Equal("text", PrefsStore.GetString("k"));
        Assert.Equal("fb", PrefsStore.GetString("absent", "fb"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"level\": \"seven\"}}")]
    [InlineData("{\"ints\": {\"level\": 2.5}}")]
    [InlineData("\u0000\u0001binary")]
    public void An_unreadable_file_is_moved_aside_and_play_goes_on_from_defaults(string bad)
    {
        File.WriteAllText(temp.PrefsFile, bad);

        Assert.Equal(1, PrefsStore.GetInt("level", 1));

        var aside = temp.PrefsFile + PrefsStore.BadSuffix;
        Assert.Equal(bad, File.ReadAllText(aside));
        Assert.False(File.Exists(temp.PrefsFile));
        var warning = Assert.Single(temp.Warnings);
        Assert.StartsWith("prefs: ", warning);
        Assert.Contains(aside, warning);

        PrefsStore.SetInt("level", 4);
        PrefsStore.Reload();
        Assert.Equal(4, PrefsStore.GetInt("level"));
        Assert.Single(temp.Warnings);
    }

    [Fact]
    public void A_second_unreadable_file_never_replaces_the_first_one_moved_aside()
    {
        File.WriteAllText(temp.PrefsFile, "first bad");
        PrefsStore.GetInt("x");
        PrefsStore.Reload();
        File.WriteAllText(temp.PrefsFile, "second bad");
        PrefsStore.GetInt("x");

        Assert.Equal("first bad", File.ReadAllText(temp.PrefsFile + ".bad"));
        Assert.Equal("second bad", File.ReadAllText(temp.PrefsFile + ".bad2"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_saved_over()
    {
        const string kept = "{an older run's progress that does not read";
        File.WriteAllText(temp.PrefsFile, kept);
        File.WriteAllText(temp.PrefsFile + ".bad", "");
        for (var k = 2; k < 1000; k++) File.WriteAllText(temp.PrefsFile + ".bad" + k, "");

        PrefsStore.SetInt("level", 4);
        PrefsStore.SetInt("wins", 2);

        Assert.Equal(kept, File.ReadAllText(temp.PrefsFile));
        Assert.Equal(4, PrefsStore.GetInt("level"));
        Assert.Equal(2, temp.Warnings.Count);
        Assert.Contains("could not move it aside", temp.Warnings[0]);
        Assert.StartsWith("prefs: not saving over ", temp.Warnings[1]);

        // Once a name is free, the next save moves the file there first.
        File.Delete(temp.PrefsFile + ".bad500");
        PrefsStore.SetInt("level", 5);

        Assert.Equal(kept, File.ReadAllText(temp.PrefsFile + ".bad500"));
        PrefsStore.Reload();
        Assert.Equal((5, 2), (PrefsStore.GetInt("level"), PrefsStore.GetInt("wins")));
    }

    [Fact]
    public void A_hand_edited_file_saved_with_a_byte_order_mark_still_loads()
    {
        File.WriteAllText(temp.PrefsFile, "{\"ints\": {\"level\": 7}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(7, PrefsStore.GetInt("level"));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void Hand_edited_files_with_whole_numbers_and_empty_sections_still_load()
    {
        File.WriteAllText(temp.PrefsFile, "{\"ints\": {\"level\": 5.0, \"wins\": \"3\"}, \"floats\": {\"volume\": 80, \"pitch\": \"1.5\"}, \"texts\": null}");

        Assert.Equal(5, PrefsStore.GetInt("level"));
        Assert.Equal(3, PrefsStore.GetInt("wins"));
        Assert.Equal(80f, PrefsStore.GetFloat("volume"));
        Assert.Equal(1.5f, PrefsStore.GetFloat("pitch"));
        Assert.Equal("", PrefsStore.GetString("qbPuzzle"));
        Assert.Empty(temp.Warnings);
    }

    [Theory]
    [InlineData("Writing")]
    [InlineData("Flushed")]
    public void An_interrupted_save_leaves_the_previous_file_whole(string at)
    {
        var stage = Enum.Parse<PrefsStore.SaveStage>(at);
        PrefsStore.SetInt("level", 1);
        var before = File.ReadAllBytes(temp.PrefsFile);
        PrefsStore.SaveHook = s => { if (s == stage) throw new IOException("disk pulled out"); };

        PrefsStore.SetInt("level", 2);
        PrefsStore.SetInt("wins", 9);

        Assert.Equal(before, File.ReadAllBytes(temp.PrefsFile));
        Assert.Equal(new[] { PrefsStore.FileName }, Directory.GetFiles(temp.Dir, "prefs*").Select(Path.GetFileName));
        var warning = Assert.Single(temp.Warnings);
        Assert.StartsWith("prefs: ", warning);
        Assert.Equal(2, PrefsStore.GetInt("level"));

        PrefsStore.SaveHook = null;
        PrefsStore.Save();
        PrefsStore.Reload();
        Assert.Equal(2, PrefsStore.GetInt("level"));
        Assert.Equal(9, PrefsStore.GetInt("wins"));
    }

    [Fact]
    public void A_write_after_a_failed_save_saves_again_even_when_the_value_is_unchanged()
    {
        PrefsStore.SaveHook = _ => throw new IOException("full");
        PrefsStore.SetInt("level", 3);
        PrefsStore.SaveHook = null;

        PrefsStore.SetInt("level", 3);
        PrefsStore.Reload();

        Assert.Equal(3, PrefsStore.GetInt("level"));
    }

    [Fact]
    public void Null_keys_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => PrefsStore.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => PrefsStore.SetFloat(null!, 1f));
    }
}
