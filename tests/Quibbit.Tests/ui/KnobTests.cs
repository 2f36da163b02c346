namespace Quibbit.Tests.ui;

public sealed class KnobTests
{
    private float bound;
    private readonly List<float> sets = new();

    private Knob Make(float min, float max, float fine, Func<float>? def = null, string unit = "", int decimals = 0,
        string[]? names = null, Func<float, string>? show = null) =>
        new("Row", min, max, fine, fine * 10, () => bound, v => { bound = v; sets.Add(v); }, def, unit, decimals, names, show);

    [Theory]
    [InlineData(0.5f, "Off")]
    [InlineData(1.5f, "On")]
    [InlineData(0.51f, "On")]
    [InlineData(-4f, "Off")]
    [InlineData(9f, "On")]
    public void Names_show_the_entry_at_the_value_rounded_half_to_even(float value, string text)
    {
        bound = value;

        Assert.Equal(text, Make(-10, 10, 1, names: ["Off", "On"]).Text);
    }

    [Theory]
    [InlineData(-0.04f, 0f, "0.0 s")]
    [InlineData(2.36f, 2.4f, "2.4 s")]
    [InlineData(2.25f, 2.2f, "2.2 s")]
    [InlineData(99f, 30f, "30.0 s")]
    [InlineData(-99f, -10f, "-10.0 s")]
    public void A_write_rounds_clamps_and_calls_the_setter_once(float set, float expected, string text)
    {
        var k = Make(-10, 30, 0.1f, unit: " s", decimals: 1);

        k.Value = set;

        Assert.Equal(expected, Assert.Single(sets), 1e-6f);
        Assert.Equal(text, k.Text);
        Assert.Equal(expected < 0, float.IsNegative(sets[0]));
    }

    [Fact]
    public void Reset_passes_the_default_unchanged_and_does_nothing_without_one()
    {
        Make(0, 10, 1, def: () => 42.7f).Reset();
        Make(0, 10, 1).Reset();

        Assert.Equal(42.7f, Assert.Single(sets));
    }

    [Fact]
    public void Show_alone_makes_the_text_and_reads_the_clamped_value()
    {
        bound = 700;
        var k = Make(15, 600, 1, names: ["never"], show: v => (int)v / 60 + ":" + ((int)v % 60).ToString("00"));

        Assert.Equal("10:00", k.Text);
        Assert.Equal(600f, k.Value);
    }

    [Fact]
    public void Reading_clamps_but_never_writes_and_NaN_is_not_a_value()
    {
        bound = -5;
        var k = Make(0, 1, 0.01f, decimals: 2, names: []);

        Assert.Equal("0.00", k.Text);
        k.Value = float.NaN;
        Assert.Empty(sets);
        Assert.Equal(-5f, bound);
    }
}
