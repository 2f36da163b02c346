namespace Quibbit.Platform;

/// <summary>
/// The keys the game and the GUI listen to. A gamepad's buttons arrive as keys too (the first
/// pad, in the common layout: A at the bottom of the right-hand face, B on its right); its
/// left stick presses the d-pad's keys.
/// </summary>
public enum Key
{
    None,
    Escape, Enter, Tab, Backspace, Delete, Insert, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadX, PadY, PadL1, PadR1, PadStart, PadBack,
    LeftSuper, RightSuper,
}
