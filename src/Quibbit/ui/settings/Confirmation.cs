/// <summary>
/// A button that asks once before it acts: its first press arms it for <see cref="Seconds"/>, in
/// which its label asks for a second press, and that second press acts. The time running out, Esc
/// or leaving the editor disarm it. Armed for one record at a time, so a press on another
/// record's button asks again.
/// </summary>
public sealed class Confirmation(Func<float> clock)
{
    /// <summary>How long an armed button waits for its second press.</summary>
    public const float Seconds = 4;

    private object? armed;
    private float until;

    /// <summary>The button of <paramref name="what"/> is waiting for its second press.</summary>
    public bool Asking(object what) => ReferenceEquals(armed, what) && clock() < until;

    /// <summary>A press of the button of <paramref name="what"/>: true when it is the second, which acts.</summary>
    public bool Press(object what)
    {
        if (Asking(what))
        {
            armed = null;
            return true;
        }
        armed = what;
        until = clock() + Seconds;
        return false;
    }

    /// <summary>Disarms the button; true when it was asking.</summary>
    public bool Cancel()
    {
        bool was = armed != null && clock() < until;
        armed = null;
        return was;
    }

    /// <summary>When the button stops asking by itself: the time the next frame must show it
    /// plain again; negative infinity while nothing asks.</summary>
    public float Until => armed == null ? float.NegativeInfinity : until;
}
