/// <summary>
/// What an editor needs of the list of own records it edits: the records, the stored choice of
/// what is played, each record's name and where it came from, and the list's save, duplicate
/// (the new index, or below 0 when the list is full), reset and delete.
/// </summary>
public sealed record OwnList<T>(
    Func<IReadOnlyList<T>> Records,
    Func<string> GetPick,
    Action<string> SetPick,
    Func<T, string> NameOf,
    Action<T, string> Rename,
    Func<string, T, string> Unique,
    Action Save,
    Func<T, int> Duplicate,
    Action<T> Reset,
    Action<T> Delete,
    Func<T, string> SourceName) where T : class;
