using System.Text;

/// <summary>A text that is not a board code, and why.</summary>
public sealed class BoardCodeException(string message) : Exception(message);

/// <summary>
/// A board to pass on: a built-in setup, a level and either a seed or a try, as a short code a
/// player can copy, read out or type ("K3F9-2ZQ8-X"). Digits and the letters without I, L, O and
/// U, case-insensitive (I and L read as 1, O as 0; dashes and blanks are skipped); the last is a
/// check character, so a typo in one character (or two neighbours swapped, but for 0 and Z) is
/// refused rather than taken for another board.
/// A seed's code has nine characters: the eight before the check hold 40 bits, the setup (3), the
/// level less one (17) and the seed (20); its board is the setup's with its seed fixed at the
/// code's, so every try of it deals the same. A try's code has ten: the nine before the check
/// hold 45 bits, the setup (3), the level less one (17), a kind bit (set for a try), the value
/// (20) and four spare bits that must be clear; its board is the setup's as it stands, dealt as
/// that try of that level deals it.
/// </summary>
public readonly record struct BoardCode(int Setup, int Level, int Seed, int? Try = null)
{
    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int Body = 8;
    private const int LongBody = 9;
    private const int Spare = 4;

    /// <summary>The largest seed a code holds.</summary>
    public const int MaxSeed = (1 << 20) - 1;

    /// <summary>The largest try a code holds (tries count from 0).</summary>
    public const int MaxTry = MaxSeed;

    /// <summary>The largest level a code holds.</summary>
    public const int MaxLevel = Game.MaxLevel;

    /// <summary>The code of built-in setup <paramref name="setup"/> (its place in
    /// <see cref="Puzzles.Bundled"/>), level <paramref name="level"/> and seed <paramref name="seed"/>.</summary>
    public static BoardCode Of(int setup, int level, int seed)
    {
        CheckSetupAndLevel(setup, level);
        if (seed < 1 || seed > MaxSeed) throw new ArgumentOutOfRangeException(nameof(seed), seed, "outside 1 to " + MaxSeed);
        return new BoardCode(setup, level, seed);
    }

    /// <summary>The code of try <paramref name="attempt"/> (from 0) of level <paramref name="level"/>
    /// under built-in setup <paramref name="setup"/> as it stands.</summary>
    public static BoardCode OfTry(int setup, int level, int attempt)
    {
        CheckSetupAndLevel(setup, level);
        if (attempt < 0 || attempt > MaxTry) throw new ArgumentOutOfRangeException(nameof(attempt), attempt, "outside 0 to " + MaxTry);
        return new BoardCode(setup, level, 0, attempt);
    }

    private static void CheckSetupAndLevel(int setup, int level)
    {
        if (setup < 0 || setup >= Puzzles.Bundled.Count) throw new ArgumentOutOfRangeException(nameof(setup), setup, "not a built-in setup");
        if (level < 1 || level > MaxLevel) throw new ArgumentOutOfRangeException(nameof(level), level, "outside 1 to " + MaxLevel);
    }

    /// <summary>The try the code's board is dealt as: its own for a try's code, else the first
    /// (a fixed seed deals the same on every try).</summary>
    public int Attempt => Try ?? 0;

    /// <summary>The setup the code plays: a copy of the built-in one, with the code's seed unless
    /// the code names a try.</summary>
    public PuzzleSetup PlaySetup()
    {
        var p = Puzzles.Bundled[Setup].Clone();
        if (Try == null) p.seed = Seed;
        return p;
    }

    /// <summary>The board the code names, as the game deals it.</summary>
    public LoadedLevel Load() => Puzzles.Load(PlaySetup(), Level, Attempt);

    /// <summary>The code as it is shown: "XXXX-XXXX-C" for a seed, "XXXXX-XXXX-C" for a try.</summary>
    public override string ToString()
    {
        ulong v = ((ulong)(uint)Setup << 17) | (uint)(Level - 1);
        int body = Body;
        if (Try is { } t)
        {
            body = LongBody;
            v = ((((v << 1) | 1UL) << 20) | (ulong)(uint)t) << Spare;
        }
        else v = (v << 20) | (ulong)(uint)Seed;
        int[] digits = new int[body];
        for (int i = body - 1; i >= 0; i--, v >>= 5) digits[i] = (int)(v & 31);
        var s = new StringBuilder(body + 3);
        for (int i = 0; i < body; i++)
        {
            if (i == body - 4) s.Append('-');
            s.Append(Alphabet[digits[i]]);
        }
        return s.Append('-').Append(Alphabet[Check(digits)]).ToString();
    }

    /// <summary>The board a code names; throws <see cref="BoardCodeException"/> saying why a
    /// text is not one.</summary>
    public static BoardCode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string lengths = "a board code has " + (Body + 1) + " or " + (LongBody + 1) + " characters";
        var digits = new List<int>(LongBody + 1);
        foreach (char c in text)
        {
            if (c is '-' or ' ') continue;
            int d = Digit(c);
            if (d < 0) throw new BoardCodeException("'" + c + "' is not a character of a board code (digits and letters but I, L, O and U)");
            if (digits.Count == LongBody + 1) throw new BoardCodeException(lengths + "; this one has more");
            digits.Add(d);
        }
        if (digits.Count != Body + 1 && digits.Count != LongBody + 1)
            throw new BoardCodeException(lengths + "; this one has " + digits.Count);
        int body = digits.Count - 1;
        int[] bodyDigits = digits.GetRange(0, body).ToArray();
        if (Check(bodyDigits) != digits[body]) throw new BoardCodeException("the code does not check out: a character is mistyped");
        ulong v = 0;
        foreach (int d in bodyDigits) v = (v << 5) | (uint)d;
        bool isTry = false;
        if (body == LongBody)
        {
            if ((v & ((1u << Spare) - 1)) != 0) throw new BoardCodeException("the code sets bits no board code uses");
            v >>= Spare;
            isTry = (v & (1UL << 20)) != 0;
            v = ((v >> 21) << 20) | (v & MaxSeed);
        }
        int setup = (int)(v >> 37), level = (int)((v >> 20) & 0x1FFFF) + 1, value = (int)(v & MaxSeed);
        if (setup >= Puzzles.Bundled.Count) throw new BoardCodeException("the code names a setup this game does not have");
        if (level > MaxLevel) throw new BoardCodeException("the code names level " + level + ", beyond the last, " + MaxLevel);
        if (isTry) return new BoardCode(setup, level, 0, value);
        if (value < 1) throw new BoardCodeException("the code names no seed");
        return new BoardCode(setup, level, value);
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
