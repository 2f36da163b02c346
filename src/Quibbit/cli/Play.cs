using Quibbit.Platform;

/// <summary>Plain <c>quibbit</c>: plays in the game window.</summary>
public static class Play
{
    /// <summary>Opens the window with these options on <paramref name="data"/> (the folder the command
    /// line chose), plays until it closes and returns the exit
    /// code: 0, 1 when the display went away or the window library failed (all kept all the same), 2 when the window or the script cannot be opened, or 3 for a headless run whose
    /// data folder another Quibbit owns (one line on standard error). A window on a folder owned
    /// by another Quibbit plays without saving and says so in the window.</summary>
    public static int Run(PlayOptions options, GameData data, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!data.Store.Claim() && options.Headless)
        {
            error.WriteLine("quibbit: another Quibbit is using the data folder " + data.Dir + "; not playing a second game on it");
            return Cli.InUse;
        }
        var app = new AppOptions
        {
            Identity = Product.Identity,
            DesignWidth = Display.DesignWidth,
            DesignHeight = Display.DesignHeight,
            ScriptPath = options.Script,
            Uncapped = options.Uncapped,
            Stats = options.Stats,
            Headless = options.Headless,
            MaxFrames = options.Frames,
            Icon = GameIcon.Render,
            Store = data.Store,
        };
        var game = new GameOptions(options.Bot, options.BotSpeed, options.Watch, new Trace(options.Script is null ? null : output));
        if (!options.Headless)
        {
            FileChooser.Prepare();
            // Drawn while the window opens, which takes the longest before the first frame.
            Art.DrawAhead();
        }
        // The display going away ends the process from inside the window library: the settings
        // left mid-edit are kept with the application's closing, which runs even then.
        Game? played = null;
        int code = App.Run(app, a =>
        {
            var booted = Game.Boot(game);
            played = booted;
            a.Closing += booted.Settings.Flush;
        });
        // A window closed mid-edit (no release came) still keeps the setup as it was left, and
        // whatever the last frames changed is on disk before the process ends.
        played?.Settings.Flush();
        data.Store.Save();
        return code;
    }
}
