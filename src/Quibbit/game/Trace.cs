/// <summary>
/// Where a scripted run reports what happens (layouts, toasts, settled moves, notes), so an
/// end-to-end test can follow the game without reading pixels. One per process, and static for
/// that reason: the command line sets it before the window opens and the settings screen, a
/// static class, writes to it as the game does. Null stays quiet, and callers write through
/// <c>Trace.Out?.WriteLine(...)</c> so a quiet run does not even build the line.
/// </summary>
public static class Trace
{
    public static TextWriter? Out { get; set; }
}
