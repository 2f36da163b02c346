using System.Globalization;

/// <summary>
/// The words after the command, taken one by one as a command reads its options. Options are
/// "--name VALUE" or "--name=VALUE"; each may be given once; whatever is left when the command
/// calls <see cref="Done"/> is an error.
/// </summary>
public sealed class CommandArgs
{
    private readonly List<string> words;

    public CommandArgs(IEnumerable<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        this.words = new List<string>(words);
    }

    /// <summary>The first word left, or null when none is.</summary>
    public string? First => words.Count > 0 ? words[0] : null;

    /// <summary>The value of "--name VALUE" or "--name=VALUE", or null when the option is absent.</summary>
    public string? Value(string option, string valueName)
    {
        int at = Find(option, out string? inline);
        if (at < 0) return null;
        string value;
        if (inline is not null)
        {
            value = inline;
            words.RemoveAt(at);
        }
        else
        {
            if (at + 1 >= words.Count || IsOption(words[at + 1]))
                throw new UsageException(option + " needs a value (" + valueName + ")");
            value = words[at + 1];
            words.RemoveRange(at, 2);
        }
        if (value.Length == 0) throw new UsageException(option + " needs a value (" + valueName + "), not an empty one");
        if (Find(option, out _) >= 0) throw new UsageException(option + " is given more than once");
        return value;
    }

    /// <summary>The value of "--name [VALUE]": null when absent, "" when given without a value
    /// (the next word is taken only when it is not an option).</summary>
    public string? OptionalValue(string option)
    {
        int at = Find(option, out string? inline);
        if (at < 0) return null;
        string value = inline ?? "";
        words.RemoveAt(at);
        if (inline is null && at < words.Count && !IsOption(words[at]))
        {
            value = words[at];
            words.RemoveAt(at);
        }
        if (Find(option, out _) >= 0) throw new UsageException(option + " is given more than once");
        return value;
    }

    /// <summary>Whether the flag "--name" is given (it takes no value).</summary>
    public bool Flag(string option)
    {
        int at = Find(option, out string? inline);
        if (at < 0) return false;
        if (inline is not null) throw new UsageException(option + " takes no value");
        words.RemoveAt(at);
        if (Find(option, out _) >= 0) throw new UsageException(option + " is given more than once");
        return true;
    }

    /// <summary>The next word that is not an option, or null when there is none.</summary>
    public string? Positional()
    {
        for (int i = 0; i < words.Count; i++)
        {
            if (IsOption(words[i])) continue;
            string w = words[i];
            words.RemoveAt(i);
            return w;
        }
        return null;
    }

    /// <summary>Throws when any word was not taken by the command.</summary>
    public void Done()
    {
        if (words.Count == 0) return;
        string w = words[0];
        throw new UsageException(IsOption(w) ? "unknown option " + w : "unexpected argument '" + w + "'");
    }

    /// <summary>A number from a command-line value, within [min, max].</summary>
    public static float Number(string option, string text, float min, float max)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new UsageException(option + " needs a number, not '" + text + "'");
        if (v < min || v > max)
            throw new UsageException(option + " must be " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not " + text);
        return v;
    }

    /// <summary>A whole number from a command-line value, within [min, max].</summary>
    public static int Whole(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new UsageException(option + " needs a whole number, not '" + text + "'");
        if (v < min || v > max) throw new UsageException(option + " must be " + min + " to " + max + ", not " + text);
        return v;
    }

    /// <summary>"-x" and "--name" are options; "-5" and "-.5" are numbers.</summary>
    public static bool IsOption(string w) => w.Length > 1 && w[0] == '-' && !char.IsAsciiDigit(w[1]) && w[1] != '.';

    private int Find(string option, out string? inline)
    {
        inline = null;
        for (int i = 0; i < words.Count; i++)
        {
            string w = words[i];
            if (w == option) return i;
            if (w.Length > option.Length && w.StartsWith(option, StringComparison.Ordinal) && w[option.Length] == '=')
            {
                inline = w[(option.Length + 1)..];
                return i;
            }
        }
        return -1;
    }
}
