using System.Text;
using System.Text.RegularExpressions;

namespace Quibbit.Platform;

/// <summary>The kinds of file chooser the game can run.</summary>
public enum ChooserKind
{
    /// <summary>GNOME's zenity (Linux).</summary>
    Zenity,

    /// <summary>KDE's kdialog (Linux).</summary>
    Kdialog,

    /// <summary>The Windows open-file dialog, shown through PowerShell.</summary>
    Windows,

    /// <summary>The macOS open panel, shown through osascript.</summary>
    MacOS,

    /// <summary>A program named by <see cref="FileChooser.EnvVar"/> that behaves like zenity.</summary>
    Custom,

    /// <summary>The desktop portal's file chooser over the session bus (Linux; the one that
    /// works inside a Flatpak). Its command is the bus address.</summary>
    Portal,
}

/// <summary>A file chooser found on this desktop: its kind and the program to start (for the
/// portal, the bus to ask it on).</summary>
public sealed record ChooserProgram(ChooserKind Kind, string Command)
{
    /// <summary>A short name for the player: "zenity", "kdialog", "system dialog", or the file
    /// name of a custom program.</summary>
    public string Label => Kind switch
    {
        ChooserKind.Zenity => "zenity",
        ChooserKind.Kdialog => "kdialog",
        ChooserKind.Windows or ChooserKind.MacOS => "system dialog",
        ChooserKind.Portal => "desktop portal",
        _ => Path.GetFileName(Command),
    };
}

public sealed partial class FileChooser
{
    /// <summary>Names a program to use instead of the system's chooser (tests, unusual desktops).
    /// It is started with zenity's arguments and answers as zenity does: the chosen path on
    /// standard output and exit code 0, exit code 1 for a cancel, anything else a failure whose
    /// standard error says why.</summary>
    public static string EnvVar => App.Identity.Env("FILE_CHOOSER");

    /// <summary>The image file extensions offered (what the image decoder reads).</summary>
    public static readonly IReadOnlyList<string> ImageExtensions =
        ["png", "jpg", "jpeg", "jpe", "bmp", "gif", "tga", "psd", "hdr", "pic", "ppm", "pgm", "pnm"];

    private static readonly string[] linuxChoosers = ["zenity", "kdialog"];

    /// <summary>
    /// The file chooser this desktop has, or null with <paramref name="hint"/> saying what is
    /// missing ("install zenity or kdialog"). <see cref="EnvVar"/>, when set, is the only
    /// program considered; then on Linux the desktop portal where the session bus has one, else
    /// zenity or kdialog on the PATH (in that order); PowerShell's dialog on Windows, osascript
    /// on macOS. Looking for the portal waits for the bus at most <see cref="PortalProbeTime"/>.
    /// </summary>
    public static ChooserProgram? Find(out string hint) => Find(Environment.GetEnvironmentVariable, out hint);

    /// <summary>The same, reading the environment through <paramref name="env"/> (a test's own).</summary>
    public static ChooserProgram? Find(Func<string, string?> env, out string hint)
    {
        hint = "";
        string? path = env("PATH");
        string? custom = env(EnvVar);
        if (!string.IsNullOrWhiteSpace(custom))
        {
            string? cmd = ResolveCustom(custom.Trim(), path);
            if (cmd != null) return new ChooserProgram(ChooserKind.Custom, cmd);
            hint = $"{EnvVar} names {custom.Trim()}, which is not there";
            return null;
        }
        if (OperatingSystem.IsWindows())
        {
            string? root = env("SystemRoot");
            string? inbox = string.IsNullOrEmpty(root) ? null : Path.Combine(root, "System32", "WindowsPowerShell", "v1.0", "powershell.exe");
            string? ps = inbox != null && File.Exists(inbox) ? inbox : OnPath("powershell.exe", path) ?? OnPath("pwsh.exe", path);
            if (ps != null) return new ChooserProgram(ChooserKind.Windows, ps);
            hint = "PowerShell is missing";
            return null;
        }
        if (OperatingSystem.IsMacOS())
        {
            string? osa = IsProgram("/usr/bin/osascript") ? "/usr/bin/osascript" : OnPath("osascript", path);
            if (osa != null) return new ChooserProgram(ChooserKind.MacOS, osa);
            hint = "osascript is missing";
            return null;
        }
        if (SessionBus(env) is { } bus && PortalAnswers(bus, PortalProbeTime)) return new ChooserProgram(ChooserKind.Portal, bus);
        foreach (string name in linuxChoosers)
        {
            string? found = OnPath(name, path);
            if (found != null) return new ChooserProgram(name == "zenity" ? ChooserKind.Zenity : ChooserKind.Kdialog, found);
        }
        hint = "install zenity or kdialog";
        return null;
    }

