namespace Quibbit.Tests.art;

public sealed class ToneTests
{
    private const int Rate = 44100;

    private static int FirstSound(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
            if (s[i] != 0) return i;
        return -1;
    }

    [Fact]
    public void No_frequencies_and_no_noise_give_silence_of_the_given_length()
    {
        var clip = Art.Tone("quiet", [], 0.25f, 10, 0, 0);

        Assert.Equal(11025, clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.Equal(("quiet", 44100), (clip.Name, clip.Frequency));
    }

    // A note of 0 Hz is silent, so the first sample that sounds shows when the one real note starts.
    [Theory]
    [InlineData(new float[] { 440 }, 0.0)]
    [InlineData(new float[] { 0, 440 }, 0.0)]
    [InlineData(new float[] { 0, 440, 0 }, 1.0 / 4)]
    [InlineData(new float[] { 0, 0, 440 }, 2.0 / 4)]
    [InlineData(new float[] { 0, 0, 0, 0, 440 }, 4.0 / 6)]
    public void One_or_two_notes_start_together_and_more_enter_one_after_another(float[] freqs, double startShare)
    {
        const float len = 0.4f;
        int first = FirstSound(Art.Tone("arp", freqs, len, 0, 0, 0).Samples);

        int expected = (int)Math.Ceiling(startShare * len * Rate) + 1;
        Assert.InRange(first, expected - 1, expected + 1);
    }

    public static TheoryData<string> GameSounds()
    {
        var d = new TheoryData<string>();
        foreach (var s in Sounds.All) d.Add(s.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Every_game_sound_starts_at_zero_fades_out_and_stays_within_full_scale(string name)
    {
        float[] s = Sounds.Make(name).Samples;
        float peak = s.Max(MathF.Abs);

        Assert.Equal(0f, s[0]);
        Assert.InRange(peak, 0.05f, 1f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f * peak);
        Assert.InRange(s.TakeLast(Rate / 1000).Max(MathF.Abs), 0f, 0.25f * peak);
    }

    [Fact]
    public void The_same_call_gives_the_same_samples_and_the_name_seeds_the_noise()
    {
        float[] a = Art.Tone("crack", [1800], 0.1f, 40, 0, 0.8f).Samples;
        float[] b = Art.Tone("crack", [1800], 0.1f, 40, 0, 0.8f).Samples;
        float[] other = Art.Tone("crack2", [1800], 0.1f, 40, 0, 0.8f).Samples;

        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
    }

    [Fact]
    public void The_table_holds_every_game_sound_and_the_pops_rise_by_1_122_squared()
    {
        Assert.Equal(
            new[] { "swap", "bad", "pop0", "pop1", "pop2", "pop3", "pop4", "pop5", "special", "line", "bomb", "color", "crack", "win", "lose", "boost" },
            Sounds.All.Select(s => s.Name));
        for (int i = 1; i < Sounds.Pops; i++)
        {
            var (lo, hi) = (Sounds.Find(Sounds.Pop(i - 1)).Freqs, Sounds.Find(Sounds.Pop(i)).Freqs);
            Assert.Equal(1.122 * 1.122, hi[0] / (double)lo[0], 4);
            Assert.Equal(1.122 * 1.122, hi[1] / (double)lo[1], 4);
        }
        Assert.Equal(new float[] { 660, 990 }, Sounds.Find("pop0").Freqs);
        Assert.Equal(5292, Sounds.Make("swap").Samples.Length);
    }

    [Fact]
    public void Arguments_that_make_no_sound_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Art.Tone(null!, [], 1, 1, 0, 0));
        Assert.Throws<ArgumentNullException>(() => Art.Tone("x", null!, 1, 1, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Tone("x", [], -1, 1, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Tone("x", [], float.NaN, 1, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Tone("x", [], 1, 1, 0, 1.5f));
        Assert.Throws<ArgumentException>(() => Art.Tone("x", [float.NaN], 1, 1, 0, 0));
        Assert.Throws<ArgumentException>(() => Sounds.Find("moo"));
        Assert.Empty(Art.Tone("x", [440], 0, 1, 0, 0).Samples);
    }
}
