using System.Buffers.Binary;

namespace Quibbit.Tests.cli;

public sealed class SoundsCommandTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    private string Write(string sub)
    {
        string dir = Path.Combine(scope.Dir, sub);
        var output = new StringWriter();
        Assert.Equal(0, Cli.Run(["sounds", "--out", dir], output, TextWriter.Null));
        Assert.Contains("wrote 16 sounds", output.ToString());
        return dir;
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_was_once_named_is_not_followed()
    {
        string dir = Path.Combine(scope.Dir, "planted"), victim = Path.Combine(scope.Dir, "victim");
        Directory.CreateDirectory(dir);
        File.WriteAllText(victim, "keep me");
        foreach (var s in Sounds.All) File.CreateSymbolicLink(Path.Combine(dir, s.Name + ".wav.tmp"), victim);

        Write("planted");

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(Sounds.All.Count, Directory.GetFiles(dir, "*.wav").Length);
    }

    [Fact]
    public void Two_runs_write_the_same_bytes_for_every_sound()
    {
        string a = Write("a");
        string b = Write("b");

        string?[] names = Directory.GetFiles(a).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(Sounds.All.Select(s => s.Name + ".wav").Order(), names);
        foreach (string? n in names)
            Assert.Equal(File.ReadAllBytes(Path.Combine(a, n!)), File.ReadAllBytes(Path.Combine(b, n!)));
    }

    [Fact]
    public void Each_file_is_16_bit_mono_44100_hz_pcm_of_the_whole_clip()
    {
        string dir = Write("wav");

        foreach (var sound in Sounds.All)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(dir, sound.Name + ".wav"));
            var h = bytes.AsSpan();
            float[] samples = sound.Make().Samples;
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
            Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
            Assert.Equal(44 + samples.Length * 2, bytes.Length);
            int mid = samples.Length / 3;
            Assert.Equal(MathF.Round(samples[mid] * 32767f, MidpointRounding.ToEven), BinaryPrimitives.ReadInt16LittleEndian(h[(44 + 2 * mid)..]));
        }
    }
}
