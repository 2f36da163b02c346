using System.Numerics;
using System.Text.Json;
using Quibbit.Platform;
using Quibbit.Tests.Ui;
using Xunit.Abstractions;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.window;

/// <summary>
/// Deleting own piece sets through the real window on a virtual screen of its own, driven by
/// xdotool: the set in play (with a photo of its own and one it shares) and then the other, renamed
/// first with Ctrl+A, Ctrl+C and Ctrl+V in its name field. The store and the photo folder are read
/// after each. Where things are comes from the same screens laid out headless. At 390 x 844 a GUI
/// unit is one pixel.
/// </summary>
public sealed class WindowDeleteTests(ITestOutputHelper output) : IDisposable
{
    private const int W = 390, H = 844;
    private const float Top = 92;

    private static readonly byte[] Shared = Images.Png(48, 48, (_, _) => new Color(0.95f, 0.95f, 0.95f));
    private static readonly byte[] Alone = Images.Png(40, 56, (_, _) => new Color(0.12f, 0.1f, 0.1f));

    private readonly string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quibbit-delete-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly PrivateDisplay screen = new();
    private ScreenWindow pointer = null!;
    private float scroll;

    // QUIBBIT_TEST_SHOTS=DIR keeps the screenshots of the asking button and the selection there.
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("QUIBBIT_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(dir, "seen-*.png")) File.Copy(png, Path.Combine(keep, "delete-" + Path.GetFileName(png)), true);
        }
        screen.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>"My Gems" (played, a photo of its own on colour 3, the shared one on colour 2) and
    /// "My Fruit" (the shared one on colour 4), as the store holds them.</summary>
    private static Action Store(string shared, string alone) => () =>
    {
        GameData.Current.Pieces.Duplicate(PieceSets.Find("Gems")!);
        GameData.Current.Pieces.Duplicate(PieceSets.Find("Fruit")!);
        GameData.Current.Pieces.Custom[0].styles[2].photo = shared;
        GameData.Current.Pieces.Custom[0].styles[3].photo = alone;
        GameData.Current.Pieces.Custom[1].styles[4].photo = shared;
        GameData.Current.Pieces.Save();
        GameData.Current.Pieces.Pick = "c:0";
    };

    /// <summary>The same as the store file an earlier run wrote.</summary>
    private static string Stored(string shared, string alone)
    {
        var gems = PieceSets.Find("Gems")!.Clone();
        var fruit = PieceSets.Find("Fruit")!.Clone();
        (gems.name, gems.from, fruit.name, fruit.from) = ("My Gems", "Gems", "My Fruit", "Fruit");
        gems.styles[2].photo = shared;
        gems.styles[3].photo = alone;
        fruit.styles[4].photo = shared;
        string list = Quibbit.Platform.Json.Write(new PieceSetList { sets = [gems, fruit] }, StoredJson.Info.PieceSetList);
        return $"{{\"ints\":{{\"howSeen\":1}},\"texts\":{{\"{PieceSets.ListKey}\":{JsonSerializer.Serialize(list)},\"{PieceSets.PickKey}\":\"c:0\"}}}}";
    }

    /// <summary>Content units of the list's end (as far as it scrolls), the middle of the first
    /// own card's Edit, and the editor's end and its delete button's middle; before and after the
    /// first delete. The name field's middle is the same in every editor.</summary>
    private sealed record Plan(float ListEnd, Vector2 Edit, float EditorEnd, float Delete, float ListEnd2, float EditorEnd2, float Delete2, float Name);

    private static Plan Lay(string shared, string alone) => Headless.Plan(() =>
    {
        using var g = new GameScope(W, H, Store(shared, alone));
        var settings = g.Game.Settings;
        float End() => settings.Page.ContentHeight - (H - Top);
        float Middle(string text) => g.Text(text).Rect.y + g.Text(text).Rect.height / 2 - Top;
        settings.Open();
        g.Hold();
        float list = End();
        var e = g.Screen.GuiDraws.First(d => d.Text == "Edit").Rect;
        var edit = new Vector2(e.x + e.width / 2, e.y + e.height / 2 - Top);
        PieceEditorTests.Edit(g, 0);
        float editor = End(), delete = Middle("Delete set"), name = g.Text("Name").Rect.y + 17 - Top;
        settings.LeaveEditor();
        GameData.Current.Pieces.Delete(GameData.Current.Pieces.Custom[0]);
        g.Hold();
        float list2 = End();
        PieceEditorTests.Edit(g, 0);
        return new Plan(list, edit, editor, delete, list2, End(), Middle("Delete set"), name);
    });

    /// <summary>Scrolls the content to <paramref name="to"/> units by drags that it follows exactly.</summary>
    private void ScrollTo(float to) => ContentDrags.ScrollTo(pointer, W, ref scroll, to);

