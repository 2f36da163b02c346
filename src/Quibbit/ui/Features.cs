/// <summary>The features and requirements screen; the flag the controller reads lives here.</summary>
public static partial class Features
{
    /// <summary>The features screen is open.</summary>
    public static bool Open;
}
