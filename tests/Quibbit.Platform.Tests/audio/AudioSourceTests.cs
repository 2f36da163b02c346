using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Harness h = new();
    private readonly AudioClip pop = new("pop", new float[441]);

    public void Dispose() => h.Dispose();

    [Fact]
    public void OneShotsPlayAtTheSourcesVolumeAndPitchAndOverlap()
    {
        var au = new AudioSource { Volume = 0.5f, Pitch = 1.25f };

        au.PlayOneShot(pop);
        au.PlayOneShot(pop, 0.5f);

        Assert.Equal(new[] { new SoundPlay(pop, 0.5f, 1.25f), new SoundPlay(pop, 0.25f, 1.25f) }, h.Screen.Sounds);
    }

    [Fact]
    public void SilenceWhenMutedMissingOrWithoutADevice()
    {
        var au = new AudioSource { Volume = 0 };
        au.PlayOneShot(pop);
        au.Volume = 1;
        au.PlayOneShot(null);
        h.Screen.AudioReady = false;
        au.PlayOneShot(pop);

        Assert.Empty(h.Screen.Sounds);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeStaysWithinZeroAndOne(float set, float seen)
    {
        Assert.Equal(seen, new AudioSource { Volume = set }.Volume);
    }
}
