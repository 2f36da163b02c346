/// <summary>A setting that chooses one of the values of <typeparamref name="T"/>, kept as the
/// value's number and shown as it, stepped by 1.</summary>
public sealed class Choice<T>(string section, string key, string label, T def)
    : Setting(section, key, label, 0, Values.Length - 1, Convert.ToSingle(def, System.Globalization.CultureInfo.InvariantCulture), 1, 1, 0, "")
    where T : struct, Enum
{
    private static readonly T[] Values = Enum.GetValues<T>();

    /// <summary>The value chosen: the number kept, to the nearest whole one (a half goes up).</summary>
    public T Chosen => Values[Math.Clamp((int)MathF.Floor(Value + 0.5f), 0, Values.Length - 1)];
}
