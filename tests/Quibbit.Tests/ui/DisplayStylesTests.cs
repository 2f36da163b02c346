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

    // Headless letters are half an em: at 10 units a letter is 5 wide.
    [Theory]
    [InlineData(200, "Piece size in its cell")]
    [InlineData(110, "Piece size in its cell")]
    [InlineData(80, "Piece size in...")]
    [InlineData(70, "Piece size...")]
    [InlineData(60, "Piece siz...")]
    [InlineData(15, "...")]
    public void A_text_too_long_for_its_line_is_cut_at_a_near_word_end_and_ends_in_dots(float width, string shown)
    {
        var style = new GuiStyle { FontSize = 10, Padding = new GuiPadding(0, 0, 0, 0) };
        string cut = Display.Cut(style, width, "Piece size in its cell");
        Assert.Equal(shown, cut);
        Assert.True(style.CalcSize(cut).X <= width);
    }
}
