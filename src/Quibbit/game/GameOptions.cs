/// <summary>How the command line starts the game: with the bot playing, and at what pace for
/// this run only (the stored setting stays as it is), or watching a replay file. The photo picker
/// looks for the desktop's file chooser in <paramref name="Environment"/>, the process's when null.</summary>
public sealed record GameOptions(bool Bot = false, float? BotSpeed = null, string? Watch = null, Trace? Trace = null, Func<string, string?>? Environment = null);
