using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Quibbit.Platform;

public sealed partial class FileChooser
{
    /// <summary>Output past this many characters is dropped: a path is short, and a runaway
    /// program must not fill memory.</summary>
    private const int MaxOutput = 16 * 1024;

    /// <summary>How long the output may trail the process's exit before what arrived is used.</summary>
    private const double OutputGraceSeconds = 0.5;

    /// <summary>A chooser program (zenity, kdialog, the system dialog's script) as a child process.</summary>
    private sealed class ProcessRun : Run
    {
        private readonly Process process;
        private readonly Capture stdout, stderr;
        private long exitedAt;

        private ProcessRun(Process process)
        {
            this.process = process;
            stdout = new Capture(process.StandardOutput);
            stderr = new Capture(process.StandardError);
        }

        public static ProcessRun Start(ChooserProgram program, string title)
        {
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
            foreach (string a in Arguments(program, title, StartFolder())) psi.ArgumentList.Add(a);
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
            return new ProcessRun(p);
        }

        public override (ChooserState state, string? path, string message)? Answer(ChooserProgram program)
        {
            bool exited;
            try
            {
                exited = process.HasExited;
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                return (ChooserState.Failed, null, $"{program.Label} could not be watched ({e.Message})");
            }
            if (!exited) return null;
            long now = Stopwatch.GetTimestamp();
            if (exitedAt == 0) exitedAt = now;
            bool outputDone = stdout.Done.IsCompleted && stderr.Done.IsCompleted;
            if (!outputDone && Stopwatch.GetElapsedTime(exitedAt, now).TotalSeconds < OutputGraceSeconds) return null;
            int code;
            try
            {
                code = process.ExitCode;
            }
            catch (InvalidOperationException e)
            {
                return (ChooserState.Failed, null, $"{program.Label} could not be watched ({e.Message})");
            }
            return Outcome(program, code, stdout.Text, stderr.Text);
        }

        public override void Kill()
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

        public override void Release() => process.Dispose();

        /// <summary>The system's short reason (such as "Permission denied") without the long
        /// sentence about working directories that the start error carries.</summary>
        private static string Reason(Win32Exception e)
        {
            string text = e.NativeErrorCode != 0 ? new Win32Exception(e.NativeErrorCode).Message : e.Message;
            return string.IsNullOrWhiteSpace(text) ? e.Message : text;
        }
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
            char[] buf = new char[1024];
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
