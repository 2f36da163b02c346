using System.Collections;
using Quibbit.Platform;

/// <summary>
/// The one way the game animates: a routine on the game clock. Animations run on summed frame
/// time, never on frame counts, so they take as long at 30 frames a second as at 144.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Calls <paramref name="frame"/> once a frame with the share of <paramref name="seconds"/>
    /// gone by, from 0 (at once, when the routine starts) to just below 1, then
    /// <paramref name="end"/> once, in the first frame at which the summed frame time reaches
    /// <paramref name="seconds"/>. A frame that returns false ends the tween early (what it moves
    /// has gone); the end still runs. With seconds of 0 or less only the end runs, at once.
    /// </summary>
    public static IEnumerator Run(float seconds, Func<float, bool>? frame, Action? end = null)
    {
        float t = 0;
        while (t < seconds)
        {
            if (frame != null && !frame(t / seconds)) break;
            yield return null;
            t += Time.deltaTime;
        }
        end?.Invoke();
    }

    /// <summary>Waits <paramref name="seconds"/> of frame time; at once for 0 or less.</summary>
    public static IEnumerator Wait(float seconds) => Run(seconds, null);

    /// <summary>Ease in and out: 3u² - 2u³, u clamped to 0..1.</summary>
    public static float Smooth(float u)
    {
        u = Math.Clamp(u, 0, 1);
        return 3 * u * u - 2 * u * u * u;
    }
}
