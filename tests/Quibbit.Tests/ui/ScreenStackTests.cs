/*
 * Checks a bare ScreenStack: three screens are opened out of layer order and closed from the top,
 * and Top and Paused are read in between.
 */
namespace Quibbit.Tests.Ui;

/// <summary>The screen stack on its own: screens made with new, no game and no store.</summary>
public sealed class ScreenStackTests
{
    [Fact]
    public void ScreensCoverByTheirLayerNotByTheOrderTheyOpenedIn()
    {
        var stack = new ScreenStack();
        var how = new HowToPlay(stack, "", []);
        var about = new OrvaneAbout(stack, (_, _) => { });
        var features = new Features(stack, how, () => "");
        Assert.Null(stack.Top);
        Assert.False(stack.Paused);

        features.Open();
        how.Open();
        about.Open();
        // The second Open must not stack the screen twice, because the single Close below is
        // expected to uncover Features.
        about.Open();

        Assert.Same(how, stack.Top);
        how.Back();
        Assert.Same(about, stack.Top);
        about.Close();
        Assert.Same(features, stack.Top);
        Assert.True(stack.Paused);
        features.Close();
        Assert.Null(stack.Top);
        Assert.False(stack.Paused);
    }
}