    private void TapContent(float x, float y) => pointer.Press(x, Top + y - scroll);

    /// <summary>Keeps the window's newest screenshot as <paramref name="name"/> once the window has
    /// drawn what the last input did.</summary>
    private string Seen(string name)
    {
        var after = DateTime.UtcNow.AddSeconds(0.3);
        Thread.Sleep(900);
        string shot = Directory.GetFiles(dir, "run-*.png").Where(p => File.GetLastWriteTimeUtc(p) > after).Order().First();
        string kept = Path.Combine(dir, "seen-" + name + ".png");
        File.Copy(shot, kept, true);
        return kept;
    }

    private List<string> Photos() => [.. Directory.GetFiles(Path.Combine(dir, PhotoStore.DirName)).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    /// <summary>The store's texts, written to the test's output with the photo folder's files.</summary>
    private Dictionary<string, string> Texts()
    {
        string file = File.ReadAllText(Path.Combine(dir, PrefsStore.FileName));
        output.WriteLine(PrefsStore.FileName + ": " + file);
        output.WriteLine(PhotoStore.DirName + ": [" + string.Join(", ", Photos()) + "]");
        using var doc = JsonDocument.Parse(file);
        return doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private static List<string> Names(string stored) => [.. Quibbit.Platform.Json.Read(stored, StoredJson.Info.PieceSetList)!.sets.Select(s => s.name)];

    [WindowFact(needsXdotool: true)]
    public void Deleting_the_set_in_play_picks_its_theme_and_takes_the_photo_only_it_showed_from_the_folder()
    {
        string shared = PhotoStore.NameOf(Shared), alone = PhotoStore.NameOf(Alone);
        var plan = Lay(shared, alone);
        Directory.CreateDirectory(Path.Combine(dir, PhotoStore.DirName));
        File.WriteAllBytes(Path.Combine(dir, PhotoStore.DirName, shared), Shared);
        File.WriteAllBytes(Path.Combine(dir, PhotoStore.DirName, alone), Alone);
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), Stored(shared, alone));
        // The window takes a picture every half second; the test keeps those that show each step.
        string shots = string.Concat(Enumerable.Range(4, 240).Select(i => $"{i / 2f:0.0} screenshot {Path.Combine(dir, $"run-{i:000}.png")}\n"));
        File.WriteAllText(Path.Combine(dir, "script.txt"), $"0.05 size {W} {H}\n" + shots + "125 quit\n");
        using var game = new GameProcess(dir, screen.Env, "--script", Path.Combine(dir, "script.txt"));
        game.WaitFor($"layout {W} {H} ");
        pointer = screen.Window(game);
        pointer.Press(W - 86 + 38, 8 + 18);
        // The menu's first item, Settings.
        pointer.Press(W / 2f, H / 2f - MenuPanel.MenuHeight / 2 + 24 + 24);

        // The set in play: its delete asks, Esc takes the question back, two presses delete it.
        ScrollTo(plan.ListEnd);
        TapContent(plan.Edit.X, plan.Edit.Y);
        scroll = 0;
        ScrollTo(plan.EditorEnd);
        TapContent(W / 2f, plan.Delete);
        Seen("asking");
        pointer.Key("Escape");
        Seen("asked-no-more");
        TapContent(W / 2f, plan.Delete);
        Thread.Sleep(300);
        TapContent(W / 2f, plan.Delete);
        Assert.Equal("note Deleted My Gems; back to Gems", game.WaitFor("note Deleted"));
        Thread.Sleep(300);
        var texts = Texts();
        Assert.Equal(["My Fruit"], Names(texts[PieceSets.ListKey]));
        Assert.Equal("b:Gems", texts[PieceSets.PickKey]);
        Assert.Equal([shared], Photos());

        // The other set, renamed by a selection copied and pasted after itself, then deleted.
        scroll = 0;
        ScrollTo(plan.ListEnd2);
        TapContent(plan.Edit.X, plan.Edit.Y);
        scroll = 0;
        TapContent(W - 40, plan.Name);
        pointer.Key("ctrl+a");
        Seen("selected");
        pointer.Key("ctrl+c", "End", "ctrl+v", "Return");
        ScrollTo(plan.EditorEnd2);
        TapContent(W / 2f, plan.Delete2);
        Thread.Sleep(300);
        TapContent(W / 2f, plan.Delete2);
        Assert.Equal("note Deleted My FruitMy Fruit", game.WaitFor("note Deleted", nth: 2));
        game.Stop();
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Errors, e => !e.StartsWith("audio: ", StringComparison.Ordinal));

        texts = Texts();
        Assert.Empty(Names(texts[PieceSets.ListKey]));
        Assert.Equal("b:Gems", texts[PieceSets.PickKey]);
        Assert.Empty(Photos());
    }
}
