using System.Buffers.Binary;
using Quibbit.Platform;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file.</summary>
public static class Wav
{
    /// <summary>Writes the file through a temporary one of its own (created exclusively, so a
    /// link planted beside the file is never followed), so a failed write leaves no half file.
    /// Samples are clamped to -1..1 and rounded half to even, so the bytes depend only on them.</summary>
    public static void Write(string path, float[] samples, int rate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        SafeFile.Replace(path, Encode(samples, rate));
    }

    /// <summary>The whole file: the 44-byte RIFF header and the samples.</summary>
    public static byte[] Encode(float[] samples, int rate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        int data = checked(samples.Length * 2);
        byte[] b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(v * 32767f, MidpointRounding.ToEven));
        }
        return b;
    }
}
