/*
 * Opens the information screens and the settings in a running game, works them by mouse, and
 * checks what the next frame draws and where the scrolling stands. Expected positions follow from
 * the window's size: a scroll can go as far as the content's height less the viewport's. Most
 * tests use 390 x 844, where GUI units are pixels; those that start a smaller window with larger
 * text multiply GUI positions by Display.Scale to aim the mouse. Hooks such as OpenSite and
 * PhotoWhy are replaced for one test and put back in a finally block.
 */
using Quibbit.Platform;

namespace Quibbit.Tests.Ui;

/// <summary>How to play, About, Features and the settings frame: their scrolling, their Close,
/// and texts that hold on a desktop.</summary>
public sealed class InfoScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests close this game and start one in a smaller window. Dispose
    /// closes whichever is held at the end.
    /// </summary>
    private GameScope g = new();

    public void Dispose() => g.Dispose();

    // At 390 x 844: text width 342, the viewport from 64 down to 764 - 12.
    private const float HowView = 844 - 80 - 64 - 12;

    [Fact]
    public void HowToPlayScrollsByDraggingInsideItsViewportAndStopsAtTheLastStep()
    {
        g.Game.HowToPlay.Open();
        g.Hold();
        float max = g.Game.HowToPlay.HowHeight(342) - HowView;
        Assert.True(max > 0);
        // The numbers are found even for steps below the viewport: the draws are recorded whether
        // or not they can be seen.
        for (int j = 1; j <= 19; j++) Assert.Equal(24, g.Text(j + ".").Rect.x);
        Assert.Equal(24 + 34, g.Text(g.Game.HowToPlay.HowSteps[0]).Rect.x);

        // The content follows the pointer, so dragging up by 200 scrolls down by 200. The next
        // drag starts at 40, above the viewport's top at 64, and must change nothing.
        g.Drag(200, 500, 200, 300);
        Assert.Equal(200, g.Game.HowToPlay.Scroll.Y, 3);
        g.Drag(200, 40, 200, 10);
        Assert.Equal(200, g.Game.HowToPlay.Scroll.Y, 3);
        // Forty drags of 600 units go far beyond the end, so the scroll must stop at its limit.
        // The last step then ends 14 units above the viewport's bottom.
        for (int i = 0; i < 40; i++) g.Drag(200, 700, 200, 100);
        Assert.Equal(max, g.Game.HowToPlay.Scroll.Y, 2);
        var last = g.Text(g.Game.HowToPlay.HowSteps[^1]);
        Assert.Equal(64 + HowView - 14, last.Rect.yMax, 2);
    }

    [Fact]
    public void DraggingTheScrollBarsThumbDownScrollsHowToPlayDown()
    {
        g.Game.HowToPlay.Open();
        g.Hold();
        float H = g.Game.HowToPlay.HowHeight(342), max = H - HowView;
        // The bar: 6 wide, 3 in from the viewport's right edge (24 + 358) and its top and bottom.
        float barX = 24 + 358 - 3 - 3, barH = HowView - 6, thumb = MathF.Max(24, barH * HowView / H);

        // The press lands 10 units into the thumb, which is at least 24 long. The thumb has barH -
        // thumb units to travel while the content travels max, so 100 units of drag scroll 100 /
        // (barH - thumb) of max.
        g.Drag(barX, 64 + 3 + 10, barX, 64 + 3 + 10 + 100);
        Assert.Equal(100 / (barH - thumb) * max, g.Game.HowToPlay.Scroll.Y, 1);
        // This press must start where the first drag left the thumb. Pulling it back by 60 leaves
        // it 40 units from the top.
        g.Drag(barX, 64 + 3 + 10 + 100, barX, 64 + 3 + 10 + 40);
        Assert.Equal(40 / (barH - thumb) * max, g.Game.HowToPlay.Scroll.Y, 1);
    }

    [Fact]
    public void TheWheelScrollsHowToPlayFromAnywhereAndItsCloseCloses()
    {
        g.Game.HowToPlay.Open();
        g.Hold();
        // The pointer is at 790, over Close and below the viewport, yet the wheel still scrolls,
        // 60 units a notch, and does not press the button.
        g.Wheel(-2, 195, 790);
        Assert.Equal(120, g.Game.HowToPlay.Scroll.Y, 3);
        Assert.True(g.Game.HowToPlay.IsOpen);

        Assert.Equal(new Rect(75, 764, 240, 52), g.Text("Close").Rect);
        g.Click(195, 790);
        Assert.False(g.Game.HowToPlay.IsOpen);
        g.Hold();
        Assert.True(g.Drew("Menu"));
    }

    [Fact]
    public void WithoutItsTextsHowToPlayShowsOnlyItsTitle()
    {
        g.Game.HowToPlay.HowGoal = "";
        g.Game.HowToPlay.HowSteps = [];
        g.Game.HowToPlay.Open();
        g.Hold();
        // The wordmark is drawn besides the screen's own texts, so it is left out of the
        // comparison. The order counts: the title comes before Close.
        Assert.Equal(["How to play", "Close"], g.Screen.Texts.Where(t => t != Wordmark.Brand));
    }

    [Fact]
    public void AboutShowsTheNameVersionAndPrivacyLinesWithCloseEightyUnitsAboveTheBottom()
    {
        g.Game.About.Open();
        g.Hold();

        Assert.Equal(100, g.Text(Product.Name).Rect.y);
        Assert.True(g.Drew("Version " + App.Version));
        Assert.True(g.Drew(OrvaneAbout.Line1));
        Assert.True(g.Drew(OrvaneAbout.Line2));
        Assert.Equal(240, g.Text(OrvaneAbout.Site).Rect.width);
        Assert.Equal(new Rect(75, 844 - 80, 240, 52), g.Text("Close").Rect);
        g.Click(195, 790);
        Assert.False(g.Game.About.IsOpen);
    }

    [Fact]
    public void AboutSaysInTheWindowWhenNoBrowserCouldBeStarted()
    {
        var open = g.Game.About.OpenSite;
        // An opener that fails later, from its own thread, as one that ends with an error does.
        Action<string>? tell = null;
        // Nothing is started. The callback for a failure is kept, so the test can choose when the
        // opener reports and from which thread.
        g.Game.About.OpenSite = (_, failed) => tell = failed;
        try
        {
            g.Game.About.Open();
            g.Hold();
            // Before the click nothing is due, so the short wait asserted after it can only come
            // from the opening.
            Assert.True(float.IsPositiveInfinity(g.App.NextFrameIn));
            var site = g.Text(OrvaneAbout.Site).Rect;
            float close = g.Text("Close").Rect.y;
            g.Click(site.x + 120, site.y + 23);
            // The screen looks in a while for what the opener says.
            Assert.InRange(g.App.NextFrameIn, 0.05f, 0.2f);
            var opener = new Thread(() => tell!("xdg-open: No such file or directory"));
            opener.Start();
            // Joining makes sure the message has been left before the next frame, which has to
            // pick it up from another thread and then stop looking.
            opener.Join();
            g.Step();
            Assert.True(float.IsPositiveInfinity(g.App.NextFrameIn));
            var note = g.Text("Could not open a browser: xdg-open: No such file or directory").Rect;
            // The note takes its place between the link and Close, and Close may move down for it
            // but not up.
            Assert.True(note.y > site.y + site.height && note.y + note.height < g.Text("Close").Rect.y);
            Assert.True(g.Text("Close").Rect.y >= close);
        }
        finally
        {
            g.Game.About.OpenSite = open;
        }
    }

    [Fact]
    public void AboutsWebLinkOpensAtMostOnceASecondHoweverOftenItIsClicked()
    {
        var opened = new List<(string, float)>();
        var open = g.Game.About.OpenSite;
        // Records the game time of each opening, so the gaps between them can be checked as well
        // as their number.
        g.Game.About.OpenSite = (url, _) => opened.Add((url, Time.time));
        try
        {
            g.Game.About.Open();
            g.Hold();
            var site = g.Text(OrvaneAbout.Site).Rect;
            for (int i = 0; i < 40; i++)
            {
                g.Click(site.x + 120, site.y + 23);
                g.Step(3);
            }
        }
        finally
        {
            g.Game.About.OpenSite = open;
        }

        // 40 clicks over two seconds: one opening a second.
        Assert.InRange(opened.Count, 2, 3);
        Assert.All(opened, o => Assert.Equal(OrvaneAbout.Site, o.Item1));
        for (int i = 1; i < opened.Count; i++) Assert.True(opened[i].Item2 - opened[i - 1].Item2 >= 1);
    }

    [Fact]
    public void OnAShortScreenAboutsCloseStaysAndTheTextsScrollAboveIt()
    {
        // The first game is closed before the second starts, because both use the shared
        // GameData.Current.
        g.Dispose();
        g = new GameScope(320, 560, () => Prefs.TextSize.Value = 2);
        g.Game.About.Open();
        g.Hold();
        float s = Display.Scale, h = 560 / s;
        var close = g.Text("Close").Rect;
        Assert.Equal(h - 80, close.y, 2);
        // The viewport ends 12 units above Close. The link reaches below that line, which proves
        // there is something to scroll.
        Assert.True(g.Text(OrvaneAbout.Site).Rect.yMax > close.y - 12);

        g.Wheel(-5, 100, 100);
        Assert.Equal(close, g.Text("Close").Rect);
        var site = g.Text(OrvaneAbout.Site);
        // At the end of the scroll the link stops 16 units above the viewport's bottom, while
        // Close has not moved.
        Assert.Equal(close.y - 12, site.Rect.yMax + 16, 2);
        Assert.True(site.Rect.yMax <= site.Clip.yMax);
        // Click takes window pixels, so the middle of the button is turned back from GUI units by
        // the scale.
        g.Click((close.x + close.width / 2) * s, (close.y + 26) * s);
        Assert.False(g.Game.About.IsOpen);
    }

    [Fact]
    public void FeaturesSaysWhatADesktopHasAndHasNot()
    {
        var list = g.Game.Features.List();
        Assert.Equal(["Piece themes", "Piece editor", "Photo pieces", "Puzzle setups", "Vibration", "Works offline", "Requirements"], list.Select(e => e.Name));
        var vibration = list.Single(e => e.Name == "Vibration");
        Assert.False(vibration.Available);
        Assert.Equal("A desktop computer cannot vibrate.", vibration.Text);
        Assert.Equal("Linux on x86-64, 64-bit Windows, or macOS on Apple silicon or Intel, with OpenGL 3.3 or later. Each download brings its own runtime: no .NET to install. Run from the source code, the game needs the .NET 10 SDK.", list[^1].Text);
        foreach (var e in list)
            foreach (string? word in new[] { "phone", "iOS", "Android", "permission", "device" })
                Assert.DoesNotContain(word, e.Text, StringComparison.OrdinalIgnoreCase);
        // The number of themes and the first name are read from PieceSets, so a new theme does not
        // break this. The setups in the next assertion are written out, so a change to the
        // built-in ones must be made here too.
        Assert.StartsWith(PieceSets.Bundled.Length + " themes drawn in code: " + PieceSets.Bundled[0].name + ", ", list[0].Text);
        Assert.Equal("5 built in (Classic, Relaxed, Challenge, Zen, Speed) and your own.", list[3].Text);

        g.Game.Features.Open();
        g.Hold();
        // Whole texts are compared, so "Not available" is not counted among the six "Available".
        // Together they make up the seven entries.
        Assert.Equal(1, g.Screen.Texts.Count(t => t == "Not available"));
        Assert.Equal(6, g.Screen.Texts.Count(t => t == "Available"));
    }

    // A dropped image file works with or without a chooser, so photo pieces are always there;
    // the text says which chooser, or how to get one.
    [Theory]
    [InlineData("zenity file chooser, or drop an image file on the window")]
    [InlineData("no file chooser found (install zenity or kdialog), but an image file can also be dropped on the window")]
    public void Photo_pieces_are_available_with_the_pickers_word_on_the_chooser(string why)
    {
        var before = g.Game.Features.PhotoWhy;
        try
        {
            g.Game.Features.PhotoWhy = () => why;
            var photos = g.Game.Features.List().Single(e => e.Name == "Photo pieces");
            Assert.True(photos.Available);
            Assert.Equal("Photo pieces: " + why + ". Only the photo you pick is shared with the game; it is copied into the game's own storage.", photos.Text);
        }
        finally
        {
            g.Game.Features.PhotoWhy = before;
        }
    }

    [Fact]
    public void TheFeaturesListScrollsExactlyToItsEnd()
    {
        g.Dispose();
        g = new GameScope(320, 560, () => Prefs.TextSize.Value = 1.8f);
        g.Game.Features.Open();
        g.Hold();
        float s = Display.Scale, w = 320 / s, h = 560 / s, a = w - 36;
        // The title takes two lines here, and the list starts that much lower.
        float below = g.Text("Features and requirements").Rect.height - 34;
        Assert.True(below > 20);
        float S = Features.ListHeight(g.Game.Features.List(), a), vh = h - 76 - 102 - below;
        Assert.True(S > vh);

        // Far more notches than the list is long, so the scroll ends at its limit, S - vh.
        g.Wheel(-50, 10, 10);
        Assert.Equal(S - vh, g.Game.Features.Scroll.Y, 2);
        var last = g.Text(g.Game.Features.List()[^1].Text).Rect;
        Assert.Equal(92 + below + vh - 14, last.yMax, 2);
        // The points are scaled so that the drag is 200 GUI units long. It goes down, so the list
        // scrolls back by 200.
        g.Drag(100 * s, 150 * s, 100 * s, 350 * s);
        Assert.Equal(S - vh - 200, g.Game.Features.Scroll.Y, 1);
    }

    [Fact]
    public void FeaturesQuestionMarkOpensHowToPlayOverItAndCloseLeaves()
    {
        g.Game.Features.Open();
        g.Hold();
        g.Click(390 - 52 + 20, 24);
        Assert.True(g.Game.HowToPlay.IsOpen);
        // Features stays open underneath, so closing How to play returns to it.
        Assert.True(g.Game.Features.IsOpen);
        g.Hold();
        Assert.True(g.Drew("How to play"));

        g.Game.HowToPlay.Close();
        g.Hold();
        g.Click(195, 844 - 76 + 26);
        Assert.False(g.Game.Features.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingTheSettingsReloadsTheLevelOnlyWhenTheSetupChanged(bool change)
    {
        g.Game.Settings.Open();
        g.Hold();
        Assert.True(g.Drew("Done"));
        // The pick is changed in the data, not by a click on the screen. Leaving must notice the
        // difference and load the level again, which shows as the new setup's name and an attempt
        // of 1 instead of 0.
        if (change) GameData.Current.Setups.Pick = "b:Speed";
        g.Click(390 - 96 + 43, 24);

        Assert.False(g.Game.Settings.IsOpen);
        Assert.Equal(change ? "Speed" : "Classic", g.Game.InPlay.Setup.name);
        Assert.Equal(change ? 1 : 0, g.Game.InPlay.Attempt);
    }

    [Fact]
    public void TheWordmarkPictureKeepsItsAspectAndABrokenOneFallsBackToTheText()
    {
        // A resources folder of this game's own, so games beside it keep the text.
        string dir = Path.Combine(g.Store.Dir, "resources");
        string path = Path.Combine(dir, Wordmark.MarkName + ".png");
        Directory.CreateDirectory(dir);
        g.Game.Screens.Wordmark.Folder = dir;
        try
        {
            File.WriteAllBytes(path, Images.Png(80, 10, (_, _) => Color.White));
            g.Game.Screens.Wordmark.Forget();
            g.Hold();
            var mark = Assert.Single(g.Pictures(g.Game.Screens.Wordmark.Picture!));
            // The picture is fitted to the text's width of 152, and 80 x 10 pixels then give a
            // height of 152 * 10 / 80 = 19.
            Assert.Equal(new Rect(12, 10, 152, 19), mark.Rect);
            Assert.False(g.Drew(Wordmark.Brand));

            File.WriteAllBytes(path, [1, 2, 3]);
            // Forget drops the loaded picture, so the next frame reads the file again and finds
            // three bytes that are no image.
            g.Game.Screens.Wordmark.Forget();
            g.Hold();
            // A second frame shows that the failure is remembered: the file is not tried again,
            // and there is still one warning.
            g.Hold();
            Assert.True(g.Drew(Wordmark.Brand));
            Assert.Single(g.Store.Warnings, w => w.StartsWith("wordmark: "));
        }
        finally
        {
            File.Delete(path);
            g.Game.Screens.Wordmark.Forget();
        }
    }
}
