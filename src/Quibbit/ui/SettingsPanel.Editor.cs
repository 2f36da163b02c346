using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The piece editor: one own set's name, and for each of its six colours the whole look, plus
/// the set's bomb colour. Every edit goes straight into the set and is live in the previews; the
/// set list is saved by <see cref="Flush"/>, and the board takes the new look once the screen
/// closes. Every row's default is the same field of the built-in set the own set came from.
/// </summary>
public static partial class SettingsPanel
{
    private static readonly Color ClashText = new(1, 0.8f, 0.45f, 1);

    /// <summary>What a letter field keeps and shows, as its hint says.</summary>
    public const string LetterHint = "Type up to 2 letters, numbers or ! ? + - # * & @ = .";

    /// <summary>The editor's change step: the field takes a value that differs from its own,
    /// the set list is marked for saving and the previews draw again. A step against a bound
    /// changes nothing.</summary>
    private static void Restyle(ref float field, float v)
    {
        if (field.Equals(v)) return;
        field = v;
        Restyled();
    }

    /// <summary>The same for a whole-number field: the value is cut to a whole number.</summary>
    private static void Restyle(ref int field, float v)
    {
        int n = (int)v;
        if (field == n) return;
        field = n;
        Restyled();
    }

    private static void Restyle(ref string field, string v)
    {
        if (field == v) return;
        field = v;
        Restyled();
    }

    private static void Restyled()
    {
        setDirty = true;
        PieceSets.Version++;
    }

    /// <summary>The other colours, counted from 1, whose piece has the same shape as colour c's;
    /// a photo piece shows no shape, so it clashes with none.</summary>
    internal static string? ShapeClash(PieceSet set, int c)
    {
        var st = set.styles[c];
        if (!string.IsNullOrEmpty(st.photo)) return null;
        string? others = null;
        for (int i = 0; i < set.styles.Length; i++)
        {
            var o = set.styles[i];
            if (i == c || o.shape != st.shape || !string.IsNullOrEmpty(o.photo)) continue;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            others = others == null ? n : others + ", " + n;
        }
        return others == null ? null : "Colour " + others + " has this shape too; different shapes help tell colours apart.";
    }

    /// <summary>The editor of own set <see cref="editSet"/>; returns the y below its last row.</summary>
    public static float PieceEditor(float x, float y, float pw)
    {
        var set = PieceSets.Custom[editSet];
        editPiece = Math.Clamp(editPiece, 0, PieceSets.Colors - 1);
        int c = editPiece;
        var st = set.styles[c];
        var from = PieceSets.Source(set);
        var src = from.styles[c];
        string code = Code(editSet);

        if (Gui.Button(new Rect(x, y, 110, 38), "< Your sets", b))
        {
            LeaveEditor();
            return y + 38;
        }
        string play = PieceSets.Pick == code ? "Playing with this set" : "Play with this set";
        if (Gui.Button(Display.Wide(new Rect(x + 118, y, pw - 118, 38)), play, b)) PieceSets.Pick = code;

        if (NameLine(set.name, x, y + 46, pw, n => PieceSets.UniqueName(n, set)) is { } name)
        {
            set.name = name;
            setDirty = true;
        }

        var (duplicate, reset) = Pair("Duplicate set", "Reset set to " + from.name, x, y + 88, pw);
        if (duplicate)
        {
            SettleName();
            Flush();
            if (PieceSets.Duplicate(set) is var made and >= 0)
            {
                editSet = made;
                Note("Now editing " + PieceSets.Custom[editSet].name);
            }
        }
        if (reset) ResetSet(set);

        y = Tiles(set, x, Section("Piece to edit", x, y + 88 + 46, pw), pw);
        y = Preview(set, c, x, y, pw);

        float R(IKnob k) => Row(k, x, y, pw);
        y = Section("Shape", x, y, pw);
        y = R(K("Shape", 0, PieceArt.ShapeNames.Length - 1, 1, 5, () => st.shape, v => Restyle(ref st.shape, v), () => src.shape,
            names: PieceArt.ShapeNames));
        y = Section("Colour and gradient", x, y, pw);
        y = R(K("Colour (hue)", 0, 360, 1, 10, () => st.hue, v => Restyle(ref st.hue, v), () => src.hue, "°"));
        y = R(K("Saturation", 0, 100, 1, 10, () => st.sat, v => Restyle(ref st.sat, v), () => src.sat, "%"));
        y = R(K("Brightness", 0, 100, 1, 10, () => st.val, v => Restyle(ref st.val, v), () => src.val, "%"));
        y = R(K("Gradient amount", 0, 100, 1, 10, () => st.grad, v => Restyle(ref st.grad, v), () => src.grad, "%"));
        y = R(K("Gradient colour shift", -180, 180, 1, 15, () => st.gradHue, v => Restyle(ref st.gradHue, v), () => src.gradHue, "°"));
        y = Section("Pattern", x, y, pw);
        y = R(K("Pattern", 0, PieceArt.PatternNames.Length - 1, 1, 3, () => st.pattern, v => Restyle(ref st.pattern, v), () => src.pattern,
            names: PieceArt.PatternNames));
        y = R(K("Pattern strength", 0, 100, 1, 10, () => st.patAmt, v => Restyle(ref st.patAmt, v), () => src.patAmt, "%"));
        y = R(K("Pattern scale", 50, 300, 1, 10, () => st.patScale, v => Restyle(ref st.patScale, v), () => src.patScale, "%"));
        y = Section("Finish", x, y, pw);
        y = R(K("Material", 0, PieceArt.MaterialNames.Length - 1, 1, 1, () => st.material, v => Restyle(ref st.material, v), () => src.material,
            names: PieceArt.MaterialNames));
        y = R(K("Shine", 0, 100, 1, 10, () => st.gloss, v => Restyle(ref st.gloss, v), () => src.gloss, "%"));
        y = Section("Glow and outline", x, y, pw);
        y = R(K("Glow", 0, 100, 1, 10, () => st.glow, v => Restyle(ref st.glow, v), () => src.glow, "%"));
        y = R(K("Outline width", 0, 20, 0.5f, 2, () => st.outline, v => Restyle(ref st.outline, v), () => src.outline, "%", 1));
        y = R(K("Outline brightness", 0, 100, 1, 10, () => st.outlineBright, v => Restyle(ref st.outlineBright, v), () => src.outlineBright, "%"));
        y = Section("Sticker or symbol", x, y, pw);
        y = R(K("Symbol", 0, PieceArt.SymbolNames.Length - 1, 1, 5, () => st.symbol, v => Restyle(ref st.symbol, v), () => src.symbol,
            names: PieceArt.SymbolNames));
        y = R(K("Symbol size", 40, 140, 1, 10, () => st.symSize, v => Restyle(ref st.symSize, v), () => src.symSize, "%"));

        y = Letters(st, x, Section("Letter or number", x, y, pw), pw);
        y = PhotoSection(set, c, st, x, Section(PhotoHeading, x, y, pw), pw);

        string piece = "Reset this piece to " + from.name;
        if (Gui.Button(Display.Wide(new Rect(x, y + 6, pw, 44)), piece, Display.Fit(new GuiStyle(b) { FontSize = 16 }, pw - 16, piece)))
            PieceSets.ResetPiece(set, c);

        y = Section("Bomb colour for this set", x, y + 6 + 54, pw);
        return R(K("Bomb glow (hue)", 0, 360, 1, 10, () => set.accentHue, v => Restyle(ref set.accentHue, v), () => from.accentHue, "°"));
    }

