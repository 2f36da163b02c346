using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The About screen: the game's name and version, the maker's two lines on privacy and
/// a button to the maker's web site. It opens web addresses with what it is given, which tells it
/// when no browser could be started; it says so under the button.</summary>
public sealed class OrvaneAbout(ScreenStack stack, Action<string, Action<string>> openSite) : FullScreen(stack, ScreenLayer.About, pauses: true)
{
    public const string Line1 = "Data sovereignty and privacy by design.";

    public const string Line2 = "No data collected. No accounts, no ads, no tracking, no analytics, no third parties.";

    /// <summary>The maker's web site, shown on the About screen's button and opened in the
    /// user's browser by it.</summary>
    public const string Site = "https://orvane.com";

    /// <summary>Opens a web address in the user's browser, and hears why when none can be started.</summary>
    internal Action<string, Action<string>> OpenSite { get; set; } = openSite;

    // Why the last press opened no browser, or null; written from the opener's thread.
    private volatile string? failure;

    /// <summary>A few seconds after a press of the site button, while an opener that fails
    /// may still say so: the screen looks in now and then to show it.</summary>
    public bool Listening => IsOpen && failure == null && Time.time - siteOpenedAt is >= 0 and < 5;

    /// <summary>The line under the site button after a press that opened no browser.</summary>
    public string? Failure => failure is { } why ? "Could not open a browser: " + why : null;

    // Presses of the site button within a second of the one that opened it open nothing more,
    // so a burst of clicks opens one browser tab.
    private float siteOpenedAt = float.NegativeInfinity;

    private Vector2 scroll;
    private readonly DragScroll drag = new(bar: true);

    private static GuiStyle Body => new(Gui.Skin.Label)
    {
        FontSize = 17,
        Alignment = TextAnchor.UpperCenter,
        WordWrap = true,
        TextColor = new Color(0.88f, 0.9f, 0.93f, 1),
    };

    /// <summary>
    /// The About screen over r, the whole screen, its text in the game's column, its Close 80 units
    /// above the safe bottom.
    /// </summary>
    public override void Draw(Rect r, float top, float bottom)
    {
        var col = Column.Within(r);
        float x = col.x + 24, tw = MathF.Max(0, col.width - 48);
        Gui.FillRect(r, InfoPage.Back);
        var body = Body;
        var name = new GuiStyle(body) { FontSize = 26, Bold = true, TextColor = Color.White };
        var tagline = new GuiStyle(body) { FontSize = 20, Bold = true, TextColor = Color.White };
        var small = new GuiStyle(body) { FontSize = 15, TextColor = new Color(0.6f, 0.63f, 0.68f, 1) };
        string product = Product.Name, version = "Version " + App.Version;

        float yName = r.y + top + 100;
        float yVersion = yName + name.CalcHeight(product, tw) + 4;
        float yLine1 = yVersion + small.CalcHeight(version, tw) + 30;
        float yLine2 = yLine1 + tagline.CalcHeight(Line1, tw) + 12;
        float yButton = yLine2 + body.CalcHeight(Line2, tw) + 24;
        string? failed = Failure;
        float failedHeight = failed == null ? 0 : small.CalcHeight(failed, tw) + 8;
        // Close keeps its place 80 units above the safe bottom; when the texts reach it (a short
        // window, a large text size) they scroll by drag and wheel above it.
        float yClose = r.y + r.height - bottom - 80;
        bool scrolls = yButton + 64 + failedHeight > yClose;
        var view = scrolls ? new Rect(r.x, r.y, r.width, MathF.Max(0, yClose - 12 - r.y)) : r;
        float content = scrolls ? yButton + 46 + 16 + failedHeight - r.y : r.height;

        scroll.Y = drag.Apply(scroll.Y, view, content - view.height);
        scroll = Gui.BeginScrollView(view, scroll, new Rect(r.x, r.y, r.width, MathF.Max(view.height, content)));
        Wordmark.Draw(new Rect(x, r.y + top + 16, 180, 26));
        InfoPage.Line(product, name, x, yName, tw);
        InfoPage.Line(version, small, x, yVersion, tw);
        InfoPage.Line(Line1, tagline, x, yLine1, tw);
        InfoPage.Line(Line2, body, x, yLine2, tw);
        float bw = InfoPage.ButtonWidth(r.width), cx = r.x + (r.width - bw) / 2;
        if (Gui.Button(new Rect(cx, yButton, bw, 46), Site, Display.Fit(new GuiStyle(Gui.Skin.Button) { FontSize = 17 }, bw, Site))) Visit();
        if (failed != null) InfoPage.Line(failed, new GuiStyle(small) { TextColor = Display.Warn }, x, yButton + 56, tw);
        Gui.EndScrollView();
        bool closed = Gui.Button(new Rect(cx, yClose, bw, 52), "Close", new GuiStyle(Gui.Skin.Button) { FontSize = 17 });
        if (closed) Close();
    }

    private void Visit()
    {
        float now = Time.time;
        // A clock that started again (a new run) counts as a second later.
        if (now - siteOpenedAt < 1 && now >= siteOpenedAt) return;
        siteOpenedAt = now;
        failure = null;
        OpenSite(Site, why => failure = why);
    }
}
