/// <summary>The options of plain <c>quibbit</c>, which plays in the game window.</summary>
public sealed record PlayOptions(string? Script, bool Bot, float? BotSpeed, bool Uncapped, bool Stats, bool Headless = false, int Frames = 0, string? Watch = null)
{
    /// <summary>Bot speeds the command line accepts, in moves per second.</summary>
    public const float MinBotSpeed = 0.1f, MaxBotSpeed = 30f;

    /// <summary>Reads the play options; a script file must exist.</summary>
    public static PlayOptions Read(CommandArgs a)
    {
        ArgumentNullException.ThrowIfNull(a);
        string? script = a.Value("--script", "FILE");
        string? bot = a.OptionalValue("--bot");
        bool uncapped = a.Flag("--uncapped");
        bool stats = a.Flag("--stats");
        bool headless = a.Flag("--headless");
        string? frames = a.Value("--frames", "N");
        a.Done();
        if (script is not null && Directory.Exists(script)) throw new UsageException("--script: " + script + " is a folder, not a script file");
        if (script is not null && !File.Exists(script)) throw new UsageException("no script file " + script);
        float? speed = string.IsNullOrEmpty(bot) ? null : CommandArgs.Number("--bot", bot, MinBotSpeed, MaxBotSpeed);
        int n = frames is null ? 0 : CommandArgs.Whole("--frames", frames, 1, int.MaxValue);
        return new PlayOptions(script, bot is not null, speed, uncapped, stats, headless, n);
    }
}
