using System.Globalization;
using System.Text;

/// <summary><c>quibbit verify FILE</c>: plays a replay headless and prints its level, setup,
/// score, stars and result. Exit 0 when the engine gives the game the file claims, 1 when it does
/// not, 2 when the file cannot be used (unreadable, not a replay, or of other rules).</summary>
public sealed class VerifyCommand : ICommand
{
    public string Name => "verify";
    public string Usage => "verify FILE";
    public string Summary => "play a replay headless and print its level, setup, score, stars and result; exit 0 when "
        + "the engine gives what the file claims, 1 when it does not, 2 when the file cannot be read";

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string path = FileArgument(args, Name);
        var (replay, outcome) = Play(path);
        output.Write(Describe(replay, outcome));
        return outcome.Matches ? Cli.Ok : Cli.Failed;
    }

    /// <summary>The one FILE argument of a replay command.</summary>
    public static string FileArgument(CommandArgs args, string command)
    {
        ArgumentNullException.ThrowIfNull(args);
        string path = args.Positional() ?? throw new UsageException(command + " needs a replay FILE");
        args.Done();
        return path;
    }

    /// <summary>The replay in <paramref name="path"/> and what the engine makes of it; a file that
    /// cannot be used fails the command with exit code 2.</summary>
    public static (Replay replay, ReplayOutcome outcome) Play(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var replay = ReplayFile.Read(path);
            return (replay, ReplayPlayer.Play(replay));
        }
        catch (ReplayFileException e)
        {
            throw new CommandFailure(Cli.BadUsage, path + " " + e.Message);
        }
    }

    /// <summary>What verify prints.</summary>
    public static string Describe(Replay replay, ReplayOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(outcome);
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(inv, $"level   {replay.level}{(replay.daily.Length > 0 ? " (the daily board of " + replay.daily + ")" : "")}\n");
        s.Append(inv, $"setup   {ReplayFile.Printable(CommandLevels.Describe(replay.setup))}\n");
        s.Append(inv, $"score   {outcome.Score}\n");
        s.Append(inv, $"stars   {outcome.Stars}\n");
        s.Append(inv, $"result  {outcome.Result}\n");
        s.Append(inv, $"moves   {replay.Moves()} of {replay.ops.Count} operations\n");
        if (outcome.Matches) s.Append("check   the engine gives the game the file claims\n");
        else s.Append(inv, $"check   the file claims {replay.result} with score {replay.score}, and the engine does not: {outcome.Why}\n");
        return s.ToString();
    }
}
