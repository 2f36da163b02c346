using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

[Collection(AppCollection.Name)]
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
