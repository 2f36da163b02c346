/// <summary>How the command line starts the game: with the bot playing, and at what pace for
/// this run only (the stored setting stays as it is).</summary>
public sealed record GameOptions(bool Bot = false, float? BotSpeed = null);