    /// <summary>A bare name is looked up on the PATH; anything with a folder in it is taken as a
    /// path (it need not be executable: then starting it fails with the system's reason).</summary>
    private static string? ResolveCustom(string value, string? path)
    {
        if (value.IndexOfAny(['/', '\\']) < 0) return OnPath(value, path);
        try
        {
            string full = Path.GetFullPath(value);
            return File.Exists(full) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The first executable of that name in an absolute folder of the PATH (relative
    /// entries are skipped, so a file in the current folder is never picked up by accident).</summary>
    internal static string? OnPath(string name, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir)) continue;
            string candidate;
            try
            {
                candidate = Path.Combine(dir, name);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (IsProgram(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsProgram(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(file) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The folder the chooser opens in: the user's pictures, else the home folder, else
    /// none (the chooser's own default).</summary>
    internal static string? StartFolder()
    {
        foreach (var f in new[] { Environment.SpecialFolder.MyPictures, Environment.SpecialFolder.UserProfile })
        {
            string dir = Environment.GetFolderPath(f);
            if (!string.IsNullOrEmpty(dir) && Path.IsPathFullyQualified(dir) && Directory.Exists(dir)) return dir;
        }
        return null;
    }

    /// <summary>The argument list for a chooser of image files. Texts that end up inside a
    /// script (PowerShell, AppleScript) are quoted for it, so a title cannot become code.</summary>
    internal static List<string> Arguments(ChooserProgram program, string title, string? startFolder)
    {
        title = Printable(title);
        switch (program.Kind)
        {
            case ChooserKind.Kdialog:
                {
                    var args = new List<string> { "--title", title, "--getopenfilename", startFolder ?? "." };
                    args.Add(Patterns(" ") + "|Image files");
                    return args;
                }
            case ChooserKind.Windows:
                return ["-NoProfile", "-NonInteractive", "-STA", "-Command", WindowsScript(title)];
            case ChooserKind.MacOS:
                return ["-e", $"POSIX path of (choose file of type {{\"public.image\"}} with prompt {AppleString(title)})"];
            default:
                {
                    var args = new List<string> { "--file-selection", "--title=" + title };
                    if (startFolder != null) args.Add("--filename=" + Path.TrimEndingDirectorySeparator(startFolder) + Path.DirectorySeparatorChar);
                    var both = new StringBuilder("--file-filter=Image files |");
                    foreach (string ext in ImageExtensions) both.Append(" *.").Append(ext).Append(" *.").Append(ext.ToUpperInvariant());
                    args.Add(both.ToString());
                    return args;
                }
        }
    }

    private static string Patterns(string separator)
    {
        var sb = new StringBuilder();
        foreach (string ext in ImageExtensions)
        {
            if (sb.Length > 0) sb.Append(separator);
            sb.Append("*.").Append(ext);
        }
        return sb.ToString();
    }

    private static string WindowsScript(string title) =>
        "$ErrorActionPreference = 'Stop'; try { "
        + "Add-Type -AssemblyName System.Windows.Forms; "
        + "[Console]::OutputEncoding = New-Object System.Text.UTF8Encoding $false; "
        + "$owner = New-Object System.Windows.Forms.Form -Property @{ TopMost = $true }; "
        + "$d = New-Object System.Windows.Forms.OpenFileDialog; "
        + "$d.Title = " + PowerShellString(title) + "; "
        + "$d.Filter = 'Image files|" + Patterns(";") + "'; "
        + "$d.InitialDirectory = [Environment]::GetFolderPath('MyPictures'); "
        + "if ($d.ShowDialog($owner) -eq [System.Windows.Forms.DialogResult]::OK) { [Console]::Out.WriteLine($d.FileName); exit 0 }; exit 1 "
        + "} catch { [Console]::Error.WriteLine($_.Exception.Message); exit 2 }";

    internal static string PowerShellString(string s) => "'" + s.Replace("'", "''") + "'";

    internal static string AppleString(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char ch in s) sb.Append(char.IsControl(ch) ? ' ' : ch);
        return sb.ToString();
    }

    /// <summary>
    /// How an ended chooser's answer reads. Exit code 0: the output, without its line end, is the
    /// path (nothing at all: nothing was chosen); an answer of more than one line is refused, since
    /// taking a part of it would pick another file than the one chosen. Exit code 1: cancelled, except when the program says
    /// it could not open its window, or (macOS) gives an error other than the user's cancel.
    /// Anything else fails with the last line of its error output.
    /// </summary>
    internal static (ChooserState state, string? path, string message) Outcome(ChooserProgram program, int exitCode, string output, string error)
    {
        if (exitCode == 0)
        {
            string answer = output.TrimEnd('\n', '\r');
            if (answer.Length == 0) return (ChooserState.Cancelled, null, "");
            if (answer.AsSpan().IndexOfAny('\n', '\r') >= 0)
                return (ChooserState.Failed, null, $"{program.Label} answered more than one line; choose one file");
            return (ChooserState.Chosen, answer, "");
        }
        if (exitCode == 1)
        {
            bool failed = program.Kind == ChooserKind.MacOS
                ? !error.Contains("(-128)", StringComparison.Ordinal)
                : error.Contains("cannot open display", StringComparison.OrdinalIgnoreCase);
            if (!failed) return (ChooserState.Cancelled, null, "");
        }
        string why = LastLine(error);
        if (why.Length == 0) why = $"{program.Label} stopped with exit code {exitCode}";
        return (ChooserState.Failed, null, why);
    }

    /// <summary>The last non-blank line, without a toolkit's "(prog:pid): Gtk-WARNING **: time:"
    /// prefix and at most 200 characters.</summary>
    private static string LastLine(string s)
    {
        string[] lines = s.Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) return "";
        string line = ToolkitPrefix().Replace(lines[^1], "").Trim().TrimEnd(':').Trim();
        if (line.Length == 0) line = lines[^1];
        return line.Length <= 200 ? line : line[..200] + "...";
    }

    [GeneratedRegex(@"^\([^():\s]+:\d+\):\s*[\w.-]+-(?:WARNING|CRITICAL|ERROR|Message|DEBUG|INFO)\s*\**:\s*(?:\d\d:\d\d:\d\d\.\d+:\s*)?")]
    private static partial Regex ToolkitPrefix();
}
