/*
 * Feeds damaged level lines to the level decoder and the level table, using seeded random edits so
 * that a failing run repeats exactly. Mutate makes the damage for both tests. The first test
 * decodes each line, accepts a LevelFormatException as a refusal, and puts what was read through a
 * round trip and a board. The second checks that the table counts lines without judging their
 * content.
 */
using System.Text;

namespace Quibbit.Engine.Tests;

public class LevelFuzzTests
{
    private const string Alphabet = "0123456789-+,;./# .icCkIx\t\r\n";

    private static string Mutate(string line, Random r)
    {
        // Makes one to four edits in a row, each on the result of the one before. An edit can
        // leave the line unchanged, for example when a guarded case meets an empty line and falls
        // through to default.
        var s = new StringBuilder(line);
        int edits = 1 + r.Next(4);
        for (int e = 0; e < edits; e++)
        {
            int at = s.Length == 0 ? 0 : r.Next(s.Length);
            switch (r.Next(7))
            {
                case 0 when s.Length > 0: s.Remove(at, 1); break;
                case 1: s.Insert(at, Alphabet[r.Next(Alphabet.Length)]); break;
                case 2 when s.Length > 0: s[at] = Alphabet[r.Next(Alphabet.Length)]; break;
                case 3 when s.Length > 0: s.Length = at; break;
                case 4:
                    // Copies a piece of 0 to 12 characters to another place, which repeats cells,
                    // commas or whole fields. On an empty line both draws give 0, so nothing is
                    // inserted.
                    int from = r.Next(s.Length + 1);
                    int len = r.Next(Math.Min(12, s.Length - from) + 1);
                    s.Insert(at, s.ToString(from, len));
                    break;
                // 2147483648 is one more than an int can hold, so number parsing meets overflow as
                // well as negative and merely large values.
                case 5: s.Insert(at, r.Next(3) switch { 0 => "2147483648", 1 => "-1", _ => "99" }); break;
                default:
                    if (s.Length > 0 && char.IsDigit(s[at]))
                        s[at] = (char)('0' + r.Next(10));
                    break;
            }
        }
        return s.ToString();
    }

    [Fact]
    public void Decode_refuses_mutated_lines_only_with_its_own_error_and_reads_the_rest_playably()
    {
        var bases = new List<string>
        {
            "5,4,20,4,1000,2000,3000;1.2.0 2.6.1;..k../.i.C./..I../.....",
            "3,3,10,3,0,0,0;;#../.k./C..",
        };
        foreach (int n in new[] { 1, 6, 12, 30, 47, 99 })
            bases.Add(Quibbit.Levels.Generate(n).Encode());
        var r = new Random(20240611);
        int read = 0;
        for (int i = 0; i < 6000; i++)
        {
            string line = Mutate(bases[i % bases.Count], r);
            Level l;
            try
            {
                l = Level.Decode(line);
            }
            catch (LevelFormatException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"'{line}' raised {e.GetType().Name}: {e.Message}");
                // Assert.Fail throws, but the compiler still needs this return to see that l is
                // assigned below.
                return;
            }
            read++;
            // Compares encoded text with encoded text, not with the mutated line, so an accepted
            // line may be spelled differently from what Encode writes.
            Assert.Equal(l.Encode(), Level.Decode(l.Encode()).Encode());
            var board = new Board(l, (ulong)i);
            board.LegalMoves();
        }
        // Guards the test itself: of 6000 lines, at least 5% must be read and at least 5% refused,
        // or one of the two paths was hardly tried.
        Assert.InRange(read, 300, 5700);
    }

    [Fact]
    public void Load_never_fails_and_keeps_every_non_blank_line()
    {
        var r = new Random(7);
        Assert.Equal(0, LevelTable.Parse(null).Count);
        string text = string.Join("\n", Enumerable.Range(0, 50).Select(i => Mutate("3,3,10,3,0,0,0;;.../.../...", r)));
        // The expected count comes from the joined text, not from 50, because an edit can insert a
        // line break or leave a line blank.
        Assert.Equal(text.Split('\n').Count(l => l.Trim().Length > 0), LevelTable.Parse(text).Count);
    }
}
