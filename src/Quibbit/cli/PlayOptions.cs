/// <summary>The options of plain <c>quibbit</c>, which plays in the game window.</summary>
public sealed record PlayOptions(string? Script, bool Bot, float? BotSpeed, bool Uncapped, bool Stats)
{
    /// <summary>Bot speeds the command line accepts, in moves per second.</summary>
    public const float MinBotSpeed = 0.1f, MaxBotSpeed = 30f;

    /// <summary>Reads the play options; a script file must exist.</summary>
    public static PlayOptions Read(CommandArgs a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var script = a.Value("--script", "FILE");
        var bot = a.OptionalValue("--bot");
        var uncapped = a.Flag("--uncapped");
        var stats = a.Flag("--stats");
        a.Done();
        if (script is not null && !File.Exists(script)) throw new UsageException("no script file " + script);
        float? speed = string.IsNullOrEmpty(bot) ? null : CommandArgs.Number("--bot", bot, MinBotSpeed, MaxBotSpeed);
        return new PlayOptions(script, bot is not null, speed, uncapped, stats);
    }
}
