namespace Quibbit.Platform.Tests;

/// <summary>Tab, Shift+Tab and Enter reach every button without code of its own; the focus shows
/// as a ring and goes when the mouse is used.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly Harness h = new();
    private readonly Probe ui = new();
    private readonly List<string> fired = [];
    private readonly List<string> labels = ["One", "Two", "Three"];
    private bool twoEnabled = true, reachable = true;
    private string text = "ab";
    private float slider = 0.5f;
    private bool withFields;

    public FocusTests()
    {
        ui.Gui = () =>
        {
            Gui.Focusable = reachable;
            Gui.Button(new Rect(10, 10, 80, 30), "Behind");
            Gui.Focusable = true;
            for (int i = 0; i < labels.Count; i++)
            {
                Gui.Enabled = labels[i] != "Two" || twoEnabled;
                if (Gui.Button(new Rect(10, 50 + 40 * i, 80, 30), labels[i])) fired.Add(labels[i]);
                Gui.Enabled = true;
            }
            if (!withFields) return;
            text = Gui.TextField(new Rect(10, 200, 200, 30), text);
            slider = Gui.HorizontalSlider(new Rect(10, 240, 200, 20), slider, 0, 1);
        };
        reachable = false;
        h.Step();
    }

    public void Dispose() => h.Dispose();

    private void Key(Key k, bool shift = false)
    {
        if (shift) h.Screen.Hold(Platform.Key.LeftShift);
        h.Screen.Key(k);
        h.Step();
    }

    private string Focused()
    {
        var at = Gui.NavFocusRect;
        if (!Gui.HasNavFocus) return "";
        int i = (int)((at.y - 50) / 40);
        return at.y < 50 ? "Behind" : at.y >= 200 ? (at.y >= 240 ? "slider" : "field") : labels[i];
    }

    [Fact]
    public void TabWalksTheEnabledButtonsInOrderAndWrapsAndShiftTabWalksBack()
    {
        twoEnabled = false;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Key(Platform.Key.Tab);
            seen.Add(Focused());
        }
        Key(Platform.Key.Tab, shift: true);
        seen.Add(Focused());

        Assert.Equal(["One", "Three", "One", "Three"], seen);
    }

    [Theory]
    [InlineData(Platform.Key.Enter)]
    [InlineData(Platform.Key.Space)]
    [InlineData(Platform.Key.PadA)]
    public void EnterSpaceAndAPadsAPressTheFocusedButtonOnce(Key key)
    {
        Key(Platform.Key.Tab);
        Key(Platform.Key.Tab);
        Key(key);

        Assert.Equal(["Two"], fired);
    }

    [Fact]
    public void ThePressOfTheMouseTakesTheFocusAwaySoEnterPressesNothing()
    {
        Key(Platform.Key.Tab);
        h.Screen.Click(300, 500);
        h.Step();
        Key(Platform.Key.Enter);

        Assert.False(Gui.HasNavFocus);
        Assert.Empty(fired);
    }

    /// <summary>Whether the focus ring, as drawn (each fill cut by its clip), covers a point.</summary>
    private bool Ringed(float x, float y)
    {
        var p = new System.Numerics.Vector2(x, y);
        foreach (var d in h.Screen.GuiDraws)
            if (d.Kind == GuiDrawKind.Fill && d.Color == GuiSkin.FocusRing && d.Rect.Contains(p) && d.Clip.Contains(p)) return true;
        return false;
    }

    [Fact]
    public void TheFocusRingIsAnOutlineOutsideAButtonAndInsideAButtonThatDrawsNothing()
    {
        Assert.NotEqual(GuiSkin.Accent, GuiSkin.FocusRing); // a current tab's highlight is the accent
        Key(Platform.Key.Tab); // One, at (10, 50) 80 x 30
        (float x, float y)[] outside = [(8.5f, 65), (91.5f, 65), (50, 48.5f), (50, 81.5f)];
        Assert.All(outside, p => Assert.True(Ringed(p.x, p.y), $"not ringed at {p}"));
        (float x, float y)[] within = [(50, 65), (11, 65), (89, 65), (50, 51), (50, 79)];
        Assert.All(within, p => Assert.False(Ringed(p.x, p.y), $"ringed over the button at {p}"));
        Key(Platform.Key.Escape); // a key the GUI leaves alone keeps the focus
        Assert.True(Ringed(50, 48.5f));

        // A card's invisible button: the card's text and its own rim outside stay clear.
        ui.Gui = () => Gui.Button(new Rect(20, 20, 200, 60), null, GuiStyle.None);
        h.Step();
        Key(Platform.Key.Tab);
        Assert.True(Ringed(21, 50) && Ringed(120, 78.5f));
        Assert.False(Ringed(120, 50) || Ringed(30, 30) || Ringed(18.5f, 50) || Ringed(120, 81));
    }

    [Fact]
    public void ControlsDrawnWhileUnreachableAreSkipped()
    {
        reachable = true;
        h.Step();
        Key(Platform.Key.Tab);
        Assert.Equal("Behind", Focused());

        reachable = false;
        h.Step();
        Key(Platform.Key.Tab);
        Assert.Equal("One", Focused());
    }

    [Fact]
    public void WhenTheButtonsChangeTheFocusFollowsItsLabelOrGoes()
    {
        Key(Platform.Key.Tab);
        Key(Platform.Key.Tab); // Two
        labels.RemoveAt(0);   // Two moves up, the call order changes
        h.Step();
        Key(Platform.Key.Enter);
        Assert.Equal(["Two"], fired);

        labels.Remove("Two");
        h.Step();
        Assert.False(Gui.HasNavFocus);
    }

    [Fact]
    public void TabGivesATextFieldTheKeyboardAndASliderTheArrows()
    {
        withFields = true;
        h.Step();
        for (int i = 0; i < 4; i++) Key(Platform.Key.Tab);
        Assert.True(Gui.HasKeyboardFocus);
        h.Screen.Type("c");
        h.Step();
        Assert.Equal("abc", text);

        Key(Platform.Key.Tab);
        Assert.False(Gui.HasKeyboardFocus);
        Key(Platform.Key.Right);
        Key(Platform.Key.Right);
        Assert.Equal(0.54f, slider, 4);
        Key(Platform.Key.Home);
        Assert.Equal(0, slider);
    }

    [Fact]
    public void AScrollViewBringsTheControlTabReachesIntoSightAndPagesWithPageDown()
    {
        var scroll = System.Numerics.Vector2.Zero;
        ui.Gui = () =>
        {
            scroll = Gui.BeginScrollView(new Rect(10, 10, 200, 100), scroll, new Rect(0, 0, 180, 400));
            for (int i = 0; i < 10; i++) Gui.Button(new Rect(0, 40 * i, 160, 30), "Row " + i);
            Gui.EndScrollView();
        };
        h.Step();
        for (int i = 0; i < 5; i++) Key(Platform.Key.Tab);
        h.Step();
        Assert.Equal(190 - 100 + 8, scroll.Y, 3); // row 4 (160..190) sits 8 inside the view's bottom

        ui.Gui += () => { };
        Key(Platform.Key.PageDown);
        Assert.Equal(98 + 90, scroll.Y, 3);
        Key(Platform.Key.PageDown);
        Key(Platform.Key.PageDown);
        Assert.Equal(300, scroll.Y, 3);
    }
}
