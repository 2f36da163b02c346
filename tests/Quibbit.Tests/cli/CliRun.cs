namespace Quibbit.Tests.cli;

/// <summary>The command line run in-process, with what it wrote.</summary>
public static class CliRun
{
    public static (int code, string output, string error) Run(params string[] args)
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        int code = Cli.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }
}
