/*
 * Pins the JSON text in which own setups are stored and what reading makes of damaged, odd or
 * empty text. Most tests put raw text under Puzzles.ListKey, read Setups.Custom, and then look at
 * the warnings and at the copy kept under Puzzles.BadKey. The text has to be in the store before
 * the list is read, because a list already read stays in use until Reload or Restart. xUnit makes
 * a new instance, and so a new scope, for each test case.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.levels;

/// <summary>The stored text of the own setups, and what happens to text that cannot be read.</summary>
public sealed class PuzzleStoreFormTests : IDisposable
{
    private readonly StoreScope scope = new(shared: false);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Zeros and defaults are spelled out too, so a renamed, moved or dropped key fails the test.
    /// Whole numbers carry no fraction (7, not 7.0).
    /// </summary>
    private const string MyZen =
        "{\"name\":\"My Zen\",\"from\":\"Zen\",\"about\":\"No moves limit, no goal, no blockers: just play\","
        + "\"source\":1,\"cols\":7,\"rows\":8,\"colors\":5,\"limit\":2,\"moves\":25,\"time\":90,\"difficulty\":50,"
        + "\"extraMoves\":0,\"goal\":4,\"scoreTarget\":5000,\"collectTarget\":30,\"specials\":1,\"specialRate\":100,"
        + "\"fall\":0.85,\"hintDelay\":4,\"blockers\":0,\"density\":0,\"shuffle\":1,\"seed\":0}";

    [Fact]
    public void Own_setups_are_stored_as_one_list_object_with_every_key_in_field_order()
    {
        scope.Data.Setups.Duplicate(Puzzles.Find("Zen")!);

        Assert.Equal("{\"setups\":[" + MyZen + "]}", scope.Data.Store.GetString(Puzzles.ListKey));
        // Sig gives the same text as the stored entry, so comparing two Sigs compares all the
        // stored fields at once.
        Assert.Equal(MyZen, scope.Data.Setups.Custom[0].Sig());
    }

    [Fact]
    public void Whole_numbers_read_back_with_or_without_a_fraction()
    {
        scope.Data.Store.SetString(Puzzles.ListKey,
            "{\"setups\":[{\"name\":\"A\",\"cols\":8.0,\"rows\":9,\"fall\":1.25,\"seed\":42.00,\"moves\":30.0}]}");

        var a = Assert.Single(scope.Data.Setups.Custom);

        Assert.Equal((8f, 9f, 1.25f, 42f, 30f), (a.cols, a.rows, a.fall, a.seed, a.moves));
        // The text has no time key, so 90 is the default of a field that was not stored.
        Assert.Equal(90f, a.time);
        Assert.Empty(scope.Warnings);
    }

    [Theory]
    [InlineData("{oops")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"setups\": 5}")]
    [InlineData("\"a text\"")]
    public void Unreadable_setups_are_kept_aside_warned_about_and_give_an_empty_list(string bad)
    {
        scope.Data.Store.SetString(Puzzles.ListKey, bad);

        Assert.Empty(scope.Data.Setups.Custom);

        Assert.StartsWith("setups: ", Assert.Single(scope.Warnings));
        Assert.Equal(bad, scope.Data.Store.GetString(Puzzles.BadKey));

        // Duplicate saves a readable list over the bad text, so from here on the copy under BadKey
        // is the only one left.
        scope.Data.Setups.Duplicate(Puzzles.Find("Classic")!);
        Assert.Equal(bad, scope.Data.Store.GetString(Puzzles.BadKey));
        Assert.StartsWith("{\"setups\":[{\"name\":\"My Classic\"", scope.Data.Store.GetString(Puzzles.ListKey));
    }

    [Fact]
    public void A_later_failure_never_overwrites_text_already_kept_aside()
    {
        scope.Data.Store.SetString(Puzzles.ListKey, "{first");
        _ = scope.Data.Setups.Custom;
        scope.Restart();
        _ = scope.Data.Setups.Custom;
        scope.Data.Store.SetString(Puzzles.ListKey, "{second");
        // The list was already read from "{first", so Reload is needed for the next read to see
        // the new text.
        scope.Data.Setups.Reload();
        _ = scope.Data.Setups.Custom;

        Assert.Equal("{first", scope.Data.Store.GetString(Puzzles.BadKey));
        // The second read met "{first" again and took no new slot, so "{second" lands in slot 2.
        // Each of the three reads warned once.
        Assert.Equal("{second", scope.Data.Store.GetString(Puzzles.BadKey + "2"));
        Assert.Equal(3, scope.Warnings.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"setups\":null}")]
    [InlineData("{\"setups\":[]}")]
    public void Empty_stored_text_gives_an_empty_list_without_a_warning(string text)
    {
        scope.Data.Store.SetString(Puzzles.ListKey, text);

        Assert.Empty(scope.Data.Setups.Custom);
        Assert.Empty(scope.Warnings);
        Assert.False(scope.Data.Store.HasKey(Puzzles.BadKey));
    }

    [Fact]
    public void Missing_and_empty_entries_are_skipped()
    {
        // Entries 0 (null) and 2 ({}) drop out, so B moves from index 3 to 1. Its null about reads
        // as an empty string.
        scope.Data.Store.SetString(Puzzles.ListKey, "{\"setups\":[null,{\"name\":\"A\"},{},{\"name\":\"B\",\"about\":null}]}");

        Assert.Equal(new[] { "A", "B" }, scope.Data.Setups.Custom.Select(s => s.name));
        Assert.Equal("", scope.Data.Setups.Custom[1].about);
        Assert.Empty(scope.Warnings);
    }

    [Fact]
    public void An_unreadable_entry_is_skipped_and_the_whole_text_kept_aside()
    {
        const string text = "{\"setups\":[{\"name\":\"A\"},{\"name\":\"B\",\"cols\":\"wide\"},{\"name\":\"C\"}]}";
        scope.Data.Store.SetString(Puzzles.ListKey, text);

        Assert.Equal(new[] { "A", "C" }, scope.Data.Setups.Custom.Select(s => s.name));
        // The 1 is B's zero-based place in the stored array. The whole text is kept aside because
        // the next save would write only A and C.
        Assert.StartsWith("setups: setup 1 skipped: ", Assert.Single(scope.Warnings));
        Assert.Equal(text, scope.Data.Store.GetString(Puzzles.BadKey));
    }

    [Fact]
    public void Out_of_range_numbers_are_kept_as_stored_and_clamped_where_they_are_read()
    {
        scope.Data.Store.SetString(Puzzles.ListKey,
            "{\"setups\":[{\"name\":\"Odd\",\"source\":3,\"cols\":40,\"rows\":-3,\"colors\":100,\"limit\":7,"
            + "\"moves\":1e40,\"time\":-5,\"specialRate\":250,\"fall\":0,\"density\":500}]}");

        var odd = Assert.Single(scope.Data.Setups.Custom);

        // The fields hold the raw numbers and the properties limit them: cols 40 gives Width 12,
        // rows -3 gives Height 4, density 500 gives Density 60.
        Assert.Equal((40f, -3f, 100f, 500f), (odd.cols, odd.rows, odd.colors, odd.density));
        Assert.True(odd.OwnBoards);
        Assert.Equal((12, 4), (odd.Width, odd.Height));
        Assert.Equal((6, 6), (odd.OwnColors, odd.MapColors));
        Assert.Equal(SetupLimit.None, odd.Limit);
        Assert.Equal(Puzzles.NoLimit, odd.MovesPerLevel);
        Assert.Equal((60f, 1f, 0.05f), (odd.Density, odd.SpecialChance, odd.FallSpeed));
        Assert.Equal(15f, odd.Seconds);
        // 1e40 is beyond the range of a float (about 3.4e38) and becomes the largest finite one,
        // not infinity, which JSON cannot write.
        Assert.Equal(float.MaxValue, odd.moves);

        // Saving writes the raw 40 and not the clamped 12, so loading and saving loses nothing.
        scope.Data.Setups.Save();
        Assert.Contains("\"cols\":40,", scope.Data.Store.GetString(Puzzles.ListKey));
    }

    /// <summary>
    /// Colours are cut, not rounded: 2.9 becomes 2, which is below 3, so MapColors gives 0 and
    /// OwnColors falls back to 5, while 5.7 gives 5 for both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 5, 0)]
    [InlineData(2.9f, 0, 5, 0)]
    [InlineData(3f, 3, 3, 0)]
    [InlineData(5.7f, 5, 5, 1)]
    [InlineData(6f, 6, 6, 1)]
    public void Colour_and_limit_readings_follow_truncation_and_the_half_thresholds(float colors, int map, int own, int limitKind)
    {
        // Both limits lie just under a half: 0.49 must read as kind 0 and 1.49 as kind 1.
        var s = new PuzzleSetup { colors = colors, limit = colors >= 5 ? 1.49f : 0.49f };

        Assert.Equal((map, own, limitKind), (s.MapColors, s.OwnColors, (int)s.Limit));
    }
}
