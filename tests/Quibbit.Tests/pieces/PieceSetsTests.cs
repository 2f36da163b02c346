/*
 * Checks the piece sets: the built-in themes, the player's own copies, the pick that chooses
 * between them, and how the list is stored as JSON. Most tests change store.Data.Pieces or plant
 * raw text under PieceSets.ListKey with Stored, then read the parsed Custom list. Reload calls on
 * the store and the sets show what really reached the storage. Bundled[0] is the fallback when a
 * pick or a set's template cannot be found. Warnings must stay empty, except where the stored list
 * cannot be read at all.
 */
using System.Text.Json;
using Quibbit.Platform;
using Quibbit.Tests;

public class PieceSetsTests
{
    /// <summary>
    /// The 23 keys of a style in the order they are stored. They are compared as a sequence, so a
    /// key that is added, renamed or moved in the stored form must be changed here too.
    /// </summary>
    private static readonly string[] StyleKeys =
    [
        "shape", "hue", "sat", "val", "grad", "gradHue", "pattern", "patAmt", "patScale", "material", "gloss",
        "glow", "outline", "outlineBright", "symbol", "symSize", "text", "photo", "photoSquare", "photoZoom",
        "photoX", "photoY", "badge",
    ];

    [Fact]
    public void With_nothing_stored_the_first_theme_is_in_use()
    {
        using var store = new StoreScope(shared: false);
        // A pick is "b:" with the name of a built-in theme, or "c:" with an index into Custom.
        Assert.Equal("b:Gumdrops", store.Data.Pieces.Pick);
        Assert.Same(PieceSets.Bundled[0], store.Data.Pieces.Current);
        Assert.Empty(store.Data.Pieces.Custom);
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void The_built_in_themes_come_in_order_with_six_plain_styles_each()
    {
        string[] names = ["Gumdrops", "Gems", "Fruit", "Animals", "Space", "Sea", "Faces", "Neon"];
        Assert.Equal(names, PieceSets.Bundled.Select(s => s.name));
        foreach (var set in PieceSets.Bundled)
        {
            Assert.Equal("", set.from);
            Assert.Equal(6, set.styles.Length);
            Assert.All(set.styles, st =>
            {
                Assert.Equal("", st.text);
                Assert.Equal("", st.photo);
                Assert.Equal((0f, 100f, 0f, 0f, 1f), (st.photoSquare, st.photoZoom, st.photoX, st.photoY, st.badge));
            });
        }
        // One detailed style is pinned by its numbers, so an accidental edit of the theme data or
        // a shift in its order shows up.
        var turtle = PieceSets.Find("Sea")!.styles[3];
        Assert.Equal((26, 11, 45f, 110f, 55f), (turtle.shape, turtle.pattern, turtle.patAmt, turtle.patScale, turtle.symSize));
        // Names are matched with case, so "gems" does not find "Gems".
        Assert.Null(PieceSets.Find("gems"));
    }

    [Theory]
    [InlineData("c:1", "Mine B")]
    [InlineData("b:Gems", "Gems")]
    [InlineData("c:5", "Gumdrops")]
    [InlineData("c:2", "Gumdrops")]
    [InlineData("c:-1", "Gumdrops")]
    [InlineData("c:x", "Gumdrops")]
    [InlineData("c:", "Gumdrops")]
    [InlineData("b:Nothing", "Gumdrops")]
    [InlineData("Gems", "Gumdrops")]
    [InlineData("", "Gumdrops")]
    public void A_pick_resolves_to_its_set_or_to_the_first_theme(string pick, string expected)
    {
        using var store = new StoreScope(shared: false);
        // Two sets make 0 and 1 the valid indexes, so "c:2" is the first one past the end. Picks
        // that cannot be resolved fall back without a warning.
        store.Data.Pieces.Custom.Add(new PieceSet { name = "Mine A" });
        store.Data.Pieces.Custom.Add(new PieceSet { name = "Mine B" });
        store.Data.Pieces.Pick = pick;
        Assert.Equal(expected, store.Data.Pieces.Current.name);
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void Writing_the_pick_stores_it_and_bumps_the_version()
    {
        using var store = new StoreScope(shared: false);
        int v = store.Data.Pieces.Version;
        store.Data.Pieces.Pick = "b:Neon";
        Assert.Equal(v + 1, store.Data.Pieces.Version);
        // Reading the pick after a reload shows that the setter wrote it to the storage and not
        // just to memory.
        store.Data.Store.Reload();
        Assert.Equal("b:Neon", store.Data.Pieces.Pick);
        Assert.Equal("Neon", store.Data.Pieces.Current.name);
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(-13, 5)]
    public void Style_wraps_the_colour(int color, int index)
    {
        using var store = new StoreScope(shared: false);
        // The index wraps modulo six and must not be negative. In C# -13 % 6 is -1, so 6 has to be
        // added to reach 5.
        Assert.Same(PieceSets.Bundled[0].styles[index], store.Data.Pieces.Style(color));
    }

    [Fact]
    public void Duplicates_are_named_after_the_first_theme_and_survive_a_restart()
    {
        using var store = new StoreScope(shared: false);
        var gems = PieceSets.Find("Gems")!;
        int v = store.Data.Pieces.Version;
        // Duplicate returns the index of the new set in Custom.
        Assert.Equal(0, store.Data.Pieces.Duplicate(gems));
        // A copy of a copy still names the theme as its origin, so it becomes "My Gems 2" with
        // from "Gems", and not "My My Gems".
        Assert.Equal(1, store.Data.Pieces.Duplicate(store.Data.Pieces.Custom[0]));
        Assert.Equal(2, store.Data.Pieces.Duplicate(gems));
        // A lower bound only: one Duplicate may raise the version more than once.
        Assert.True(store.Data.Pieces.Version >= v + 3);
        Assert.Equal(["My Gems", "My Gems 2", "My Gems 3"], store.Data.Pieces.Custom.Select(s => s.name));
        Assert.All(store.Data.Pieces.Custom, s => Assert.Equal("Gems", s.from));
        // The styles are copied, not shared; otherwise the edit below would also change the
        // built-in theme, which the last assertion checks.
        Assert.NotSame(gems.styles[0], store.Data.Pieces.Custom[0].styles[0]);

        store.Data.Pieces.Custom[1].styles[2].hue = 123.5f;
        store.Data.Pieces.Custom[1].styles[2].text = "Q!";
        store.Data.Pieces.Save();
        // The order matters: Save writes the edits, the store then reads its data again, and only
        // after that are the sets parsed anew from it.
        store.Data.Store.Reload();
        store.Data.Pieces.Reload();
        Assert.Equal(3, store.Data.Pieces.Custom.Count);
        Assert.Equal(123.5f, store.Data.Pieces.Custom[1].styles[2].hue);
        Assert.Equal("Q!", store.Data.Pieces.Custom[1].styles[2].text);
        Assert.Equal(gems.styles[4].Key(), store.Data.Pieces.Custom[1].styles[4].Key());
        Assert.Equal(52f, gems.styles[2].hue);
    }

    [Fact]
    public void UniqueName_counts_only_the_players_sets()
    {
        using var store = new StoreScope(shared: false);
        // A built-in theme has this name, yet it counts as free.
        Assert.Equal("Gems", store.Data.Pieces.UniqueName("Gems"));
        store.Data.Pieces.Custom.Add(new PieceSet { name = "X" });
        store.Data.Pieces.Custom.Add(new PieceSet { name = "X 2" });
        // "X" and "X 2" are taken, so the count goes on to 3. Case matters: "x" is still free.
        Assert.Equal("X 3", store.Data.Pieces.UniqueName("X"));
        Assert.Equal("x", store.Data.Pieces.UniqueName("x"));
    }

    [Fact]
    public void The_stored_form_keeps_its_keys_in_order_and_integers_as_integers()
    {
        using var store = new StoreScope(shared: false);
        store.Data.Pieces.Duplicate(PieceSets.Find("Sea")!);
        // Reads the raw stored text, because parsing it back into sets would hide the order of the
        // keys.
        using var doc = JsonDocument.Parse(store.Data.Store.GetString(PieceSets.ListKey));
        var set = doc.RootElement.GetProperty("sets")[0];
        Assert.Equal(["name", "from", "about", "accentHue", "styles"], set.EnumerateObject().Select(p => p.Name));
        var style = set.GetProperty("styles")[3];
        Assert.Equal(StyleKeys, style.EnumerateObject().Select(p => p.Name));
        // The raw text tells 26 from 26.0, which a parsed number would not. Shape and pattern must
        // be written as whole numbers.
        Assert.Equal("26", style.GetProperty("shape").GetRawText());
        Assert.Equal("11", style.GetProperty("pattern").GetRawText());
        Assert.Equal(135f, style.GetProperty("hue").GetSingle());
    }

    [Theory]
    [InlineData("Gems", 4, "Gems")]
    [InlineData("Gems", 8, "Gems")]
    [InlineData("Gems", 0, "Gems")]
    [InlineData("Nothing", 2, "Gumdrops")]
    [InlineData("", 5, "Gumdrops")]
    public void Stored_sets_are_completed_to_six_styles_from_their_template(string from, int count, string template)
    {
        using var store = new StoreScope(shared: false);
        // With a count of 4 the hues are 0.5, 1.5, 2.5 and 3.5. Slots 4 and 5 are then filled from
        // the template, while a count of 8 is cut to six.
        string styles = string.Join(",", Enumerable.Range(0, count).Select(i => $"{{\"hue\":{i + 0.5}}}"));
        store.Stored(PieceSets.ListKey, $"{{\"sets\":[{{\"name\":\"Mine\",\"from\":\"{from}\",\"styles\":[{styles}]}}]}}");
        var set = Assert.Single(store.Data.Pieces.Custom);
        Assert.Equal(6, set.styles.Length);
        var t = PieceSets.Find(template)!;
        for (int i = 0; i < 6; i++)
        {
            // Stored styles keep their slot and missing ones take the template's style of the same
            // slot, so nothing is shifted.
            if (i < count) Assert.Equal(i + 0.5f, set.styles[i].hue);
            else Assert.Equal(t.styles[i].Key(), set.styles[i].Key());
        }
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void Missing_and_null_keys_keep_their_defaults()
    {
        using var store = new StoreScope(shared: false);
        // Three entries: a set with sparse styles and a null in the last slot, a set without a
        // style list, and a null in place of a set. All three must remain, as "c:" picks count
        // positions.
        store.Stored(PieceSets.ListKey,
            "{\"sets\":[{\"styles\":[{\"text\":null,\"photo\":null},{\"shape\":3},{},{},{},null]},{\"name\":\"N\",\"styles\":null},null]}");
        Assert.Equal(3, store.Data.Pieces.Custom.Count);
        var a = store.Data.Pieces.Custom[0];
        Assert.Equal(("", "", 45f), (a.name, a.from, a.accentHue));
        Assert.Equal(6, a.styles.Length);
        Assert.All(a.styles, st => Assert.NotNull(st));
        var s0 = a.styles[0];
        Assert.Equal(("", ""), (s0.text, s0.photo));
        // An empty or partial style object takes the default of each missing key, not the
        // template's value.
        Assert.Equal((1f, 100f, 80f, 4f), (s0.badge, s0.photoZoom, s0.sat, s0.outline));
        Assert.Equal(3, a.styles[1].shape);
        // A null style counts as missing and is replaced by the template's style; with no from,
        // that is the first theme's.
        Assert.Equal(PieceSets.Bundled[0].styles[5].Key(), a.styles[5].Key());
        Assert.Equal(PieceSets.Bundled[0].styles[0].Key(), store.Data.Pieces.Custom[1].styles[0].Key());
        Assert.Equal(6, store.Data.Pieces.Custom[2].styles.Length);
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void Numbers_json_cannot_write_back_are_stored_defaults_so_the_set_still_draws_and_saves()
    {
        using var store = new StoreScope(shared: false);
        // 1e39 is beyond the largest float, about 3.4e38, and so reads as infinity. NaN and
        // infinity have no JSON number form. Just those values go back to their defaults; the
        // valid sat of 55 stays.
        store.Stored(PieceSets.ListKey,
            "{\"sets\":[{\"name\":\"Odd\",\"accentHue\":\"NaN\",\"styles\":[{\"hue\":1e39,\"photoZoom\":\"-Infinity\",\"sat\":55}]}]}");
        var set = Assert.Single(store.Data.Pieces.Custom);
        Assert.Equal((45f, 0f, 100f, 55f), (set.accentHue, set.styles[0].hue, set.styles[0].photoZoom, set.styles[0].sat));
        store.Data.Pieces.Pick = "c:0";
        Assert.NotNull(Art.Piece(0, 0));
        store.Data.Pieces.Save();
        Assert.Contains("\"accentHue\":45", store.Data.Store.GetString(PieceSets.ListKey));
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void An_unreadable_list_is_kept_aside_before_anything_can_overwrite_it()
    {
        using var store = new StoreScope(shared: false);
        // Valid JSON, but 1.5 does not fit the whole-number shape, so reading the list fails.
        const string broken = "{\"sets\":[{\"name\":\"Precious\",\"styles\":[{\"shape\":1.5}]}]}";
        store.Stored(PieceSets.ListKey, broken);

        Assert.Empty(store.Data.Pieces.Custom);
        string w = Assert.Single(store.Warnings);
        Assert.StartsWith("piece sets: ", w);
        // The raw text is copied unchanged to BadKey, so the player's sets are not lost when the
        // list is written next.
        Assert.Equal(broken, store.Data.Store.GetString(PieceSets.BadKey));

        // Duplicate saves a new list over ListKey; the copy must survive that.
        store.Data.Pieces.Duplicate(PieceSets.Bundled[1]);
        Assert.Equal(broken, store.Data.Store.GetString(PieceSets.BadKey));

        store.Stored(PieceSets.ListKey, "not json at all");
        Assert.Empty(store.Data.Pieces.Custom);
        Assert.Equal(2, store.Warnings.Count);
        // A second unreadable list warns again but does not replace the copy already kept, so the
        // first one wins.
        Assert.Equal(broken, store.Data.Store.GetString(PieceSets.BadKey));
    }

    [Fact]
    public void Reset_returns_a_set_or_one_piece_to_its_theme()
    {
        using var store = new StoreScope(shared: false);
        var mine = store.Data.Pieces.Custom[store.Data.Pieces.Duplicate(PieceSets.Find("Neon")!)];
        mine.accentHue = 10;
        mine.styles[2].shape = 5;
        mine.styles[3].shape = 6;
        mine.about = "kept";

        // Only slot 2 goes back to the theme; slot 3 keeps its edit until the whole set is reset.
        store.Data.Pieces.ResetPiece(mine, 2);
        Assert.Equal(14, mine.styles[2].shape);
        Assert.Equal(6, mine.styles[3].shape);

        store.Data.Pieces.Reset(mine);
        Assert.Equal(300f, mine.accentHue);
        Assert.Equal(3, mine.styles[3].shape);
        // Reset restores the accent and the styles, but leaves name, from and about as they are.
        Assert.Equal(("My Neon", "Neon", "kept"), (mine.name, mine.from, mine.about));
        // The set must receive copies, or later edits of it would change the theme itself.
        Assert.NotSame(PieceSets.Find("Neon")!.styles[3], mine.styles[3]);

        // An unknown theme name and no styles at all: Reset has to use the first theme and build
        // all six slots, not just overwrite existing ones.
        var orphan = new PieceSet { name = "O", from = "Nothing", accentHue = 1, styles = [] };
        store.Data.Pieces.Reset(orphan);
        Assert.Equal(PieceSets.Bundled[0].accentHue, orphan.accentHue);
        Assert.Equal(PieceSets.Bundled[0].styles[4].Key(), orphan.styles[4].Key());

        // Slots run from 0 to 5, and unlike the colour given to Style, this index does not wrap.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Data.Pieces.ResetPiece(mine, 6));
        Assert.Throws<ArgumentNullException>(() => store.Data.Pieces.Reset(null!));
    }
}
