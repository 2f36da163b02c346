using Quibbit.Platform;

namespace Quibbit.Tests.ui;

public sealed class SettingTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    private static Setting ByKey(string key) => Prefs.All.Concat(Prefs.Look).Single(s => s.Key == key);

    [Theory]
    [InlineData("volume", 84.5f, 84f, "84%")]
    [InlineData("volume", 85.5f, 86f, "86%")]
    [InlineData("volume", 150f, 100f, "100%")]
    [InlineData("volume", -3f, 0f, "0%")]
    [InlineData("hintStrength", 0.004f, 0.05f, "0.05")]
    [InlineData("hintStrength", 0.456f, 0.46f, "0.46")]
    [InlineData("boardMargin", 3.25f, 3.2f, "3.2%")]
    [InlineData("swipeDist", 0.05f, 0.1f, "0.10 cell")]
    [InlineData("tapPad", -0.004f, 0f, "0.00 cell")]
    [InlineData("bgHue", 249.5f, 250f, "250°")]
    [InlineData("bgHue", 250.5f, 250f, "250°")]
    [InlineData("bgHue", 370f, 360f, "360°")]
    [InlineData("hints", 0.5f, 0f, "0")]
    [InlineData("hints", 0.6f, 1f, "1")]
    [InlineData("botMode", 1.5f, 1f, "1")]
    [InlineData("botPause", 2.25f, 2.2f, "2.2 s")]
    [InlineData("botSpeed", 0f, 0.1f, "0.1")]
    [InlineData("pieceSize2", 1.3f, 1.3f, "1.30x")]
    [InlineData("textSize", float.PositiveInfinity, 2f, "2.00x")]
    [InlineData("pitch", 0.2f, 0.25f, "0.25x")]
    public void A_write_rounds_to_the_fine_step_half_to_even_then_clamps(string key, float set, float stored, string text)
    {
        var s = ByKey(key);
        int told = 0;
        Action<Setting> count = _ => told++;
        s.Changed += count;

        s.Value = set;
        s.Changed -= count;

        Assert.Equal(stored, GameData.Current.Store.GetFloat(key, float.NaN), 1e-6f);
        Assert.Equal(stored, s.Value, 1e-6f);
        Assert.Equal(text, s.Text);
        Assert.Equal(1, told);
    }

    [Fact]
    public void With_nothing_stored_every_setting_reads_its_default()
    {
        Assert.All(Prefs.All.Concat(Prefs.Look), s => Assert.Equal(s.Def, s.Value));
        Assert.Equal(
            new[] { "80%", "1.5 s", "1.06x", "250°", "0.30 cell", "1" },
            new[] { Prefs.Volume, Prefs.BotPause, Prefs.PieceSize, Prefs.BgHue, Prefs.SwipeDist, Prefs.Hints }.Select(s => s.Text));
        Assert.True(Prefs.Hints.On);
        Assert.Equal(BotPlay.Greedy, Prefs.BotMode.Chosen);
    }

    [Theory]
    [InlineData("hintStrength", 5f, 1f)]
    [InlineData("volume", -20f, 0f)]
    [InlineData("pieceSize2", 1.234f, 1.234f)]
    [InlineData("swipeDist", float.NaN, 0.3f)]
    public void A_stored_value_is_clamped_on_reading_and_left_as_stored(string key, float stored, float reads)
    {
        GameData.Current.Store.SetFloat(key, stored);

        Assert.Equal(reads, ByKey(key).Value);
        Assert.Equal(stored, GameData.Current.Store.GetFloat(key));
    }

    [Fact]
    public void Reset_deletes_the_key_and_the_default_comes_back()
    {
        Prefs.Volume.Value = 40;
        var told = new List<Setting>();
        Action<Setting> listen = told.Add;
        Prefs.Volume.Changed += listen;

        Prefs.Volume.Reset();
        Prefs.Volume.Reset();
        Prefs.Volume.Changed -= listen;

        Assert.False(GameData.Current.Store.HasKey("volume"));
        Assert.Equal(80f, Prefs.Volume.Value);
        Assert.Equal([Prefs.Volume], told);
        StoreScope.Forget();
        Assert.False(GameData.Current.Store.HasKey("volume"));
    }

    [Fact]
    public void A_written_setting_survives_a_restart_and_NaN_writes_nothing()
    {
        Prefs.BgHue.Value = 120;
        Prefs.BgHue.Value = float.NaN;
        StoreScope.Forget();

        Assert.Equal(120f, Prefs.BgHue.Value);
    }

    [Fact]
    public void The_registry_lists_every_setting_once_in_the_tabs_order()
    {
        Assert.Equal(new[] { "pieceSize2", "boardMargin", "juice", "idle" }, Prefs.Look.Select(s => s.Key));
        Assert.Equal(19, Prefs.All.Count);
        Assert.Equal(23, Prefs.All.Concat(Prefs.Look).Select(s => s.Key).Distinct().Count());
        Assert.All(Prefs.Look, s => Assert.Equal("Pieces", s.Section));

        var headings = new List<string>();
        foreach (var s in Prefs.All)
            if (headings.Count == 0 || headings[^1] != s.Section) headings.Add(s.Section);
        Assert.Equal(new[] { "Play", "Look", "Sound", "Bot" }, headings);
    }
}
