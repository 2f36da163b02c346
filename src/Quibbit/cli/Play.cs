using Quibbit.Platform;

/// <summary>Plain <c>quibbit</c>: plays in the game window.</summary>
public static class Play
{
    /// <summary>Opens the window with these options, plays until it closes and returns the exit
    /// code: 0, or 2 when the window or the script cannot be opened (one line on standard error).</summary>
    public static int Run(PlayOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var app = new AppOptions
        {
            ScriptPath = options.Script,
            Uncapped = options.Uncapped,
            Stats = options.Stats,
            Headless = options.Headless,
            MaxFrames = options.Frames,
            Icon = GameIcon.Render,
        };
        Game.BotOn = options.Bot;
        Game.BotSpeedOverride = options.BotSpeed;
        Game.Trace = options.Script is null ? null : output;
        int code = App.Run(app, _ => Game.Boot());
        // A window closed mid-edit (no release came) still keeps the setup as it was left.
        SettingsPanel.Flush();
        return code;
    }
}
