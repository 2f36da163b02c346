using System.Globalization;

/// <summary>
/// A numeric control the settings screen draws as one row: a stored setting or a field of a
/// record being edited. Every value set lands on a whole multiple of <see cref="Fine"/> and then
/// within [<see cref="Min"/>, <see cref="Max"/>], so drags, step buttons and typed values agree.
/// </summary>
public interface IKnob
{
    string Label { get; }
    float Min { get; }
    float Max { get; }

    /// <summary>The small step; every value set is rounded to a whole multiple of it.</summary>
    float Fine { get; }

    /// <summary>The large step of the outer buttons.</summary>
    float Coarse { get; }

    /// <summary>Reads clamped to the range; writes are rounded to the fine step, then clamped.
    /// Writing NaN changes nothing.</summary>
    float Value { get; set; }

    /// <summary>The value as shown on screen.</summary>
    string Text { get; }

    /// <summary>Back to the default.</summary>
    void Reset();

    /// <summary>v rounded to the nearest whole multiple of <paramref name="fine"/> (a tie goes
    /// to the even multiple), then clamped. Rounding comes first, so a bound off the grid stays
    /// reachable. A step that is not above 0 only clamps.</summary>
    static float Snap(float v, float fine, float min, float max)
    {
        if (fine > 0 && float.IsFinite(fine) && float.IsFinite(v))
            v = fine * MathF.Round(v / fine, MidpointRounding.ToEven);
        return Clamp(v, min, max) + 0f; // + 0 turns -0 into 0, which would show as "-0"
    }

    /// <summary>v within [min, max]; NaN gives min.</summary>
    static float Clamp(float v, float min, float max)
    {
        if (float.IsNaN(v) || v < min) return min;
        return v > max ? max : v;
    }

    /// <summary>Fixed-point text with <paramref name="decimals"/> digits after the point,
    /// followed by the unit as it stands. A value that shows as zero never shows a minus sign.</summary>
    static string Format(float v, int decimals, string? unit)
    {
        string text = v.ToString("F" + Math.Clamp(decimals, 0, 9), CultureInfo.InvariantCulture);
        if (text.StartsWith('-') && text.AsSpan(1).TrimStart("0.").IsEmpty) text = text[1..];
        return text + unit;
    }
}
