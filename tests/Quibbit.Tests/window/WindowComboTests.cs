using System.Globalization;
using System.Text;
using Quibbit;
using Quibbit.Tests.game;
using Xunit.Abstractions;

namespace Quibbit.Tests.window;

/// <summary>A game of colour-bomb and bomb combos on a 9 x 9 board in the real window.</summary>
public sealed class WindowComboTests(ITestOutputHelper output) : IDisposable
{
    private const int W = 390, H = 844;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quibbit-window-" + Guid.NewGuid().ToString("N"));

    // QUIBBIT_TEST_SHOTS=DIR keeps the mid-combo screenshots there for a look.
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("QUIBBIT_TEST_SHOTS") is { Length: > 0 } keep && Directory.Exists(dir))
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(dir, "*.png"))
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The script of the combo game: each swipe once the previous move has settled.</summary>
    public static string Script(List<ComboGame.Move> moves, Func<int, int, System.Numerics.Vector2> cell, float c, string shots, out float end)
    {
        var s = new StringBuilder($"0.05 size {W} {H}\n");
        float t = 1.2f;
        foreach (var m in moves)
        {
            var from = cell(m.Swap.A.X, m.Swap.A.Y);
            var by = new System.Numerics.Vector2(m.Swap.B.X - m.Swap.A.X, m.Swap.B.Y - m.Swap.A.Y);
            s.Append(string.Create(CultureInfo.InvariantCulture, $"""
                {t:0.00} press {from.X:0.#} {H - from.Y:0.#}
                {t + 0.05f:0.00} move {from.X + by.X * c * 0.6f:0.#} {H - from.Y - by.Y * c * 0.6f:0.#}
                {t + 0.1f:0.00} release

                """));
            if (m.Combo != null)
                s.Append(string.Create(CultureInfo.InvariantCulture, $"{t + 0.55f:0.00} screenshot {Path.Combine(shots, $"combo{t:0}.png")}\n"));
            t += 0.1f + m.Seconds + 0.5f;
        }
        end = t;
        s.Append(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} quit\n"));
        return s.ToString();
    }

    [WindowFact]
    public void Colour_bomb_and_bomb_combos_on_a_9_by_9_board_play_out_with_the_views_equal_to_the_board()
    {
        Directory.CreateDirectory(dir);
        var (moves, centres, size) = Headless.Plan(() =>
        {
            using var run = new GameRun(W, H, () =>
            {
                ComboGame.Prefs(GameData.Current.Dir);
                StoreScope.Forget();
            });
            run.Step();
            Assert.Equal((9, 9), (run.Board.W, run.Board.H));
            float c = run.Game.View.CellSize;
            var at = new System.Numerics.Vector2[9, 9];
            for (int x = 0; x < 9; x++)
                for (int y = 0; y < 9; y++)
                    at[x, y] = run.Game.View.Cell(x, y);
            return (ComboGame.Play(run, 40), at, c);
        });
        output.WriteLine(moves.Count + " moves: " + string.Join(", ", moves.Select(m => m.Combo ?? "-")));
        Assert.Contains(moves, m => m.Combo is "ColorBomb Bomb" or "Bomb ColorBomb");
        Assert.Contains(moves, m => m.Combo == "Bomb Bomb");

        ComboGame.Prefs(dir);
        File.WriteAllText(Path.Combine(dir, "script.txt"), Script(moves, (x, y) => centres[x, y], size, dir, out _));
        // Uncapped, the software rasteriser would take a thread on every core for the whole game
        // and starve the window tests running beside it; two threads still draw far above 60 Hz.
        var env = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "2" };
        using var game = new GameProcess(dir, env, "--script", Path.Combine(dir, "script.txt"), "--uncapped", "--stats");
        var trace = game.Exit(120);

        var settled = trace.Where(l => l.StartsWith("settled", StringComparison.Ordinal)).ToList();
        Assert.Equal(moves.Count, settled.Count);
        Assert.All(settled, l => Assert.EndsWith("views ok", l));
        Assert.Equal(moves.Where(m => m.Combo != null).Select(m => "combo " + m.Combo), trace.Where(l => l.StartsWith("combo", StringComparison.Ordinal)));
        output.WriteLine(trace.Last(l => l.StartsWith("frames", StringComparison.Ordinal)));
    }
}
