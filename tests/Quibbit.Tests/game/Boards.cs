using Quibbit;

namespace Quibbit.Tests.game;

/// <summary>Boards for the game's tests, drawn top row first: a to f a plain piece of colour 0 to
/// 5, "#" a hole, "k" before a letter chains the piece, "x" a crate. New pieces come in the
/// level's colours.</summary>
public static class Boards
{
    public static Board Make(string picture, int colors = 100, int moves = 20)
    {
        string[] rows = picture.Split('/', StringSplitOptions.TrimEntries);
        int h = rows.Length;
        var cells = new List<string>[h];
        for (int i = 0; i < h; i++)
        {
            cells[i] = [];
            for (int k = 0; k < rows[i].Length; k++)
            {
                if (rows[i][k] is 'k' or 'x') cells[i].Add(rows[i].Substring(k++, 2));
                else cells[i].Add(rows[i][k].ToString());
            }
        }
        int w = cells[0].Count;
        var l = new Level(w, h) { Colors = colors, Moves = moves, Star1 = 100000, Star2 = 200000, Star3 = 300000 };
        l.Goals.Add(new Goal(GoalKind.Score, 1000000));
        for (int i = 0; i < h; i++)
            for (int x = 0; x < w; x++)
                l.Hole[x, h - 1 - i] = cells[i][x] == "#";
        var b = new Board(l, 7);
        for (int i = 0; i < h; i++)
            for (int x = 0; x < w; x++)
            {
                string cell = cells[i][x];
                int y = h - 1 - i;
                if (cell == "#") continue;
                if (cell[0] == 'k') b.SetBlock(x, y, Blocker.Chain);
                if (cell[0] == 'x') { b.SetBlock(x, y, Blocker.Crate1); b.Set(x, y, Piece.None); continue; }
                b.Set(x, y, b.NewPiece(cell[^1] - 'a'));
            }
        return b;
    }
}
