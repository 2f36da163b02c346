/// <summary>
/// A control bound to code instead of the store: the editors make one per row in every GUI pass,
/// over a field of the record they edit. Nothing is stored here; <see cref="Set"/> decides what a
/// change does.
/// </summary>
public sealed class Knob : IKnob
{
    public string Label { get; set; }
    public float Min { get; set; }
    public float Max { get; set; }
    public float Fine { get; set; }
    public float Coarse { get; set; }

    /// <summary>Reads the bound value.</summary>
    public Func<float> Get;

    /// <summary>Writes the bound value.</summary>
    public Action<float> Set;

    /// <summary>The value <see cref="Reset"/> restores; without it Reset does nothing.</summary>
    public Func<float>? Def;

    public string Unit;
    public int Decimals;

    /// <summary>When present (and not empty), the value shows as the name at its rounded value.</summary>
    public string[]? Names;

    /// <summary>When present, it alone makes <see cref="Text"/>.</summary>
    public Func<float, string>? Show;

    public Knob(string label, float min, float max, float fine, float coarse, Func<float> get, Action<float> set,
        Func<float>? def = null, string unit = "", int decimals = 0, string[]? names = null, Func<float, string>? show = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Label = label;
        Min = min;
        Max = max;
        Fine = fine;
        Coarse = coarse;
        Get = get;
        Set = set;
        Def = def;
        Unit = unit ?? "";
        Decimals = decimals;
        Names = names;
        Show = show;
    }

    public float Value
    {
        get => IKnob.Clamp(Get(), Min, Max);
        set
        {
            if (float.IsNaN(value)) return;
            Set(IKnob.Snap(value, Fine, Min, Max));
        }
    }

    public string Text
    {
        get
        {
            float v = Value;
            if (Show is not null) return Show(v);
            if (Names is { Length: > 0 })
            {
                float k = MathF.Round(v, MidpointRounding.ToEven);
                return Names[k <= 0 ? 0 : k >= Names.Length - 1 ? Names.Length - 1 : (int)k];
            }
            return IKnob.Format(v, Decimals, Unit);
        }
    }

    /// <summary>Passes the default to the setter as it is, without rounding or clamping.</summary>
    public void Reset()
    {
        if (Def is not null) Set(Def());
    }
}
