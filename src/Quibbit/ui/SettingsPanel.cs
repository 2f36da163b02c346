/// <summary>The settings screen; the flag the controller reads lives here.</summary>
public static partial class SettingsPanel
{
    /// <summary>The settings screen is open.</summary>
    public static bool Open;
}
