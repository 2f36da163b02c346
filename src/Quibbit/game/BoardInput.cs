using System.Numerics;
using Quibbit;
using Quibbit.Platform;

/// <summary>What the next tap on the board does besides selecting and swapping.</summary>
public enum BoardMode
{
    Normal,

    /// <summary>The next tap smashes its cell; swipes are off.</summary>
    Hammer,

    /// <summary>The next accepted swap is a free swap.</summary>
    FreeSwap,
}

/// <summary>What the pointer did on the board in one frame.</summary>
public enum GestureKind
{
    None,

    /// <summary>A press became a tap on its cell.</summary>
    Tap,

    /// <summary>A press was dragged far enough to swap towards (Dx, Dy).</summary>
    Swipe,
}

/// <summary>One frame's gesture: whether a press landed on a cell, and what it came to.</summary>
public readonly record struct Gesture(bool Pressed, GestureKind Kind, int X, int Y, int Dx = 0, int Dy = 0);

/// <summary>
/// The player's hand on the board: a press not yet a tap or a swipe, the selected cell, the
/// keyboard's cursor, and the booster mode (hammer or free swap, at most one at a time). It turns
/// the pointer of a frame into a gesture; the game decides what the gesture does.
/// </summary>
public sealed class BoardInput
{
    private Vector2 downPos;
    private int downX = -1, downY;
    private bool downActive;
    private Vector2 lastPointer;

    /// <summary>The selected cell; -1 for none.</summary>
    public int SelX { get; private set; } = -1;

    public int SelY { get; private set; } = -1;

    public bool HasSelection => SelX >= 0;

    /// <summary>The keyboard's cursor cell, -1 before it was first shown.</summary>
    public int CursorX { get; private set; } = -1;

    public int CursorY { get; private set; } = -1;

    /// <summary>The cursor shows: the keys are in use. The mouse hides it.</summary>
    public bool CursorShown { get; private set; }

    public BoardMode Mode { get; private set; }

    /// <summary>A press is pending: down on a cell, not yet a tap or a swipe.</summary>
    public bool Pressing => downActive;

    public void Select(int x, int y) => (SelX, SelY) = (x, y);

    public void Deselect() => SelX = -1;

    /// <summary>Hammer mode on, or off again; the selection and the free swap end.</summary>
    public void ToggleHammer()
    {
        SelX = -1;
        Mode = Mode == BoardMode.Hammer ? BoardMode.Normal : BoardMode.Hammer;
    }

    /// <summary>Free-swap mode on, or off again; hammer mode ends.</summary>
    public void ToggleFreeSwap() => Mode = Mode == BoardMode.FreeSwap ? BoardMode.Normal : BoardMode.FreeSwap;

    /// <summary>Back to plain taps and swaps.</summary>
    public void EndMode() => Mode = BoardMode.Normal;

    /// <summary>The next tap or swap works in this mode.</summary>
    public void EnterMode(BoardMode mode) => Mode = mode;

    /// <summary>A level starts: no mode, no selection.</summary>
    public void Reset()
    {
        Mode = BoardMode.Normal;
        SelX = -1;
    }

    public void HideCursor() => CursorShown = false;

    /// <summary>Shows the cursor where the selection is, else where it last was, else in the
    /// middle of a <paramref name="w"/> by <paramref name="h"/> board; true when it was hidden
    /// until now.</summary>
    public bool ShowCursor(int w, int h)
    {
        if (CursorShown) return false;
        CursorShown = true;
        if (SelX >= 0) (CursorX, CursorY) = (SelX, SelY);
        else if (CursorX < 0 || CursorY < 0 || CursorX >= w || CursorY >= h) (CursorX, CursorY) = (w / 2, h / 2);
        return true;
    }

    /// <summary>Puts the cursor on a cell of a <paramref name="w"/> by <paramref name="h"/>
    /// board, kept on it.</summary>
    public void PutCursor(int x, int y, int w, int h) => (CursorX, CursorY) = (Math.Clamp(x, 0, w - 1), Math.Clamp(y, 0, h - 1));

    /// <summary>
    /// This frame's pointer on the board. While <paramref name="blocked"/> (a move plays, the
    /// level ended, something covers the board) any pending press is dropped. A press on a cell
    /// (unless <paramref name="swallowed"/>: the display has something there) becomes pending; a drag of a held button further than
    /// <paramref name="swipe"/> world units becomes a swipe (never in hammer mode), which also
    /// lets go of the selection; a release of a press still pending becomes a tap. A press and
    /// its release in one frame make a tap. The mouse in use hides the cursor.
    /// </summary>
    public Gesture Read(bool blocked, bool swallowed, BoardView view, float swipe)
    {
        ArgumentNullException.ThrowIfNull(view);
        var p = Input.PointerPosition;
        if (Input.PointerPressed || p != lastPointer) CursorShown = false;
        lastPointer = p;
        if (blocked)
        {
            downActive = false;
            return default;
        }
        bool pressed = false;
        if (Input.PointerPressed && !swallowed && Hit(view, p, out int x, out int y))
        {
            (downActive, downX, downY, downPos) = (true, x, y, p);
            pressed = true;
        }
        // Only a held button drags: the frame the button goes up ends the press as a tap.
        if (downActive && Mode != BoardMode.Hammer && Input.PointerHeld)
        {
            var d = p - downPos;
            if (d.Length() > swipe)
            {
                downActive = false;
                int dx = 0, dy = 0;
                if (MathF.Abs(d.X) > MathF.Abs(d.Y)) dx = d.X >= 0 ? 1 : -1;
                else dy = d.Y >= 0 ? 1 : -1;
                SelX = -1;
                return new Gesture(pressed, GestureKind.Swipe, downX, downY, dx, dy);
            }
        }
        if (Input.PointerReleased && downActive)
        {
            downActive = false;
            return new Gesture(pressed, GestureKind.Tap, downX, downY);
        }
        return new Gesture(pressed, GestureKind.None, downX, downY);
    }

    /// <summary>The cell under a pointer position; a press a little outside the board (within the
    /// tap padding) lands on the nearest edge cell. False off the board or on a hole.</summary>
    public static bool Hit(BoardView view, Vector2 p, out int x, out int y)
    {
        ArgumentNullException.ThrowIfNull(view);
        x = y = -1;
        float c = view.CellSize;
        if (view.Board is not { } board || c <= 0) return false;
        float fx = (p.X - view.Origin.X) / c, fy = (p.Y - view.Origin.Y) / c;
        float pad = Prefs.TapPad.Value;
        if (fx < -pad || fy < -pad || fx > board.W + pad || fy > board.H + pad) return false;
        x = Math.Clamp((int)MathF.Floor(fx), 0, board.W - 1);
        y = Math.Clamp((int)MathF.Floor(fy), 0, board.H - 1);
        return !board.Hole(x, y);
    }
}
