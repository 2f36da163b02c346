using System.Globalization;

/// <summary><c>quibbit replay FILE</c>: the replay checked as <c>verify</c> checks it, for the
/// window's replay player; this build has none yet, and says so (exit 1) after the check.</summary>
public sealed class ReplayCommand : ICommand
{
    public string Name => "replay";
    public string Usage => "replay FILE";
    public string Summary => "check a replay for playing it in the game window (this build has no replay player in the "
        + "window yet: it checks the file and says so); exit 2 when the file cannot be read";

    public int Run(CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string path = VerifyCommand.FileArgument(args, Name);
        var (replay, outcome) = VerifyCommand.Play(path);
        if (!outcome.Matches)
            throw new CommandFailure(Cli.Failed, path + " does not replay as it claims (" + outcome.Why + "); it is not played");
        string game = string.Create(CultureInfo.InvariantCulture,
            $"level {replay.level} under {ReplayFile.Printable(CommandLevels.Describe(replay.setup))}, {outcome.Result}, score {outcome.Score}");
        throw new CommandFailure(Cli.Failed, path + " is sound (" + game + "), but this build has no replay player in the window yet; "
            + "'quibbit verify FILE' plays it headless");
    }
}
