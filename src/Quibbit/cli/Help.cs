using System.Text;

/// <summary>The help text: every command and option, the ones this build has and the ones
/// still to come (marked so).</summary>
public static class Help
{
    /// <summary>Commands the help always lists; a command found in the build replaces its line.</summary>
    private static readonly (string name, string usage, string summary)[] catalogue =
    [
        ("level", "level N [--setup NAME]", "print level N under a setup: its text form, first-try seed, goals, moves, stars and starting board"),
        ("sim", "sim [--setup NAME] [--levels A-B] [--mode greedy|random] [--tries K]",
            "let the bot play levels headless; a row per level (won, tries, stars, moves used, score, goals) and the totals"),
        ("render", "render [--set NAME --color C --special K --res N] [--sprite NAME]",
            "draw a sheet of a piece set's pieces and specials (or one piece or sprite) to a PNG file"),
        ("sounds", "sounds --out DIR", "write every game sound as a 16-bit mono 44.1 kHz WAV file into DIR"),
    ];

    private static readonly (string option, string summary)[] playOptions =
    [
        ("--script FILE", "play a script of timed input (press, move, release, wheel, key, text, screenshot, quit)"),
        ("--bot [SPEED]", "start with the bot playing, SPEED moves per second (0.1 to 30)"),
        ("--uncapped", "lift the frame cap and vertical sync"),
        ("--stats", "print frame-time figures (median, 95th percentile, maximum) at exit"),
    ];

    private static readonly (string option, string summary)[] commonOptions =
    [
        ("--data-dir DIR", "keep progress, settings, photos and the cache under DIR (or set " + Quibbit.Platform.AppPaths.EnvVar + ")"),
        ("-h, --help", "show this help"),
    ];

    /// <summary>The whole help for the commands of this build.</summary>
    public static string Text(IReadOnlyDictionary<string, ICommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var b = new StringBuilder();
        b.Append("Quibbit, a match-3 puzzle game.\n\n");
        b.Append("Usage:\n");
        b.Append("  quibbit [PLAY OPTIONS] [--data-dir DIR]     play in the game window\n");
        b.Append("  quibbit COMMAND [ARGS] [--data-dir DIR]     run a command without a window\n\n");
        b.Append("Play options:\n");
        foreach (var (o, s) in playOptions) Row(b, o, s);
        b.Append("\nCommands:\n");
        foreach (var (u, s) in Rows(commands)) Row(b, u, s);
        b.Append("\nOptions:\n");
        foreach (var (o, s) in commonOptions) Row(b, o, s);
        return b.ToString();
    }

    /// <summary>The short usage shown after a bad command line: one line per way to run.</summary>
    public static string Usage(IReadOnlyDictionary<string, ICommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var b = new StringBuilder();
        b.Append("usage: quibbit [--script FILE] [--bot [SPEED]] [--uncapped] [--stats] [--data-dir DIR]\n");
        foreach (var (usage, _) in Rows(commands)) b.Append("       quibbit ").Append(usage).Append('\n');
        b.Append("Run 'quibbit --help' to see what each command and option does.\n");
        return b.ToString();
    }

    /// <summary>Names of commands the help announces that this build does not have.</summary>
    public static bool IsPlanned(string name) => Array.FindIndex(catalogue, e => e.name == name) >= 0;

    private static List<(string usage, string summary)> Rows(IReadOnlyDictionary<string, ICommand> commands)
    {
        var rows = new List<(string usage, string summary)>();
        foreach (var (name, usage, summary) in catalogue)
            rows.Add(commands.TryGetValue(name, out var c) ? (c.Usage, c.Summary) : (usage, summary + " (not in this build yet)"));
        var extra = new List<ICommand>();
        foreach (var c in commands.Values)
            if (!IsPlanned(c.Name)) extra.Add(c);
        extra.Sort((x, y) => string.CompareOrdinal(x.Name, y.Name));
        foreach (var c in extra) rows.Add((c.Usage, c.Summary));
        return rows;
    }

    // Left column of 30, descriptions wrapped to 100 columns.
    private static void Row(StringBuilder b, string left, string right)
    {
        const int column = 30, width = 100;
        b.Append("  ").Append(left);
        if (left.Length + 3 <= column) b.Append(' ', column - left.Length - 2);
        else b.Append('\n').Append(' ', column);
        var used = column;
        foreach (var word in right.Split(' '))
        {
            if (used > column && used + 1 + word.Length > width)
            {
                b.Append('\n').Append(' ', column);
                used = column;
            }
            if (used > column) { b.Append(' '); used++; }
            b.Append(word);
            used += word.Length;
        }
        b.Append('\n');
    }
}
