using System.Globalization;

/// <summary><c>quibbit replay FILE</c>: the replay checked as <c>verify</c> checks it, then played
/// in the game window (the window's own options apply: <c>--script</c> and the rest). A file that
/// cannot be read is exit 2 and one that does not play back as it claims exit 1, both before a
/// window opens.</summary>
public sealed class ReplayCommand : ICommand
{
    public string Name => "replay";
    public string Usage => "replay FILE";
    public string Summary => "play a replay in the game window, with pause, step and 1x, 2x and 4x; exit 2 when the file "
        + "cannot be read, 1 when it does not play back as it claims";

    // The window goes on as the game does once the replay closes, saving its own progress.
    public bool Writes => true;

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string path = args.Positional() ?? throw new UsageException(Name + " needs a replay FILE");
        var options = PlayOptions.Read(args) with { Watch = path };
        var (replay, outcome) = VerifyCommand.Play(path);
        if (!outcome.Matches)
            throw new CommandFailure(Cli.Failed, path + " does not replay as it claims (" + outcome.Why + "); it is not played");
        if (options.Script is not null)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay of level {replay.level} under {ReplayFile.Printable(CommandLevels.Describe(replay.setup))}, {outcome.Result}, score {outcome.Score}"));
        return Play.Run(options, data, output, Console.Error);
    }
}
