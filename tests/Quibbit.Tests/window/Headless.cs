namespace Quibbit.Tests.window;

/// <summary>
/// The window tests run beside each other and beside the tests that keep no state, and the
/// tests of the store's collection only once they have all ended. Whatever a window test works
/// out from the game run headless in this process, whose store, paths and registries are
/// static, it works out here, one test at a time.
/// </summary>
public static class Headless
{
    private static readonly Lock turn = new();

    public static T Plan<T>(Func<T> work)
    {
        lock (turn) return work();
    }
}
