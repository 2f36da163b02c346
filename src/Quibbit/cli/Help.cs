using System.Reflection;
using System.Text;
using Quibbit.Platform;

/// <summary>The help text: every command and option.</summary>
public static class Help
{
    private static readonly (string option, string summary)[] playOptions =
    [
        ("--script FILE", "play a script of timed input (press, move, release, wheel, key, text, screenshot, quit)"),
        ("--bot [SPEED]", "start with the bot playing, SPEED moves per second (0.1 to 30)"),
        ("--uncapped", "lift the frame cap and vertical sync"),
        ("--stats", "print frame-time figures (median, 95th percentile, maximum) at exit, and the time from a press to the frame that answers it"),
        ("--headless", "play without a window (for soak tests; stops after 600 frames unless --frames or a script says)"),
        ("--frames N", "stop after N frames"),
    ];

    private static readonly (string option, string summary)[] commonOptions =
    [
        ("--data-dir DIR", "keep progress, settings, photos and the cache under DIR (or set " + Quibbit.Platform.AppPaths.EnvVar + ")"),
        ("-h, --help", "show this help"),
        ("--version", "show the name and version of this build"),
    ];

    /// <summary>What --version prints, in the GNU form: name and version on the first line
    /// (the version is its last word), then the copyright and the licence.</summary>
    public static string Version()
    {
        string? copyright = typeof(Help).Assembly.GetCustomAttribute<AssemblyCopyrightAttribute>()?.Copyright;
        return Product.Name + " " + App.Version + "\n"
            + (string.IsNullOrEmpty(copyright) ? "" : copyright + "\n")
            + "MIT License; the libraries it carries are listed in THIRD-PARTY-NOTICES.\n";
    }

    /// <summary>The whole help for the commands of this build.</summary>
    public static string Text(IReadOnlyList<ICommand> commands)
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
        foreach (var c in commands) Row(b, c.Usage, c.Summary);
        b.Append("\nOptions:\n");
        foreach (var (o, s) in commonOptions) Row(b, o, s);
        return b.ToString();
    }

    /// <summary>The short usage shown after a bad command line: one line per way to run.</summary>
    public static string Usage(IReadOnlyList<ICommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var b = new StringBuilder();
        b.Append("usage: quibbit [--script FILE] [--bot [SPEED]] [--uncapped] [--stats] [--headless] [--frames N] [--data-dir DIR]\n");
        foreach (var c in commands) b.Append("       quibbit ").Append(c.Usage).Append('\n');
        b.Append("Run 'quibbit --help' to see what each command and option does.\n");
        return b.ToString();
    }

    // Left column of 30, descriptions wrapped to 100 columns.
    private static void Row(StringBuilder b, string left, string right)
    {
        const int column = 30, width = 100;
        b.Append("  ").Append(left);
        if (left.Length + 3 <= column) b.Append(' ', column - left.Length - 2);
        else b.Append('\n').Append(' ', column);
        int used = column;
        foreach (string word in right.Split(' '))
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
