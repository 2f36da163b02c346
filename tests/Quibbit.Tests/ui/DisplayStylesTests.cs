using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>The styles the display keeps: one kept style never stands in for another.</summary>
public sealed class DisplayStylesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_head_and_a_title_of_one_size_stay_two_styles_whichever_is_made_first(bool titleFirst)
    {
        int size = titleFirst ? 31 : 33; // sizes no screen uses, so no earlier draw made them
        GuiStyle title, head;
        if (titleFirst)
        {
            title = Display.Title(size);
            head = Display.HeadAt(size, bold: false);
        }
        else
        {
            head = Display.HeadAt(size, bold: false);
            title = Display.Title(size);
        }
        Assert.True(title.Bold);
        Assert.False(head.Bold);
        Assert.True(head.WordWrap);
    }
}
