using System.Buffers.Binary;
using System.Text;

namespace Quibbit;

/// <summary>
/// The rules' random generator (xorshift64*), seeded from the SHA-256 of a text so every device
/// draws the same numbers. Every draw consumes exactly one <see cref="Next"/>: the order of draws
/// decides every later piece.
/// </summary>
public sealed class Rng
{
    private ulong x;

    /// <summary>Seeds from the first eight bytes (little-endian) of the SHA-256 of the UTF-8 text.</summary>
    public Rng(string seed)
    {
        ArgumentNullException.ThrowIfNull(seed);
        Span<byte> digest = stackalloc byte[32];
        Sha256.Hash(Encoding.UTF8.GetBytes(seed), digest);
        x = BinaryPrimitives.ReadUInt64LittleEndian(digest);
        if (x <= 1)
            x = 1;
    }

    private Rng(ulong state) => x = state;

    /// <summary>The next raw 64-bit value.</summary>
    public ulong Next()
    {
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        return x * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A whole number from 0 to <paramref name="n"/> - 1.</summary>
    public int Int(int n)
    {
        if (n < 1)
            throw new ArgumentOutOfRangeException(nameof(n), n, "needs at least one outcome");
        return (int)(Next() % (ulong)n);
    }

    /// <summary>A value in [0, 1) with 53 random bits.</summary>
    public double Double() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>The whole state, never 0: <see cref="FromState"/> takes it up again.</summary>
    internal ulong State => x;

    /// <summary>A generator in a state that <see cref="State"/> gave (not 0).</summary>
    internal static Rng FromState(ulong state) =>
        state != 0 ? new(state) : throw new ArgumentOutOfRangeException(nameof(state), "the state of the generator is never 0");

    /// <summary>A generator with the same state, which draws the same numbers from here on.</summary>
    public Rng Clone() => new(x);
}
