/*
 * Checks how Art turns colour numbers and RGB hex values into names and colours, and that Art.Of
 * follows the piece set picked at the moment.
 */
using Quibbit.Platform;
using Quibbit.Tests;

public class ColorTests
{
    /// <summary>
    /// The numbers wrap into the six names by a floored modulo, so -8 + 12 = 4 gives blue where
    /// C#'s own % would give -2.
    /// </summary>
    [Theory]
    [InlineData(0, "red")]
    [InlineData(5, "purple")]
    [InlineData(-1, "purple")]
    [InlineData(6, "red")]
    [InlineData(-8, "blue")]
    [InlineData(15, "green")]
    public void ColorName_wraps(int c, string name) => Assert.Equal(name, Art.ColorName(c));

    [Fact]
    public void Hex_Of_and_Names()
    {
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1), Art.Hex(0x336699));
        Assert.Equal(new Color(1, 1, 1, 1), Art.Hex(0x7FFFFFFF));
        Assert.Equal(6, Art.Names.Count);
        Assert.Equal("Purple hexagon", Art.Names[5]);
        using var store = new StoreScope();
        Assert.Equal(Color.White, Art.Of(-1));
        Assert.Equal(PieceSets.Bundled[0].styles[2].Body, Art.Of(2));
        GameData.Current.Pieces.Pick = "b:Neon";
        Assert.Equal(PieceSets.Find("Neon")!.styles[1].Body, Art.Of(7));
    }
}
