using Quibbit.Platform;

/// <summary>
/// The command line: <c>quibbit</c> plays in the window, <c>quibbit COMMAND ...</c> runs one of
/// the commands below. Exit codes: 0 done, 1 the command failed, 2 bad input
/// (one line saying what is wrong, then the usage), 3 a headless game whose data folder another
/// Quibbit owns. No exception leaves here.
/// </summary>
public static class Cli
{
    public const int Ok = 0, Failed = 1, BadUsage = 2, InUse = 3;

    /// <summary>Every command, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<ICommand> Commands =
        [new LevelCommand(), new SimCommand(), new VerifyCommand(), new ReplayCommand(), new RenderCommand(), new IconCommand(), new SoundsCommand()];

    /// <summary>Runs the command line; output goes to <paramref name="output"/>, problems to
    /// <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        args ??= [];
        // The commands without a window read the data folder too, which is named after the game.
        App.Identify(Product.Identity);
        string name = "quibbit";
        try
        {
            if (Array.Exists(args, a => a is "--help" or "-h"))
            {
                output.Write(Help.Text(Commands));
                return Ok;
            }
            if (Array.Exists(args, a => a is "--version"))
            {
                output.Write(Help.Version());
                return Ok;
            }
            var a = new CommandArgs(Array.FindAll(args, w => w is not null && !IsFinderSerial(w)));
            var data = UseDataDir(a.Value("--data-dir", "DIR"));

            if (a.First is not { } word || CommandArgs.IsOption(word))
                return Play.Run(PlayOptions.Read(a), data, output, error);
            a.Positional();
            name = word;
            foreach (var command in Commands)
                if (command.Name == word) return RunCommand(command, a, data, output);
            throw new UsageException("unknown command '" + word + "'");
        }
        catch (CommandFailure e)
        {
            error.WriteLine("quibbit: " + name + ": " + e.Message.ReplaceLineEndings(" "));
            return e.Code;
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

    // macOS may hand an app opened from the Finder its process serial number ("-psn_0_1234").
    private static bool IsFinderSerial(string word) =>
        OperatingSystem.IsMacOS() && word.StartsWith("-psn_", StringComparison.Ordinal);

    // A command that only reads leaves the store as it found it: no save, no lock, no file moved,
    // even when the game is playing on the same folder meanwhile.
    private static int RunCommand(ICommand command, CommandArgs a, GameData data, TextWriter output)
    {
        var store = data.Store;
        bool was = store.ReadOnly;
        store.ReadOnly = !command.Writes;
        string? logged = command.Writes ? null : Log.Into(null);
        try
        {
            return command.Run(data, a, output);
        }
        finally
        {
            store.ReadOnly = was;
            if (!command.Writes) Log.Into(logged);
        }
    }

    // The game's data on the folder --data-dir names, else the usual one; one chosen already on
    // this thread (a test's) stays without --data-dir. The store of a folder left behind saves and
    // lets go. The chosen data is the thread's too: the game played here reads its settings there.
    private static GameData UseDataDir(string? dir)
    {
        if (dir is null && GameData.Chosen) return GameData.Current;
        string folder;
        try
        {
            folder = AppPaths.For(dir).Data;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException("--data-dir: " + e.Message);
        }
        if (GameData.Chosen) GameData.Current.Store.Dispose();
        var data = new GameData(new PrefsStore(folder));
        GameData.Current = data;
        Log.Into(folder);
        return data;
    }
}
