namespace Quibbit.Tests.replays;

/// <summary>Board codes print short, read back whatever the case and the dashes, and refuse a
/// typo or random text with a reason.</summary>
public sealed class BoardCodeTests
{
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(4, 100000, BoardCode.MaxSeed)]
    [InlineData(2, 4321, 77777)]
    public void A_code_reads_back_as_the_board_it_names(int setup, int level, int seed)
    {
        var code = BoardCode.Of(setup, level, seed);
        string text = code.ToString();

        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]$", text);
        Assert.Equal(code, BoardCode.Parse(text));
        Assert.Equal(code, BoardCode.Parse(" " + text.ToLowerInvariant().Replace("-", "", StringComparison.Ordinal) + " "));
        Assert.Equal(code, BoardCode.Parse(text.Replace('0', 'o').Replace('1', 'l')));
    }

    [Fact]
    public void Every_one_character_typo_and_every_swap_of_neighbours_is_refused()
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        string code = BoardCode.Of(1, 2718, 31415).ToString().Replace("-", "", StringComparison.Ordinal);
        for (int i = 0; i < code.Length; i++)
        {
            foreach (char c in alphabet)
                if (c != code[i]) Assert.Throws<BoardCodeException>(() => BoardCode.Parse(code[..i] + c + code[(i + 1)..]));
            if (i + 1 < code.Length && code[i] != code[i + 1] && !(code[i] is '0' or 'Z' && code[i + 1] is '0' or 'Z'))
                Assert.Throws<BoardCodeException>(() => BoardCode.Parse(code[..i] + code[i + 1] + code[i] + code[(i + 2)..]));
        }
    }

    [Theory]
    [InlineData("", "has 0")]
    [InlineData("hello", "has 5")]
    [InlineData("K3F9-2ZQ8-X7", "has more")]
    [InlineData("K3F9-2ZQ8-U", "'U' is not a character")]
    [InlineData("ü", "'ü' is not a character")]
    public void Text_that_is_no_code_is_refused_saying_why(string text, string says) =>
        Assert.Contains(says, Assert.Throws<BoardCodeException>(() => BoardCode.Parse(text)).Message);
}
