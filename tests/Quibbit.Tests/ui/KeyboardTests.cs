/*
 * Plays the game through simulated key presses and checks the cursor, selection, menu focus and
 * board that result. Keys queues a key on the run's screen and steps the game once, so the next
 * press meets the state the last one left. Marks and Focused read back what was drawn, since a
 * ring or a focused label shows nowhere else in these tests. The first class works on a small
 * fixed board; the second plays level 1 in a loop of choosing, steering, swapping and settling
 * until it is won.
 */
using Quibbit;
using Quibbit.Platform;
using Quibbit.Tests.game;

namespace Quibbit.Tests.Ui;

/// <summary>The keyboard and a gamepad play the board through a cursor and reach every button;
/// their moves follow the mouse's rules.</summary>
public sealed class KeyboardTests : IDisposable
{
    // three colours, no line yet, several moves that make one
    private const string Picture = "abacb/cbcab/abcbc/bcabc";

    private readonly GameRun run = new();
    private Game G => run.Game;

    /// <summary>
    /// Replaces the loaded board before each test, as xUnit builds a new instance for each one; the
    /// cursor positions below rest on its 5 x 4 size.
    /// </summary>
    public KeyboardTests() => run.Use(Boards.Make(Picture));

    public void Dispose() => run.Dispose();

