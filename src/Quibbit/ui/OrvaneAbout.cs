/// <summary>The About and How to play screens; the flags the controller reads live here.</summary>
public static partial class OrvaneAbout
{
    /// <summary>The About screen is open.</summary>
    public static bool Open;

    /// <summary>How to play is open.</summary>
    public static bool HowOpen;

    /// <summary>How to play's goal sentence, set by the controller at start-up.</summary>
    public static string HowGoal = "";

    /// <summary>How to play's steps, set by the controller at start-up.</summary>
    public static string[] HowSteps = [];
}
