/// <summary>An on/off setting: 0 is off, 1 is on, stepped by 1 and shown as the number.</summary>
public sealed class Switch(string section, string key, string label, bool on)
    : Setting(section, key, label, 0, 1, on ? 1 : 0, 1, 1, 0, "")
{
    /// <summary>The value is above 0.5.</summary>
    public bool On => Value > 0.5f;
}
