/*
 * Checks that Snapshot and Restore carry the whole state of a game in play, the random generator
 * included. Played brings a blocked level to a mid-game position by way of Play, and the tests
 * then restore that text, intact or damaged, into a board dealt from another seed. Because the
 * seeds differ, state that was left behind or only partly taken over shows up in the later
 * comparisons.
 */
namespace Quibbit.Engine.Tests;

/// <summary>A board taken up from its snapshot is the same board from then on; a snapshot that
/// does not fit is refused and changes nothing.</summary>
public class SnapshotTests
{
    private const string Blocked =
        "8,9,40,6,1000,2000,3000;1.10.0 2.30.2;..#..#../.c....c./.iiiiii./..k..k../......../.C....C./.IIIIII./......../#......#";

    // Plays n operations: legal moves, and now and then a hammer blow or a shuffle.
    private static void Play(Board b, int n)
    {
        // The index starts at 0 in each call. Played(15) therefore strikes with the hammer at 3
        // and 10 and shuffles at 5, while Play(b, 1) can only swap.
        for (int i = 0; i < n && !b.Won && !b.Lost; i++)
        {
            if (i % 7 == 3)
                b.Hammer(3, 4);
            else if (i % 11 == 5)
                b.Shuffle();
            else if (b.LegalMoves() is [var m, ..])
                b.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
        }
    }

    private static Board Played(int n)
    {
        var b = new Board(Level.Decode(Blocked), 5);
        Play(b, n);
        return b;
    }

    [Fact]
    public void A_board_taken_up_from_its_snapshot_plays_on_as_the_original()
    {
        var original = Played(15);
        var taken = new Board(original.Level, 99);
        Assert.True(taken.Restore(original.Snapshot()));
        Assert.Equal(original.Encode(), taken.Encode());
        Assert.Equal(original.Stars, taken.Stars);

        for (int i = 0; i < 20; i++)
        {
            Play(original, 1);
            Play(taken, 1);
            // Refills are drawn at random, so the boards stay equal only if the generator's state
            // was restored as well.
            Assert.Equal(original.Encode(), taken.Encode());
        }
        // Play stops silently on a finished board, which would make the comparisons above empty.
        Assert.False(original.Won || original.Lost, "the level ended before the last move");
        Assert.Equal(original.Snapshot(), taken.Snapshot());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(";", ";;;")]
    [InlineData("HEAD:0", "x")]
    [InlineData("HEAD:1", "-5")]
    [InlineData("HEAD:2", "002")]
    [InlineData("HEAD:2", "0000")]
    [InlineData("HEAD:4", "0")]
    [InlineData("HEAD:5", "0000000000000000")]
    [InlineData("GOALS", "1 ")]
    [InlineData("CELL:0", "0.0.0.1")]
    [InlineData("CELL:1", "#")]
    [InlineData("CELL:1", "0.6.0.1")]
    [InlineData("CELL:1", "0.0.9.1")]
    [InlineData("CELL:1", "7.0.0.1")]
    [InlineData("CELL:1", "3.0.0.1")]
    [InlineData("CELL:1", "0.0.0.999999")]
    [InlineData("CELL:1", "0.-1.0.4")]
    [InlineData("CELL:1", "0.0.0")]
    [InlineData("CELL:1", "SAME")]
    [InlineData("CELLS", "")]
    public void A_snapshot_that_does_not_fit_the_board_is_refused_and_changes_nothing(string where, string put)
    {
        // Cell 0, the bottom left, is a hole; cell 1, above it, is plain.
        string text = Played(10).Snapshot();
        // The text has three parts: head fields split by commas, goals, and cells split by spaces,
        // column by column from the bottom.
        string[] parts = text.Split(';');
        string[] head = parts[0].Split(',');
        string[] cells = parts[2].Split(' ');
        if (where.StartsWith("HEAD:", StringComparison.Ordinal))
        {
            // The digit after the colon sits at index 5, so a case can name fields 0 to 9.
            head[where[5] - '0'] = put;
            text = string.Join(',', head) + ";" + parts[1] + ";" + parts[2];
        }
        else if (where == "GOALS")
        {
            text = parts[0] + ";" + put + ";" + parts[2];
        }
        else if (where.StartsWith("CELL:", StringComparison.Ordinal))
        {
            // SAME gives cell 1 the identity of a piece in another cell.
            cells[where[5] - '0'] = put == "SAME" ? "0.0.0." + cells[3].Split('.')[3] : put;
            text = parts[0] + ";" + parts[1] + ";" + string.Join(' ', cells);
        }
        else if (where == "CELLS")
        {
            // Dropping the first cell leaves one too few and shifts the rest by one place.
            text = parts[0] + ";" + parts[1] + ";" + string.Join(' ', cells[1..]);
        }
        else
        {
            // An empty name stands for an empty text; otherwise the name itself is replaced
            // wherever it occurs, so ";" widens both separators.
            text = where.Length == 0 ? "" : text.Replace(where, put, StringComparison.Ordinal);
        }

        var fresh = new Board(Level.Decode(Blocked), 7);
        string before = fresh.Snapshot();
        Assert.False(fresh.Restore(text), text);
        Assert.Equal(before, fresh.Snapshot());
    }
}
