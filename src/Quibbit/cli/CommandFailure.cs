/// <summary>A command that cannot do what was asked for a reason other than its arguments (a file
/// it cannot use): one line on standard error, without the usage, and the exit code given.</summary>
public sealed class CommandFailure(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
