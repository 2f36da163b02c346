using System.Globalization;
using System.Text;
using static Quibbit.Tests.cli.CliRun;

namespace Quibbit.Tests.window;

/// <summary>A game the bot plays in the real window is kept as a replay file that verify plays
/// back to the same score (and refuses with one operation changed), and <c>quibbit replay</c>
/// plays that file in the window at 4x to the same end.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-window-replay-" + Guid.NewGuid().ToString("N"));

    public WindowReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Script(string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    // The bot and the replay stand still while their window is away: a screen of their own.
    [WindowFact(ownScreen: true)]
    public void A_bot_game_in_the_window_verifies_and_plays_back_in_the_window()
    {
        string data = Path.Combine(dir, "data");
        string replays = Path.Combine(data, ReplayKeeper.Folder);
        using var screen = new PrivateDisplay();
        using (var game = new GameProcess(data, screen.Env, "--bot", "20", "--script", Script("bot.txt", "60 quit\n")))
        {
            game.WaitFor("won level 1", 60);
            for (int i = 0; i < 100 && !(Directory.Exists(replays) && Directory.GetFiles(replays, "*.json").Length > 0); i++) Thread.Sleep(50);
            game.Kill();
        }
        string kept = Directory.GetFiles(replays, "*.json").Order(StringComparer.Ordinal).First();
        string exported = Path.Combine(dir, "exported.json");
        File.Copy(kept, exported);
        var replay = ReplayFile.Read(exported);

        var (code, output, _) = Run("verify", exported);
        Assert.Equal(0, code);
        Assert.Contains("score   " + replay.score.ToString(CultureInfo.InvariantCulture) + "\n", output);

        string first = replay.ops[0];
        string changed = first[..^1] + (first[^1] == '1' ? '2' : '1');
        string edited = Path.Combine(dir, "edited.json");
        File.WriteAllText(edited, File.ReadAllText(exported).Replace("\"" + first + "\"", "\"" + changed + "\"", StringComparison.Ordinal), new UTF8Encoding(false));
        Assert.Equal(1, Run("verify", edited).code);

        var end = ReplayPlayer.Play(replay).Board;
        string fresh = Path.Combine(dir, "fresh");
        using var watch = new GameProcess(fresh, screen.Env, "replay", exported, "--script", Script("watch.txt", "1 key 3\n40 key Escape\n41 quit\n"));
        watch.WaitFor("watching level " + replay.level.ToString(CultureInfo.InvariantCulture));
        string ending = string.Create(CultureInfo.InvariantCulture, $"settled moves {end.MovesLeft} score {end.Score} ");
        Assert.Equal(ending + "views ok", watch.WaitFor(ending, 40));
        Assert.Contains("replay closed", watch.Exit(60));
        Assert.False(Directory.Exists(Path.Combine(fresh, ReplayKeeper.Folder)));
    }
}
