/// <summary>
/// Where a scripted run reports what happens (layouts, toasts, settled moves, notes), so an
/// end-to-end test can follow the game without reading pixels. The command line makes one for a
/// scripted run and hands it to the game, which hands it to the parts that report. Without a
/// writer it stays quiet, and callers write through <c>Trace.Out?.WriteLine(...)</c> so a quiet
/// run does not even build the line.
/// </summary>
public sealed class Trace(TextWriter? output)
{
    /// <summary>The trace of a run that reports nothing.</summary>
    public static Trace Quiet { get; } = new(null);

    public TextWriter? Out { get; } = output;
}
