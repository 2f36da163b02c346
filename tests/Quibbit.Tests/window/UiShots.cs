using System.Globalization;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.Window;

/// <summary>A window test that runs only when QUIBBIT_SHOTS names a folder for its screenshots.</summary>
public sealed class UiShotsFactAttribute : FactAttribute
{
    public UiShotsFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(UiShots.Folder)))
            Skip = $"set {UiShots.Folder}=DIR (under a display) to write the display's screenshots to DIR";
        else if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run under xvfb-run";
        else if (!PrivateDisplay.Available(windowManager: false)) Skip = "Xvfb is not installed (.ci/run installs it)";
    }
}

/// <summary>
/// The display's screenshots, to be looked at: every screen at the phone-shaped window, a wide
/// 1280 x 720 window and the smallest 320 x 560 one, named SCREEN-WxH.png. Each game state is
/// prepared through the data folder's preferences and scripted input; the win and the loss come
/// from the bot playing level 1 (greedy for the win, at random for the loss: both replay the same
/// moves every run), turned off from the menu once the panel is up.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class UiShots
{
    public const string Folder = "QUIBBIT_SHOTS";

    private static readonly (int W, int H)[] Sizes = [(390, 844), (1280, 720), (320, 560)];

    private static readonly Color Rim = new(0.55f, 0.58f, 0.62f, 1);

    /// <summary>Window pixels of menu button j's middle (the menu sits at its full size here).</summary>
    internal static string MenuButton(UiWindow w, int j) =>
        "50% " + ((int)((844 / 2f - 309 + 24 + 58 * j + 24) * w.Scale)).ToString(CultureInfo.InvariantCulture);

    private static readonly (string Name, float Shot, Action<UiWindow> Prepare)[] Screens =
    [
        ("rest", 1.5f, _ => { }),
        ("blockers", 1.5f, w => w.Int("level", 54).Int("unlocked", 54)),
        ("speed", 3.5f, w => w.Text("qbPuzzle", "b:Speed").Int("level", 3)),
        ("win", 13.5f, w => BotThenMenu(w.Arg("--bot", "8"))),
        ("lost", 13.5f, w => BotThenMenu(w.Arg("--bot", "8").Float("botMode", 1))),
        ("menu", 2.0f, w => w.At(1.5f, "key Escape")),
        ("map40", 2.6f, w => Stars(w.Int("level", 40).Int("unlocked", 41)).At(1.5f, "key Escape").At(1.9f, "click " + MenuButton(w, 3))),
        ("records", 2.8f, w => Stars(w.Int("level", 40).Int("unlocked", 41)).At(1.5f, "key Escape").At(1.9f, "click " + MenuButton(w, 3)).At(2.3f, "click " + RecordsButton(Played(w)))),
        ("daily", 2.4f, w => w.At(1.5f, "key Escape").At(1.9f, "click " + MenuButton(w, 4))),
        ("paused", 2.0f, w => w.At(1.5f, "key p")),
        ("how", 1.5f, w => w.Int("howSeen", 0)),
        ("about", 2.2f, w => w.At(1.5f, "key Escape").At(1.9f, "click " + MenuButton(w, 8))),
        ("features", 2.2f, w => w.At(1.5f, "key Escape").At(1.9f, "click " + MenuButton(w, 7))),
        ("settings", 2.6f, w => Settings(w, 2)),
        ("setups", 2.6f, w => Settings(w.Text(Puzzles.ListKey, TwoSetups).Text(Puzzles.PickKey, "c:1"), 1)),
        ("setup-editor", 3.6f, w => EditLastSetup(w.Text(Puzzles.ListKey, TwoSetups).Text(Puzzles.PickKey, "c:1"))),
        ("pieces", 3.2f, w => Settings(w, 0)),
        ("themes", 3.6f, w => Settings(w, 0).At(2.6f, "wheel -13")),
        ("own-sets", 3.6f, w => Settings(OwnSets(w), 0).At(2.6f, "wheel -100")),
        ("editor", 3.8f, w => EditFirst(OwnSets(w))),
        ("editor-letters", 3.8f, w => EditFirst(OwnSets(w, s => { s.styles[0].text = "QB"; s.styles[0].shape = s.styles[3].shape; }))),
        ("editor-photo", 3.8f, w => EditFirst(OwnSets(w, s => s.styles[0].photo = Photo(w)))),
        ("editor-photo-rows", 4.2f, w => EditFirst(OwnSets(w, s => s.styles[0].photo = Photo(w))).At(3.2f, "wheel -100").At(3.4f, "wheel 4")),
    ];

    // Three levels played under two setups, best at fixed times, as the records file keeps them.
    private static UiWindow Played(UiWindow w)
    {
        File.WriteAllText(Path.Combine(w.Data, "records.txt"), "quibbit records 1\n" +
            "Classic\t1\t5660\t3\t12\t-1\t2\t1\t1767225600\n" +
            "Classic\t2\t3100\t1\t18\t-1\t4\t1\t1767312000\n" +
            "Speed\t1\t6240\t2\t31\t12\t1\t1\t1767398400\n");
        return w;
    }

    // The level map's Records button, at the top right of the centred column.
    private static string RecordsButton(UiWindow w)
    {
        var (x, width) = Column.Span(w.Width / w.Scale);
        return w.Px(x + width - 58, 21);
    }

    // Two own piece sets, copies of Gems and Fruit, the first in play and changed as given.
    private static UiWindow OwnSets(UiWindow w, Action<PieceSet>? change = null)
    {
        var gems = PieceSets.Find("Gems")!.Clone();
        (gems.name, gems.from) = ("My Gems", "Gems");
        change?.Invoke(gems);
        var fruit = PieceSets.Find("Fruit")!.Clone();
        (fruit.name, fruit.from) = ("My Fruit", "Fruit");
        var list = new PieceSetList { sets = [gems, fruit] };
        return w.Text(PieceSets.ListKey, Quibbit.Platform.Json.Write(list, StoredJson.Info.PieceSetList)).Text(PieceSets.PickKey, "c:0");
    }

    // A picture in the run's photo folder, as a chosen photo is kept: a low sun over hills.
    private static string Photo(UiWindow w)
    {
        byte[] bytes = Images.Png(320, 240, (x, y) =>
        {
            float t = y / 240f, sun = MathF.Sqrt((x - 200) * (x - 200) + (y - 150) * (y - 150));
            if (y < 70 + 14 * MathF.Sin(x / 30f)) return new Color(0.12f, 0.38f + 0.1f * MathF.Sin(x / 12f), 0.16f);
            if (sun < 34) return new Color(1, 0.9f, 0.5f);
            return new Color(0.95f - 0.55f * t, 0.45f - 0.2f * t, 0.3f + 0.35f * t);
        });
        string name = PhotoStore.NameOf(bytes);
        string dir = Path.Combine(w.Data, PhotoStore.DirName);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
        return name;
    }

    // The Pieces tab at its bottom, then the first own set's Edit: the editor opens at its top.
    private static UiWindow EditFirst(UiWindow w)
    {
        float units = w.Width / w.Scale, column = MathF.Min(units, Column.MaxWidth);
        float pw = column - 28, q = (pw - 18) / 4, x = (units - column) / 2 + 14 + (q + 6) + q / 2;
        // At the bottom the last card's buttons sit 190 - 100 units above the content's end.
        float y = w.Height / w.Scale - 190 + 100 - 150 + 19;
        return Settings(w, 0).At(2.6f, "wheel -100").At(3.0f, "click " + w.Px(x, y));
    }

    // The Puzzle tab at its bottom, then the last own setup's Edit: its buttons sit 156 - 85
    // units above the code row, which takes 90.
    private static UiWindow EditLastSetup(UiWindow w)
    {
        float units = w.Width / w.Scale, column = MathF.Min(units, Column.MaxWidth);
        float pw = column - 28, q = (pw - 18) / 4, x = (units - column) / 2 + 14 + (q + 6) + q / 2;
        return Settings(w, 1).At(2.6f, "wheel -100").At(3.0f, "click " + w.Px(x, w.Height / w.Scale - 71 - 90));
    }

    // Two own setups: a level-map copy of Classic and a timed copy of Speed.
    private static string TwoSetups => Quibbit.Platform.Json.Write(new PuzzleSetupList
    {
        setups =
        [
            new() { name = "My Classic", from = "Classic" },
            new() { name = "My Speed", from = "Speed", source = 1, limit = 1, time = 75, colors = 5, goal = 1, scoreTarget = 6000, blockers = 0 },
        ],
    }, StoredJson.Info.PuzzleSetupList);

    // The menu's Settings, then tab i of the settings screen's centred column.
    private static UiWindow Settings(UiWindow w, int tab)
    {
        float units = w.Width / w.Scale, column = MathF.Min(units, Column.MaxWidth), tw = (column - 32) / 3;
        float x = (units - column) / 2 + 10 + tab * (tw + 6) + tw / 2;
        return w.At(1.5f, "key Escape").At(1.9f, "click " + MenuButton(w, 0)).At(2.2f, "click " + w.Px(x, 67));
    }

    private static UiWindow Stars(UiWindow w)
    {
        int[] best = [3, 3, 2, 3, 1, 2, 3, 3, 2, 1, 3, 2, 2, 3, 1, 3, 2, 3, 3, 2, 1, 2, 3, 3, 3, 2, 1, 2, 3, 3, 2, 3, 3, 1, 2, 3, 3, 2, 2, 3];
        for (int n = 1; n <= best.Length; n++) w.Int("stars" + n.ToString(CultureInfo.InvariantCulture), best[n - 1]);
        return w;
    }

    // The bot plays level 1 and the panel stays up (a long bot pause); then Esc, and the menu's
    // bot button turns the bot off and closes the menu, leaving the panel as a player sees it.
    internal static void BotThenMenu(UiWindow w) =>
        w.OwnScreen().Float("botPause", 60).At(12.3f, "key Escape").At(12.7f, "click " + MenuButton(w, 5)).At(13.0f, "move 1 1");

    // QUIBBIT_SHOTS_ONLY=a,b takes only those screens.
    private static string[]? Only => Environment.GetEnvironmentVariable("QUIBBIT_SHOTS_ONLY")?.Split(',');

    [UiShotsFact]
    public void EveryScreenAtEveryWindowSize()
    {
        string dir = Path.GetFullPath(Environment.GetEnvironmentVariable(Folder)!);
        Directory.CreateDirectory(dir);
        var failures = new List<string>();
        foreach (var (W, H) in Sizes)
            foreach (var (name, at, prepare) in Screens)
            {
                if (Only is { } only && Array.IndexOf(only, name) < 0) continue;
                // Still pieces: the shots come out the same on every run.
                using var run = new UiWindow(W, H, dir).Float("idle", 0);
                prepare(run);
                string path = run.Shot(at, $"{name}-{W}x{H}");
                Assert.Equal(0, run.Run(at + 0.3f));
                Assert.Empty(run.Errors);
                var p = new Picture(path);
                Assert.Equal((W, H), (p.Width, p.Height));
                // Panels are 30 units in from the sides, at most 480 wide and centred.
                float w = W / run.Scale, rim = (w - MathF.Min(w - 60, 480)) / 2 + 1;
                if (name is "win" or "lost" or "menu" && !p.Near(rim * run.Scale, 422 * run.Scale, Rim))
                    failures.Add($"{name} at {W} x {H}: no panel rim at its left edge");
            }
        Assert.Empty(failures);
    }
}
