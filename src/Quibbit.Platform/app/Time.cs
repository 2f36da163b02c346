using System.Diagnostics;

namespace Quibbit.Platform;

/// <summary>The frame clock of the running application (of the calling thread). <see cref="time"/>
/// and <see cref="deltaTime"/> move once per frame (the frame loop advances them, tests may drive
/// them); <see cref="realtimeSinceStartup"/> is read from the wall clock on every call.</summary>
public static class Time
{
    /// <summary>One application's frame clock; a new application starts at 0.</summary>
    internal sealed class Clock
    {
        public float Time, Delta;
        public int Frames;

        /// <summary>Starts a new frame that lasted <paramref name="delta"/> seconds.</summary>
        public void Advance(float delta)
        {
            Delta = delta;
            Time += delta;
            Frames++;
        }
    }

    private static readonly Stopwatch wall = Stopwatch.StartNew();

    private static Clock Now => AppState.Current.Clock;

    /// <summary>Seconds since start, sampled at the start of the frame.</summary>
    public static float time => Now.Time;

    /// <summary>Seconds between the start of the previous frame and this one.</summary>
    public static float deltaTime => Now.Delta;

    /// <summary>Frames started so far.</summary>
    public static int frameCount => Now.Frames;

    /// <summary>Seconds since the process started, read now.</summary>
    public static float realtimeSinceStartup => (float)wall.Elapsed.TotalSeconds;
}
