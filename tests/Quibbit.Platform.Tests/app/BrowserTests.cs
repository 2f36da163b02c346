using Quibbit.Platform;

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
}
