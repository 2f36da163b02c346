/*
 * Checks how finished games become records and how the win panel, level map and records screen
 * show them. Games are ended directly, noted as GameEnd values or played headless, and each result
 * is read from the drawn texts and GameData. Replays are kept before the screens are asked to
 * watch or export them. Clicks on the records screen multiply GUI units by Display.Scale to get
 * window pixels.
 */
using Quibbit;
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>The records in the window: the win panel's word on the best, the level map's star
/// total and its way to the records, and the records screen with its rows, its Watch and its
/// Export, at the smallest window.</summary>
public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests dispose it and build another with their own prefs or window
    /// size; Dispose then ends whichever is current.
    /// </summary>
    private GameScope g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Ends the loaded level without a move: the score is written to the board, Win is called at
    /// the current time, and a frame draws the panel. A level must be in play.
    /// </summary>
    private void WinWith(int score)
    {
        g.Game.InPlay.Board!.Score = score;
        g.Game.InPlay.Win(Time.time);
        g.Hold();
    }

    [Fact]
    public void TheWinPanelSaysANewBestOrWhatTheBestIs()
    {
        WinWith(900);
        Assert.True(g.Drew("New best!"));
        var record = GameData.Current.Records.Get(g.Game.InPlay.Setup.name, 1)!.Value;
        Assert.Equal((900, 1, 1), (record.Score, record.Tries, record.Wins));

        // Each win needs a fresh load of the level. The tries go from 1 to 3 over the test, while
        // the best stays 900 through the 400 and gives way only to 1500.
        g.Game.Load(1);
        g.Hold();
        WinWith(400);
        Assert.True(g.Drew("Best 900"));
        Assert.False(g.Drew("New best!"));

        g.Game.Load(1);
        g.Hold();
        WinWith(1500);
        Assert.True(g.Drew("New best!"));
        Assert.Equal(3, GameData.Current.Records.Get(g.Game.InPlay.Setup.name, 1)!.Value.Tries);
    }

    [Fact]
    public void TheMapShowsTheStarTotalAndOpensTheRecords()
    {
        g.Dispose();
        // The stars are written through the prefs callback, so they belong to the new scope's
        // store and not to the one just disposed.
        g = new GameScope(prefs: () =>
        {
            GameData.Current.Store.SetInt("stars1", 3);
            GameData.Current.Store.SetInt("stars2", 2);
            GameData.Current.Store.SetInt("stars5", 9);
        });
        g.Game.LevelMap.OpenCentred();
        g.Hold();
        // The stored 3, 2 and 9 add up to 8, so a level counts for 3 stars at most: 3 + 2 + 3.
        Assert.True(g.Drew("8"));
        var records = g.Text("Records").Rect;
        g.Click(records.x + records.width / 2, records.y + records.height / 2);
        Assert.True(g.Game.Records.IsOpen);
        Assert.Same(g.Game.Records, g.Game.Screens.Top);
        // Escape closes only the top screen, which leaves the map open beneath.
        g.Key(Key.Escape);
        Assert.False(g.Game.Records.IsOpen);
        Assert.True(g.Game.LevelMap.IsOpen);
    }

    [Fact]
    public void TheScreenListsByLevelAndWatchesAndExportsTheBestsReplay()
    {
        g.Dispose();
        g = new GameScope(320, 560);
        var loaded = Puzzles.Load(Puzzles.Bundled[0], 2, 0);
        string name = loaded.Setup.name;
        // A replay with no moves is enough here: the screen only has to find it and hand on its
        // path.
        var replay = Replay.Of(2, 0, loaded.Setup, loaded.Seed, [], loaded.Board, won: false, DateTime.UtcNow);
        string kept = GameData.Current.Replays.Keep(replay, DateTime.UtcNow)!;
        // The record takes the replay's own score, so the two belong together. The other two games
        // have no replay, and they are noted out of order to test the sorting.
        GameData.Current.Records.Note(new GameEnd(name, 2, false, replay.score, 0, 0, -1, 1_767_570_000));
        GameData.Current.Records.Note(new GameEnd("Zed", 1, true, 50, 2, 7, -1, 1_767_570_000));
        GameData.Current.Records.Note(new GameEnd("Alpha", 1, true, 60, 3, 0, 41, 1_767_570_000));

        string? watched = null;
        var toasts = new List<string>();
        // A separate screen with its own callbacks, so the test catches the watched path and the
        // toasts instead of starting a replay.
        var screen = new RecordsScreen(g.Game.Screens, g.Game.Data, p => watched = p, toasts.Add);
        screen.Open();
        g.Hold();

        // Level comes first, then name: both level 1 rows precede level 2, whatever order they
        // were noted in.
        Assert.Equal([("Alpha", 1), ("Zed", 1), (name, 2)], screen.Rows.Select(r => (r.Setup, r.Level)));
        Assert.True(g.Drew("Level 1  ·  Alpha"));
        // Alpha's last figures are 0 and 41, and the row tells the seconds left; Zed's are 7 and
        // -1, and the row tells the moves.
        Assert.True(g.Drew("Won with 41 s left  ·  1 try, 1 win"));
        Assert.True(g.Drew("Won in 7 moves  ·  1 try, 1 win"));
        Assert.True(g.Drew("Not won yet  ·  1 try, 0 wins"));
        float w = 320 / Display.Scale;
        // Every styled text must lie inside the window and fit its own rect, with 0.01 allowed for
        // rounding.
        foreach (var d in g.Screen.GuiDraws)
            if (d.Kind == GuiDrawKind.Text && d.Style != null)
                Assert.True(d.Rect.x >= 0 && d.Rect.xMax <= w && d.Style.CalcSize(d.Text).X <= d.Rect.width + 0.01f, $"\"{d.Text}\" at {d.Rect}");

        // The third row's buttons: the only best with a replay kept.
        var watch = g.Screen.GuiDraws.Where(d => d.Kind == GuiDrawKind.Text && d.Text == "Watch").OrderBy(d => d.Rect.y).ToList();
        // Watch is drawn on all three rows, even without a replay; pressing it there gives a toast
        // and leaves watched null.
        Assert.Equal(3, watch.Count);
        g.Click((watch[0].Rect.x + 20) * Display.Scale, (watch[0].Rect.y + 10) * Display.Scale);
        Assert.Null(watched);
        Assert.Equal("No replay of this best is kept", Assert.Single(toasts));
        g.Click((watch[2].Rect.x + 20) * Display.Scale, (watch[2].Rect.y + 10) * Display.Scale);
        Assert.Equal(kept, watched);

        // The lowest Export belongs to the third row, the one with the replay.
        var export = g.Screen.GuiDraws.Where(d => d.Kind == GuiDrawKind.Text && d.Text == "Export").OrderBy(d => d.Rect.y).Last();
        g.Click((export.Rect.x + 20) * Display.Scale, (export.Rect.y + 10) * Display.Scale);
        string copy = Path.Combine(GameData.Current.Exports.Dir, Path.GetFileName(kept));
        Assert.Equal("Replay saved as " + copy, toasts[^1]);
        Assert.Equal(File.ReadAllBytes(kept), File.ReadAllBytes(copy));
    }

    [Fact]
    public void TheKeysWalkTheRowsAndTheListScrollsToThem()
    {
        for (int lv = 1; lv <= 30; lv++) GameData.Current.Records.Note(new GameEnd("Classic", lv, true, lv, 1, 5, -1, 1_767_570_000));
        g.Game.Records.Open();
        g.Hold();
        // Past the buttons of a dozen rows.
        for (int i = 0; i < 24; i++) g.Key(Key.Down);
        g.Hold();
        Assert.True(g.Game.Records.Scroll.Y > 0);
        var at = Gui.NavFocusRect;
        // The focused button must be wholly inside the list, from 104 down to 844 - 76 = 768, so
        // scrolling has to follow the keys.
        Assert.InRange(at.y, 104, 844 - 76 - at.height);
        Assert.Contains(g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Rect == at).Text, new[] { "Watch", "Export" });

        float scrolled = g.Game.Records.Scroll.Y;
        g.Key(Key.PageDown);
        Assert.True(g.Game.Records.Scroll.Y > scrolled);
    }

    [Fact]
    public void TheGamesRecordsScreenWatchesTheBestInTheWindow()
    {
        // Level 1 played to its end headless, the first legal move each time, kept as its best.
        var inPlay = new LevelInPlay(g.Game.Data);
        inPlay.Load(1);
        var times = new List<string>();
        // The cap of 200 moves ends the loop even if the level is neither won nor lost.
        while (!inPlay.Won && !inPlay.Lost && times.Count < 200)
        {
            var moves = inPlay.Board!.LegalMoves();
            // With no legal move left the board is shuffled, and that counts as a step of the
            // replay too.
            var steps = moves.Count == 0 ? inPlay.Shuffle() : inPlay.Swap(moves[0].A.X, moves[0].A.Y, moves[0].B.X, moves[0].B.Y);
            if (steps.Count == 0) break;
            // Stamps the operation just recorded, so it must come before the next move. The times
            // run 0.4, 0.8, 1.2 and so on.
            times.Add(Replay.Stamp(0.4 * (times.Count + 1), inPlay.Record!.ops[^1]));
            inPlay.Settle(0);
        }
        ulong seed = ulong.Parse(inPlay.Record!.seed, System.Globalization.CultureInfo.InvariantCulture);
        var replay = Replay.Of(1, 0, inPlay.Setup, seed, times, inPlay.Board!, inPlay.Won, DateTime.UtcNow);
        // Fails here if nothing was kept, since Watch would then have no replay to open.
        Assert.NotNull(g.Game.Data.Replays.Keep(replay, DateTime.UtcNow));
        g.Game.Data.Records.Note(new GameEnd(inPlay.Setup.name, 1, inPlay.Won, replay.score, 0, times.Count, -1, 1_767_570_000));
        g.Game.Records.Open();
        g.Hold();

        var watch = g.Screen.GuiDraws.First(d => d.Kind == GuiDrawKind.Text && d.Text == "Watch");
        g.Click((watch.Rect.x + 20) * Display.Scale, (watch.Rect.y + 10) * Display.Scale);
        Assert.NotNull(g.Game.Watching);
        Assert.False(g.Game.Records.IsOpen);
    }
}
