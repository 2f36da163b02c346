using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class TextFieldTests : IDisposable
{
    private readonly Harness h = new();
    private readonly Probe ui = new();
    private string text = "Sea";
    private int max = 8;

    public TextFieldTests()
    {
        ui.Gui = () =>
        {
            text = Gui.TextField(new Rect(20, 20, 300, 34), text, max);
            Gui.Button(new Rect(20, 100, 100, 40), "Other");
        };
        h.Step();
    }

    public void Dispose() => h.Dispose();

    private void Focus()
    {
        h.Screen.Click(300, 37);
        h.Step();
    }

    [Fact]
    public void AClickTakesTheKeyboardAndTypingEditsAtTheCaret()
    {
        Focus();
        Assert.True(Gui.HasKeyboardFocus);

        h.Screen.Type(" set");
        h.Step();
        h.Screen.Key(Key.Left);
        h.Screen.Key(Key.Left);
        h.Screen.Key(Key.Backspace);
        h.Screen.Key(Key.Home);
        h.Screen.Key(Key.Delete);
        h.Screen.Type("T");
        h.Step();

        Assert.Equal("Tea et", text);
    }

    /// <summary>Plays strokes on the focused field, one frame each: "^A" is Ctrl+A, "+Left" is
    /// Shift+Left, "'abc" types abc, anything else names a key.</summary>
    private void Play(string strokes)
    {
        foreach (string s in strokes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (s[0] == '\'') h.Screen.Type(s[1..]);
            else
            {
                if (s[0] == '^') h.Screen.Hold(Key.LeftControl);
                if (s[0] == '+') h.Screen.Hold(Key.LeftShift);
                h.Screen.Key(Enum.Parse<Key>(s.TrimStart('^', '+')));
            }
            h.Step();
        }
    }

    [Theory]
    [InlineData("Sea", "", "^A Backspace", "", "")]
    [InlineData("Sea", "", "^A Delete 'Gem", "Gem", "")]
    [InlineData("Sea", "", "^A ^C End ^V", "SeaSea", "Sea")]
    [InlineData("Seashell", "", "Home +Right +Right +Right ^X", "shell", "Sea")]
    [InlineData("Sea", "", "^A ^X ^V ^V", "SeaSea", "Sea")]
    [InlineData("Sea", "", "+Home 'T", "T", "")]
    [InlineData("Sea", "", "Home +End Delete", "", "")]
    [InlineData("Seashel", "", "+Left +Left Left 'X", "SeashXel", "")]
    [InlineData("Seashel", "", "Home +Right Right 'X", "SXeashel", "")]
    [InlineData("Sea", "", "Home 'X End 'Y", "XSeaY", "")]
    [InlineData("Sea", "shells and more", "End ^V", "Seashell", "shells and more")]
    [InlineData("Sea", "a\r\nb\tc\u0007", "End ^V", "Seaabc", "a\r\nb\tc\u0007")]
    [InlineData("Seashell", "keep", "End ^C ^X", "Seashell", "keep")]
    [InlineData("Seashell", "", "+Left 'X", "SeashelX", "")]
    [InlineData("Seashell", "Gumdrops", "Home +Right +Right +Right ^V", "Gumshell", "Gumdrops")]
    public void KeysEditTheSelectionAndTheClipboard(string start, string clipboard, string strokes, string expected, string clipboardAfter)
    {
        text = start;
        h.Step();
        Clipboard.Text = clipboard;
        Focus();
        Play("End");
        Play(strokes);

        Assert.Equal((expected, clipboardAfter), (text, Clipboard.Text));
    }

    [Fact]
    public void TheSelectionIsDrawnBehindItsCharacters()
    {
        text = "Seashell";
        h.Step();
        Focus();
        Play("Home +Right +Right +Right");

        var band = Assert.Single(h.Screen.GuiDraws, d => d.Kind == GuiDrawKind.Fill && d.Color.Equals(Gui.Skin.Selection));
        float sea = TextLayout.Width("Sea", Gui.Skin.TextField);
        Assert.Equal(sea, band.Rect.width, 0.5f);
        Play("Left");
        Assert.DoesNotContain(h.Screen.GuiDraws, d => d.Color.Equals(Gui.Skin.Selection));
    }

    [Fact]
    public void TypingStopsAtTheMaximumLength()
    {
        Focus();
        h.Screen.Type("shells and more");
        h.Step();

        Assert.Equal("Seashell", text);
    }

    [Fact]
    public void ALongerTextThanTheMaximumIsCut()
    {
        text = "Gumdrops and gems";
        h.Step();

        Assert.Equal("Gumdrops", text);
    }

    [Fact]
    public void AClickElsewhereTakesTheKeyboardAway()
    {
        Focus();
        h.Screen.Click(200, 400);
        h.Step();
        h.Screen.Type("xyz");
        h.Step();

        Assert.False(Gui.HasKeyboardFocus);
        Assert.Equal("Sea", text);
    }

    [Fact]
    public void EnterGivesTheKeyboardUp()
    {
        Focus();
        h.Screen.Key(Key.Enter);
        h.Step();

        Assert.False(Gui.HasKeyboardFocus);
    }

    [Fact]
    public void WithoutTheKeyboardTypingChangesNothing()
    {
        h.Screen.Type("abc");
        h.Screen.Key(Key.Backspace);
        h.Step();

        Assert.Equal("Sea", text);
    }

    [Fact]
    public void AFieldThatIsNoLongerDrawnLosesTheKeyboard()
    {
        Focus();
        ui.Gui = () => Gui.Button(new Rect(20, 100, 100, 40), "Other");
        h.Step();

        Assert.False(Gui.HasKeyboardFocus);
    }
}
