namespace Quibbit.Platform;

/// <summary>
/// Places small textures in shared pages so that sprites of different textures draw in one
/// batch. A texture gets a square cell of its size class plus a one-pixel border (the border
/// repeats the edge pixels, which keeps bilinear sampling clamped). Cells of one class sit in
/// shelves across a page; freed cells are reused, and a page whose cells are all free is dropped.
/// </summary>
internal sealed class TextureAtlas
{
    public const int PageSize = 1024;

    /// <summary>A page's height: half its width, which holds a level's pieces and tiles; a page
    /// costs its whole size in memory from the start (the software renderer clears it), and more
    /// pieces open another page.</summary>
    public const int PageHeight = 512;

    /// <summary>Largest texture side that goes into a page; bigger textures get their own.</summary>
    public const int MaxSide = 256;

    private static readonly int[] classes = [8, 16, 32, 64, 96, 128, 192, 256];

    private readonly Dictionary<int, Page> pages = [];
    private int nextPage;

    /// <summary>A cell: its page and its top-left corner in page pixels; the texture's pixels
    /// start one pixel in.</summary>
    public readonly record struct Slot(int Page, int X, int Y, int Cell);

    public int PageCount => pages.Count;

    /// <summary>Finds a cell for a w x h texture; false when it is too big for a page.</summary>
    public bool TryAllocate(int w, int h, out Slot slot, out bool newPage)
    {
        slot = default;
        newPage = false;
        int side = Math.Max(w, h);
        if (w < 1 || h < 1 || side > MaxSide) return false;
        int cell = Array.Find(classes, c => c >= side) + 2;
        foreach (var (id, page) in pages)
            if (page.TryTake(cell, out int x, out int y))
            {
                slot = new Slot(id, x, y, cell);
                return true;
            }
        var fresh = new Page();
        int pid = nextPage++;
        pages[pid] = fresh;
        newPage = true;
        fresh.TryTake(cell, out int fx, out int fy);
        slot = new Slot(pid, fx, fy, cell);
        return true;
    }

    /// <summary>Gives a cell back; true when its page is now empty and was dropped.</summary>
    public bool Free(Slot slot)
    {
        if (!pages.TryGetValue(slot.Page, out var page)) return false;
        page.Give(slot);
        if (page.Used > 0) return false;
        pages.Remove(slot.Page);
        return true;
    }

    private sealed class Page
    {
        private readonly List<Shelf> shelves = [];
        private int top;

        public int Used { get; private set; }

        public bool TryTake(int cell, out int x, out int y)
        {
            foreach (var s in shelves)
                if (s.Cell == cell && s.TryTake(out x))
                {
                    y = s.Y;
                    Used++;
                    return true;
                }
            if (top + cell <= PageHeight)
            {
                var s = new Shelf(top, cell);
                top += cell;
                shelves.Add(s);
                s.TryTake(out x);
                y = s.Y;
                Used++;
                return true;
            }
            x = y = 0;
            return false;
        }

        public void Give(Slot slot)
        {
            foreach (var s in shelves)
                if (s.Y == slot.Y && s.Cell == slot.Cell)
                {
                    s.Give(slot.X);
                    Used--;
                    return;
                }
        }
    }

    private sealed class Shelf(int y, int cell)
    {
        private readonly Stack<int> free = new();
        private int next;

        public int Y => y;

        public int Cell => cell;

        public bool TryTake(out int x)
        {
            if (free.Count > 0)
            {
                x = free.Pop();
                return true;
            }
            if (next + cell <= PageSize)
            {
                x = next;
                next += cell;
                return true;
            }
            x = 0;
            return false;
        }

        public void Give(int x) => free.Push(x);
    }
}
