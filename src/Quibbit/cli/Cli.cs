using System.Reflection;
using Quibbit.Platform;

/// <summary>
/// The command line: <c>quibbit</c> plays in the window, <c>quibbit COMMAND ...</c> runs one of
/// the commands found in this assembly. Exit codes: 0 done, 1 the command failed, 2 bad input
/// (one line saying what is wrong, then the usage). No exception leaves here.
/// </summary>
public static class Cli
{
    public const int Ok = 0, Failed = 1, BadUsage = 2;

    /// <summary>Every command of this build by name, found once.</summary>
    public static readonly IReadOnlyDictionary<string, ICommand> Commands = Discover();

    /// <summary>Runs the command line; output goes to <paramref name="output"/>, problems to
    /// <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        args ??= [];
        var name = "quibbit";
        try
        {
            if (Array.Exists(args, a => a is "--help" or "-h"))
            {
                output.Write(Help.Text(Commands));
                return Ok;
            }
            var a = new CommandArgs(Array.FindAll(args, w => w is not null));
            UseDataDir(a.Value("--data-dir", "DIR"));

            if (a.First is not { } word || CommandArgs.IsOption(word))
                return Play.Run(PlayOptions.Read(a), output);
            a.Positional();
            name = word;
            if (Commands.TryGetValue(word, out var command)) return command.Run(a, output);
            if (Help.IsPlanned(word))
            {
                error.WriteLine("quibbit: " + word + " is not in this build yet");
                return Failed;
            }
            throw new UsageException("unknown command '" + word + "'");
        }
        catch (UsageException e)
        {
            error.WriteLine("quibbit: " + e.Message);
            error.Write(Help.Usage(Commands));
            return BadUsage;
        }
        catch (Exception e)
        {
            error.WriteLine("quibbit: " + (name == "quibbit" ? "" : name + ": ") + e.Message.ReplaceLineEndings(" "));
            return Failed;
        }
    }

    private static void UseDataDir(string? dir)
    {
        if (dir is null) return;
        try
        {
            AppPaths.Use(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException("--data-dir: " + e.Message);
        }
        PrefsStore.Reload();
    }

    private static Dictionary<string, ICommand> Discover()
    {
        var found = new Dictionary<string, ICommand>(StringComparer.Ordinal);
        foreach (var t in typeof(Cli).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ICommand).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not { } ctor) continue;
            var c = (ICommand)ctor.Invoke(null);
            if (!found.TryAdd(c.Name, c)) throw new InvalidOperationException("two commands are named " + c.Name);
        }
        return found;
    }
}
