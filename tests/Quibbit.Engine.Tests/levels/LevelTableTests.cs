/*
 * Checks how a level table splits its text and how it turns a level number and a difficulty into a
 * level. Parse keeps non-blank lines undecoded, and Make decodes the one asked for or generates a
 * level past the table's end. Adjust is tested alone and then through Make.
 */
namespace Quibbit.Engine.Tests;

public class LevelTableTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData(" \n\t\r\n  ", 0)]
    [InlineData("a\nb\n\nc", 3)]
    [InlineData("a\r\nb\r\n\r\nc\r\n", 3)]
    public void Load_keeps_the_non_blank_lines(string? text, int count)
    {
        Assert.Equal(count, LevelTable.Parse(text).Count);
    }

    /// <summary>
    /// The rows fit a factor of 1.4 - 0.008 × difficulty, with difficulty held to 0..100, the
    /// result rounded and at least 5 moves left. So 60 with 21 moves gives 0.92 × 21 = 19.32, hence
    /// 19, and 100 with 6 gives 3.6, raised to 5.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 20)]
    [InlineData(0, 20, 28)]
    [InlineData(100, 20, 12)]
    [InlineData(100, 6, 5)]
    [InlineData(25, 25, 30)]
    [InlineData(-40, 20, 28)]
    [InlineData(250, 20, 12)]
    [InlineData(60, 21, 19)]
    public void Adjust_scales_the_moves(int difficulty, int moves, int expected)
    {
        var l = new Level(3, 3) { Moves = moves };
        Assert.Same(l, Levels.Adjust(l, difficulty));
        Assert.Equal(expected, l.Moves);
    }

    [Fact]
    public void Make_takes_table_lines_first_then_generates()
    {
        string[] lines = Enumerable.Range(1, 10).Select(i => $"3,3,{20 + i},4,1,2,3;;.../.../...").ToArray();
        var table = LevelTable.Parse(string.Join("\r\n", lines));
        Assert.Equal(10, table.Count);
        Assert.Equal(30, table.Make(10).Moves);
        Assert.Equal(21, table.Make(0).Moves);
        Assert.Equal(21, table.Make(-5).Moves);
        Assert.Equal(Levels.Generate(11).Encode(), table.Make(11).Encode());
        Assert.Equal(42, table.Make(10, 0).Moves);
    }

    [Fact]
    public void Make_without_a_table_generates_and_fits_the_difficulty()
    {
        var table = LevelTable.Parse("  \n ");
        Assert.Equal(0, table.Count);
        Assert.Equal(Levels.Generate(1).Encode(), table.Make(-5).Encode());
        Assert.Equal(7, table.Make(1, 100).Moves);
    }

    [Fact]
    public void Make_reports_a_malformed_table_line()
    {
        var table = LevelTable.Parse("3,3,20,4,1,2,3;;.../.../...\nnot a level");
        // Parse has already accepted the bad line, so the error appears when level 2 is made.
        Assert.Throws<LevelFormatException>(() => table.Make(2));
    }
}
