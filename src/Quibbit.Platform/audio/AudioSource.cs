namespace Quibbit.Platform;

/// <summary>
/// The game's one sound source: plays clips once, at its volume and pitch, each play
/// overlapping whatever is still sounding. Without an audio device it stays silent.
/// </summary>
public sealed class AudioSource
{
    private float volume = 1;
    private float pitch = 1;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }

    /// <summary>Playback speed factor: 2 is an octave up and twice as fast; kept within 0.05 to 4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4) : 1;
    }

    /// <summary>Plays the clip once from its start; a null clip or a zero volume plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip == null || clip.Samples.Length == 0) return;
        float v = volume * (float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0, 1) : 0);
        if (v <= 0) return;
        var device = App.Current?.Backend.Audio;
        if (device is not { Ready: true }) return;
        device.Play(clip, v, pitch);
    }

    /// <summary>Silences every clip that is still sounding.</summary>
    public void Stop()
    {
        if (App.Current?.Backend.Audio is { Ready: true } device) device.StopAll();
    }
}
