using Quibbit;

namespace Quibbit.Tests.game;

/// <summary>Boards drawn as pictures, top row first, one letter per cell: a to f a plain piece of
/// colour 0 to 5, "#" a hole. New pieces come in a hundred colours, so they almost never match
/// and a move is worth what the move itself does.</summary>
public static class PictureBoard
{
    public static Board Make(string picture, params Goal[] goals)
    {
        string[] rows = picture.Split('/', StringSplitOptions.TrimEntries);
        int h = rows.Length, w = rows[0].Length;
        var l = new Level(w, h) { Colors = 100, Moves = 20, Star1 = 100000, Star2 = 200000, Star3 = 300000 };
        l.Goals.AddRange(goals);
        for (int i = 0; i < h; i++)
            for (int x = 0; x < w; x++)
                l.Hole[x, h - 1 - i] = rows[i][x] == '#';
        var b = new Board(l, 7);
        for (int i = 0; i < h; i++)
            for (int x = 0; x < w; x++)
                if (rows[i][x] != '#') b.Set(x, h - 1 - i, b.NewPiece(rows[i][x] - 'a'));
        return b;
    }
}
