using System.Globalization;

/// <summary>
/// A numeric control the settings screen draws as one row: a stored setting or a field of a
/// record being edited. Every value set lands on a whole multiple of <see cref="Fine"/> and then
/// within [<see cref="Min"/>, <see cref="Max"/>], so drags, step buttons and typed values agree;
/// what a value is read from and written to is the kind's own.
/// </summary>
public abstract class KnobBase
{
    protected KnobBase(string label, float min, float max, float fine, float coarse, int decimals, string? unit)
    {
        ArgumentNullException.ThrowIfNull(label);
        Label = label;
        Min = min;
        Max = max;
        Fine = fine;
        Coarse = coarse;
        Decimals = decimals;
        Unit = unit ?? "";
    }

    public string Label { get; }
    public float Min { get; }
    public float Max { get; }

    /// <summary>The small step; every value set is rounded to a whole multiple of it.</summary>
    public float Fine { get; }

    /// <summary>The large step of the outer buttons.</summary>
    public float Coarse { get; }

    /// <summary>Digits shown after the point.</summary>
    public int Decimals { get; }

    /// <summary>What follows the number as shown ("%", " s").</summary>
    public string Unit { get; }

    /// <summary>Reads clamped to the range; writes are rounded to the fine step, then clamped.
    /// Writing NaN changes nothing.</summary>
    public float Value
    {
        get => Clamp(Read(), Min, Max);
        set
        {
            if (float.IsNaN(value)) return;
            Write(Snap(value, Fine, Min, Max));
        }
    }

    /// <summary>The value as shown on screen.</summary>
    public virtual string Text => Format(Value, Decimals, Unit);

    /// <summary>Back to the default.</summary>
    public abstract void Reset();

    /// <summary>The value as it is kept, before clamping.</summary>
    protected abstract float Read();

    /// <summary>Keeps a value already on the fine step and within the range.</summary>
    protected abstract void Write(float v);

    /// <summary>v rounded to the nearest whole multiple of <paramref name="fine"/> (a tie goes
    /// to the even multiple), then clamped. Rounding comes first, so a bound off the grid stays
    /// reachable. A step that is not above 0 only clamps.</summary>
    public static float Snap(float v, float fine, float min, float max)
    {
        if (fine > 0 && float.IsFinite(fine) && float.IsFinite(v))
            v = fine * MathF.Round(v / fine, MidpointRounding.ToEven);
        return Clamp(v, min, max) + 0f; // + 0 turns -0 into 0, which would show as "-0"
    }

    /// <summary>v within [min, max]; NaN gives min.</summary>
    public static float Clamp(float v, float min, float max)
    {
        if (float.IsNaN(v) || v < min) return min;
        return v > max ? max : v;
    }

    /// <summary>Fixed-point text with <paramref name="decimals"/> digits after the point,
    /// followed by the unit as it stands. A value that shows as zero never shows a minus sign.</summary>
    public static string Format(float v, int decimals, string? unit)
    {
        string text = v.ToString("F" + Math.Clamp(decimals, 0, 9), CultureInfo.InvariantCulture);
        if (text.StartsWith('-') && text.AsSpan(1).TrimStart("0.").IsEmpty) text = text[1..];
        return text + unit;
    }
}
