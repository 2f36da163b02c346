using Quibbit.Platform;

namespace Quibbit.Platform.Tests.store;

[Collection(StoreCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempData temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_warning_is_one_line_in_the_log_file_and_reaches_listeners()
    {
        Log.Warning("setups: bad\nsecond line");

        Assert.Equal("setups: bad second line", Assert.Single(temp.Warnings));
        string[] lines = File.ReadAllLines(Path.Combine(temp.Dir, Log.FileName));
        Assert.EndsWith(" setups: bad second line", Assert.Single(lines));
    }

    [Fact]
    public void A_line_that_repeats_is_written_once_but_reaches_listeners_every_time()
    {
        for (int i = 0; i < 50; i++) Log.Warning("prefs: could not save: disk full");
        Log.Warning("prefs: saved again");

        Assert.Equal(51, temp.Warnings.Count);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(temp.Dir, Log.FileName)).Length);
    }
}
