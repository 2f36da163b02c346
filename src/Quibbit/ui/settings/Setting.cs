using Quibbit.Platform;

/// <summary>
/// One numeric preference kept in the store as a 32-bit float under <see cref="Key"/>. It exists
/// in the store only after the player changed it; until then, and again after
/// <see cref="Reset"/>, it reads as <see cref="Def"/>. Reads are in-memory lookups, cheap enough
/// to make per frame and per sprite. Every write or reset that changes what is stored raises
/// <see cref="Changed"/>.
/// </summary>
public class Setting : KnobBase
{
    public Setting(string section, string key, string label, float min, float max, float def, float fine, float coarse, int decimals, string unit,
        bool rebuildsScene = false)
        : base(label, min, max, fine, coarse, decimals, unit)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(section);
        if (!(min <= max)) throw new ArgumentException("min must not be above max", nameof(min));
        if (!(fine > 0) || !float.IsFinite(fine)) throw new ArgumentOutOfRangeException(nameof(fine), fine, "must be above 0");
        Section = section;
        Key = key;
        Def = def;
        RebuildsScene = rebuildsScene;
    }

    public string Key { get; }

    /// <summary>The heading it stands under on its tab.</summary>
    public string Section { get; }

    public float Def { get; }

    /// <summary>The board scene is built from it: a change builds the scene again, where any
    /// other is read where it is used or applied to the audio source.</summary>
    public bool RebuildsScene { get; }

    /// <summary>Raised after a write or a reset changed what is stored. The listeners belong to
    /// the game's data of the calling thread, as the stored value does, so a game hears the
    /// changes to its own settings only.</summary>
    public event Action<Setting>? Changed
    {
        add
        {
            var listeners = GameData.Current.SettingListeners;
            listeners[this] = listeners.GetValueOrDefault(this) + value!;
        }
        remove
        {
            var listeners = GameData.Current.SettingListeners;
            if (listeners.GetValueOrDefault(this) - value is { } rest) listeners[this] = rest;
            else listeners.Remove(this);
        }
    }

    /// <summary>The stored value, or <see cref="Def"/> when absent; a stored value out of range is
    /// used at the nearest bound but stays stored as it is.</summary>
    protected override float Read()
    {
        float v = GameData.Current.Store.GetFloat(Key, Def);
        return float.IsNaN(v) ? Def : v;
    }

    protected override void Write(float v)
    {
        // A step against a bound or a slider at rest changes nothing: no write, no rebuild.
        if (BitConverter.SingleToInt32Bits(GameData.Current.Store.GetFloat(Key, float.NaN)) == BitConverter.SingleToInt32Bits(v)) return;
        GameData.Current.Store.SetFloat(Key, v);
        Announce();
    }

    /// <summary>Deletes the stored entry, so the setting reads as its default again.</summary>
    public override void Reset()
    {
        if (!GameData.Current.Store.HasKey(Key)) return;
        GameData.Current.Store.DeleteKey(Key);
        Announce();
    }

    /// <summary>Tells the listeners that what is stored changed.</summary>
    internal void Announce()
    {
        if (GameData.Current.SettingListeners.TryGetValue(this, out var listeners)) listeners(this);
    }

    public override string ToString() => Key + " = " + Text;
}
