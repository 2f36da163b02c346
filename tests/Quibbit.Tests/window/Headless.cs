namespace Quibbit.Tests.window;

/// <summary>
/// The window tests run beside each other and beside the other tests. What a window test works
/// out from the game run headless in this process (on the test's thread, with data of its own)
/// it works out here, one test at a time, so the plans stay off each other's clocks.
/// </summary>
public static class Headless
{
    private static readonly Lock turn = new();

    public static T Plan<T>(Func<T> work)
    {
        lock (turn) return work();
    }
}
