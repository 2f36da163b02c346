using System.Diagnostics;

namespace Quibbit.Platform;

/// <summary>The frame clock. <see cref="time"/> and <see cref="deltaTime"/> move once per frame
/// (the frame loop advances them, tests may drive them); <see cref="realtimeSinceStartup"/> is
/// read from the wall clock on every call.</summary>
public static class Time
{
    private static readonly Stopwatch clock = Stopwatch.StartNew();

    /// <summary>Seconds since start, sampled at the start of the frame.</summary>
    public static float time { get; private set; }

    /// <summary>Seconds between the start of the previous frame and this one.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Frames started so far.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Seconds since start, read now.</summary>
    public static float realtimeSinceStartup => (float)clock.Elapsed.TotalSeconds;

    /// <summary>Starts a new frame that lasted <paramref name="delta"/> seconds.</summary>
    internal static void Advance(float delta)
    {
        deltaTime = delta;
        time += delta;
        frameCount++;
    }

    /// <summary>Back to the start, for tests that drive the clock.</summary>
    internal static void Reset()
    {
        time = 0;
        deltaTime = 0;
        frameCount = 0;
    }
}
