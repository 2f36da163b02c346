/// <summary>The records: every game that ends is noted in them, and the win panel tells how it
/// stands against the best before it.</summary>
public sealed partial class Game
{
    /// <summary>The last game that ended and its level's record before it, or null before any.</summary>
    internal (GameEnd End, LevelRecord Before)? LastEnd { get; private set; }

    private void NoteRecord(GameEnd end)
    {
        LastEnd = (end, Data.Records.Note(end));
        bestLine = null;
    }

    private string? bestLine;

    /// <summary>The win panel's word on the best: "New best!" when the game beat it (or was the
    /// level's first), else what the best is; null while the level in play has not just ended.</summary>
    internal (string Text, bool New)? BestLine()
    {
        if (LastEnd is not { } last || last.End.Level != InPlay.Number || last.End.Setup != InPlay.Setup.name) return null;
        bool beat = last.Before.Tries == 0 || last.End.Score > last.Before.Score;
        return (bestLine ??= beat ? "New best!" : "Best " + last.Before.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), beat);
    }

    /// <summary>The records screen's Watch: the best's replay, in the window (a file that cannot
    /// be watched says why in a toast).</summary>
    private void WatchReplay(string path) => Watch(path);
}
