using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>
/// Sound through Raylib's audio device. A clip is uploaded at its first play; overlapping plays
/// of one clip use aliases of it (up to eight voices, the oldest restarted beyond that). Without
/// a sound card the device is never opened: one warning, then silence.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int MaxVoices = 8;

    private sealed class Voices
    {
        public readonly List<Sound> List = [];
        public int Next;
    }

    private readonly List<Voices> loaded = [];
    private readonly List<AudioClip> clips = [];

    public RaylibAudio()
    {
        if (!LooksAvailable(out string why))
        {
            Log.Warning($"audio: {why}; the game stays silent");
            return;
        }
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning("audio: the audio device did not open; the game stays silent");
    }

    public bool Ready { get; }

    /// <summary>On Linux, a sound card or a sound server must be there; asking the audio
    /// library anyway makes the sound system print its own errors. The variable
    /// <c>QUIBBIT_AUDIO</c> (for the game; the stem's in general) set to on tries regardless, and
    /// off keeps the application silent.</summary>
    private static bool LooksAvailable(out string why)
    {
        why = "";
        string variable = App.Identity.Env("AUDIO");
        string? force = Environment.GetEnvironmentVariable(variable);
        if (string.Equals(force, "off", StringComparison.OrdinalIgnoreCase))
        {
            why = variable + " is off";
            return false;
        }
        if (string.Equals(force, "on", StringComparison.OrdinalIgnoreCase) || !OperatingSystem.IsLinux()) return true;
        bool card = Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any();
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool server = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native"))
                || File.Exists(Path.Combine(runtime, "pipewire-0")));
        if (card || server) return true;
        why = "no sound card or sound server found";
        return false;
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!Ready) return;
        if (clip.Native is not Voices v)
        {
            v = Upload(clip);
            clip.Native = v;
        }
        Sound s = default;
        bool found = false;
        foreach (var voice in v.List)
            if (!Raylib.IsSoundPlaying(voice))
            {
                s = voice;
                found = true;
                break;
            }
        if (!found)
        {
            if (v.List.Count < MaxVoices)
            {
                s = Raylib.LoadSoundAlias(v.List[0]);
                v.List.Add(s);
            }
            else
            {
                s = v.List[v.Next];
                v.Next = (v.Next + 1) % v.List.Count;
                Raylib.StopSound(s);
            }
        }
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void StopAll()
    {
        if (!Ready) return;
        foreach (var v in loaded)
            foreach (var s in v.List)
                if (Raylib.IsSoundPlaying(s)) Raylib.StopSound(s);
    }

    private Voices Upload(AudioClip clip)
    {
        float[] samples = clip.Samples;
        var v = new Voices();
        float* mem = (float*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(float));
        try
        {
            for (int i = 0; i < samples.Length; i++) mem[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = 1,
                Data = mem,
            };
            v.List.Add(Raylib.LoadSoundFromWave(wave));
        }
        finally
        {
            NativeMemory.Free(mem);
        }
        loaded.Add(v);
        clips.Add(clip);
        return v;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in loaded)
        {
            for (int i = v.List.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(v.List[i]);
            Raylib.UnloadSound(v.List[0]);
        }
        foreach (var c in clips) c.Native = null;
        loaded.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
