using System.Globalization;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The piece editor: one own set's name, and for each of its six colours the whole look, plus
/// the set's bomb colour. Every edit goes straight into the set and is live in the previews; the
/// set list is saved by <see cref="Flush"/>, and the board takes the new look once the screen
/// closes. Every row's default is the same field of the built-in set the own set came from.
/// </summary>
public sealed class PieceEditor : OwnEditor<PieceSet>
{
    /// <summary>What a letter field keeps and shows, as its hint says.</summary>
    public const string LetterHint = "Type up to 2 letters, numbers or ! ? + - # * & @ = .";

    /// <summary>An editor on the page; <paramref name="leave"/> goes back to the list,
    /// <paramref name="open"/> tells whether the screen is open, and <paramref name="toast"/>
    /// tells the board what a photo pick that ended after the screen closed says; its photo
    /// section picks through <paramref name="photos"/>; it edits the piece sets of <paramref name="data"/>.</summary>
    public PieceEditor(SettingsPage page, Action leave, Func<bool> open, Action<string> toast, PhotoPicker photos, GameData data) : base(page, leave, data.Pieces)
    {
        Photo = new PhotoSection(page, this, open, toast, photos, data);
    }

    /// <summary>The colour, 0 to 5, being edited.</summary>
    public int Colour { get; set; }

    public PhotoSection Photo { get; }

    /// <summary>Opens own set i at its first colour.</summary>
    public void Edit(int i)
    {
        Index = i;
        Colour = 0;
    }

    /// <summary>The editor's change step: the field takes a value that differs from its own,
    /// the set list is marked for saving and the previews draw again. A step against a bound
    /// changes nothing.</summary>
    internal void Restyle(ref float field, float v)
    {
        if (field.Equals(v)) return;
        field = v;
        Restyled();
    }

    /// <summary>The same for a whole-number field: the value is cut to a whole number.</summary>
    internal void Restyle(ref int field, float v)
    {
        int n = (int)v;
        if (field == n) return;
        field = n;
        Restyled();
    }

    internal void Restyle(ref string field, string v)
    {
        if (field == v) return;
        field = v;
        Restyled();
    }