    /// <summary>
    /// One step per key matters: presses put into a single frame could not show their separate
    /// effects, such as showing the cursor and then selecting.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        foreach (var k in keys)
        {
            run.Screen.Key(k);
            run.Step();
        }
    }

    [Fact]
    public void TheFirstKeyShowsTheCursorTheArrowsMoveItAndStopAtTheEdge()
    {
        Keys(Key.Right);
        Assert.True(G.Pointer.CursorShown);
        Assert.Equal((2, 2), (G.Pointer.CursorX, G.Pointer.CursorY)); // the middle of a 5 x 4 board, not yet moved

        // From (2, 2) three steps right want x = 5 and two up want y = 4, but the edge holds them
        // at 4 and 3. Up raises y, so row 0 is the bottom one.
        Keys(Key.Right, Key.D, Key.D, Key.Up, Key.W);
        Assert.Equal((4, 3), (G.Pointer.CursorX, G.Pointer.CursorY));
        Keys(Key.Left, Key.A, Key.Down, Key.S, Key.S, Key.S);
        Assert.Equal((2, 0), (G.Pointer.CursorX, G.Pointer.CursorY));
    }

    /// <summary>
    /// Steers by hand from the known middle cell to the first legal move, so the loops count from 2
    /// and not from the cursor's reported place.
    /// </summary>
    [Fact]
    public void EnterSelectsThenAnArrowSwapsAsASwipeWould()
    {
        var m = run.Board.LegalMoves()[0];
        Keys(Key.Space); // shows the cursor in the middle, (2, 2)
        for (int x = 2; x < m.A.X; x++) Keys(Key.Right);
        for (int x = 2; x > m.A.X; x--) Keys(Key.Left);
        for (int y = 2; y < m.A.Y; y++) Keys(Key.Up);
        for (int y = 2; y > m.A.Y; y--) Keys(Key.Down);
        // Empties the sounds gathered while steering, so that the check below hears just the
        // selection.
        run.TakeSounds();
        Keys(Key.Enter);
        Assert.Equal((m.A.X, m.A.Y), (G.Pointer.SelX, G.Pointer.SelY));
        Assert.Equal(["swap"], run.TakeSounds());

        // Turns the step from A to B into an arrow. The cells are neighbours, so x is compared
        // first and y decides when the columns are equal.
        Keys(m.B.X > m.A.X ? Key.Right : m.B.X < m.A.X ? Key.Left : m.B.Y > m.A.Y ? Key.Up : Key.Down);
        Assert.True(G.Busy);
        run.Settle();
        // One of the 20 moves is spent, and -1 in SelX means that nothing is selected any more.
        Assert.Equal(19, run.Board.MovesLeft);
        Assert.Equal(-1, G.Pointer.SelX);
    }

    [Fact]
    public void AnArrowOffTheBoardIsRefusedAsASwipeOffItIs()
    {
        // This Enter merely shows the cursor at (2, 2). One Up reaches the top row, y = 3, and the
        // other two stay there; the second Enter then selects, which turns the next Up into a swap
        // off the board.
        Keys(Key.Enter);
        for (int i = 0; i < 3; i++) Keys(Key.Up);
        Keys(Key.Enter);
        run.TakeSounds();
        Keys(Key.Up);

        Assert.Equal(["bad"], run.TakeSounds());
        Assert.Equal(20, run.Board.MovesLeft);
    }

    [Fact]
    public void EscLetsGoOfTheSelectionBeforeItOpensTheMenu()
    {
        Keys(Key.Enter, Key.Enter);
        Assert.True(G.Pointer.SelX >= 0);
        // Esc undoes one thing at a time: the first press drops the selection and leaves the menu
        // shut, the second finds nothing to drop and opens it.
        Keys(Key.Escape);
        Assert.Equal(-1, G.Pointer.SelX);
        Assert.False(G.Display.Menu);
        Keys(Key.Escape);
        Assert.True(G.Display.Menu);
    }

    /// <summary>The cell marks the last frame drew: the cursor's corners and the selection's ring.</summary>
    private (int Corners, int Ring) Marks()
    {
        // Counts by texture identity, which works because Art hands back the same texture object
        // on repeated calls.
        int corners = 0, ring = 0;
        foreach (var d in run.Screen.GuiDraws)
        {
            if (d.Kind != GuiDrawKind.Texture) continue;
            if (ReferenceEquals(d.Texture, Art.CellCorners().Texture)) corners++;
            if (ReferenceEquals(d.Texture, Art.CellRingBold().Texture)) ring++;
        }
        return (corners, ring);
    }

    [Fact]
    public void TheCursorAndTheSelectionAreMarkedApartAndBothShowOnOneCell()
    {
        Keys(Key.Space);
        Assert.Equal((1, 0), Marks());
        Keys(Key.Enter);
        Assert.Equal((1, 1), Marks());
        Keys(Key.Escape);
        Assert.Equal((1, 0), Marks());
        // Esc has already dropped the earlier selection, so this tap makes a new one at (1, 1).
        run.Tap(1, 1); // the mouse hides the cursor; the selection keeps its ring
        Assert.True(G.Pointer.HasSelection);
        Assert.Equal((0, 1), Marks());
    }

    [Fact]
    public void TheMouseHidesTheCursor()
    {
        Keys(Key.Enter);
        Assert.True(G.Pointer.CursorShown);
        run.Screen.MoveTo(100, 300);
        run.Step();
        Assert.False(G.Pointer.CursorShown);
    }

    [Fact]
    public void NumberKeysUseTheBoostersAndTheHammerSmashesUnderTheCursor()
    {
        // The first key shows the cursor, so the hammer has a cell to strike when Enter comes
        // after Digit1.
        Keys(Key.Enter);
        Keys(Key.Digit1);
        Assert.True(G.Pointer.Mode == BoardMode.Hammer);
        Keys(Key.Enter);
        Assert.False(G.Pointer.Mode == BoardMode.Hammer);
        Assert.Equal(2, run.Game.HammerLeft);
        run.Settle();

        Keys(Key.Digit4);
        // 20 + 5 = 25: the booster adds five moves, and the hammer blow before it has cost none.
        Assert.Equal(25, run.Board.MovesLeft);
        Keys(Key.Digit2);
        Assert.True(G.Pointer.Mode == BoardMode.FreeSwap);
        // With a booster armed, Esc disarms it and does not go on to open the menu.
        Keys(Key.Escape);
        Assert.False(G.Pointer.Mode == BoardMode.FreeSwap);
        Assert.False(G.Display.Menu);
    }

    [Fact]
    public void HShowsAHintEvenWithHintsOffUntilTheNextAction()
    {
        Prefs.Hints.Value = 0;
        run.Step();
        Keys(Key.H);
        run.Step();
        Assert.True(G.View.HintA!.Active);
        Keys(Key.Right);
        run.Step();
        Assert.False(G.View.HintA!.Active);
    }

    /// <summary>
    /// Tab lands on the first button, Up from there wraps to the last, and two more pass About to
    /// reach Features and requirements.
    /// </summary>
    [Fact]
    public void OverTheMenuTheArrowsAndTabReachOnlyItsButtonsAndEnterPressesOne()
    {
        Keys(Key.M);
        Keys(Key.Tab);
        Assert.Equal("Settings", Focused());
        Keys(Key.Up);
        Assert.Equal("Close", Focused());
        Keys(Key.Up, Key.Up);
        Assert.Equal("Features and requirements", Focused());
        Keys(Key.Enter);
        Assert.True(G.Features.IsOpen);
        Assert.False(G.Display.Menu);
    }

    [Fact]
    public void OnTheMapTheArrowsWalkTheLevelsAndTheMapScrollsToThem()
    {
        GameData.Current.Store.SetInt("unlocked", 60);
        G.LevelMap.OpenCentred();
        // Starts from the top of the map, so that the scroll found later must come from the focus
        // moving down.
        G.LevelMap.ScrollMap(0);
        run.Step();
        // Down goes on by one level a press, so 40 presses end on level 40; with four levels to a
        // row that is row 10.
        for (int i = 0; i < 40; i++)
        {
            Keys(Key.Down);
            run.Step();
        }
        Assert.Equal("40", Focused()); // row 10, below the first view of the map
        Assert.True(G.LevelMap.MapScroll > 0);
        var at = Gui.NavFocusRect;
        // The list ends at 84 + 680 = 764, which is 844 - 80, so the focused button must end above
        // that.
        Assert.True(at.yMax <= 844 - 80, $"level 40 is out of sight at {at}");

        float scrolled = G.LevelMap.MapScroll;
        Keys(Key.PageDown);
        Assert.True(G.LevelMap.MapScroll > scrolled);
    }

    /// <summary>
    /// Finds the focused label by matching the focus rectangle to a text drawn in exactly that
    /// rectangle; an empty string means no text matched.
    /// </summary>
    private string Focused()
    {
        var at = Gui.NavFocusRect;
        foreach (var d in run.Screen.GuiDraws)
            if (d.Kind == GuiDrawKind.Text && d.Rect == at) return d.Text!;
        return "";
    }
}

