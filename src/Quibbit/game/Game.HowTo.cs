/// <summary>The How to play texts, handed to the screen at start-up: the desktop's way of saying
/// them (click and drag, the keys and a gamepad).</summary>
public sealed partial class Game
{
    internal const string HowGoal = "Swap neighboring pieces to make lines of 3 or more of the same color, and reach every goal before your moves run out.";

    internal static readonly string[] HowSteps =
    [
        "Drag a piece toward a neighbor to swap them, or click one piece and then a neighbor. A swap only counts if it makes a line of 3 or more of the same color; otherwise the pieces slide back and no move is used.",
        "Matched pieces pop and score points. The pieces above fall down and new ones drop in from the top. New matches made by falling pieces are combos and score more.",
        "Match 4 in a row to make a striped Line piece. Its stripes show which way it fires: a sideways swap makes one that clears its whole row, an up or down swap makes one that clears its whole column.",
        "Match 5 in an L or T shape to make a Bomb, wrapped in gold. When it is matched or hit it blasts all the cells around it.",
        "Match 5 in a straight line to make a Color Bomb, a dark ball with sprinkles. Swap it with any piece to clear every piece of that color.",
        "A special hit by another special goes off too, so specials set off chain reactions.",
        "Ice lies under a piece. Make a match on top of it, or blast it, to break it. Thick ice needs two hits.",
        "Crates fill a cell and stop pieces from falling. Match next to a crate, or blast it, to break it. Crates with metal corners need two hits.",
        "Chains lock a piece so it cannot be swapped. Include it in a match to break the chain.",
        "The goals are at the top: reach a score, break all the ice, or collect a number of pieces of one color. Reach every goal before the moves run out.",
        "Boosters at the bottom do not use a move. Hammer smashes one cell. Free swap swaps any two neighbors, even without a match. Shuffle mixes the board. +5 adds five moves. You start with 3 of each and earn one more of each every 5 levels you win.",
        "Out of moves? Continue once with 5 more moves, or Retry the level.",
        "Your score fills the star bar under the goals: 1, 2 or 3 stars. Your best stars for every level show on the Level map in the Menu.",
        "Each color has its own shape in every piece theme, so you can tell them apart without seeing color.",
        "Menu > Settings > Pieces: choose one of 8 piece themes (Gumdrops, Gems, Fruit, Animals, Space, Sea, Faces, Neon) with a live preview, and set piece size, board margin, animation intensity and idle shimmer.",
        "Make your own pieces: click Make my own set. For each color set the shape, color, gradient, pattern, finish, glow and outline, a sticker or symbol, up to 2 letters or numbers, or a photo from an image file (chosen with the file chooser or dropped on the window) cropped to a circle or square. Your sets are saved on this computer; rename, duplicate, reset and switch them like the themes.",
        "Menu > Settings > Puzzle: Classic, Relaxed, Challenge, Zen (no moves limit) or Speed (timer), or make your own setup: board columns and rows, piece colors, moves or time limit, goal, specials and how often they appear, cascade speed, hint delay, blockers, shuffling when stuck, and a seed for the same board every time.",
        "Menu > Settings > Game has hints, swipe, animation speeds, look, sound and the bot. Menu > Features and requirements shows what works on this computer.",
        "Keys: the arrows or W, A, S, D move the cursor on the board; Space or Enter selects a piece, then an arrow swaps it; 1 to 4 use the boosters; H shows a hint; M opens the Menu; Esc goes back. Tab and Shift+Tab move between buttons and Enter presses one. A gamepad works too: the d-pad or the left stick moves, A selects and swaps, B goes back, Start opens the Menu and the shoulder buttons step through the boosters.",
        "The ? button at the top, next to Menu, opens this page again. It is also in the Menu.",
    ];
}
