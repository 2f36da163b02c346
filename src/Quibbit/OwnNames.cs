using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// What the player's own piece sets and puzzle setups share: a name of at most
/// <see cref="Length"/> characters, unique among their kind ("My Gems", then "My Gems 2" and the
/// next free number, which a copy of a copy takes too), and at most <see cref="Most"/> of each,
/// so that what the player makes stays a small part of the store however often they copy.
/// </summary>
public static class OwnNames
{
    /// <summary>The most characters an own set or setup's name takes.</summary>
    public const int Length = 24;

    /// <summary>The most own sets, and the most own setups: more than a settings screen of cards
    /// shows comfortably, and a few hundred kilobytes of the store at the most.</summary>
    public const int Most = 50;

    /// <summary>The name of a copy of <paramref name="name"/>: "My " and its name without a
    /// leading "My " and without the number an earlier copy was given, numbered by
    /// <see cref="Unique"/>.</summary>
    public static string ForCopy(string? name, Func<string, bool> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        string stem = name ?? "";
        if (stem.StartsWith("My ", StringComparison.Ordinal)) stem = stem[3..];
        return Unique("My " + WithoutNumber(stem), taken);
    }

    /// <summary><paramref name="n"/> when it is free, else the first of "n 2", "n 3", ... that is;
    /// each within <see cref="Length"/> characters, the name cut to leave room for its number.</summary>
    public static string Unique(string n, Func<string, bool> taken)
    {
        ArgumentNullException.ThrowIfNull(n);
        ArgumentNullException.ThrowIfNull(taken);
        string name = Fit(n, "");
        for (int k = 2; taken(name); k++) name = Fit(n, " " + k.ToString(CultureInfo.InvariantCulture));
        return name;
    }

    /// <summary>Whether another own set or setup may be made; when not, the player is told why
    /// in the window (<paramref name="what"/> is "piece sets" or "puzzle setups").</summary>
    public static bool Room(PrefsStore store, int count, string what)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (count < Most) return true;
        if (store.Inform($"You already have {Most} {what} of your own, as many as the game keeps. Delete one to make room, or edit or reset one to make something new."))
            Log.Warning("own " + what + ": " + Most.ToString(CultureInfo.InvariantCulture) + " already, no copy made");
        return false;
    }

    /// <summary>The stored choice of what is played ("b:" and a built-in name, or "c:" and an own
    /// index) once own record <paramref name="removed"/> of <paramref name="count"/> is gone: the
    /// removed one's own pick becomes <paramref name="source"/>, a later one's index moves down one,
    /// and any other pick stays as it was.</summary>
    private static string PickWithout(string pick, int removed, int count, string source)
    {
        ArgumentNullException.ThrowIfNull(pick);
        ArgumentNullException.ThrowIfNull(source);
        if (!CataloguePick.TryOwn(pick, out int i) || i < removed || i >= count) return pick;
        return i == removed ? source : CataloguePick.Own(i - 1);
    }

    /// <summary>Takes <paramref name="item"/> out of the player's own <paramref name="own"/> and
    /// returns what <paramref name="pick"/> becomes (<see cref="PickWithout"/>, the removed one's
    /// falling back to built-in <paramref name="source"/>); only an own record can be removed.</summary>
    public static string Remove<T>(List<T> own, T item, string pick, string source)
    {
        ArgumentNullException.ThrowIfNull(own);
        ArgumentNullException.ThrowIfNull(item);
        int i = own.IndexOf(item);
        if (i < 0) throw new ArgumentException("only the player's own can be deleted", nameof(item));
        string next = PickWithout(pick, i, own.Count, CataloguePick.Bundled(source));
        own.RemoveAt(i);
        return next;
    }

    private static string WithoutNumber(string stem)
    {
        int space = stem.LastIndexOf(' ');
        if (space <= 0 || space == stem.Length - 1) return stem;
        var digits = stem.AsSpan(space + 1);
        foreach (char c in digits)
            if (c is < '0' or > '9') return stem;
        // "Level 1" or "Top 007" is the player's own wording, not a copy's number.
        return digits[0] == '0' || digits is "1" ? stem : stem[..space];
    }

    private static string Fit(string n, string number)
    {
        int room = Length - number.Length;
        if (n.Length <= room) return n + number;
        string head = n[..room];
        if (char.IsHighSurrogate(head[^1])) head = head[..^1];
        return head.TrimEnd() + number;
    }
}
