using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quibbit;
using Quibbit.Platform;
using Quibbit.Tests.Ui;
using Color = Quibbit.Platform.Color;

namespace Quibbit.Tests.window;

/// <summary>A window test that also needs a program that can drag a file onto a window: Debian's
/// GTK bindings for Python (python3-gi, gir1.2-gtk-3.0), which CI installs.</summary>
public sealed class DragDropFactAttribute : FactAttribute
{
    public DragDropFactAttribute()
    {
        var window = new WindowFactAttribute(needsXdotool: true);
        if (window.Skip != null) Skip = window.Skip;
        else if (!DragSource.Available) Skip = "no drag source: install python3-gi and gir1.2-gtk-3.0";
    }
}

/// <summary>
/// A small GTK window whose one button drags a file to wherever the pointer lets it go, by the
/// desktop's own drag-and-drop protocol, as a file manager does.
/// </summary>
public sealed class DragSource : IDisposable
{
    private const string Python = "/usr/bin/python3";

    private const string Program = """
        import sys, pathlib
        import gi
        gi.require_version("Gtk", "3.0")
        gi.require_version("Gdk", "3.0")
        from gi.repository import Gtk, Gdk

        uri = pathlib.Path(sys.argv[1]).absolute().as_uri()
        win = Gtk.Window(title="quibbit drag source")
        win.move(0, 0)
        button = Gtk.Button(label="drag me")
        button.set_size_request(120, 60)
        button.drag_source_set(Gdk.ModifierType.BUTTON1_MASK, [], Gdk.DragAction.COPY)
        button.drag_source_add_uri_targets()
        button.connect("drag-data-get", lambda w, c, sel, i, t: sel.set_uris([uri]))
        button.connect("drag-end", lambda *a: print("dropped", flush=True))
        win.add(button)
        win.connect("destroy", Gtk.main_quit)
        win.show_all()
        print("ready", flush=True)
        Gtk.main()
        """;

    private readonly Process process;
    private readonly TaskCompletionSource ready = new(), dropped = new();
    private readonly ScreenWindow window;

    public static bool Available { get; } = File.Exists(Python) && Probe();

