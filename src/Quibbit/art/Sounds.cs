using Quibbit.Platform;

/// <summary>One sound effect of the game: its name and the arguments of <see cref="Art.Tone"/>.</summary>
public sealed record Sound(string Name, IReadOnlyList<float> Freqs, float Len, float Decay, float Sweep, float Noise)
{
    /// <summary>Synthesises the clip.</summary>
    public AudioClip Make() => Art.Tone(Name, [.. Freqs], Len, Decay, Sweep, Noise);
}

/// <summary>
/// Every sound effect of the game, made once at start-up by the controller and written out by
/// the <c>sounds</c> command, so both always hear the same thing.
/// </summary>
public static class Sounds
{
    /// <summary>How many pop sounds there are, one per combo depth.</summary>
    public const int Pops = 6;

    public static readonly IReadOnlyList<Sound> All = Build();

    /// <summary>The name of the pop sound of combo depth <paramref name="i"/> (0 to 5).</summary>
    public static string Pop(int i)
    {
        if (i < 0 || i >= Pops) throw new ArgumentOutOfRangeException(nameof(i), i, "must be 0 to " + (Pops - 1));
        return "pop" + (char)('0' + i);
    }

    /// <summary>The sound named <paramref name="name"/>; throws for a name the game has no sound of.</summary>
    public static Sound Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var s in All)
            if (s.Name == name) return s;
        throw new ArgumentException("no sound named \"" + name + "\"", nameof(name));
    }

    /// <summary>Synthesises the sound named <paramref name="name"/>.</summary>
    public static AudioClip Make(string name) => Find(name).Make();

    private static Sound[] Build()
    {
        var list = new List<Sound>
        {
            new("swap", F(420), 0.12f, 18, 3, 0),
            new("bad", F(170, 160), 0.18f, 16, 0, 0),
        };
        // Each pop rises by 1.122 squared, about a major third, per combo depth.
        for (int i = 0; i < Pops; i++)
        {
            double rise = Math.Pow(1.122, 2 * i);
            list.Add(new(Pop(i), F((float)(660 * rise), (float)(990 * rise)), 0.16f, 26, -1.5f, 0));
        }
        list.AddRange(
        [
            new("special", F(880, 1109, 1319, 1760), 0.45f, 9, 0, 0),
            new("line", F(300), 0.35f, 8, 6, 0.35f),
            new("bomb", F(70, 55), 0.6f, 6, -0.6f, 0.7f),
            new("color", F(1320, 1568, 1760, 2093, 2637), 0.7f, 6, 0, 0),
            new("crack", F(1800), 0.1f, 40, 0, 0.8f),
            new("win", F(523, 659, 784, 1047, 1319), 1.1f, 4, 0, 0),
            new("lose", F(392, 330, 262), 0.9f, 4, 0, 0),
            new("boost", F(523, 784), 0.3f, 10, 1, 0),
        ]);
        return list.ToArray();
    }

    // The table is shared: its frequency lists cannot be changed.
    private static IReadOnlyList<float> F(params float[] hz) => Array.AsReadOnly(hz);
}
