namespace Quibbit.Platform;

/// <summary>A mono sound of float samples (-1 to 1) at a fixed sample rate.</summary>
public sealed class AudioClip
{
    public const int DefaultRate = 44100;

    public string Name { get; }
    public float[] Samples { get; }
    public int Frequency { get; }

    /// <summary>The backend's handle for its copy, if any.</summary>
    internal object? Native { get; set; }

    public AudioClip(string name, float[] samples, int frequency = DefaultRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "must be above 0");
        Name = name;
        Samples = samples;
        Frequency = frequency;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / Frequency;
}
