using Quibbit.Platform;

/// <summary>
/// The game's sounds: the clips, synthesised once at start-up, and the one source they play on,
/// at the volume and pitch of the settings. A clip plays once, over whatever still sounds; the
/// same clip is never restarted within <see cref="Throttle"/> seconds, so a wave of clears does
/// not stack one pop on itself. Nothing plays at volume 0 or while muted.
/// </summary>
public sealed class GameAudio
{
    /// <summary>The shortest time between two starts of one clip, in seconds.</summary>
    public const float Throttle = 0.06f;

    private readonly AudioSource source = new();
    private readonly AudioClip?[] pops = new AudioClip?[Sounds.Pops];
    private readonly Dictionary<AudioClip, float> lastPlayed = new();

    public AudioClip? Swap { get; private set; }
    public AudioClip? Bad { get; private set; }
    public AudioClip? Special { get; private set; }
    public AudioClip? Line { get; private set; }
    public AudioClip? Bomb { get; private set; }
    public AudioClip? ColorBomb { get; private set; }
    public AudioClip? Crack { get; private set; }
    public AudioClip? Win { get; private set; }
    public AudioClip? Lose { get; private set; }
    public AudioClip? Boost { get; private set; }

    /// <summary>The source's volume (0 to 1) and pitch, as the settings last set them.</summary>
    public float Volume => source.Volume;

    public float Pitch => source.Pitch;

    /// <summary>No clip starts: the window is away.</summary>
    public bool Muted { get; set; }

    /// <summary>The pop of a clear at combo depth <paramref name="depth"/>: 0 and below the
    /// lowest, each deeper wave the next one up, the highest from 5 on.</summary>
    public AudioClip? Pop(int depth) => pops[Math.Clamp(depth, 0, Sounds.Pops - 1)];

    /// <summary>Synthesises every clip, in the table's order.</summary>
    public void Make()
    {
        Swap = Sounds.Make("swap");
        Bad = Sounds.Make("bad");
        for (int i = 0; i < Sounds.Pops; i++) pops[i] = Sounds.Make(Sounds.Pop(i));
        Special = Sounds.Make("special");
        Line = Sounds.Make("line");
        Bomb = Sounds.Make("bomb");
        ColorBomb = Sounds.Make("color");
        Crack = Sounds.Make("crack");
        Win = Sounds.Make("win");
        Lose = Sounds.Make("lose");
        Boost = Sounds.Make("boost");
    }

    /// <summary>Takes the volume and pitch settings.</summary>
    public void Look()
    {
        source.Volume = Prefs.Volume.Value / 100;
        source.Pitch = Prefs.Pitch.Value;
    }

    /// <summary>Plays a clip once at game time <paramref name="now"/>, unless the volume is 0, the
    /// sounds are muted or the same clip started less than <see cref="Throttle"/> seconds ago.</summary>
    public void Play(AudioClip? clip, float now)
    {
        if (Prefs.Volume.Value <= 0 || clip == null || Muted) return;
        if (lastPlayed.TryGetValue(clip, out float at) && now - at < Throttle) return;
        lastPlayed[clip] = now;
        source.PlayOneShot(clip);
    }

    /// <summary>Silences whatever still sounds.</summary>
    public void Stop() => source.Stop();
}
