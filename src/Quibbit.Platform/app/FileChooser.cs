using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>Where a file chooser stands: still open, a file chosen, cancelled, or failed.</summary>
public enum ChooserState { Running, Chosen, Cancelled, Failed }

/// <summary>
/// The desktop's own file chooser for one image file, asked so the frame loop never waits for
/// it: start it, then <see cref="Poll"/> once per frame. A chooser program runs as a child
/// process, started directly with an argument list, never through a shell, its output read on
/// the thread pool; the desktop portal is asked over D-Bus on the thread pool. Every chooser
/// still open when the game ends is closed, so none outlives it.
/// <code>
/// var chooser = FileChooser.Start(FileChooser.Find(out _)!, "Choose a photo");
/// // each frame:
/// if (chooser.Poll() == ChooserState.Chosen) Use(chooser.ChosenPath!);
/// </code>
/// </summary>
public sealed partial class FileChooser : IDisposable
{
    private static readonly object gate = new();
    private static readonly HashSet<FileChooser> open = [];

    private readonly Run run;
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

    private FileChooser(ChooserProgram program, Run run)
    {
        Program = program;
        this.run = run;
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
        Run run = program.Kind == ChooserKind.Portal
            ? new PortalRun(program.Command, Printable(title), StartFolder())
            : ProcessRun.Start(program, title);
        return new FileChooser(program, run);
    }

    /// <summary>
    /// Looks at the chooser without waiting: still <see cref="ChooserState.Running"/>, or how it
    /// ended. Once it has ended the answer stays the same and what it held is released.
    /// </summary>
    public ChooserState Poll()
    {
        if (state != ChooserState.Running) return state;
        if (run.Answer(Program) is { } answer) Settle(answer.state, answer.path, answer.message);
        return state;
    }

    /// <summary>Closes the chooser's window: kills its process (and anything it started), or
    /// withdraws the request from the portal. A chooser that had not ended counts as cancelled.</summary>
    public void Close()
    {
        if (state == ChooserState.Running)
        {
            run.Kill();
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
        foreach (var c in all) c.run.Kill();
    }

    /// <summary>Choosers started and not yet ended or closed.</summary>
    internal static int OpenCount
    {
        get { lock (gate) return open.Count; }
    }

    private void Settle(ChooserState s, string? path, string message)
    {
        state = s;
        ChosenPath = path;
        Message = message;
        lock (gate) open.Remove(this);
        run.Release();
    }

    /// <summary>One way of asking the desktop: a chooser program, or the portal over D-Bus.</summary>
    private abstract class Run
    {
        /// <summary>Looks without waiting: null while the chooser is open, else how it ended.</summary>
        public abstract (ChooserState state, string? path, string message)? Answer(ChooserProgram program);

        /// <summary>Ends the chooser at once; safe to call from any thread, and more than once.</summary>
        public abstract void Kill();

        /// <summary>Frees what it holds once the chooser has ended.</summary>
        public abstract void Release();
    }
}
