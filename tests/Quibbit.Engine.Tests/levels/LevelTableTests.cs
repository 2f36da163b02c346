namespace Quibbit.Engine.Tests;

[CollectionDefinition(nameof(LevelTable), DisableParallelization = true)]
public class LevelTable
{
}

[Collection(nameof(LevelTable))]
public class LevelTableTests : IDisposable
{
    public void Dispose() => Levels.Load(null);

    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData(" \n\t\r\n  ", 0)]
    [InlineData("a\nb\n\nc", 3)]
    [InlineData("a\r\nb\r\n\r\nc\r\n", 3)]
    public void Load_keeps_the_non_blank_lines(string? text, int count)
    {
        Levels.Load(text);
        Assert.Equal(count, Levels.Count);
    }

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
}
