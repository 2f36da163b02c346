using Quibbit.Platform;

/// <summary>
/// One numeric preference kept in the store as a 32-bit float under <see cref="Key"/>. It exists
/// in the store only after the player changed it; until then, and again after
/// <see cref="Reset"/>, it reads as <see cref="Def"/>. Reads are in-memory lookups, cheap enough
/// to make per frame and per sprite.
/// </summary>
public sealed class Setting : IKnob
{
    public string Key;
    public string Section;
    public float Def;
    public int Decimals;
    public string Unit;

    public string Label { get; set; }
    public float Min { get; set; }
    public float Max { get; set; }
    public float Fine { get; set; }
    public float Coarse { get; set; }

    public Setting(string section, string key, string label, float min, float max, float def, float fine, float coarse, int decimals, string unit)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(section);
        ArgumentNullException.ThrowIfNull(label);
        if (!(min <= max)) throw new ArgumentException("min must not be above max", nameof(min));
        if (!(fine > 0) || !float.IsFinite(fine)) throw new ArgumentOutOfRangeException(nameof(fine), fine, "must be above 0");
        Section = section;
        Key = key;
        Label = label;
        Min = min;
        Max = max;
        Def = def;
        Fine = fine;
        Coarse = coarse;
        Decimals = decimals;
        Unit = unit ?? "";
    }

    /// <summary>The stored value, or <see cref="Def"/> when absent, clamped to the range. A stored
    /// value out of range is used at the nearest bound but stays stored as it is.</summary>
    public float Value
    {
        get
        {
            float v = PrefsStore.GetFloat(Key, Def);
            return IKnob.Clamp(float.IsNaN(v) ? Def : v, Min, Max);
        }
        set
        {
            if (float.IsNaN(value)) return;
            float v = IKnob.Snap(value, Fine, Min, Max);
            // A step against a bound or a slider at rest changes nothing: no write, no rebuild.
            if (BitConverter.SingleToInt32Bits(PrefsStore.GetFloat(Key, float.NaN)) == BitConverter.SingleToInt32Bits(v)) return;
            PrefsStore.SetFloat(Key, v);
            Prefs.Touched(this);
        }
    }

    /// <summary>For the on/off settings: the value is above 0.5.</summary>
    public bool On => Value > 0.5f;

    public string Text => IKnob.Format(Value, Decimals, Unit);

    /// <summary>Deletes the stored entry, so the setting reads as its default again.</summary>
    public void Reset()
    {
        if (!PrefsStore.HasKey(Key)) return;
        PrefsStore.DeleteKey(Key);
        Prefs.Touched(this);
    }

    public override string ToString() => Key + " = " + Text;
}