    internal void Restyled()
    {
        Dirty = true;
        Catalogue.Bump();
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

    /// <summary>The editor of own set <see cref="OwnEditor{T}.Index"/>; returns the y below its last row.</summary>
    public float Draw(float x, float y, float pw)
    {
        var set = Catalogue.Custom[Index];
        Colour = Math.Clamp(Colour, 0, PieceSets.Colors - 1);
        int c = Colour;
        var st = set.styles[c];
        var from = PieceSets.Source(set);
        var src = from.styles[c];
        if (!Header(set, "< Your sets", 110, "Playing with this set", "Play with this set", "Duplicate set", "Reset set to " + from.name, x, y, pw))
            return y + 38;

        y = Tiles(set, x, Page.Section("Piece to edit", x, y + 88 + 46, pw), pw);
        y = Preview(set, c, x, y, pw);

        float R(KnobBase k) => Page.Row(k, x, y, pw);
        y = Page.Section("Shape", x, y, pw);
        y = R(SettingsPage.K("Shape", 0, PieceArt.ShapeNames.Length - 1, 1, 5, () => st.shape, v => Restyle(ref st.shape, v), () => src.shape,
            names: PieceArt.ShapeNames));
        y = Page.Section("Colour and gradient", x, y, pw);
        y = R(SettingsPage.K("Colour (hue)", 0, 360, 1, 10, () => st.hue, v => Restyle(ref st.hue, v), () => src.hue, "°"));
        y = R(SettingsPage.K("Saturation", 0, 100, 1, 10, () => st.sat, v => Restyle(ref st.sat, v), () => src.sat, "%"));
        y = R(SettingsPage.K("Brightness", 0, 100, 1, 10, () => st.val, v => Restyle(ref st.val, v), () => src.val, "%"));
        y = R(SettingsPage.K("Gradient amount", 0, 100, 1, 10, () => st.grad, v => Restyle(ref st.grad, v), () => src.grad, "%"));
        y = R(SettingsPage.K("Gradient colour shift", -180, 180, 1, 15, () => st.gradHue, v => Restyle(ref st.gradHue, v), () => src.gradHue, "°"));
        y = Page.Section("Pattern", x, y, pw);
        y = R(SettingsPage.K("Pattern", 0, PieceArt.PatternNames.Length - 1, 1, 3, () => st.pattern, v => Restyle(ref st.pattern, v), () => src.pattern,
            names: PieceArt.PatternNames));
        y = R(SettingsPage.K("Pattern strength", 0, 100, 1, 10, () => st.patAmt, v => Restyle(ref st.patAmt, v), () => src.patAmt, "%"));
        y = R(SettingsPage.K("Pattern scale", 50, 300, 1, 10, () => st.patScale, v => Restyle(ref st.patScale, v), () => src.patScale, "%"));
        y = Page.Section("Finish", x, y, pw);
        y = R(SettingsPage.K("Material", 0, PieceArt.MaterialNames.Length - 1, 1, 1, () => st.material, v => Restyle(ref st.material, v), () => src.material,
            names: PieceArt.MaterialNames));
        y = R(SettingsPage.K("Shine", 0, 100, 1, 10, () => st.gloss, v => Restyle(ref st.gloss, v), () => src.gloss, "%"));
        y = Page.Section("Glow and outline", x, y, pw);
        y = R(SettingsPage.K("Glow", 0, 100, 1, 10, () => st.glow, v => Restyle(ref st.glow, v), () => src.glow, "%"));
        y = R(SettingsPage.K("Outline width", 0, 20, 0.5f, 2, () => st.outline, v => Restyle(ref st.outline, v), () => src.outline, "%", 1));
        y = R(SettingsPage.K("Outline brightness", 0, 100, 1, 10, () => st.outlineBright, v => Restyle(ref st.outlineBright, v), () => src.outlineBright, "%"));
        y = Page.Section("Sticker or symbol", x, y, pw);
        y = R(SettingsPage.K("Symbol", 0, PieceArt.SymbolNames.Length - 1, 1, 5, () => st.symbol, v => Restyle(ref st.symbol, v), () => src.symbol,
            names: PieceArt.SymbolNames));
        y = R(SettingsPage.K("Symbol size", 40, 140, 1, 10, () => st.symSize, v => Restyle(ref st.symSize, v), () => src.symSize, "%"));

        y = Letters(st, x, Page.Section("Letter or number", x, y, pw), pw);
        y = Photo.Draw(set, c, st, x, Page.Section(PhotoSection.PhotoHeading, x, y, pw), pw);

        string piece = "Reset this piece to " + from.name;
        if (Gui.Button(Display.Wide(new Rect(x, y + 6, pw, 44)), piece, Display.Fit(new GuiStyle(Page.b) { FontSize = 16 }, pw - 16, piece)))
            Catalogue.ResetPiece(set, c);

        y = Page.Section("Bomb colour for this set", x, y + 6 + 54, pw);
        y = R(SettingsPage.K("Bomb glow (hue)", 0, 360, 1, 10, () => set.accentHue, v => Restyle(ref set.accentHue, v), () => from.accentHue, "°"));
        return DeleteButton(set, "Delete set", x, y, pw);
    }

    /// <summary>The six colours as tiles to pick from, the one being edited ringed, and the line
    /// naming it; returns the y below that line.</summary>
    private float Tiles(PieceSet set, float x, float y, float pw)
    {
        float p = MathF.Max(0, (pw - 30) / 6);
        for (int c = 0; c < PieceSets.Colors; c++)
        {
            float tx = x + c * (p + 6);
            SettingsPage.Fill(new Rect(tx - 3, y - 3, p + 6, p + 6), c == Colour ? SettingsPage.ChosenRim : SettingsPage.CardBack, 10);
            Page.PieceAt(new Rect(tx, y, p, p), set, c, PieceArt.SpNone, 64, 1.3f * c, 0.5f);
            if (Gui.Button(new Rect(tx, y, p, p), null, SettingsPage.OverCard)) Colour = c;
        }
        y += p + 10;
        string which = "Colour " + (Colour + 1).ToString(CultureInfo.InvariantCulture) + " (" + Art.ColorName(Colour) + " in every theme)";
        float h = MathF.Max(20, Page.small.CalcHeight(which, pw));
        Gui.Label(Display.Wide(new Rect(x, y, pw, h)), which, Page.small);
        return y + h + 6;
    }

    /// <summary>The colour large, plain, as a line piece and as a bomb, and under it the warning
    /// when another colour has the same shape; returns the y below them.</summary>
    private float Preview(PieceSet set, int c, float x, float y, float pw)
    {
        float B = MathF.Max(0, MathF.Min(110, (pw - 20) / 3));
        SettingsPage.Fill(new Rect(x, y, pw, B + 16), SettingsPage.Stage, 12);
        float left = x + (pw - 3 * B - 20) / 2;
        Page.PieceAt(new Rect(left, y + 8, B, B), set, c, PieceArt.SpNone, 128, 0, 1);
        Page.PieceAt(new Rect(left + B + 10, y + 8, B, B), set, c, PieceArt.SpLineH, 128, 1, 1);
        Page.PieceAt(new Rect(left + 2 * (B + 10), y + 8, B, B), set, c, PieceArt.SpBomb, 128, 2, 1);
        y += B + 24;
        string? clash = ShapeClash(set, c);
        if (clash == null) return y;
        var style = new GuiStyle(Page.small) { TextColor = SettingsPage.WarnText };
        // Room for the words as they wrap, so a narrow window does not run them into the heading.
        float h = MathF.Max(40, style.CalcHeight(clash, pw));
        Gui.Label(Display.Wide(new Rect(x, y, pw, h)), clash, style);
        return y + h + 2;
    }

    /// <summary>The letter field with "Clear", and the letters the piece really shows when some
    /// typed ones cannot be drawn; returns the y below them.</summary>
    private float Letters(PieceStyle st, float x, float y, float pw)
    {
        Gui.Label(Display.Wide(new Rect(x, y, pw, 40)), LetterHint, Page.small);
        y += 26;
        string text = Gui.TextField(Display.Wide(new Rect(x, y, pw - 96, 38)), st.text, 2, Page.field);
        if (NameField.Typed(st.text, text, 2)) Restyle(ref st.text, text);
        if (Gui.Button(new Rect(x + pw - 88, y, 88, 38), "Clear", Page.b)) Restyle(ref st.text, "");
        y += 46;
        string shown = PieceArt.CleanText(st.text);
        if (st.text.Length == 0 || shown.Length >= st.text.Length) return y;
        Gui.Label(Display.Wide(new Rect(x, y, pw, 22)), "Shown: " + shown, Page.small);
        return y + 24;
    }
}
