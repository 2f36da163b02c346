using System.Globalization;

namespace Quibbit.Platform;

/// <summary>How the application runs. <see cref="Parse"/> reads the platform's own command-line
/// options and leaves everything else, in order, in <see cref="Rest"/> for the game.</summary>
public sealed class AppOptions
{
    /// <summary>The platform's options, for the game's --help.</summary>
    public const string Usage =
        "  --data-dir DIR   keep progress, settings, photos and the log under DIR\n" +
        "  --script FILE    play a script of timed input in the window (see the script format)\n" +
        "  --uncapped       no frame cap and no vertical sync\n" +
        "  --stats          print frame-time figures (median, 95th percentile, maximum) at exit\n" +
        "  --headless       run the frame loop without a window (for soak runs and scripts)\n" +
        "  --frames N       stop after N frames\n";

    /// <summary>Who the application is: its name and the stem of its files' and variables'
    /// names, which <see cref="App"/> takes on when it starts; null keeps the identity the
    /// process has (<see cref="App.Identity"/>).</summary>
    public AppIdentity? Identity { get; set; }

    /// <summary>The window's title; null for the identity's name.</summary>
    public string? Title { get; set; }

    /// <summary>The size the application is laid out for, in pixels: the first window takes its
    /// shape (fitted to the monitor) and a headless run its size.</summary>
    public int DesignWidth { get; set; } = 800;

    public int DesignHeight { get; set; } = 600;

    /// <summary>Draws the window's icon, size x size pixels; null keeps the window system's own.</summary>
    public Func<int, Texture>? Icon { get; set; }

    /// <summary>A script of timed input; see <see cref="Script"/>.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>No frame cap and no vertical sync.</summary>
    public bool Uncapped { get; set; }

    /// <summary>Print the frame-time median, 95th percentile and maximum when the window closes.</summary>
    public bool Stats { get; set; }

    /// <summary>No window: a headless backend of the design size with a driven 60 Hz clock.</summary>
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames (0: no limit; a headless run without a script then
    /// stops after 600 frames).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Window size in pixels instead of the fitted portrait size (0: fitted).</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    /// <summary>Exceptions from hooks and routines are thrown instead of logged once; tests use it.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>The folder --data-dir named, or null for the usual one (<see cref="AppPaths.For"/>).</summary>
    public string? DataDir { get; set; }

    /// <summary>The store the application keeps the window's place in and saves at every way out
    /// of the process (closing, a signal, the display lost); null for none.</summary>
    public PrefsStore? Store { get; set; }

    /// <summary>The arguments the platform did not take, in their order.</summary>
    public IReadOnlyList<string> Rest { get; private set; } = [];

    /// <summary>
    /// Reads --data-dir DIR (into <see cref="DataDir"/>), --script FILE,
    /// --uncapped, --stats, --headless and --frames N. Throws <see cref="ArgumentException"/>
    /// for an option without its value.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new AppOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Value(args, ref i, a);
                    break;
                case "--script":
                    o.ScriptPath = Value(args, ref i, a);
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    string v = Value(args, ref i, a);
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        throw new ArgumentException($"--frames needs a whole number above 0, not '{v}'", nameof(args));
                    o.MaxFrames = n;
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        o.Rest = rest;
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
            throw new ArgumentException($"{option} needs a value", nameof(args));
        return args[++i];
    }
}
