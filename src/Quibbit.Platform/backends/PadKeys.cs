namespace Quibbit.Platform;

/// <summary>
/// Turns the first gamepad's state, sampled after every poll, into key strokes: a button going
/// down is one stroke of its key; the d-pad and the left stick (pushed past half way) repeat
/// while held, as a keyboard's arrows do.
/// </summary>
internal sealed class PadKeys
{
    /// <summary>The pad's keys, in the order of the state handed to <see cref="Sample"/>.</summary>
    public static readonly Key[] Keys =
        [Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.PadA, Key.PadB, Key.PadX, Key.PadY, Key.PadL1, Key.PadR1, Key.PadStart, Key.PadBack];

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const double RepeatDelay = 0.35, RepeatEvery = 0.12;

    private const int Directions = 4;

    private readonly bool[] was = new bool[Keys.Length];
    private readonly double[] nextRepeat = new double[Directions];

    /// <summary>The directions the stick at (x, y) leans (y down is positive, as pads report):
    /// up, down, left, right.</summary>
    public static (bool Up, bool Down, bool Left, bool Right) Stick(float x, float y) =>
        (y < -StickThreshold, y > StickThreshold, x < -StickThreshold, x > StickThreshold);

    /// <summary>Adds the strokes of this sample: one per key that went down, and a repeat for a
    /// direction held long enough.</summary>
    public void Sample(ReadOnlySpan<bool> down, double now, List<KeyStroke> strokes)
    {
        if (down.Length != Keys.Length) throw new ArgumentException($"expected {Keys.Length} states", nameof(down));
        for (int i = 0; i < Keys.Length; i++)
        {
            if (down[i] && !was[i])
            {
                strokes.Add(new KeyStroke(Keys[i], '\0'));
                if (i < Directions) nextRepeat[i] = now + RepeatDelay;
            }
            else if (down[i] && i < Directions && now >= nextRepeat[i])
            {
                strokes.Add(new KeyStroke(Keys[i], '\0'));
                nextRepeat[i] = now + RepeatEvery;
            }
            was[i] = down[i];
        }
    }

    /// <summary>Forgets held buttons (the pad went away).</summary>
    public void Clear() => Array.Clear(was);
}
