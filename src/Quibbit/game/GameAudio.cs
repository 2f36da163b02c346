using Quibbit.Platform;

/// <summary>
/// The game's sounds: the clips, each synthesised once when it is first asked for (the window's
/// first frame does not wait for them), and the one source they play on,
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

    public AudioClip? Swap => Clip(ref swap, "swap");
    public AudioClip? Bad => Clip(ref bad, "bad");
    public AudioClip? Special => Clip(ref special, "special");
    public AudioClip? Line => Clip(ref line, "line");
    public AudioClip? Bomb => Clip(ref bomb, "bomb");
    public AudioClip? ColorBomb => Clip(ref colorBomb, "color");
    public AudioClip? Crack => Clip(ref crack, "crack");
    public AudioClip? Win => Clip(ref win, "win");
    public AudioClip? Lose => Clip(ref lose, "lose");
    public AudioClip? Boost => Clip(ref boost, "boost");

    private AudioClip? swap, bad, special, line, bomb, colorBomb, crack, win, lose, boost;
    private bool made;

    /// <summary>The source's volume (0 to 1) and pitch, as the settings last set them.</summary>
    public float Volume => source.Volume;

    public float Pitch => source.Pitch;

    /// <summary>No clip starts: the window is away.</summary>
    public bool Muted { get; set; }

    /// <summary>The pop of a clear at combo depth <paramref name="depth"/>: 0 and below the
    /// lowest, each deeper wave the next one up, the highest from 5 on.</summary>
    public AudioClip? Pop(int depth)
    {
        int i = Math.Clamp(depth, 0, Sounds.Pops - 1);
        return made ? pops[i] ??= Sounds.Make(Sounds.Pop(i)) : null;
    }

    private AudioClip? Clip(ref AudioClip? clip, string name) => made ? clip ??= Sounds.Make(name) : null;

    /// <summary>From now on the clips exist: each is synthesised the first time it is asked for.</summary>
    public void Make() => made = true;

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
