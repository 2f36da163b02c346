using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The scrolling page the settings screen's tabs draw on: its styles, the content's scroll and
/// drag, the part of it in view, and the timed note with the clock it times out on. The rows
/// (<c>SettingsPage.Rows.cs</c>) and the live pieces (<c>SettingsPage.Pieces.cs</c>) are drawn
/// on it.
/// </summary>
public sealed partial class SettingsPage
{
    /// <summary>The accent of section headings and of the current tab's highlight.</summary>
    internal static readonly Color Sec = new(0.55f, 0.9f, 1, 1);

    private static readonly Color SmallText = new(0.75f, 0.82f, 0.9f, 1);

    /// <summary>The ring round the chosen card, and the colour being edited.</summary>
    internal static readonly Color ChosenRim = new(1, 0.85f, 0.3f, 1);

    /// <summary>A card's face, and the tiles of the colours not being edited.</summary>
    internal static readonly Color CardBack = new(0.1f, 0.14f, 0.2f, 1);

    /// <summary>GUI units of one row: label and value, slider, step buttons.</summary>
    public const float RowHeight = 102;

    /// <summary>The smallest font a row's label shrinks to before it is cut.</summary>
    private const int LeastLabelFont = 12;

    internal GuiStyle head = new(), sec = new(), lab = new(), val = new(), b = new(), small = new(),
        field = new(), cardName = new(), cardAbout = new();

    private bool styled;

    /// <summary>Makes the styles from the skin at the first draw; the skin never changes and the
    /// text size scales the whole pass, so they are made once.</summary>
    public void Styles()
    {
        if (styled) return;
        styled = true;
        head = new GuiStyle(Gui.Skin.Label) { FontSize = 22, Bold = true, TextColor = Color.White };
        sec = new GuiStyle(head) { FontSize = 18, Bold = true, Alignment = TextAnchor.MiddleLeft, TextColor = Sec };
        lab = new GuiStyle(Gui.Skin.Label) { FontSize = 15, WordWrap = true, TextColor = Color.White };
        val = new GuiStyle(lab) { FontSize = 15, Alignment = TextAnchor.MiddleRight, Bold = true, WordWrap = false };
        b = new GuiStyle(Gui.Skin.Button) { FontSize = 14, WordWrap = true };
        small = new GuiStyle(lab) { FontSize = 13, TextColor = SmallText };
        field = new GuiStyle(Gui.Skin.TextField) { FontSize = 17, Alignment = TextAnchor.MiddleLeft };
        cardName = new GuiStyle(lab) { FontSize = 17, Bold = true, WordWrap = false, Clipping = TextClipping.Clip };
        cardAbout = new GuiStyle(small) { FontSize = 13, WordWrap = false, Clipping = TextClipping.Clip };
    }

    /// <summary>The names of an on/off row's two values.</summary>
    internal static readonly string[] OffOn = ["Off", "On"];

    /// <summary>The dark panel behind large previews.</summary>
    internal static readonly Color Stage = new(0.02f, 0.03f, 0.06f, 1);

    /// <summary>Vertical scroll of the content; kept when the screen closes.</summary>
    public float Scroll { get; set; }

    /// <summary>The content's height at the last draw, which bounds <see cref="Scroll"/>.</summary>
    public float ContentHeight { get; internal set; }

    /// <summary>The content's drag: from the press in the content area to the next release.</summary>
    internal DragScroll Drag { get; } = new(bar: true);

    /// <summary>The part of the content area in view, in the content's own units. Pieces outside
    /// it are neither drawn nor rendered, so the budget goes to what the player can see.</summary>
    internal Rect View { get; set; } = Everywhere;

    /// <summary>A view that takes in everything, outside the content's scroll view.</summary>
    internal static readonly Rect Everywhere = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);

    /// <summary>The content area's top on the screen, in GUI units, for the pass being drawn.</summary>
    internal float AreaTop { get; set; }

    // The row last changed, held where it was in the window while a change moves the page (the
    // text size scales it all): its label and its top in window pixels. Changed marks a change
    // since the last repaint; Anchored is the scroll that brings the row back there.
    private (string Label, float Pixels)? held;
    private bool heldChanged;

    /// <summary>The scroll that keeps the row being changed where it was, found in this repaint;
    /// the frame applies it after its layout.</summary>
    internal float? Anchored { get; set; }

    /// <summary>Notes that the row of this label at content y changed its knob in this pass.</summary>
    private void Changed(string label, float y)
    {
        heldChanged = true;
        if (held?.Label != label) held = (label, (AreaTop + y - Scroll) * Gui.Scale);
    }

    /// <summary>In a repaint, the row of this label at content y: where the page must scroll to
    /// put it back under its pixels.</summary>
    private void Hold(string label, float y)
    {
        if (Gui.Event.Type != GuiEventType.Repaint || held is not { } h || h.Label != label) return;
        Anchored = AreaTop + y - h.Pixels / Gui.Scale;
        if (!heldChanged) held = null;
        heldChanged = false;
    }

    /// <summary>A repaint found no row to hold (another tab, the row gone): the hold ends.</summary>
    internal void LetGo()
    {
        held = null;
        heldChanged = false;
    }

    /// <summary>Where the last press on the settings screen went down, in GUI units from the top.</summary>
    internal float PressedAt { get; set; } = float.NegativeInfinity;

    internal string note = "";

    /// <summary>Real time until which <see cref="note"/> shows.</summary>
    internal float noteUntil;

    /// <summary>Seconds since the application started, read now; notes time out on it while the
    /// game is paused.</summary>
    internal Func<float> Clock { get; set; } = () => Time.realtimeSinceStartup;

    internal float T => Clock();

    /// <summary>The delete button waiting for its second press, on the page's clock.</summary>
    internal Confirmation Confirm { get; }

    /// <summary>A page that reports its notes to <paramref name="trace"/>.</summary>
    public SettingsPage(Trace? trace = null)
    {
        Trace = trace ?? Trace.Quiet;
        Confirm = new Confirmation(() => T);
    }

    private Trace Trace { get; }

    /// <summary>Text that warns: a shape two colours share, a delete that asks again.</summary>
    internal static readonly Color WarnText = new(1, 0.8f, 0.45f, 1);

    /// <summary>Fills r with colour c as a rounded rectangle of the given corner radius.</summary>
    public static void Fill(Rect r, Color c, float radius) => Gui.FillRect(Display.Wide(r), c, radius);

    /// <summary>Shows s in the note box for 3 seconds of real time; a scripted run prints it.</summary>
    public void Note(string s)
    {
        note = s ?? "";
        noteUntil = T + 3;
        Trace.Out?.WriteLine("note " + note);
    }
}
