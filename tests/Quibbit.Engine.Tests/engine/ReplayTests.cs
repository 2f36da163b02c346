/*
 * The fixture is script and expected result in one: Replay reads its input lines, runs them on a
 * Board, and writes the whole text again with fresh logs and boards. The test then compares the
 * two texts line by line. Within a scenario the order matters: a level line comes first, then the
 * seed line that creates the board, then settings and actions.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quibbit.Engine.Tests;

/// <summary>
/// Replays the scenarios of fixtures/replay.txt and compares every step log and board text with
/// the file. To regenerate the file after a deliberate rule change, run
/// <c>QUIBBIT_REGEN_FIXTURES=1 dotnet test tests/Quibbit.Engine.Tests --filter Replay</c> and
/// review the diff before committing it.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the fixture is read and rewritten in
    /// the source tree, not in the build output.
    /// </summary>
    private static string FixturePath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "..", "fixtures", "replay.txt");

    [Fact]
    public void Scenarios_replay_to_the_same_logs_and_boards()
    {
        string path = FixturePath();
        string expected = File.ReadAllText(path).Replace("\r\n", "\n");
        string actual = Replay(expected);
        // Regenerating returns before any comparison, so such a run passes whatever has changed.
        if (Environment.GetEnvironmentVariable("QUIBBIT_REGEN_FIXTURES") == "1")
        {
            File.WriteAllText(path, actual);
            return;
        }
        string[] want = expected.Split('\n');
        string[] got = actual.Split('\n');
        // Stopping at the first differing line gives a short message; the length check below
        // catches lines missing or added at the end.
        for (int i = 0; i < Math.Min(want.Length, got.Length); i++)
            Assert.True(want[i] == got[i], $"line {i + 1} differs\nexpected: {want[i]}\nactual:   {got[i]}");
        Assert.Equal(want.Length, got.Length);
    }

    /// <summary>
    /// Keeps the input lines of the text (comments, scenario, level, seed, set and action lines)
    /// and writes after each action the log it produced and the board text.
    /// </summary>
    internal static string Replay(string text)
    {
        var s = new StringBuilder();
        Level? level = null;
        Board? board = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || line.StartsWith('#'))
            {
                s.Append(line).Append('\n');
                continue;
            }
            // Old output lines, such as "board" and the indented steps, match no case and are
            // dropped. They are produced anew, which is how stale results show up as differences.
            switch (words[0])
            {
                case "scenario":
                    s.Append(line).Append('\n');
                    // Clearing both keeps a scenario from running on the board or settings of the
                    // one before.
                    level = null;
                    board = null;
                    break;
                case "level":
                    s.Append(line).Append('\n');
                    // The level is either a generated one, named by its number, or the rest of the
                    // line decoded as level text.
                    level = words[1] == "generated" ? Quibbit.Levels.Generate(Int(words[2])) : Level.Decode(line["level ".Length..]);
                    break;
                case "seed":
                    s.Append(line).Append('\n');
                    // Settings live on the board, so set lines work only after this one.
                    board = new Board(level!, ulong.Parse(words[1], CultureInfo.InvariantCulture));
                    s.Append("board ").Append(board.Encode()).Append('\n');
                    break;
                case "set":
                    s.Append(line).Append('\n');
                    Set(board!, words[1], words[2]);
                    break;
                case ">":
                    s.Append(line).Append('\n');
                    var log = Act(board!, words);
                    foreach (var step in log)
                        s.Append("  ").Append(step).Append('\n');
                    s.Append("board ").Append(board!.Encode()).Append('\n');
                    break;
            }
        }
        // Splitting text that ends in a newline yields a last empty line, which would add one more
        // newline on each pass. Trimming to exactly one keeps an unchanged file identical.
        return s.ToString().TrimEnd('\n') + "\n";
    }

    private static int Int(string w) => int.Parse(w, CultureInfo.InvariantCulture);

    /// <summary>
    /// For the switches, 1 means on and any other text means off. An unknown name throws, so a
    /// misspelt setting cannot pass unnoticed.
    /// </summary>
    private static void Set(Board board, string field, string value)
    {
        switch (field)
        {
            case "SpecialChance": board.SpecialChance = double.Parse(value, CultureInfo.InvariantCulture); break;
            case "SpecialsOn": board.SpecialsOn = value == "1"; break;
            case "AutoShuffle": board.AutoShuffle = value == "1"; break;
            case "MoveBonusOn": board.MoveBonusOn = value == "1"; break;
            default: throw new ArgumentException($"unknown setting {field}");
        }
    }

    /// <summary>
    /// w[0] is the &gt; sign, so the action's name is w[1] and its numbers start at w[2].
    /// </summary>
    private static List<Step> Act(Board board, string[] w)
    {
        switch (w[1])
        {
            case "swap": return board.Swap(Int(w[2]), Int(w[3]), Int(w[4]), Int(w[5]));
            case "free": return board.FreeSwap(Int(w[2]), Int(w[3]), Int(w[4]), Int(w[5]));
            case "hammer": return board.Hammer(Int(w[2]), Int(w[3]));
            case "shuffle": return board.Shuffle();
            case "addmoves":
                board.AddMoves(Int(w[2]));
                // Adding moves returns no steps, so the action is followed by its board line
                // alone.
                return new List<Step>();
            default: throw new ArgumentException($"unknown action {w[1]}");
        }
    }
}
