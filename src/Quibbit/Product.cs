using Quibbit.Platform;

/// <summary>The game's name as the platform uses it: the window's title, the data folders
/// ("quibbit" on Linux, "Quibbit" elsewhere), the log and lock files and the QUIBBIT_
/// environment variables.</summary>
public static class Product
{
    public const string Name = "Quibbit";

    public static readonly AppIdentity Identity = new(Name, "quibbit");
}
