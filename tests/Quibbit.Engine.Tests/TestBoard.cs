/*
 * Turns text pictures into boards for the engine tests and boards back into text. Make splits a
 * picture into tokens, parses each into blocker, hole and piece, builds a Level from the first two
 * and then sets the pieces over the board's own fill. Picture goes the other way through Token,
 * and AssertPicture compares those tokens with the expected ones. Pictures run from the top down
 * while y grows upwards, so row i stands for y = height - 1 - i throughout.
 */
using System.Text;

namespace Quibbit.Engine.Tests;

/// <summary>
/// Boards drawn as pictures, top row first, one token per cell separated by blanks:
/// a to h a plain piece of colour 0 to 7, followed by "-", "|" or "+" for a line or bomb special;
/// "*" a colour bomb; "." an empty cell; "#" a hole; "C1" and "C2" crates; a prefix "i:" (thin
/// ice), "I:" (thick ice) or "k:" (chain) puts that blocker under the piece. In expected pictures
/// "?" stands for any piece.
/// </summary>
public static class TestBoard
{
    /// <summary>
    /// The star thresholds start in the millions so that small scores earn no stars unless the
    /// setup callback lowers them. The seed still matters after the picture is laid, because later
    /// draws come from the board's generator.
    /// </summary>
    public static Board Make(string picture, int colors = 5, int moves = 20, ulong seed = 1, Action<Level>? setup = null)
    {
        string[][] rows = Rows(picture);
        int h = rows.Length;
        int w = rows[0].Length;
        var l = new Level(w, h) { Colors = colors, Moves = moves, Star1 = 1000000, Star2 = 2000000, Star3 = 3000000 };
        var pieces = new Piece[w, h];
        for (int i = 0; i < h; i++)
        {
            // The first row fixes the width; a ragged picture is refused here, before a token is
            // read past the row's end.
            if (rows[i].Length != w)
                throw new ArgumentException($"row {i} has {rows[i].Length} cells, not {w}");
            int y = h - 1 - i;
            for (int x = 0; x < w; x++)
            {
                var (block, hole, piece) = ParseToken(rows[i][x]);
                l.Block[x, y] = block;
                l.Hole[x, y] = hole;
                pieces[x, y] = piece;
            }
        }
        // Runs once blocks and holes are in the level but before the board exists, so goals, stars
        // and cells changed here take part in its construction.
        setup?.Invoke(l);
        var board = new Board(l, seed);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The constructor has already filled the board, so each cell that is not a hole is
                // overwritten, crates and "." cells with no piece. Parsed pieces carry id 0 and
                // get fresh ids from Set, bottom row first.
                if (!l.Hole[x, y])
                    board.Set(x, y, pieces[x, y]);
            }
        }
        // Brings goals and stars into line with the finished position before a test reads them.
        board.UpdateGoals();
        return board;
    }

    /// <summary>
    /// Joins rows with a line break and no trailing one. Piece ids do not appear, so two boards
    /// with equal pictures can still differ in Encode.
    /// </summary>
    public static string Picture(Board board)
    {
        var s = new StringBuilder();
        for (int y = board.H - 1; y >= 0; y--)
        {
            for (int x = 0; x < board.W; x++)
            {
                if (x > 0)
                    s.Append(' ');
                s.Append(Token(board, x, y));
            }
            if (y > 0)
                s.Append('\n');
        }
        return s.ToString();
    }

    /// <summary>Compares a board with a picture cell by cell; "?" matches any piece.</summary>
    public static void AssertPicture(string expected, Board board)
    {
        string[][] rows = Rows(expected);
        string actual = Picture(board);
        bool ok = rows.Length == board.H && rows[0].Length == board.W;
        for (int i = 0; ok && i < rows.Length; i++)
        {
            int y = board.H - 1 - i;
            for (int x = 0; ok && x < board.W; x++)
            {
                ok = Matches(rows[i][x], Token(board, x, y));
            }
        }
        if (!ok)
            Assert.Fail($"board differs from the picture.\nexpected:\n{string.Join("\n", rows.Select(r => string.Join(" ", r)))}\nactual:\n{actual}");
    }

    /// <summary>
    /// Compares one cell. A "?" keeps the blocker before it strict: "i:?" accepts "i:a-" but not
    /// "I:a", and a bare "?" refuses "k:a" because the remainder still holds a colon. Holes, crates
    /// and empty cells have no piece to match.
    /// </summary>
    private static bool Matches(string want, string got)
    {
        if (want == got)
            return true;
        if (!want.EndsWith('?') || got == "#" || got.StartsWith('C'))
            return false;
        string prefix = want[..^1];
        if (!got.StartsWith(prefix, StringComparison.Ordinal))
            return false;
        string rest = got[prefix.Length..];
        return !rest.Contains(':') && rest != ".";
    }

    public static Piece Piece(string token) => ParseToken(token).Piece;

    /// <summary>
    /// Hole and crate are tested first because they replace the whole token; other blockers only
    /// prefix the piece's own text.
    /// </summary>
    private static string Token(Board board, int x, int y)
    {
        if (board.Hole(x, y))
            return "#";
        var k = board.BlockAt(x, y);
        if (k == Blocker.Crate1)
            return "C1";
        if (k == Blocker.Crate2)
            return "C2";
        string prefix = k switch { Blocker.Ice1 => "i:", Blocker.Ice2 => "I:", Blocker.Chain => "k:", _ => "" };
        return prefix + board.At(x, y);
    }

    /// <summary>
    /// Blank lines are dropped and runs of blanks count as one, so pictures may be indented and
    /// their columns aligned. Trim also removes the "\r" left by Windows line ends.
    /// </summary>
    private static string[][] Rows(string picture) =>
        picture.Split('\n').Select(r => r.Trim()).Where(r => r.Length > 0)
            .Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();

    private static (Blocker Block, bool Hole, Piece Piece) ParseToken(string t)
    {
        switch (t)
        {
            // The type name is qualified because the method Piece in this class hides it in an
            // expression.
            case "#": return (Blocker.None, true, Quibbit.Piece.None);
            case "C1": return (Blocker.Crate1, false, Quibbit.Piece.None);
            case "C2": return (Blocker.Crate2, false, Quibbit.Piece.None);
        }
        var block = Blocker.None;
        // Peels the blocker off and lets the rest parse as an ordinary piece: "I:b-" gives Ice2
        // and then "b-", colour 1 with LineH.
        if (t.Length > 2 && t[1] == ':')
        {
            block = t[0] switch
            {
                'i' => Blocker.Ice1,
                'I' => Blocker.Ice2,
                'k' => Blocker.Chain,
                _ => throw new ArgumentException($"unknown blocker in '{t}'"),
            };
            t = t[2..];
        }
        if (t == ".")
            return (block, false, Quibbit.Piece.None);
        // A colour bomb has no colour of its own and carries -2, outside the 0 to 7 of the
        // letters.
        if (t == "*")
            return (block, false, new Piece(-2, Special.ColorBomb, 0));
        if (t[0] < 'a' || t[0] > 'h')
            throw new ArgumentException($"unknown piece '{t}'");
        var special = t.Length == 1 ? Special.None : t[1] switch
        {
            '-' => Special.LineH,
            '|' => Special.LineV,
            '+' => Special.Bomb,
            _ => throw new ArgumentException($"unknown special in '{t}'"),
        };
        return (block, false, new Piece((sbyte)(t[0] - 'a'), special, 0));
    }
}
