using System.Globalization;
using System.Text;

namespace Quibbit;

public sealed partial class Board
{
    /// <summary>
    /// The board's whole state as text, to take up again later on a fresh board of the same
    /// level: "moves,score,won lost stuck,combo,next identity,random state;" then each goal's
    /// progress and a blank, ";", then every cell column by column from x = 0, "#" for a hole or
    /// "blocker.colour.special.identity", separated by blanks. Unlike <see cref="Encode"/> it
    /// carries the random state, so a board taken up from it deals the same new pieces as this one.
    /// </summary>
    public string Snapshot()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder(64 + W * H * 10);
        s.Append(inv, $"{MovesLeft},{Score},{(Won ? '1' : '0')}{(Lost ? '1' : '0')}{(Stuck ? '1' : '0')},{combo},{nextId},{rng.State:x16};");
        foreach (var g in goals)
            s.Append(inv, $"{g.Progress} ");
        s.Append(';');
        for (int i = 0; i < p.Length; i++)
        {
            if (i > 0)
                s.Append(' ');
            if (hole[i])
                s.Append('#');
            else
                s.Append(inv, $"{(int)b[i]}.{p[i].Color}.{(int)p[i].Special}.{p[i].Id}");
        }
        return s.ToString();
    }

    /// <summary>
    /// Takes up the state of <paramref name="snapshot"/>, which <see cref="Snapshot"/> wrote on a
    /// board of this level: true when it fits this board (its holes, colours, goals, and cells
    /// whose pieces each have their own identity) and was taken up; else false and the board is
    /// unchanged. The rule flags stay this board's.
    /// </summary>
    public bool Restore(string snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        string[] parts = snapshot.Split(';');
        if (parts.Length != 3)
            return false;
        string[] head = parts[0].Split(',');
        if (head.Length != 6 || head[2].Length != 3
            || !Number(head[0], out int moves) || !Number(head[1], out int score) || score < 0
            || !Number(head[3], out int depth) || depth < 0 || !Number(head[4], out int next) || next < 1
            || !ulong.TryParse(head[5], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong state) || state == 0)
            return false;
        for (int k = 0; k < 3; k++)
        {
            if (head[2][k] is not ('0' or '1'))
                return false;
        }

        string[] progress = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (progress.Length != goals.Count)
            return false;
        int[] done = new int[progress.Length];
        for (int k = 0; k < progress.Length; k++)
        {
            if (!Number(progress[k], out done[k]) || done[k] < 0)
                return false;
        }

        string[] cells = parts[2].Split(' ');
        if (cells.Length != p.Length)
            return false;
        var pieces = new Piece[p.Length];
        var blocks = new Blocker[p.Length];
        var ids = new HashSet<int>();
        for (int i = 0; i < cells.Length; i++)
        {
            if (hole[i])
            {
                if (cells[i] != "#")
                    return false;
                pieces[i] = Piece.None;
                blocks[i] = b[i];
                continue;
            }
            if (!ReadCell(cells[i], next, out pieces[i], out blocks[i]) || pieces[i].Id != 0 && !ids.Add(pieces[i].Id))
                return false;
        }

        p = pieces;
        b = blocks;
        for (int k = 0; k < done.Length; k++)
            goals[k].Progress = done[k];
        MovesLeft = moves;
        Score = score;
        Won = head[2][0] == '1';
        Lost = head[2][1] == '1';
        Stuck = head[2][2] == '1';
        combo = depth;
        nextId = next;
        rng = Rng.FromState(state);
        UpdateGoals();
        return true;
    }

    // One cell that is not a hole: a known blocker and, unless a crate fills it, a piece of one of
    // the board's colours (or a colour bomb, or none) whose identity is below the next one.
    private bool ReadCell(string text, int next, out Piece piece, out Blocker block)
    {
        piece = Piece.None;
        block = Blocker.None;
        string[] f = text.Split('.');
        if (f.Length != 4 || !Number(f[0], out int k) || !Number(f[1], out int c) || !Number(f[2], out int s) || !Number(f[3], out int id))
            return false;
        if (k < (int)Blocker.None || k > (int)Blocker.Chain || s < (int)Special.None || s > (int)Special.ColorBomb)
            return false;
        block = (Blocker)k;
        if (c == -1)
            return s == 0 && id == 0;
        if (c < -2 || c >= colors || id < 1 || id >= next || block is Blocker.Crate1 or Blocker.Crate2)
            return false;
        piece = new Piece((sbyte)c, (Special)s, id);
        return true;
    }

    private static bool Number(string s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}
