/// <summary>
/// A row bound to code instead of the store: the editors make one per row in every GUI pass,
/// over a field of the record they edit. Nothing is stored here; the setter decides what a
/// change does.
/// </summary>
public sealed class Knob : KnobBase
{
    private readonly Func<float> get;
    private readonly Action<float> set;
    private readonly Func<float>? def;
    private readonly string[]? names;
    private readonly Func<float, string>? show;

    /// <summary>A row over get and set; <paramref name="def"/> is what Reset restores (without it
    /// Reset does nothing), <paramref name="names"/> (when not empty) shows the value as the name
    /// at its rounded value, and <paramref name="show"/>, when given, alone makes the text.</summary>
    public Knob(string label, float min, float max, float fine, float coarse, Func<float> get, Action<float> set,
        Func<float>? def = null, string unit = "", int decimals = 0, string[]? names = null, Func<float, string>? show = null)
        : base(label, min, max, fine, coarse, decimals, unit)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        this.get = get;
        this.set = set;
        this.def = def;
        this.names = names;
        this.show = show;
    }

    protected override float Read() => get();

    protected override void Write(float v) => set(v);

    public override string Text
    {
        get
        {
            float v = Value;
            if (show is not null) return show(v);
            if (names is { Length: > 0 })
            {
                float k = MathF.Round(v, MidpointRounding.ToEven);
                return names[k <= 0 ? 0 : k >= names.Length - 1 ? names.Length - 1 : (int)k];
            }
            return base.Text;
        }
    }

    /// <summary>Passes the default to the setter as it is, without rounding or clamping.</summary>
    public override void Reset()
    {
        if (def is not null) set(def());
    }
}
