namespace Quibbit;

public sealed partial class Board
{
    /// <summary>One straight line of three or more equal colours, from its leftmost or lowest cell.</summary>
    internal readonly record struct Run(int X, int Y, int Len, bool Horiz)
    {
        public Cell CellAt(int i) => Horiz ? new Cell(X + i, Y) : new Cell(X, Y + i);
    }

    /// <summary>Runs joined through shared cells; every cell once, in run order.</summary>
    internal sealed class Group
    {
        public readonly List<Cell> Cells = new();
        public readonly List<Run> Runs = new();
        public int Color;
    }

    private readonly record struct Planned(Cell At, Piece Piece);

    // Scratch of the group search and the wave plan, kept between calls to spare the allocations.
    private readonly List<Run> runBuf = new();
    private readonly List<Planned> plan = new();
    private int[]? owner;
    private int[] parent = Array.Empty<int>();
    private int[] rootGroup = Array.Empty<int>();

    /// <summary>
    /// The matched groups on the board: horizontal runs row by row, then vertical runs column by
    /// column, joined where they share a cell; groups in the order of their first runs. Reads the
    /// board only.
    /// </summary>
    internal List<Group> FindGroups()
    {
        var runs = runBuf;
        runs.Clear();
        for (int y = 0; y < H; y++)
        {
            int x = 0;
            while (x < W)
            {
                int i = x * H + y;
                int c = p[i].Color;
                if (c < 0 || hole[i])
                {
                    x++;
                    continue;
                }
                int len = 1;
                while (x + len < W && Same(x + len, y, c))
                    len++;
                if (len >= 3)
                    runs.Add(new Run(x, y, len, true));
                x += len;
            }
        }
        for (int x = 0; x < W; x++)
        {
            int y = 0;
            while (y < H)
            {
                int i = x * H + y;
                int c = p[i].Color;
                if (c < 0 || hole[i])
                {
                    y++;
                    continue;
                }
                int len = 1;
                while (y + len < H && Same(x, y + len, c))
                    len++;
                if (len >= 3)
                    runs.Add(new Run(x, y, len, false));
                y += len;
            }
        }
        var groups = new List<Group>();
        if (runs.Count == 0)
            return groups;

        int[] own = owner ??= new int[p.Length];
        Array.Fill(own, -1);
        if (parent.Length < runs.Count)
        {
            parent = new int[runs.Count * 2];
            rootGroup = new int[runs.Count * 2];
        }
        for (int r = 0; r < runs.Count; r++)
            parent[r] = r;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            for (int k = 0; k < run.Len; k++)
            {
                var c = run.CellAt(k);
                int i = c.X * H + c.Y;
                if (own[i] < 0)
                {
                    own[i] = r;
                }
                else
                {
                    int a = Find(own[i]);
                    parent[a] = Find(r);
                }
            }
        }
        for (int r = 0; r < runs.Count; r++)
            rootGroup[r] = -1;
        for (int r = 0; r < runs.Count; r++)
        {
            int root = Find(r);
            if (rootGroup[root] < 0)
            {
                rootGroup[root] = groups.Count;
                var start = runs[r];
                groups.Add(new Group { Color = p[start.X * H + start.Y].Color });
            }
            groups[rootGroup[root]].Runs.Add(runs[r]);
        }
        int stamp = NextStamp();
        foreach (var g in groups)
        {
            foreach (var run in g.Runs)
            {
                for (int k = 0; k < run.Len; k++)
                {
                    var c = run.CellAt(k);
                    int i = c.X * H + c.Y;
                    if (mark![i] == stamp)
                        continue;
                    mark[i] = stamp;
                    g.Cells.Add(c);
                }
            }
        }
        return groups;
    }

    private int Find(int r)
    {
        while (parent[r] != r)
        {
            parent[r] = parent[parent[r]];
            r = parent[r];
        }
        return r;
    }

    /// <summary>
    /// One match wave: plans the special each group earns, clears the groups as matched cells,
    /// sets off the specials hit, reports the blockers and puts the new specials in.
    /// </summary>
    /// <param name="pref">Preferred cells for new specials (a swap's cells), or null.</param>
    /// <param name="swapHoriz">The swap behind the wave was horizontal; orients a line made at a preferred cell.</param>
    internal void MatchWave(List<Group> groups, int depth, Cell[]? pref, bool swapHoriz)
    {
        BeginWave(depth);
        plan.Clear();
        foreach (var g in groups)
            PlanSpecial(g, pref, swapHoriz);

        var clear = new Step(StepKind.Clear) { Combo = depth };
        int before = Score;
        foreach (var g in groups)
        {
            foreach (var c in g.Cells)
            {
                if (HitCell(c.X, c.Y, fromMatch: true, fires: true))
                    clear.Cells.Add(c);
            }
        }
        clear.Score = Score - before;
        log.Add(clear);
        ProcessFire();
        EndWave();
        foreach (var s in plan)
        {
            p[s.At.X * H + s.At.Y] = s.Piece;
            log.Add(new Step(StepKind.Create) { At = s.At, Piece = s.Piece, Combo = depth });
        }
    }

    private void PlanSpecial(Group g, Cell[]? pref, bool swapHoriz)
    {
        var longest = g.Runs[0];
        bool hasH = false, hasV = false;
        foreach (var run in g.Runs)
        {
            if (run.Len > longest.Len)
                longest = run;
            if (run.Horiz)
                hasH = true;
            else
                hasV = true;
        }
        Special kind;
        if (longest.Len >= 5)
            kind = Special.ColorBomb;
        else if (hasH && hasV)
            kind = Special.Bomb;
        else if (longest.Len == 4)
            kind = Special.LineH;
        else
            return;
        if (!SpecialsOn)
            return;
        if (SpecialChance < 1 && !(rng.Double() < SpecialChance))
            return;

        int stamp = NextStamp();
        foreach (var c in g.Cells)
            mark![c.X * H + c.Y] = stamp;

        bool found = false;
        bool fromPref = false;
        var at = default(Cell);
        if (pref != null)
        {
            foreach (var c in pref)
            {
                if (Ok(c, stamp))
                {
                    (at, found, fromPref) = (c, true, true);
                    break;
                }
            }
        }
        if (!found && kind == Special.Bomb)
        {
            foreach (var c in g.Cells)
            {
                if (OnRun(g, c, true) && OnRun(g, c, false) && Ok(c, stamp))
                {
                    (at, found) = (c, true);
                    break;
                }
            }
        }
        if (!found)
        {
            int len = longest.Len;
            for (int i = 1; i <= len; i++)
            {
                var c = longest.CellAt((i - 1 + len / 2) % len);
                if (Ok(c, stamp))
                {
                    (at, found) = (c, true);
                    break;
                }
            }
        }
        if (!found)
        {
            foreach (var c in g.Cells)
            {
                if (Ok(c, stamp))
                {
                    (at, found) = (c, true);
                    break;
                }
            }
        }
        if (!found)
            return;
        if (kind == Special.LineH)
            kind = (fromPref ? swapHoriz : longest.Horiz) ? Special.LineH : Special.LineV;
        sbyte color = kind == Special.ColorBomb ? (sbyte)-2 : (sbyte)g.Color;
        plan.Add(new Planned(at, new Piece(color, kind, nextId++)));
    }

    // A cell of the group (marked with the stamp) that is not chained.
    private bool Ok(Cell c, int stamp) =>
        In(c.X, c.Y) && mark![c.X * H + c.Y] == stamp && b[c.X * H + c.Y] != Blocker.Chain;

    private static bool OnRun(Group g, Cell c, bool horiz)
    {
        foreach (var r in g.Runs)
        {
            if (r.Horiz != horiz)
                continue;
            if (horiz ? c.Y == r.Y && c.X >= r.X && c.X < r.X + r.Len : c.X == r.X && c.Y >= r.Y && c.Y < r.Y + r.Len)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Match waves with gravity between them until nothing matches, at most 200; the first wave
    /// has multiplier <paramref name="depth"/> and alone gets the preferred cells. Returns the
    /// number of waves run.
    /// </summary>
    internal int Cascade(int depth, Cell[]? pref, bool swapHoriz)
    {
        for (int i = 0; i < 200; i++)
        {
            var groups = FindGroups();
            if (groups.Count == 0)
                return i;
            MatchWave(groups, depth + i, i == 0 ? pref : null, swapHoriz);
            Gravity();
        }
        return 200;
    }
}
