using Quibbit.Platform;

/// <summary>The game's name as the platform uses it: the window's title, the data folders
/// ("quibbit" on Linux, "Quibbit" elsewhere), the log and lock files and the QUIBBIT_
/// environment variables.</summary>
public static class Product
{
    public const string Name = "Quibbit";

    /// <summary>The version of the rules a replay is played under. Bump it with any change that
    /// could give another board, log, score or end from the same level, seed and operations: the
    /// engine, the level generator, boards from setups, a setup's rules on the board, or how a kept
    /// operation is read. A replay of other rules is refused, never played wrong.</summary>
    public const int RulesVersion = 1;

    public static readonly AppIdentity Identity = new(Name, "quibbit");
}