/// <summary>Level 1 played to a win with nothing but keys, and with nothing but a gamepad.</summary>
public sealed class KeysOnlyPlayTests
{
    /// <summary>Steers the cursor to each chosen move, selects and swaps with the given keys, and
    /// plays until the level is won; returns the moves played.</summary>
    private static int PlayToAWin(GameRun run, Key left, Key right, Key up, Key down, Key act)
    {
        var g = run.Game;
        // A fixed seed keeps the bot's choices, and so the whole game, the same from run to run.
        var rng = new Random(3);
        int moves = 0;
        void Press(Key k)
        {
            run.Screen.Key(k);
            run.Step();
        }
        Press(act); // the first press shows the cursor
        while (!g.InPlay.Won)
        {
            // A lost level never becomes won, so without this check the loop would have no proper
            // end.
            Assert.False(g.InPlay.Lost, "the level was lost");
            var m = BotValue.Choose(run.Board, run.Board.LegalMoves(), rng, greedy: true);
            while (g.Pointer.CursorX < m.A.X) Press(right);
            while (g.Pointer.CursorX > m.A.X) Press(left);
            while (g.Pointer.CursorY < m.A.Y) Press(up);
            while (g.Pointer.CursorY > m.A.Y) Press(down);
            Press(act);
            Press(m.B.X > m.A.X ? right : m.B.X < m.A.X ? left : m.B.Y > m.A.Y ? up : down);
            Assert.True(g.Busy, $"the move {m.A} to {m.B} did not start");
            // The board must come to rest before the next round reads its legal moves.
            run.Settle();
            moves++;
        }
        return moves;
    }

    [Fact]
    public void TheKeyboardAloneWinsLevelOne()
    {
        using var run = new GameRun();
        int moves = PlayToAWin(run, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter);

        Assert.True(run.Game.InPlay.Won);
        // Ties the count of swaps to the board's own: each one started cost exactly one move.
        Assert.Equal(run.Board.Level.Moves - moves, run.Board.MovesLeft);
    }

    [Fact]
    public void AGamepadAloneWinsLevelOneAndGoesOnToTheNext()
    {
        using var run = new GameRun();
        PlayToAWin(run, Key.PadLeft, Key.PadRight, Key.PadUp, Key.PadDown, Key.PadA);
        Assert.True(run.Game.InPlay.Won);

        // The win panel has Level map on the left and Next level on the right; two presses of
        // right and then A take the latter.
        foreach (var k in new[] { Key.PadRight, Key.PadRight, Key.PadA })
        {
            run.Screen.Key(k);
            run.Step();
        }
        Assert.Equal(2, run.Game.InPlay.Number);
        Assert.False(run.Game.InPlay.Won);
    }
}
