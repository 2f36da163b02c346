using System.Globalization;
using System.Text.Json;
using Quibbit.Platform;

namespace Quibbit.Tests.window;

/// <summary>
/// The settings screen in the real window on a virtual screen of its own, driven by xdotool as
/// a player's pointer: a setting dragged and stepped, and an own setup made and edited, survive
/// closing the game and starting it again. At 390 x 844 a GUI unit is one pixel.
/// </summary>
public sealed class WindowSettingsTests : IDisposable
{
    private const int W = 390, H = 844;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-settings-" + Guid.NewGuid().ToString("N"));
    private readonly PrivateDisplay screen = new();
    private ScreenWindow? pointer;

    public WindowSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        screen.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private GameProcess Start()
    {
        File.WriteAllText(Path.Combine(dir, "script.txt"), $"0.05 size {W} {H}\n120 quit\n");
        var game = new GameProcess(dir, screen.Env, "--script", Path.Combine(dir, "script.txt"));
        game.WaitFor($"layout {W} {H} ");
        pointer = screen.Window(game);
        return game;
    }

    private void Tap(float x, float y) => pointer!.Press(x, y);

    private void Drag(float x, float y, float toX, float toY) => pointer!.Drag(x, y, toX, toY);

    // Menu, then the menu's first button, Settings, then a tab.
    private void OpenSettings(int tab)
    {
        Tap(W - 86 + 38, 8 + 18);
        Tap(W / 2f, 161);
        float tw = (W - 32) / 3f;
        Tap(10 + tab * (tw + 6) + tw / 2, 67);
    }

    // The Game tab scrolled 1200 units by two drags of 600 up, which the content follows
    // exactly (the wheel's notches may merge within a frame), shows "Sound volume" 1448 units
    // down the content: its row at 340, its slider's middle at 382, its step buttons at 413.
    // Both drags start on a row's label, where no control takes the press.
    private void ScrollToVolume()
    {
        Drag(W / 2f, 800, W / 2f, 200);
        Drag(W / 2f, 800, W / 2f, 200);
    }

    private static float Slot(int k) => 14 + k * ((362 - 24) / 5f + 6) + (362 - 24) / 10f;

    private Dictionary<string, JsonElement> Stored()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, PrefsStore.FileName)));
        var all = new Dictionary<string, JsonElement>();
        foreach (var kind in doc.RootElement.EnumerateObject())
            foreach (var e in kind.Value.EnumerateObject()) all[e.Name] = e.Value.Clone();
        return all;
    }

    [WindowFact(needsXdotool: true)]
    public void A_dragged_setting_and_an_edited_own_setup_stay_after_the_game_closes_and_starts_again()
    {
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{\"ints\":{\"howSeen\":1}}");
        using (var game = Start())
        {
            Assert.StartsWith("level 1 setup Classic board ", game.WaitFor("level 1 "));
            OpenSettings(2);
            ScrollToVolume();
            // The thumb of 80 % sits at 28 + 0.8 of the 334-unit track; dragged to its middle.
            Drag(28 + 0.8f * 334, 382, 28 + 0.5f * 334, 382);
            Tap(Slot(3), 413);

            Tap(W / 2f, 67);
            Tap(W / 2f, 204);
            Tap(Slot(2) + (Slot(1) - Slot(0)) / 2, 371);
            Tap(Slot(0), 473);
            Tap(Slot(2) + (Slot(1) - Slot(0)) / 2, 817);
            Tap(W - 96 + 43, 24);
            Assert.Equal("level 1 setup My Classic board 5 8", game.WaitFor("level 1 setup My"));
            game.Stop();
            game.Exit();
        }
        var first = Stored();
        Assert.Equal(60, first["volume"].GetSingle());
        Assert.Equal("c:0", first[Puzzles.PickKey].GetString());

        using (var game = Start())
        {
            Assert.Equal("level 1 setup My Classic board 5 8", game.WaitFor("level 1 "));
            OpenSettings(2);
            ScrollToVolume();
            Tap(Slot(2), 413);
            game.Stop();
            game.Exit();
        }
        Assert.Equal(61, Stored()["volume"].GetSingle());
    }
}
