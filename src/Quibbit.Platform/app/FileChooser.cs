using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quibbit.Platform;

/// <summary>Where a file chooser stands: still open, a file chosen, cancelled, or failed.</summary>
public enum ChooserState { Running, Chosen, Cancelled, Failed }

/// <summary>
/// The desktop's own file chooser for one image file, run as a child process so the frame loop
/// never waits for it: start it, then <see cref="Poll"/> once per frame. The program is started
/// directly with an argument list, never through a shell, and its output is read on the thread
/// pool. Every chooser still open when the game ends is killed, so none outlives it.
/// <code>
/// var chooser = FileChooser.Start(FileChooser.Find(out _)!, "Choose a photo");
/// // each frame:
/// if (chooser.Poll() == ChooserState.Chosen) Use(chooser.ChosenPath!);
/// </code>
/// </summary>
public sealed partial class FileChooser : IDisposable
{
    /// <summary>Output past this many characters is dropped: a path is short, and a runaway
    /// program must not fill memory.</summary>
    private const int MaxOutput = 16 * 1024;

    /// <summary>How long the output may trail the process's exit before what arrived is used.</summary>
    private const double OutputGraceSeconds = 0.5;

    private static readonly object gate = new();
    private static readonly HashSet<FileChooser> open = [];

    private readonly Process process;
    private readonly Capture stdout, stderr;
    private long exitedAt;
    private ChooserState state = ChooserState.Running;

    /// <summary>Kept so the signal handlers stay registered for the whole run.</summary>
    private static readonly List<PosixSignalRegistration> signals = [];

    /// <summary>A normal exit and a crash run the exit hooks; a termination signal does not, so
    /// each one also closes the choosers before the default action ends the game. Only a kill
    /// that no process can catch leaves a chooser behind.</summary>
    static FileChooser()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseAll();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => CloseAll();
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(sig, _ => CloseAll()));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // No such signal here; the exit hooks still cover a normal end.
            }
        }
    }

    private FileChooser(ChooserProgram program, Process process)
    {
        Program = program;
        this.process = process;
        stdout = new Capture(process.StandardOutput);
        stderr = new Capture(process.StandardError);
        lock (gate) open.Add(this);
    }

    /// <summary>The program this chooser runs.</summary>
    public ChooserProgram Program { get; }

    /// <summary>The chosen file's path once <see cref="Poll"/> said <see cref="ChooserState.Chosen"/>.</summary>
    public string? ChosenPath { get; private set; }

    /// <summary>Why it failed, one line, once <see cref="Poll"/> said <see cref="ChooserState.Failed"/>.</summary>
    public string Message { get; private set; } = "";

    /// <summary>
    /// Opens the chooser for image files with the given window title and returns at once. Throws
    /// <see cref="IOException"/> with a short reason when the program cannot be started.
    /// </summary>
    public static FileChooser Start(ChooserProgram program, string title)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(title);
        var utf8 = new UTF8Encoding(false);
        var psi = new ProcessStartInfo(program.Command)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = utf8,
            StandardErrorEncoding = utf8,
        };
        foreach (var a in Arguments(program, title, StartFolder())) psi.ArgumentList.Add(a);
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (Win32Exception e)
        {
            throw new IOException($"{program.Label} could not be started ({Reason(e)})", e);
        }
        if (p == null) throw new IOException($"{program.Label} could not be started");
        // The chooser reads nothing; an input at its end keeps a program that tries from waiting
        // on the game's terminal.
        try { p.StandardInput.Close(); } catch (IOException) { }
        return new FileChooser(program, p);
    }

    /// <summary>
    /// Looks at the process without waiting: still <see cref="ChooserState.Running"/>, or how it
    /// ended. Once it has ended the answer stays the same and the process is released.
    /// </summary>
    public ChooserState Poll()
    {
        if (state != ChooserState.Running) return state;
        bool exited;
        try
        {
            exited = process.HasExited;
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            Settle(ChooserState.Failed, null, $"{Program.Label} could not be watched ({e.Message})");
            return state;
        }
        if (!exited) return state;
        long now = Stopwatch.GetTimestamp();
        if (exitedAt == 0) exitedAt = now;
        bool outputDone = stdout.Done.IsCompleted && stderr.Done.IsCompleted;
        if (!outputDone && Stopwatch.GetElapsedTime(exitedAt, now).TotalSeconds < OutputGraceSeconds) return state;
        int code;
        try
        {
            code = process.ExitCode;
        }
        catch (InvalidOperationException e)
        {
            Settle(ChooserState.Failed, null, $"{Program.Label} could not be watched ({e.Message})");
            return state;
        }
        var (s, path, message) = Outcome(Program, code, stdout.Text, stderr.Text);
        Settle(s, path, message);
        return state;
    }

    /// <summary>Closes the chooser's window by killing its process (and anything it started).
    /// A chooser that had not ended counts as cancelled.</summary>
    public void Close()
    {
        if (state == ChooserState.Running)
        {
            Kill();
            Settle(ChooserState.Cancelled, null, "");
        }
    }

    /// <summary>Same as <see cref="Close"/>.</summary>
    public void Dispose() => Close();

    /// <summary>Kills every chooser still open (the game is ending).</summary>
    internal static void CloseAll()
    {
        FileChooser[] all;
        lock (gate) all = [.. open];
        foreach (var c in all) c.Kill();
    }

    /// <summary>Choosers started and not yet ended or closed.</summary>
    internal static int OpenCount
    {
        get { lock (gate) return open.Count; }
    }

    private void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException or AggregateException)
        {
            // Already gone, or released by the main thread meanwhile.
        }
    }

    private void Settle(ChooserState s, string? path, string message)
    {
        state = s;
        ChosenPath = path;
        Message = message;
        lock (gate) open.Remove(this);
        process.Dispose();
    }

    /// <summary>The system's short reason (such as "Permission denied") without the long
    /// sentence about working directories that the start error carries.</summary>
    private static string Reason(Win32Exception e)
    {
        var text = e.NativeErrorCode != 0 ? new Win32Exception(e.NativeErrorCode).Message : e.Message;
        return string.IsNullOrWhiteSpace(text) ? e.Message : text;
    }

    /// <summary>Reads one output stream to its end on the thread pool, keeping the first
    /// <see cref="MaxOutput"/> characters.</summary>
    private sealed class Capture
    {
        private readonly StringBuilder text = new();

        public Capture(StreamReader reader) => Done = Task.Run(() => Pump(reader));

        public Task Done { get; }

        public string Text
        {
            get { lock (text) return text.ToString(); }
        }

        private async Task Pump(StreamReader reader)
        {
            var buf = new char[1024];
            try
            {
                int n;
                while ((n = await reader.ReadAsync(buf.AsMemory()).ConfigureAwait(false)) > 0)
                {
                    lock (text)
                    {
                        int keep = Math.Min(n, MaxOutput - text.Length);
                        if (keep > 0) text.Append(buf, 0, keep);
                    }
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }
}
