using Quibbit.Platform;

/// <summary>
/// The 23 stored settings of input, animation, look, sound and the bot. The game reads them
/// through these fields (<c>Prefs.Volume.Value</c>, <c>Prefs.Hints.On</c>) on every use, so a
/// change takes effect at once; each announces its changes (<see cref="Setting.Changed"/>), and
/// the controller listens to them all to rebuild the scene or apply the look.
/// </summary>
public static class Prefs
{
    public static readonly Switch Hints = new("Play", "hints", "Show a hint when idle (0 off, 1 on)", on: true);
    public static readonly Setting HintStrength = S("Play", "hintStrength", "Hint strength", 0.05f, 1, 0.6f, 0.01f, 0.1f, 2, "");
    public static readonly Setting SwipeDist = S("Play", "swipeDist", "Swipe length to swap", 0.1f, 1, 0.3f, 0.01f, 0.1f, 2, " cell");
    public static readonly Setting TapPad = S("Play", "tapPad", "Tap area around the board", 0, 1, 0.3f, 0.01f, 0.1f, 2, " cell");
    public static readonly Setting SwapSpeed = S("Play", "swapSpeed", "Swap animation speed", 0.1f, 6, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting ClearSpeed = S("Play", "clearSpeed", "Clear animation speed", 0.1f, 6, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting Particles = S("Look", "particles", "Particle amount", 0, 3, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting Shake = S("Look", "shake", "Screen shake", 0, 3, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting PieceSize = S("Pieces", "pieceSize2", "Piece size in its cell", 0.6f, 1.3f, 1.06f, 0.01f, 0.05f, 2, "x", scene: true);
    public static readonly Setting Margin = S("Pieces", "boardMargin", "Board side margin", 0, 10, 1, 0.1f, 1, 1, "%", scene: true);
    public static readonly Setting Juice = S("Pieces", "juice", "Animation intensity", 0, 2, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting Idle = S("Pieces", "idle", "Idle shimmer and bounce", 0, 2, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting BoardBright = S("Look", "boardBright", "Board brightness", 0, 1, 0.3f, 0.01f, 0.1f, 2, "", scene: true);
    public static readonly Setting Background = S("Look", "bg", "Background brightness", 0, 1, 0.25f, 0.01f, 0.1f, 2, "", scene: true);
    public static readonly Setting BgHue = S("Look", "bgHue", "Background color", 0, 360, 250, 1, 10, 0, "°", scene: true);
    public static readonly Switch ComboText = new("Look", "comboText", "Combo words (0 off, 1 on)", on: true);
    public static readonly Setting TextSize = S("Look", "textSize", "Text size", 0.6f, 2, 1, 0.01f, 0.1f, 2, "x", scene: true);
    public static readonly Setting Volume = S("Sound", "volume", "Sound volume", 0, 100, 80, 1, 10, 0, "%");
    public static readonly Setting Pitch = S("Sound", "pitch", "Sound pitch", 0.25f, 3, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Switch Vibrate = new("Sound", "vibrate", "Vibrate on big combos and specials (0 off, 1 on)", on: true);
    public static readonly Setting BotSpeed = S("Bot", "botSpeed", "Bot moves per second", 0.1f, 30, 1, 0.1f, 1, 1, "");
    public static readonly Setting BotPause = S("Bot", "botPause", "Bot pause after a level", 0, 10, 1.5f, 0.1f, 1, 1, " s");
    public static readonly Choice<BotPlay> BotMode = new("Bot", "botMode", "Bot plays: 0 greedy, 1 random", BotPlay.Greedy);

    /// <summary>The four settings of the Pieces tab, in its order.</summary>
    public static readonly IReadOnlyList<Setting> Look = [PieceSize, Margin, Juice, Idle];

    /// <summary>The other 19, in the Game tab's order; a heading goes wherever the section changes.</summary>
    public static readonly IReadOnlyList<Setting> All =
    [
        Hints, HintStrength, SwipeDist, TapPad, SwapSpeed, ClearSpeed, Particles, Shake, BoardBright, Background,
        BgHue, ComboText, TextSize, Volume, Pitch, Vibrate, BotSpeed, BotPause, BotMode,
    ];

    /// <summary>Every setting: the Pieces tab's, then the Game tab's.</summary>
    public static readonly IReadOnlyList<Setting> Every = [.. Look, .. All];

    /// <summary>Puts every one of these settings back to its default: their keys go with one save
    /// of the store, however many there are.</summary>
    public static void Reset(IReadOnlyList<Setting> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string[] keys = new string[settings.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = settings[i].Key;
        GameData.Current.Store.DeleteKeys(keys);
        for (int i = 0; i < settings.Count; i++) settings[i].Announce();
    }

    // The board scene is built from the settings made with scene: piece size, margin, the board's
    // and background's colours, and the text size that sets the display bands around the board.
    private static Setting S(string sec, string key, string label, float min, float max, float def, float fine, float coarse, int dec, string unit,
        bool scene = false) => new(sec, key, label, min, max, def, fine, coarse, dec, unit, scene);
}
