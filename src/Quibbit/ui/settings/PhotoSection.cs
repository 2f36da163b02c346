using Quibbit.Platform;

/// <summary>
/// The piece editor's photo section and the photo flow behind it. "Choose a photo" opens the
/// desktop's file chooser, which runs beside the game; an image file dropped on the window while
/// the section shows counts as a pick too. Either way the photo goes to the set and colour that
/// were being edited when the pick began, even if the editor has moved on since, and the picker's
/// message becomes the note, or a toast on the board once the screen has closed.
/// </summary>
public sealed class PhotoSection(SettingsPage page, PieceEditor editor, Func<bool> open, Action<string> toast, PhotoPicker photos, GameData data)
{
    public const string PhotoHeading = "Photo from your computer";
    public const string PhotoMissing = "The photo file is missing; the shape is shown instead.";

    /// <summary>Where a file dropped on the window goes: set while the section is drawn, handed to
    /// the picker at the end of every draw of the screen.</summary>
    internal Action<string?, string>? DropTo { get; private set; }

    /// <summary>A pass of the screen begins: drops go nowhere until the section is drawn.</summary>
    internal void BeginPass() => DropTo = null;

    // The completion for the set and colour the editor shows, made again only when it moves on.
    private Action<string?, string>? pickFor;
    private PieceSet? pickSet;
    private int pickColor;

    /// <summary>The completion of a pick for colour c of set: the photo replaces the piece's
    /// shape, centred and unzoomed, and the set is saved; the message is shown either way, on the
    /// board when the chooser answers after the screen closed.</summary>
    private Action<string?, string> PhotoFor(PieceSet set, int c) => (photo, message) =>
    {
        // The set was deleted while the chooser was open: the photo it was for goes with it.
        if (photo != null && !editor.Catalogue.Custom.Contains(set)) data.ReleasePhoto(photo);
        else if (photo != null)
        {
            var st = set.styles[c];
            st.photo = photo;
            st.photoX = st.photoY = 0;
            st.photoZoom = 100;
            editor.Restyled();
            editor.Flush();
        }
        if (open()) page.Note(message);
        else if (message.Length > 0) toast(message);
    };

    /// <summary>Without a chooser: what the picker says of how to get one, and that a dropped
    /// image file works all the same (Features and requirements says the same).</summary>
    internal static string NoChooser(string why) =>
        why.Length == 0 ? "" : char.ToUpperInvariant(why[0]) + why[1..] + ".";

    /// <summary>The photo section of colour c's style st: the missing-file line, the chooser's
    /// button (or how to get one), "Remove photo" and the photo's rows. Returns the y of the
    /// line below it.</summary>
    internal float Draw(PieceSet set, int c, PieceStyle st, float x, float y, float pw)
    {
        bool has = st.photo.Length > 0;
        if (has && data.Photos.Get(st.photo) == null && !data.Photos.Decoding(st.photo))
        {
            Gui.Label(Display.Wide(new Rect(x, y, pw, 22)), PhotoMissing, page.small);
            y += 26;
        }
        if (pickFor == null || !ReferenceEquals(pickSet, set) || pickColor != c)
        {
            pickFor = PhotoFor(set, c);
            pickSet = set;
            pickColor = c;
        }
        DropTo = pickFor;
        float a = MathF.Max(0, (pw - 6) / 2);
        var big = new GuiStyle(page.b) { FontSize = 16 };
        if (photos.Available)
        {
            bool busy = photos.Busy;
            string label = busy ? "Choosing..." : has ? "Choose another photo" : "Choose a photo";
            bool enabled = Gui.Enabled;
            Gui.Enabled = enabled && !busy;
            if (Gui.Button(new Rect(x, y, has ? a : pw, 42), label, Display.Fit(big, (has ? a : pw) - 8, label)))
                photos.Pick(pickFor);
            Gui.Enabled = enabled;
        }
        else
        {
            string line = NoChooser(photos.Why);
            float h = MathF.Max(44, page.small.CalcHeight(line, pw));
            Gui.Label(Display.Wide(new Rect(x, y, pw, h)), line, page.small);
            if (!has) return y + h + 6;
            y += h + 6;
        }
        if (!has) return y + 50;

        var remove = photos.Available ? new Rect(x + (pw + 6) / 2, y, a, 42) : new Rect(x, y, pw, 42);
        if (Gui.Button(Display.Wide(remove), "Remove photo", Display.Fit(big, remove.width - 8, "Remove photo")))
            editor.Restyle(ref st.photo, "");
        y += 50;
        float R(KnobBase k) => page.Row(k, x, y, pw);
        y = R(SettingsPage.K("Crop: 0 circle, 100 square", 0, 100, 1, 25, () => st.photoSquare, v => editor.Restyle(ref st.photoSquare, v), () => 0, "%"));
        y = R(SettingsPage.K("Zoom", 100, 400, 1, 10, () => st.photoZoom, v => editor.Restyle(ref st.photoZoom, v), () => 100, "%"));
        y = R(SettingsPage.K("Move left / right", -100, 100, 1, 10, () => st.photoX, v => editor.Restyle(ref st.photoX, v), () => 0));
        y = R(SettingsPage.K("Move down / up", -100, 100, 1, 10, () => st.photoY, v => editor.Restyle(ref st.photoY, v), () => 0));
        return R(SettingsPage.K("Shape badge in the corner", 0, 1, 1, 1, () => st.badge, v => editor.Restyle(ref st.badge, v), () => 1, names: SettingsPage.OffOn));
    }
}
