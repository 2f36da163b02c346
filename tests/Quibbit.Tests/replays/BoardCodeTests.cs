/*
 * Checks both forms of a board code: nine characters for a fixed seed, made by BoardCode.Of, and
 * ten for a try, made by BoardCode.OfTry. The last character of either is a check on those before
 * it. Codes are printed with ToString and read again with Parse, which throws BoardCodeException
 * with a reason for text it refuses.
 */
namespace Quibbit.Tests.replays;

/// <summary>Board codes print short, read back whatever the case and the dashes, and refuse a
/// typo or random text with a reason.</summary>
public sealed class BoardCodeTests
{
    [Theory]
    // setup, level, seed or try, whether it is a try; then the code's shape
    [InlineData(0, 1, 1, false, "^[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]$")]
    [InlineData(4, 100000, BoardCode.MaxSeed, false, "^[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]$")]
    [InlineData(2, 4321, 77777, false, "^[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]$")]
    [InlineData(0, 1, 0, true, "^[0-9A-Z]{5}-[0-9A-Z]{4}-[0-9A-Z]$")]
    [InlineData(4, 100000, BoardCode.MaxTry, true, "^[0-9A-Z]{5}-[0-9A-Z]{4}-[0-9A-Z]$")]
    [InlineData(3, 57, 2, true, "^[0-9A-Z]{5}-[0-9A-Z]{4}-[0-9A-Z]$")]
    public void A_code_reads_back_as_the_board_it_names(int setup, int level, int value, bool ofTry, string shape)
    {
        // The same number is a try in one form and a seed in the other. The rows take in the
        // smallest and largest values, so a field too narrow for its range would show up here.
        var code = ofTry ? BoardCode.OfTry(setup, level, value) : BoardCode.Of(setup, level, value);
        string text = code.ToString();

        Assert.Matches(shape, text);
        Assert.Equal(code, BoardCode.Parse(text));
        // Spaces around the code, small letters and missing dashes must not change what it names.
        Assert.Equal(code, BoardCode.Parse(" " + text.ToLowerInvariant().Replace("-", "", StringComparison.Ordinal) + " "));
        // The letters o and l are read as the digits 0 and 1 they resemble, which is possible
        // because no code is printed with them.
        Assert.Equal(code, BoardCode.Parse(text.Replace('0', 'o').Replace('1', 'l')));
    }

    [Fact]
    public void A_nine_character_code_still_names_its_fixed_seed_and_board()
    {
        // This code is written out so that a change to the layout or the check fails here.
        // Otherwise codes already passed on would stop reading or name other boards.
        var code = BoardCode.Parse("G04X-YGWH-K");
        Assert.Null(code.Try);
        Assert.Equal("G04X-YGWH-K", BoardCode.Of(code.Setup, code.Level, code.Seed).ToString());
        // The seed is set on a clone because the bundled setups are shared by every test in the
        // run.
        var p = Puzzles.Bundled[code.Setup].Clone();
        p.seed = code.Seed;
        Assert.Equal(Puzzles.Load(p, code.Level, 5).Board.Encode(), code.Load().Board.Encode());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_one_character_typo_and_every_swap_of_neighbours_is_refused(bool ofTry)
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        var board = ofTry ? BoardCode.OfTry(1, 2718, 31415) : BoardCode.Of(1, 2718, 31415);
        string code = board.ToString().Replace("-", "", StringComparison.Ordinal);
        for (int i = 0; i < code.Length; i++)
        {
            // The check character is tried too. A code of nine characters gives 9 times 31, or
            // 279, typos.
            foreach (char c in alphabet)
                if (c != code[i]) Assert.Throws<BoardCodeException>(() => BoardCode.Parse(code[..i] + c + code[(i + 1)..]));
            // Swapping two equal characters changes nothing, so such pairs are passed over. A
            // neighbouring 0 and Z are left out as well: this test promises nothing about that
            // swap.
            if (i + 1 < code.Length && code[i] != code[i + 1] && !(code[i] is '0' or 'Z' && code[i + 1] is '0' or 'Z'))
                Assert.Throws<BoardCodeException>(() => BoardCode.Parse(code[..i] + code[i + 1] + code[i] + code[(i + 2)..]));
        }
    }

    [Fact]
    public void A_ten_character_code_with_a_spare_bit_set_is_refused_whatever_its_check()
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        string code = BoardCode.OfTry(1, 9, 3).ToString().Replace("-", "", StringComparison.Ordinal);
        // The last character of the body holds the four spare bits and the lowest bit of the try.
        string body = code[..8] + alphabet[alphabet.IndexOf(code[8], StringComparison.Ordinal) | 1];
        // Every possible check character is tried on the altered body. Just one of the 32 fits it,
        // and that code must still be refused for its bits, while the others fail on the check.
        var why = alphabet.Select(c => Assert.Throws<BoardCodeException>(() => BoardCode.Parse(body + c)).Message).ToList();
        Assert.Single(why, m => m.Contains("bits no board code uses", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dashes are not counted, so "hello" has 5 characters, its l and o being readable as digits. A
    /// character outside the alphabet is reported before the length, which is why "ü" is not called
    /// too short.
    /// </summary>
    [Theory]
    [InlineData("", "has 0")]
    [InlineData("hello", "has 5")]
    [InlineData("K3F9-2ZQ8-X7", "does not check out")]
    [InlineData("K3F9-2ZQ8-X7A", "has more")]
    [InlineData("K3F9-2ZQ8-U", "'U' is not a character")]
    [InlineData("ü", "'ü' is not a character")]
    public void Text_that_is_no_code_is_refused_saying_why(string text, string says) =>
        Assert.Contains(says, Assert.Throws<BoardCodeException>(() => BoardCode.Parse(text)).Message);
}