    /// <summary>The six colours as tiles to pick from, the one being edited ringed, and the line
    /// naming it; returns the y below that line.</summary>
    private static float Tiles(PieceSet set, float x, float y, float pw)
    {
        float p = MathF.Max(0, (pw - 30) / 6);
        for (int c = 0; c < PieceSets.Colors; c++)
        {
            float tx = x + c * (p + 6);
            Fill(new Rect(tx - 3, y - 3, p + 6, p + 6), c == editPiece ? ChosenRim : CardBack, 10);
            PieceAt(new Rect(tx, y, p, p), set, c, PieceArt.SpNone, 64, 1.3f * c, 0.5f);
            if (Gui.Button(new Rect(tx, y, p, p), null, OverCard)) editPiece = c;
        }
        y += p + 10;
        string which = "Colour " + (editPiece + 1).ToString(CultureInfo.InvariantCulture) + " (" + Art.ColorName(editPiece) + " in every theme)";
        Gui.Label(Display.Wide(new Rect(x, y, pw, 20)), which, small);
        return y + 26;
    }

    /// <summary>The colour large, plain, as a line piece and as a bomb, and under it the warning
    /// when another colour has the same shape; returns the y below them.</summary>
    private static float Preview(PieceSet set, int c, float x, float y, float pw)
    {
        float B = MathF.Max(0, MathF.Min(110, (pw - 20) / 3));
        Fill(new Rect(x, y, pw, B + 16), Stage, 12);
        float left = x + (pw - 3 * B - 20) / 2;
        PieceAt(new Rect(left, y + 8, B, B), set, c, PieceArt.SpNone, 128, 0, 1);
        PieceAt(new Rect(left + B + 10, y + 8, B, B), set, c, PieceArt.SpLineH, 128, 1, 1);
        PieceAt(new Rect(left + 2 * (B + 10), y + 8, B, B), set, c, PieceArt.SpBomb, 128, 2, 1);
        y += B + 24;
        string? clash = ShapeClash(set, c);
        if (clash == null) return y;
        var style = new GuiStyle(small) { TextColor = ClashText };
        // Room for the words as they wrap, so a narrow window does not run them into the heading.
        float h = MathF.Max(40, style.CalcHeight(clash, pw));
        Gui.Label(Display.Wide(new Rect(x, y, pw, h)), clash, style);
        return y + h + 2;
    }

    /// <summary>The letter field with "Clear", and the letters the piece really shows when some
    /// typed ones cannot be drawn; returns the y below them.</summary>
    private static float Letters(PieceStyle st, float x, float y, float pw)
    {
        Gui.Label(Display.Wide(new Rect(x, y, pw, 40)), LetterHint, small);
        y += 26;
        string text = Gui.TextField(Display.Wide(new Rect(x, y, pw - 96, 38)), st.text, 2, field);
        if (Typed(st.text, text, 2)) Restyle(ref st.text, text);
        if (Gui.Button(new Rect(x + pw - 88, y, 88, 38), "Clear", b)) Restyle(ref st.text, "");
        y += 46;
        string shown = PieceArt.CleanText(st.text);
        if (st.text.Length == 0 || shown.Length >= st.text.Length) return y;
        Gui.Label(Display.Wide(new Rect(x, y, pw, 22)), "Shown: " + shown, small);
        return y + 24;
    }
}
