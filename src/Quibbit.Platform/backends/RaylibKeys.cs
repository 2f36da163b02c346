using Raylib_cs;

namespace Quibbit.Platform;

/// <summary>Our keys and Raylib's (whose numbers are the window library's own key codes).</summary>
internal static class RaylibKeys
{
    /// <summary>Every key we listen to, with its Raylib key; the keypad's Enter is Enter too.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Map = Build();

    /// <summary>Keys that repeat while held: editing keys, and the arrows and WASD that move the
    /// board's cursor.</summary>
    public static readonly Key[] Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D];

    public static Key From(int code)
    {
        foreach (var (key, rl) in Map)
            if ((int)rl == code) return key;
        return Key.None;
    }

    public static KeyboardKey To(Key k)
    {
        foreach (var (key, rl) in Map)
            if (key == k) return rl;
        return KeyboardKey.Null;
    }

    public static bool Repeats(Key k) => Array.IndexOf(Repeating, k) >= 0;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Space, KeyboardKey.Space), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
        };
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        return list.ToArray();
    }
}
