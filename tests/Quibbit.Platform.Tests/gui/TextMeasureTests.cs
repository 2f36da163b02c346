using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

/// <summary>The headless font is half an em per character and 1.2 em per line, so at size 10 a
/// character is 5 units and a line 12.</summary>
public sealed class TextMeasureTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private static GuiStyle Style(bool wrap) => new() { FontSize = 10, WordWrap = wrap };

    [Theory]
    [InlineData("aaa bbb ccc", 40, 2)]
    [InlineData("aaa bbb ccc", 35, 2)]
    [InlineData("aaa bbb ccc", 34, 3)]
    [InlineData("aaa bbb ccc", 1000, 1)]
    [InlineData("aaaaaaaaaa", 20, 3)]
    [InlineData("one\ntwo three", 1000, 2)]
    [InlineData("one\n\nthree", 1000, 3)]
    [InlineData("", 100, 1)]
    public void CalcHeightWrapsWordsAtTheWidth(string text, float width, int lines)
    {
        Assert.Equal(lines * 12f, Style(true).CalcHeight(text, width), 3);
    }

    [Fact]
    public void WithoutWordWrapOnlyLineBreaksCount()
    {
        Assert.Equal(12f, Style(false).CalcHeight("aaa bbb ccc", 10), 3);
    }

    [Fact]
    public void PaddingCountsInBothMeasures()
    {
        var s = new GuiStyle { FontSize = 10, WordWrap = true, Padding = new GuiPadding(5, 5, 2, 4) };

        Assert.Equal(24 + 6, s.CalcHeight("aaa bbb ccc", 45), 3);
        Assert.Equal(new System.Numerics.Vector2(55 + 10, 12 + 6), s.CalcSize("aaa bbb ccc"));
    }

    [Fact]
    public void CalcSizeTakesTheWidestLine()
    {
        var size = Style(false).CalcSize("ab\nabcd\nabc");

        Assert.Equal(20, size.X, 3);
        Assert.Equal(36, size.Y, 3);
    }

    [Fact]
    public void BoldTextIsWider()
    {
        var bold = new GuiStyle { FontSize = 10, Bold = true };

        Assert.Equal(22, bold.CalcSize("abcd").X, 3);
    }
}
