using System.Runtime.CompilerServices;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

/// <summary>The store's file: the form earlier versions wrote, and files damaged by hand.</summary>
public sealed class PrefsFileTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    private static string Fixture(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures", name);

    [Theory]
    [InlineData("prefs-today.json")]
    [InlineData("prefs-empty.json")]
    public void A_file_of_the_earlier_form_reads_and_saves_back_byte_for_byte(string fixture)
    {
        string earlier = File.ReadAllText(Fixture(fixture)).ReplaceLineEndings("\n");
        File.WriteAllText(temp.PrefsFile, earlier);

        // A change and its undoing, so the save writes the file again.
        temp.Store.SetInt("written", 1);
        temp.Store.DeleteKey("written");
        temp.Store.Save();

        Assert.Equal(earlier, File.ReadAllText(temp.PrefsFile).ReplaceLineEndings("\n"));
        Assert.Empty(temp.Warnings);
    }

    [Fact]
    public void The_earlier_form_gives_back_every_value()
    {
        File.Copy(Fixture("prefs-today.json"), temp.PrefsFile);

        Assert.Equal((12, 40, int.MinValue), (temp.Store.GetInt("level"), temp.Store.GetInt("unlocked"), temp.Store.GetInt("negative")));
        Assert.Equal((1.06f, 1f / 3f, float.Epsilon, float.MaxValue), (temp.Store.GetFloat("pitch"), temp.Store.GetFloat("third"), temp.Store.GetFloat("tiny"), temp.Store.GetFloat("huge")));
        Assert.True(float.IsNaN(temp.Store.GetFloat("nan")) && float.IsNegative(temp.Store.GetFloat("negzero", 1)));
        Assert.Equal((float.PositiveInfinity, float.NegativeInfinity), (temp.Store.GetFloat("inf"), temp.Store.GetFloat("ninf")));
        Assert.Equal("c:0 \"quoted\"\nnext line ·∞° <tag> & 'apos' \\ back\ttab \u0001 é 😀", temp.Store.GetString("qbPuzzle"));
        Assert.Equal("", temp.Store.GetString("empty", "x"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"level\": 7}}")]
    [InlineData("\uFEFF{\"ints\": {\"level\": 7}}")]
    [InlineData("{\"ints\": {\"level\": 7.0, \"wins\": \"3\"}, \"floats\": {\"volume\": 80, \"pitch\": \"1.5\"}, \"texts\": null}")]
    [InlineData("{\"ints\": {\"level\": 7, \"wins\": \"3.0\",}, // hand edited\n \"floats\": {\"pitch\": 1.5e0}, \"extra\": [1, {}]}")]
    public void Hand_edited_files_still_load_without_a_warning(string text)
    {
        File.WriteAllText(temp.PrefsFile, text);

        Assert.Equal(7, temp.Store.GetInt("level"));
        Assert.Equal("", temp.Store.GetString("qbPuzzle"));
        Assert.Empty(temp.Warnings);
        Assert.Empty(temp.Notices());
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"level\": \"seven\"}}")]
    [InlineData("{\"ints\": {\"level\": 2.5}}")]
    [InlineData("\u0000\u0001binary")]
    public void A_file_of_which_nothing_reads_is_moved_aside_and_play_goes_on_from_defaults(string bad)
    {
        File.WriteAllText(temp.PrefsFile, bad);

        Assert.Equal(1, temp.Store.GetInt("level", 1));

        string aside = temp.PrefsFile + PrefsStore.BadSuffix;
        Assert.Equal(bad, File.ReadAllText(aside));
        Assert.False(File.Exists(temp.PrefsFile));
        string warning = Assert.Single(temp.Warnings);
        Assert.StartsWith("prefs: ", warning);
        Assert.Contains(aside, warning);
        string notice = Assert.Single(temp.Notices());
        Assert.Contains("could not be read", notice);
        Assert.Contains(aside, notice);

        temp.Store.SetInt("level", 4);
        temp.Store.Reload();
        Assert.Equal(4, temp.Store.GetInt("level"));
        Assert.Single(temp.Warnings);
    }

    [Theory]
    [InlineData("{\"ints\":{\"level\":\"abc\",\"unlocked\":40}}", "ints level", 0)]
    [InlineData("{\"ints\":{\"unlocked\":40,\"wins\":1e10},\"floats\":{\"volume\":[1]},\"texts\":{\"name\":5}}", "ints wins, floats volume, texts name", 0)]
    [InlineData("{\"ints\":{\"unlocked\":40,\"level\":3},\"floats\":7}", "floats", 3)]
    [InlineData("{\"ints\":{\"unlocked\":40,\"level\":3},\"floats\":{\"volume\":80,", "line 1", 3)]
    [InlineData("{\"ints\":{\"unlocked\":40,\"level\":3}} trailing", "end of the object", 3)]
    public void A_file_that_reads_in_part_keeps_every_value_that_reads_and_a_copy_of_itself(string text, string said, int level)
    {
        File.WriteAllText(temp.PrefsFile, text);

        Assert.Equal(40, temp.Store.GetInt("unlocked"));
        Assert.Equal(level, temp.Store.GetInt("level", 0));

        string warning = Assert.Single(temp.Warnings);
        Assert.Contains(said, warning);
        string copy = temp.PrefsFile + PrefsStore.BadSuffix;
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(copy, Assert.Single(temp.Notices()));
        temp.Store.Reload();
        Assert.Equal(40, temp.OnDisk().Ints["unlocked"]);
        Assert.Equal(40, temp.Store.GetInt("unlocked"));
        Assert.Single(temp.Warnings);
    }

    [Theory]
    [InlineData("texts name", "{\"ints\":{\"unlocked\":40},\"texts\":{\"name\":\"caf\u00e9\"}}")]
    [InlineData("ints caf\ufffd", "{\"ints\":{\"unlocked\":40,\"caf\u00e9\":1}}")]
    [InlineData("texts name", "{\"ints\":{\"unlocked\":40},\"texts\":{\"name\":\"\\ud800\"}}")]
    [InlineData("ints \\udc00", "{\"ints\":{\"unlocked\":40,\"\\udc00\":1}}")]
    [InlineData("ints level", "{\"ints\":{\"unlocked\":40,\"level\":\"\u00e9\"}}")]
    public void Text_that_does_not_decode_is_a_damaged_value_like_any_other(string said, string latin1)
    {
        // Each char of the case is one byte, as an editor saving in Latin-1 writes it.
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(latin1);
        File.WriteAllBytes(temp.PrefsFile, bytes);

        Assert.Equal(40, temp.Store.GetInt("unlocked"));
        Assert.Contains(said, Assert.Single(temp.Warnings));
        Assert.Equal(bytes, File.ReadAllBytes(temp.PrefsFile + PrefsStore.BadSuffix));
        Assert.Contains("could not be read", Assert.Single(temp.Notices()));
        temp.Store.Reload();
        Assert.Equal(40, temp.OnDisk().Ints["unlocked"]);
    }

    [Fact]
    public void A_file_with_a_key_twice_is_kept_aside_before_it_is_rewritten_with_the_later_value()
    {
        const string text = "{\"ints\":{\"level\":3,\"wins\":2,\"level\":8},\"texts\":{\"a\":\"x\"},\"texts\":{\"b\":\"y\"}}";
        File.WriteAllText(temp.PrefsFile, text);

        Assert.Equal((8, 2), (temp.Store.GetInt("level"), temp.Store.GetInt("wins")));
        Assert.Equal(("x", "y"), (temp.Store.GetString("a"), temp.Store.GetString("b")));
        Assert.Contains("ints level, texts", Assert.Single(temp.Warnings));
        Assert.Equal(text, File.ReadAllText(temp.PrefsFile + PrefsStore.BadSuffix));

        temp.Store.Reload();
        Assert.Equal(8, temp.OnDisk().Ints["level"]);
    }

    [Fact]
    public void A_second_unreadable_file_never_replaces_the_first_one_moved_aside()
    {
        File.WriteAllText(temp.PrefsFile, "first bad");
        temp.Store.GetInt("x");
        temp.Store.Reload();
        File.WriteAllText(temp.PrefsFile, "second bad");
        temp.Store.GetInt("x");

        Assert.Equal("first bad", File.ReadAllText(temp.PrefsFile + ".bad"));
        Assert.Equal("second bad", File.ReadAllText(temp.PrefsFile + ".bad2"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_saved_over()
    {
        const string kept = "{an older run's progress that does not read";
        File.WriteAllText(temp.PrefsFile, kept);
        File.WriteAllText(temp.PrefsFile + ".bad", "");
        for (int k = 2; k < 1000; k++) File.WriteAllText(temp.PrefsFile + ".bad" + k, "");

        temp.Store.SetInt("level", 4);
        temp.Store.SetInt("wins", 2);
        temp.Store.Save();

        Assert.Equal(kept, File.ReadAllText(temp.PrefsFile));
        Assert.Equal(4, temp.Store.GetInt("level"));
        Assert.Equal(2, temp.Warnings.Count);
        Assert.Contains("could not move it aside", temp.Warnings[0]);
        Assert.StartsWith("prefs: not saving over ", temp.Warnings[1]);

        // Once a name is free, the next save moves the file there first.
        File.Delete(temp.PrefsFile + ".bad500");
        temp.Store.SetInt("level", 5);
        temp.Store.Save();

        Assert.Equal(kept, File.ReadAllText(temp.PrefsFile + ".bad500"));
        temp.Store.Reload();
        Assert.Equal((5, 2), (temp.Store.GetInt("level"), temp.Store.GetInt("wins")));
    }

    [Fact]
    public void A_file_above_the_cap_is_moved_aside_unread()
    {
        using (var f = File.Create(temp.PrefsFile))
        {
            f.Write("{\"ints\":{\"level\":9},\"texts\":{\"x\":\""u8);
            f.SetLength(PrefsStore.MaxFileBytes + 1);
        }

        Assert.Equal(1, temp.Store.GetInt("level", 1));

        Assert.Equal(PrefsStore.MaxFileBytes + 1, new FileInfo(temp.PrefsFile + PrefsStore.BadSuffix).Length);
        Assert.Contains("4 MB", Assert.Single(temp.Warnings));
        Assert.Contains("larger than", Assert.Single(temp.Notices()));
    }
}
