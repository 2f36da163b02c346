/// <summary>
/// How long the board's animations take: the speed settings and the setup's cascade speed, all
/// divided by <see cref="AnimK"/> while the bot plays. Read at each use, so a changed setting
/// applies to the next animation.
/// </summary>
public sealed class Pace(Bot bot, LevelInPlay play)
{
    /// <summary>The speed-up of every playback: a watched replay's speed, the bot's pace while
    /// it plays, else 1.</summary>
    public float AnimK => WatchSpeed > 0 ? WatchSpeed : bot.On ? MathF.Max(1, bot.Speed) : 1;

    /// <summary>The speed of the replay being watched, 0 when none is.</summary>
    public float WatchSpeed { get; set; }

    /// <summary>One swap slide.</summary>
    public float SwapDur => 0.17f / Prefs.SwapSpeed.Value / AnimK;

    /// <summary>One pop, and the pause after a clear.</summary>
    public float ClearDur => 0.24f / Prefs.ClearSpeed.Value / AnimK;

    /// <summary>The time scale of a fall.</summary>
    public float FallCell => 0.075f / play.Setup.FallSpeed / AnimK;

    /// <summary>The landing squash after a fall.</summary>
    public float Bounce => 0.14f / play.Setup.FallSpeed / AnimK;

    /// <summary>Animation intensity, 0 to 2: squash, overshoot and flashes scale with it.</summary>
    public static float Juice => Prefs.Juice.Value;
}
