public static partial class PieceSets
{
    /// <summary>The eight built-in themes, in menu order. Built once; never changed.</summary>
    public static readonly PieceSet[] Bundled = MakeBundled();

    /// <summary>How a catalogue lists piece sets; made after the themes it lists.</summary>
    public static readonly CatalogueKind<PieceSet> Kind = new SetKind();

    // Columns follow PieceStyle.Of: shape, hue, sat, val, material, pattern, patAmt, symbol,
    // glow, outline, outlineBright, gloss, grad, gradHue, patScale, symSize.
    private static PieceSet[] MakeBundled() =>
    [
        Set("Gumdrops", "Glossy sugar drops", 45,
            PieceStyle.Of(6, 352, 82, 92, 0, 5, 30, 0, 0, 3, 10, 85, 35, 25, 100, 100),
            PieceStyle.Of(8, 28, 88, 98, 0, 5, 30, 0, 0, 3, 10, 85, 35, 25, 100, 100),
            PieceStyle.Of(2, 50, 85, 100, 0, 5, 30, 0, 0, 3, 10, 85, 35, 25, 100, 100),
            PieceStyle.Of(5, 130, 75, 82, 0, 5, 30, 0, 0, 3, 10, 85, 35, 25, 100, 100),
            PieceStyle.Of(9, 205, 80, 95, 0, 5, 30, 0, 0, 3, 10, 85, 35, 25, 100, 100),
            PieceStyle.Of(7, 280, 65, 88, 0, 5, 30, 0, 0, 3, 10, 85, 35, 25, 100, 100)),
        Set("Gems", "Cut jewels that sparkle", 50,
            PieceStyle.Of(6, 350, 88, 88, 1, 0, 0, 0, 18, 2, 5, 90, 40, 15, 100, 100),
            PieceStyle.Of(12, 25, 90, 98, 1, 0, 0, 0, 18, 2, 5, 90, 40, 15, 100, 100),
            PieceStyle.Of(3, 52, 80, 100, 1, 0, 0, 0, 18, 2, 5, 90, 40, 15, 100, 100),
            PieceStyle.Of(13, 140, 85, 78, 1, 0, 0, 0, 18, 2, 5, 90, 40, 15, 100, 100),
            PieceStyle.Of(4, 215, 85, 98, 1, 0, 0, 0, 18, 2, 5, 90, 40, 15, 100, 100),
            PieceStyle.Of(7, 285, 70, 90, 1, 0, 0, 0, 18, 2, 5, 90, 40, 15, 100, 100)),
        Set("Fruit", "Juicy cartoon fruit", 35,
            PieceStyle.Of(33, 355, 85, 92, 2, 9, 70, 0, 0, 6, 12, 60, 25, 15, 100, 100),
            PieceStyle.Of(0, 30, 90, 100, 2, 2, 25, 19, 0, 6, 12, 60, 25, 15, 60, 100),
            PieceStyle.Of(29, 55, 80, 100, 2, 2, 15, 0, 0, 6, 12, 60, 25, 15, 50, 100),
            PieceStyle.Of(30, 95, 70, 82, 2, 0, 0, 0, 0, 6, 12, 60, 30, 20, 100, 100),
            PieceStyle.Of(31, 225, 70, 88, 2, 0, 0, 0, 0, 6, 12, 60, 30, 15, 100, 100),
            PieceStyle.Of(32, 285, 60, 75, 2, 0, 0, 0, 0, 6, 12, 60, 30, 15, 100, 100)),
        Set("Animals", "Friendly faces", 40,
            PieceStyle.Of(21, 12, 85, 92, 2, 0, 0, 15, 0, 6, 12, 55, 25, 10, 100, 100),
            PieceStyle.Of(16, 32, 75, 98, 2, 1, 22, 10, 0, 6, 12, 55, 25, 10, 160, 100),
            PieceStyle.Of(18, 52, 55, 100, 2, 0, 0, 12, 0, 6, 12, 55, 20, 10, 100, 100),
            PieceStyle.Of(19, 110, 75, 80, 2, 2, 18, 13, 0, 6, 12, 55, 25, 10, 100, 100),
            PieceStyle.Of(17, 205, 60, 88, 2, 0, 0, 11, 0, 6, 12, 55, 25, 10, 100, 100),
            PieceStyle.Of(20, 275, 50, 80, 2, 0, 0, 14, 0, 6, 12, 55, 25, 10, 100, 100)),
        Set("Space", "Planets, stars and rockets", 190,
            PieceStyle.Of(0, 8, 78, 88, 0, 0, 0, 25, 12, 3, 10, 65, 55, 20, 100, 100),
            PieceStyle.Of(34, 30, 75, 98, 0, 1, 25, 0, 12, 3, 10, 65, 40, 15, 100, 100),
            PieceStyle.Of(2, 52, 70, 100, 0, 0, 0, 24, 45, 2, 30, 90, 30, 10, 100, 100),
            PieceStyle.Of(36, 115, 70, 85, 0, 0, 0, 27, 12, 3, 10, 70, 35, 20, 100, 100),
            PieceStyle.Of(35, 210, 55, 95, 4, 0, 0, 26, 12, 3, 10, 80, 30, 15, 100, 100),
            PieceStyle.Of(11, 270, 45, 92, 0, 0, 0, 25, 25, 3, 10, 70, 30, 30, 100, 100)),
        Set("Sea", "Creatures of the reef", 180,
            PieceStyle.Of(24, 5, 82, 90, 2, 0, 0, 17, 0, 6, 12, 60, 30, 10, 100, 100),
            PieceStyle.Of(22, 28, 88, 100, 2, 6, 35, 16, 0, 6, 12, 60, 35, 20, 100, 100),
            PieceStyle.Of(27, 48, 85, 100, 2, 2, 35, 0, 0, 6, 12, 60, 25, 10, 70, 100),
            PieceStyle.Of(26, 135, 65, 72, 2, 11, 45, 0, 0, 6, 12, 60, 25, 10, 110, 55),
            PieceStyle.Of(25, 200, 55, 98, 5, 0, 0, 1, 20, 3, 25, 90, 40, 20, 100, 60),
            PieceStyle.Of(23, 300, 45, 95, 2, 10, 45, 0, 0, 6, 12, 60, 30, 20, 120, 100)),
        Set("Faces", "Emoji-style moods", 45,
            PieceStyle.Of(6, 355, 80, 95, 0, 0, 0, 6, 0, 4, 10, 70, 25, 10, 100, 100),
            PieceStyle.Of(1, 28, 85, 100, 0, 0, 0, 4, 0, 4, 10, 70, 25, 10, 100, 100),
            PieceStyle.Of(0, 50, 85, 100, 0, 0, 0, 2, 0, 4, 10, 70, 25, 10, 100, 100),
            PieceStyle.Of(3, 100, 65, 85, 0, 0, 0, 9, 0, 4, 10, 70, 25, 10, 100, 85),
            PieceStyle.Of(9, 205, 70, 98, 0, 0, 0, 7, 0, 4, 10, 70, 25, 10, 100, 85),
            PieceStyle.Of(2, 285, 60, 92, 0, 0, 0, 8, 0, 4, 10, 70, 25, 10, 100, 80)),
        Set("Neon", "Glowing tubes in the dark", 300,
            PieceStyle.Of(0, 350, 85, 100, 3, 0, 0, 0, 75, 9, 85, 60, 0, 0, 100, 100),
            PieceStyle.Of(1, 25, 90, 100, 3, 0, 0, 0, 75, 9, 85, 60, 0, 0, 100, 100),
            PieceStyle.Of(14, 55, 90, 100, 3, 0, 0, 0, 75, 9, 85, 60, 0, 0, 100, 100),
            PieceStyle.Of(3, 125, 85, 100, 3, 0, 0, 0, 75, 9, 85, 60, 0, 0, 100, 100),
            PieceStyle.Of(4, 195, 85, 100, 3, 0, 0, 0, 75, 9, 85, 60, 0, 0, 100, 100),
            PieceStyle.Of(2, 285, 75, 100, 3, 0, 0, 0, 75, 9, 85, 60, 0, 0, 100, 100)),
    ];

    /// <summary>
    /// The order of the styles is the colour number: the array built from the arguments becomes the
    /// set's own, and PieceSets.Style indexes it after wrapping the colour into 0..5, so the third
    /// style passed is drawn for colour 2, and also for 8 or -4. Pass exactly six, none null,
    /// because Repair and ResetPiece clone the style at the same index from a built-in set to fill
    /// or reset a player's set, and a shorter array would throw there. The from field is left at
    /// its empty default, which marks the set as built in.
    /// </summary>
    private static PieceSet Set(string name, string about, float accentHue, params PieceStyle[] styles) =>
        new() { name = name, about = about, accentHue = accentHue, styles = styles };
}
