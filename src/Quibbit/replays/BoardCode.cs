using System.Text;

/// <summary>A text that is not a board code, and why.</summary>
public sealed class BoardCodeException(string message) : Exception(message);

/// <summary>
/// A board to pass on: a built-in setup, a level and a seed, as a short code a player can copy,
/// read out or type ("K3F9-2ZQ8-X"). Nine characters of the digits and the letters without I, L, O
/// and U, case-insensitive (I and L read as 1, O as 0; dashes and blanks are skipped); the last is
/// a check character, so a typo in one character (or two neighbours swapped, but for 0 and Z) is refused rather
/// than taken for another board. The eight before it hold 40 bits: the setup (3), the level less
/// one (17) and the seed (20). The board is the setup's with its seed fixed at the code's, so
/// every try of it deals the same.
/// </summary>
public readonly record struct BoardCode(int Setup, int Level, int Seed)
{
    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int Body = 8;

    /// <summary>The largest seed a code holds.</summary>
    public const int MaxSeed = (1 << 20) - 1;

    /// <summary>The largest level a code holds.</summary>
    public const int MaxLevel = Game.MaxLevel;

    /// <summary>The code of built-in setup <paramref name="setup"/> (its place in
    /// <see cref="Puzzles.Bundled"/>), level <paramref name="level"/> and seed <paramref name="seed"/>.</summary>
    public static BoardCode Of(int setup, int level, int seed)
    {
        if (setup < 0 || setup >= Puzzles.Bundled.Count) throw new ArgumentOutOfRangeException(nameof(setup), setup, "not a built-in setup");
        if (level < 1 || level > MaxLevel) throw new ArgumentOutOfRangeException(nameof(level), level, "outside 1 to " + MaxLevel);
        if (seed < 1 || seed > MaxSeed) throw new ArgumentOutOfRangeException(nameof(seed), seed, "outside 1 to " + MaxSeed);
        return new BoardCode(setup, level, seed);
    }

    /// <summary>The setup the code plays: a copy of the built-in one with the code's seed.</summary>
    public PuzzleSetup PlaySetup()
    {
        var p = Puzzles.Bundled[Setup].Clone();
        p.seed = Seed;
        return p;
    }

    /// <summary>The board the code names, as the game deals it.</summary>
    public LoadedLevel Load() => Puzzles.Load(PlaySetup(), Level, 0);

    /// <summary>The code as it is shown: "XXXX-XXXX-C".</summary>
    public override string ToString()
    {
        ulong v = ((ulong)Setup << 37) | ((ulong)(Level - 1) << 20) | (uint)Seed;
        int[] digits = new int[Body];
        for (int i = Body - 1; i >= 0; i--, v >>= 5) digits[i] = (int)(v & 31);
        var s = new StringBuilder(Body + 3);
        for (int i = 0; i < Body; i++)
        {
            if (i == 4) s.Append('-');
            s.Append(Alphabet[digits[i]]);
        }
        return s.Append('-').Append(Alphabet[Check(digits)]).ToString();
    }

    /// <summary>The board a code names; throws <see cref="BoardCodeException"/> saying why a
    /// text is not one.</summary>
    public static BoardCode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var digits = new List<int>(Body + 1);
        foreach (char c in text)
        {
            if (c is '-' or ' ') continue;
            int d = Digit(c);
            if (d < 0) throw new BoardCodeException("'" + c + "' is not a character of a board code (digits and letters but I, L, O and U)");
            if (digits.Count == Body + 1) throw new BoardCodeException("a board code has " + (Body + 1) + " characters; this one has more");
            digits.Add(d);
        }
        if (digits.Count != Body + 1)
            throw new BoardCodeException("a board code has " + (Body + 1) + " characters; this one has " + digits.Count);
        int[] body = digits.GetRange(0, Body).ToArray();
        if (Check(body) != digits[Body]) throw new BoardCodeException("the code does not check out: a character is mistyped");
        ulong v = 0;
        foreach (int d in body) v = (v << 5) | (uint)d;
        int setup = (int)(v >> 37), level = (int)((v >> 20) & 0x1FFFF) + 1, seed = (int)(v & MaxSeed);
        if (setup >= Puzzles.Bundled.Count) throw new BoardCodeException("the code names a setup this game does not have");
        if (level > MaxLevel) throw new BoardCodeException("the code names level " + level + ", beyond the last, " + MaxLevel);
        if (seed < 1) throw new BoardCodeException("the code names no seed");
        return new BoardCode(setup, level, seed);
    }

    private static int Digit(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c == 'O') c = '0';
        else if (c is 'I' or 'L') c = '1';
        return Alphabet.IndexOf(c, StringComparison.Ordinal);
    }

    // Luhn's check over 32 symbols: it catches any one character changed, and two neighbours
    // swapped unless they are 0 and Z.
    private static int Check(int[] digits)
    {
        int sum = 0;
        bool twice = true;
        for (int i = digits.Length - 1; i >= 0; i--, twice = !twice)
        {
            int a = twice ? digits[i] * 2 : digits[i];
            sum += a / 32 + a % 32;
        }
        return (32 - sum % 32) % 32;
    }
}
