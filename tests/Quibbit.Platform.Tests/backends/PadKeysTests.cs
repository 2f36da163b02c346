namespace Quibbit.Platform.Tests;

/// <summary>A gamepad's sampled state becomes key strokes: a press once, a held direction repeating.</summary>
public sealed class PadKeysTests
{
    private static bool[] Down(params Key[] keys)
    {
        bool[] d = new bool[PadKeys.Keys.Length];
        foreach (var k in keys) d[Array.IndexOf(PadKeys.Keys, k)] = true;
        return d;
    }

    private static List<Key> Run(PadKeys pad, params (double t, Key[] down)[] samples)
    {
        var strokes = new List<KeyStroke>();
        foreach (var (t, down) in samples) pad.Sample(Down(down), t, strokes);
        return strokes.Select(s => s.Key).ToList();
    }

    [Fact]
    public void AButtonHeldDownIsOneStrokeAndAgainOnlyAfterItWasLetGo()
    {
        var keys = Run(new PadKeys(), (0, [Key.PadA]), (0.5, [Key.PadA]), (2, [Key.PadA]), (2.1, []), (2.2, [Key.PadA, Key.PadStart]));

        Assert.Equal([Key.PadA, Key.PadA, Key.PadStart], keys);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelayAtItsPace()
    {
        var samples = new List<(double, Key[])>();
        for (double t = 0; t <= 1.0 + 1e-9; t += 0.01) samples.Add((t, [Key.PadRight]));
        var keys = Run(new PadKeys(), [.. samples]);

        // the press at 0, repeats from 0.35 s every 0.12 s: 0.35, 0.47, 0.59, 0.71, 0.83, 0.95
        Assert.Equal(7, keys.Count);
        Assert.All(keys, k => Assert.Equal(Key.PadRight, k));
    }

    [Theory]
    [InlineData(0f, -0.9f, "up")]
    [InlineData(0f, 0.9f, "down")]
    [InlineData(-0.6f, 0f, "left")]
    [InlineData(0.6f, 0.6f, "down right")]
    [InlineData(0.4f, -0.45f, "")]
    public void TheStickLeansPastHalfWayToCountAsADirection(float x, float y, string want)
    {
        var (up, down, left, right) = PadKeys.Stick(x, y);
        var seen = new List<string>();
        if (up) seen.Add("up");
        if (down) seen.Add("down");
        if (left) seen.Add("left");
        if (right) seen.Add("right");

        Assert.Equal(want, string.Join(' ', seen));
    }
}