    private static bool Probe()
    {
        try
        {
            ProgramProcess.Run(Python, "-c", "import gi; gi.require_version('Gtk', '3.0'); from gi.repository import Gtk");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Opens the window in the top-left corner of the screen, carrying <paramref name="file"/>.</summary>
    public DragSource(PrivateDisplay screen, string dir, string file)
    {
        string script = Path.Combine(dir, "dragsource.py");
        File.WriteAllText(script, Program);
        var psi = new ProcessStartInfo(Python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add(file);
        foreach (var (k, v) in screen.Env) psi.Environment[k] = v;
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready") ready.TrySetResult();
            if (e.Data == "dropped") dropped.TrySetResult();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(20000)) throw new TimeoutException("the drag source did not open");
        window = screen.Window("^quibbit drag source$");
    }

    /// <summary>Presses on the button, moves past the drag threshold, carries the file to (x, y)
    /// of <paramref name="target"/> and lets go there.</summary>
    public void DropAt(ScreenWindow target, float x, float y)
    {
        window.MoveTo(60, 30);
        window.Down();
        Thread.Sleep(100);
        for (int i = 1; i <= 5; i++) window.MoveTo(60 + 6 * i, 30 + 4 * i);
        float fromX = window.X + 90 - target.X, fromY = window.Y + 50 - target.Y;
        for (int i = 1; i <= 8; i++) target.MoveTo(fromX + (x - fromX) * i / 8f, fromY + (y - fromY) * i / 8f);
        Thread.Sleep(300);
        target.Up();
        if (!dropped.Task.Wait(20000)) throw new TimeoutException("the drag did not end");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.Dispose();
    }
}

/// <summary>
/// Own piece sets through the real window on a virtual screen of its own, driven by xdotool: a set made
/// from Gems, a colour's shape and hue changed, a photo from the file chooser's double and another
/// dragged onto the window from another program; the board shows them after Done and after a
/// restart, and a cancelled, unreadable or vanished pick changes nothing. Where things are comes
/// from the same screen laid out headless. At 390 x 844 a GUI unit is one pixel.
/// </summary>
public sealed class WindowPiecesTests : IDisposable
{
    private const int W = 390, H = 844;
    private const float Top = 92;

    private static readonly Color White = new(0.95f, 0.95f, 0.95f), Dark = new(0.12f, 0.1f, 0.1f);
    private static readonly byte[] WhitePhoto = Images.Png(48, 48, (_, _) => White);
    private static readonly byte[] DarkPhoto = Images.Png(40, 56, (_, _) => Dark);

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-pieces-" + Guid.NewGuid().ToString("N"));
    private readonly ChooserDouble chooser;
    private readonly PrivateDisplay screen = new();
    private ScreenWindow pointer = null!;
    private float scroll;

    public WindowPiecesTests() => chooser = new ChooserDouble(Path.Combine(dir, "chooser-double"));

    // QUIBBIT_TEST_SHOTS=DIR keeps the screenshots there for a look.
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("QUIBBIT_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(dir, "*.png")) File.Copy(png, Path.Combine(keep, "pieces-" + Path.GetFileName(png)), true);
        }
        screen.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Where the test presses, in content units from the top of the content at scroll 0,
    /// and the board with its cells' centres (world units), from the same screens laid out headless.</summary>
    private sealed record Plan(float Gems, float Make, float ShapeRow, float HueRow, float Tiles, float Choose, float EditorEnd, Rect Done,
        Board Board, Vector2[,] Cells);

    private static Plan Lay() => Headless.Plan(() =>
    {
        // With a chooser, as the window's game has, the editor shows its Choose button.
        using var picker = new PhotoPickerFixture();
        using var g = new GameScope(W, H, options: new GameOptions(Environment: picker.Env));
        var cells = new Vector2[g.Game.InPlay.Board!.W, g.Game.InPlay.Board.H];
        for (int x = 0; x < cells.GetLength(0); x++)
            for (int y = 0; y < cells.GetLength(1); y++)
            {
                var p = g.Game.View.Cell(x, y);
                cells[x, y] = new Vector2(p.X, p.Y);
            }
        var board = g.Game.InPlay.Board.Clone();
        g.Game.Settings.Open();
        g.Hold();
        float gems = g.Text("Gems").Rect.y - 4 - Top, make = g.Text("Make my own set from Gumdrops").Rect.y - Top;
        var done = g.Text("Done").Rect;
        PieceEditorTests.Own("Gems");
        PieceEditorTests.Edit(g, 0);
        float shape = SettingsScreenTests.RowAt(g, "Shape").y - Top, hue = SettingsScreenTests.RowAt(g, "Colour (hue)").y - Top;
        float tiles = g.Text("Piece to edit").Rect.y - 6 + 38 - Top, choose = g.Text("Choose a photo").Rect.y - Top;
        // The editor scrolls no further than its end (before a photo adds its rows).
        float end = g.Game.Settings.Page.ContentHeight - (H - Top);
        return new Plan(gems, make, shape, hue, tiles, choose, end, done, board, cells);
    });

    private GameProcess Start(string script)
    {
        File.WriteAllText(Path.Combine(dir, "script.txt"), $"0.05 size {W} {H}\n" + script);
        var env = new Dictionary<string, string>(screen.Env) { [FileChooser.EnvVar] = chooser.Chooser };
        return new GameProcess(dir, env, "--script", Path.Combine(dir, "script.txt"));
    }

    /// <summary>Scrolls the content to <paramref name="to"/> units by drags that it follows exactly.</summary>
    private void ScrollTo(float to) => ContentDrags.ScrollTo(pointer, W, ref scroll, to);

    /// <summary>Taps a point given in content units.</summary>
    private void TapContent(float x, float y) => pointer.Press(x, Top + y - scroll);

    private static float Slot(int k) => 14 + k * ((362 - 24) / 5f + 6) + (362 - 24) / 10f;

    private static float Tile(int c) => 14 + c * ((362 - 30) / 6f + 6) + (362 - 30) / 12f;

    /// <summary>Cells whose plain piece does not show the colour expected of it.</summary>
    private static List<string> Wrong(string png, Plan plan, Color[] expected)
    {
        var shot = new Shot(png);
        var b = plan.Board;
        var bad = new List<string>();
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
            {
                var p = b.At(x, y);
                if (p.Color < 0 || p.Special != Special.None || b.BlockAt(x, y) != Blocker.None) continue;
                int seen = WindowPlayTests.Seen(shot, plan.Cells[x, y], expected);
                if (seen != p.Color) bad.Add($"({x}, {y}) shows {seen}, not {p.Color}: {shot.Mean(plan.Cells[x, y])}");
            }
        return bad;
    }

    private PieceSet StoredSet()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, PrefsStore.FileName)));
        string text = doc.RootElement.GetProperty("texts").GetProperty(PieceSets.ListKey).GetString()!;
        return Assert.Single(Quibbit.Platform.Json.Read(text, StoredJson.Info.PieceSetList)!.sets);
    }

    [DragDropFact]
    public void An_own_set_with_an_edited_colour_a_chosen_and_a_dropped_photo_shows_on_the_board_and_stays_after_a_restart()
    {
        var plan = Lay();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"ints\":{\"howSeen\":1}}");
        // The window takes a picture every second, to look at the board when the test has pressed Done.
        string shots = string.Concat(Enumerable.Range(2, 120).Select(i => $"{i} screenshot {Path.Combine(dir, $"run1-{i:000}.png")}\n"));
        using (var game = Start(shots + "125 quit\n"))
        {
            game.WaitFor($"layout {W} {H} ");
            pointer = screen.Window(game);
            pointer.Press(W - 86 + 38, 8 + 18);
            pointer.Press(W / 2f, 161);

            ScrollTo(plan.Gems - 300);
            TapContent(W / 2f, plan.Gems + 48);
            Assert.Equal("note Playing with Gems", game.WaitFor("note "));
            ScrollTo(0);
            TapContent(W / 2f, plan.Make + 22);
            Assert.Equal("note Made My Gems", game.WaitFor("note Made"));

            // Colour 1: the shape 5 back (Heart to Rounded square), the hue dragged from 350 to the
            // track's middle.
            TapContent(Slot(0), plan.ShapeRow + 56 + 17);
            float track = 334, thumb = 28 + 350f / 360 * track;
            pointer.Drag(thumb, Top + plan.HueRow + 42, 28 + track / 2, Top + plan.HueRow + 42);

            // Colour 2: a photo from the chooser, which takes its time; meanwhile the game answers,
            // and the player scrolls up and picks colour 3, where the photo must not land.
            TapContent(Tile(1), plan.Tiles + 20);
            float photoSection = MathF.Min(plan.Choose - 300, plan.EditorEnd);
            ScrollTo(photoSection);
            chooser.Chooses(chooser.Picture("white.png", WhitePhoto), sleep: 6);
            TapContent(W / 2f, plan.Choose + 21);
            ScrollTo(0);
            TapContent(Tile(2), plan.Tiles + 20);
            Assert.Equal("note Photo added", game.WaitFor("note Photo"));

            // Colour 3: what a cancelled, unreadable or vanished pick says, each changing nothing;
            // then a picture dragged from another program onto the window.
            ScrollTo(photoSection);
            chooser.Answer(code: 1);
            TapContent(W / 2f, plan.Choose + 21);
            Assert.Equal("note No photo chosen", game.WaitFor("note No"));
            chooser.Chooses(chooser.Picture("notes.png", "not a picture"u8.ToArray()));
            TapContent(W / 2f, plan.Choose + 21);
            Assert.Equal("note That photo could not be read", game.WaitFor("note That"));
            chooser.Chooses(Path.Combine(chooser.Dir, "gone.png"));
            TapContent(W / 2f, plan.Choose + 21);
            Assert.Equal("note That photo could not be read", game.WaitFor("note That", nth: 2));
            using (var source = new DragSource(screen, dir, chooser.Picture("dark.png", DarkPhoto)))
                source.DropAt(pointer, W / 2, 500);
            Assert.Equal("note Photo added", game.WaitFor("note Photo", nth: 2));

            pointer.Press(plan.Done.x + plan.Done.width / 2, plan.Done.y + plan.Done.height / 2);
            var pressed = DateTime.UtcNow;
            Thread.Sleep(2500);
            game.Stop();
            Assert.Equal(0, game.WaitForExit());
            // The vanished pick is the one warning.
            Assert.Equal(["photo: " + Path.Combine(chooser.Dir, "gone.png") + ": no such file"],
                game.Errors.Where(e => !e.StartsWith("audio: ", StringComparison.Ordinal)));
            string after = Directory.GetFiles(dir, "run1-*.png").Where(p => File.GetLastWriteTimeUtc(p) > pressed.AddSeconds(1)).Order().First();
            var set = StoredSet();
            Assert.Empty(Wrong(after, plan, Expected(set)));
        }

        var stored = StoredSet();
        var gems = PieceSets.Find("Gems")!;
        Assert.Equal(("My Gems", "Gems"), (stored.name, stored.from));
        Assert.Equal(1, stored.styles[0].shape);
        Assert.InRange(stored.styles[0].hue, 170, 190);
        Assert.Equal((PhotoStore.NameOf(WhitePhoto), PhotoStore.NameOf(DarkPhoto)), (stored.styles[1].photo, stored.styles[2].photo));
        for (int c = 3; c < 6; c++) Assert.Equal(gems.styles[c].Key(), stored.styles[c].Key());
        string photos = Path.Combine(dir, PhotoStore.DirName);
        Assert.Equal(new[] { PhotoStore.NameOf(DarkPhoto), PhotoStore.NameOf(WhitePhoto) }.Order(), Directory.GetFiles(photos).Select(Path.GetFileName).Order());

        using (var game = Start($"1.5 screenshot {Path.Combine(dir, "run2.png")}\n1.7 quit\n"))
            game.Exit();
        Assert.Empty(Wrong(Path.Combine(dir, "run2.png"), plan, Expected(stored)));

        // A photo file gone from the folder: that colour shows its shape again, nothing else changes.
        File.Delete(Path.Combine(photos, stored.styles[2].photo));
        using (var game = Start($"1.5 screenshot {Path.Combine(dir, "run3.png")}\n1.7 quit\n"))
            game.Exit();
        var missing = Expected(stored);
        missing[2] = gems.styles[2].Body;
        Assert.Empty(Wrong(Path.Combine(dir, "run3.png"), plan, missing));
        Assert.Equal(Quibbit.Platform.Json.Write(stored, StoredJson.Info.PieceSet), Quibbit.Platform.Json.Write(StoredSet(), StoredJson.Info.PieceSet));
    }

    /// <summary>What each colour's piece shows at its centre: its body, or its photo.</summary>
    private static Color[] Expected(PieceSet set)
    {
        var list = new Color[6];
        for (int c = 0; c < 6; c++) list[c] = set.styles[c].Body;
        list[1] = White;
        list[2] = Dark;
        return list;
    }
}
