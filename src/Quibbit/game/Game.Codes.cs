using System.Globalization;
using Quibbit.Platform;

/// <summary>
/// Boards named by a code: a code the player types plays that exact board, the daily board is
/// today's code, and the board in play shows its code to copy. Such a board counts for no level
/// of the map; the daily board's first end of the day counts for its record and streak, and
/// every later try says it is practice.
/// </summary>
public sealed partial class Game
{
    /// <summary>The UTC clock the daily board reads; tests set their own day.</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The code of the board in play: the one it was loaded from, else that of a built-in
    /// setup's level (by its fixed seed, or by its try when the seed is not fixed); null under a
    /// setup of the player's own.</summary>
    public BoardCode? BoardCodeInPlay
    {
        get
        {
            if (InPlay.Code is { } code) return code;
            // Asked on every frame a panel shows: worked out once a board.
            if (codeOf.Sig != InPlay.Sig || codeOf.Number != InPlay.Number || codeOf.Attempt != InPlay.Attempt)
                codeOf = (InPlay.Sig, InPlay.Number, InPlay.Attempt, BuiltInCode());
            return codeOf.Code;
        }
    }

    private (string? Sig, int Number, int Attempt, BoardCode? Code) codeOf;

    private BoardCode? BuiltInCode()
    {
        int n = InPlay.Number;
        if (n < 1 || n > BoardCode.MaxLevel) return null;
        int seed = (int)MathF.Round(InPlay.Setup.seed);
        if (seed > BoardCode.MaxSeed) return null;
        if (seed < 1 && InPlay.Attempt > BoardCode.MaxTry) return null;
        for (int i = 0; i < Puzzles.Bundled.Count; i++)
        {
            var b = Puzzles.Bundled[i].Clone();
            if (seed >= 1) b.seed = seed;
            if (b.Sig() != InPlay.Sig) continue;
            return seed >= 1 ? BoardCode.Of(i, n, seed) : BoardCode.OfTry(i, n, InPlay.Attempt);
        }
        return null;
    }

    /// <summary>Plays the board a typed code names; null once it plays, else why the text is no
    /// code (also shown in the window), with the level in play left as it was.</summary>
    public string? PlayCode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        BoardCode code;
        try
        {
            code = BoardCode.Parse(text);
        }
        catch (BoardCodeException e)
        {
            string why = "Not a board code: " + e.Message;
            Toast(why);
            return why;
        }
        Play(code, null);
        return null;
    }

    /// <summary>The menu's "Daily board": today's board (UTC), saying whether this try counts.</summary>
    public void PlayDaily()
    {
        var today = DailyBoard.Today(UtcNow());
        Play(DailyBoard.Of(today), today);
        int streak = Data.Daily.Current(today);
        string run = streak > 0 ? string.Create(CultureInfo.InvariantCulture, $"; streak {streak}") : "";
        Toast(Data.Daily.Counted(today) ? "Practice: today's try already counted" + run : "Today's first try counts" + run);
    }

    private void Play(BoardCode code, DateOnly? daily)
    {
        Screens.CloseAll();
        Display.CloseMenu();
        EndWatch();
        SettleBusy();
        InPlay.Load(code, daily);
        Show();
        Rebuild();
    }

    /// <summary>Plays the board in play again from its start: a level's next try, a code's board.</summary>
    public void Retry()
    {
        if (InPlay.Code is { } code) Play(code, InPlay.Daily);
        else Load(InPlay.Number);
    }

    /// <summary>The way on: the next level of the map, or from a code's board the map's own level.</summary>
    public void NextLevel() => Load(InPlay.Code != null ? Math.Clamp(Progress[Progress.Level], 1, MaxLevel) : InPlay.Number + 1);

    /// <summary>Puts the code of the board in play on the clipboard.</summary>
    public void CopyCode()
    {
        if (BoardCodeInPlay is not { } code) return;
        Clipboard.Text = code.ToString();
        Toast("Code copied");
    }

    // The end of a daily board's try: the first of the day counts, the rest are practice.
    private void DailyEnd(bool won)
    {
        if (InPlay.Daily is not { } day || InPlay.Board is not { } board) return;
        bool counted = Data.Daily.Try(day, won, board.Score);
        int streak = Data.Daily.Current(DailyBoard.Today(UtcNow()));
        Toast(!counted ? "Practice: not counted" : won ? string.Create(CultureInfo.InvariantCulture, $"Daily board won: streak {streak}") : "Daily board lost: the streak starts again");
    }
}
