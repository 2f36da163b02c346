using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The settings screen's frame: its page, the wordmark, "Done" and "?". The tabs come
/// later; until then the page is empty.</summary>
public static partial class SettingsPanel
{
    private static readonly Color Back = new(0.03f, 0.08f, 0.1f, 0.98f);

    /// <summary>Leaves the settings screen.</summary>
    public static void Close() => Open = false;

    /// <summary>The settings screen over a screen w by h with the unsafe bands top and bottom.</summary>
    public static void Draw(float w, float h, float top, float bottom)
    {
        Gui.FillRect(new Rect(0, 0, w, h), Back);
        OrvaneAbout.DrawWordmark(new Rect(12, top + 10, 152, 22));
        if (Gui.Button(new Rect(w - 96, top + 6, 86, 36), "Done", new GuiStyle(Gui.Skin.Button) { FontSize = 16 }))
        {
            Close();
            return;
        }
        if (Gui.Button(new Rect(w - 142, top + 6, 40, 36), "?", new GuiStyle(Gui.Skin.Button) { FontSize = 20, Bold = true }))
            OrvaneAbout.HowOpen = true;
        var title = new GuiStyle(Gui.Skin.Label) { FontSize = 22, Bold = true, Alignment = TextAnchor.MiddleCenter, TextColor = Color.White };
        Gui.Label(new Rect(0, top + 48, w, 38), "Settings", title);
    }
}
