using Quibbit.Platform;
using Quibbit.Platform.Tests.store;

namespace Quibbit.Platform.Tests;

public sealed class BrowserTests
{
    [Theory]
    [InlineData("https://example.org/about", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyPlainWebAddressesAreOpened(string? url, bool opened)
    {
        Assert.Equal(opened, Browser.IsSafe(url));
    }

    [Theory]
    [InlineData("/nonexistent/quibbit-browser", "No such file or directory")] // cannot run: told at once
    [InlineData("false", "ended with code 1")] // runs and fails: told when it ends
    public void WhenNoBrowserCanBeStartedTheCallerHearsWhyAndTheLogHasOneLine(string opener, string why)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempData();
        using var told = new ManualResetEventSlim();
        string? heard = null;
        Browser.Open("https://example.org", w =>
        {
            heard = w;
            told.Set();
        }, opener);
        Assert.True(told.Wait(TimeSpan.FromSeconds(10)));
        Assert.Contains(why, heard, StringComparison.Ordinal);
        Assert.StartsWith("url: cannot open 'https://example.org': ", Assert.Single(temp.Warnings), StringComparison.Ordinal);
    }
}
