/// <summary>How the command line starts the game: with the bot playing, and at what pace for
/// this run only (the stored setting stays as it is), or watching a replay file.</summary>
public sealed record GameOptions(bool Bot = false, float? BotSpeed = null, string? Watch = null, Trace? Trace = null);
