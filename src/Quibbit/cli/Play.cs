/// <summary>Plain <c>quibbit</c>: plays in the game window.</summary>
public static class Play
{
    /// <summary>Opens the window with these options and returns the exit code when it closes.</summary>
    public static int Run(PlayOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("quibbit: the game window is not available in this build yet; try 'quibbit --help'");
        return Cli.Ok;
    }
}
