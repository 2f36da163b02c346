using System.Text;
using Quibbit.Platform;

public static partial class Art
{
    /// <summary>Samples per second of every synthesised sound.</summary>
    public const int ToneRate = AudioClip.DefaultRate;

    /// <summary>The longest sound <see cref="Tone"/> makes, in seconds; a guard against a
    /// mistyped length asking for gigabytes.</summary>
    public const float MaxToneSeconds = 60;

    /// <summary>
    /// Synthesises a sound: sines at <paramref name="freqs"/> together (one or two notes) or as a
    /// rising arpeggio (three or more, note k entering at k·len/(n+1)), each decaying at
    /// <paramref name="decay"/> per second with its pitch multiplied by (1 + sweep·t), plus a share
    /// <paramref name="noise"/> (0 to 1) of low-passed noise seeded from <paramref name="name"/>,
    /// under a 2.5 ms attack and a 5 ms release at 0.6 of full scale. The same arguments always
    /// give the same samples.
    /// </summary>
    public static AudioClip Tone(string name, float[] freqs, float len, float decay, float sweep, float noise)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(freqs);
        if (!(len >= 0) || len > MaxToneSeconds) throw new ArgumentOutOfRangeException(nameof(len), len, "must be 0 to " + MaxToneSeconds + " seconds");
        if (!float.IsFinite(decay)) throw new ArgumentOutOfRangeException(nameof(decay), decay, "must be a finite number");
        if (!float.IsFinite(sweep)) throw new ArgumentOutOfRangeException(nameof(sweep), sweep, "must be a finite number");
        if (!(noise >= 0 && noise <= 1)) throw new ArgumentOutOfRangeException(nameof(noise), noise, "must be 0 to 1");
        foreach (float f in freqs)
            if (!float.IsFinite(f)) throw new ArgumentException("frequencies must be finite numbers", nameof(freqs));

        int count = (int)(len * ToneRate);
        float[] samples = new float[count];
        int n = freqs.Length;
        double[] starts = new double[n];
        double[] omegas = new double[n];
        for (int k = 0; k < n; k++)
        {
            starts[k] = n >= 3 ? k * (double)len / (n + 1) : 0;
            omegas[k] = freqs[k] * 2 * Math.PI;
        }
        var rng = new NoiseSource(name);
        double z = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / ToneRate;
            double bend = 1 + sweep * t;
            double value = 0;
            for (int k = 0; k < n; k++)
            {
                if (t < starts[k]) continue;
                double a = t - starts[k];
                value += Math.Exp(-a * decay) * Math.Sin(a * omegas[k] * bend);
            }
            if (n > 1) value /= n;
            if (noise > 0)
            {
                z += (2 * rng.Next() - 1 - z) * 0.25;
                value = (1 - noise) * value + Math.Exp(-0.7 * decay * t) * z * noise * 2.2;
            }
            double envelope = Math.Min(1, (len - t) * 200) * Math.Min(1, t * 400);
            samples[i] = (float)Math.Clamp(envelope * value * 0.6, -1, 1);
        }
        return new AudioClip(name, samples, ToneRate);
    }

    /// <summary>Uniform numbers in [0, 1) from a splitmix64 sequence seeded with the FNV-1a
    /// hash of the clip's name, so each clip's noise is the same on every run.</summary>
    private struct NoiseSource
    {
        private ulong state;

        public NoiseSource(string name)
        {
            ulong h = 14695981039346656037UL;
            foreach (byte b in Encoding.UTF8.GetBytes(name)) h = (h ^ b) * 1099511628211UL;
            state = h;
        }

        public double Next()
        {
            ulong x = state += 0x9E3779B97F4A7C15UL;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            x ^= x >> 31;
            return (x >> 11) * (1.0 / (1UL << 53));
        }
    }
}
