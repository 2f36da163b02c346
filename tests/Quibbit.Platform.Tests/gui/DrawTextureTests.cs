using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class DrawTextureTests : IDisposable
{
    private readonly Harness h = new();
    private readonly Probe ui = new();

    public void Dispose() => h.Dispose();

    private GuiDraw DrawWide(ScaleMode mode)
    {
        var wide = Texture.FromPixels(4, 2, new Color[8]);
        var tint = new Color(1, 0.5f, 0.5f, 0.8f);
        ui.Gui = () => Gui.DrawTexture(new Rect(10, 10, 100, 100), wide, mode, tint, 12);
        h.Step();
        return h.Screen.GuiDraws.Single();
    }

    [Fact]
    public void ScaleToFitKeepsTheAspectCentred()
    {
        var d = DrawWide(ScaleMode.ScaleToFit);

        Assert.Equal(new Rect(10, 35, 100, 50), d.Rect);
        Assert.Equal(new Rect(0, 0, 1, 1), d.Uv);
        Assert.Equal(12, d.CornerRadius);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.8f), d.Color);
    }

    [Fact]
    public void ScaleAndCropCutsTheSides()
    {
        var d = DrawWide(ScaleMode.ScaleAndCrop);

        Assert.Equal(new Rect(10, 10, 100, 100), d.Rect);
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 1), d.Uv);
    }

    [Fact]
    public void ADestroyedTextureDrawsNothingAndDisabledDrawingFades()
    {
        var gone = Pictures.Solid(2, Color.White);
        gone.Destroy();
        ui.Gui = () =>
        {
            Gui.DrawTexture(new Rect(0, 0, 10, 10), gone);
            Gui.Enabled = false;
            Gui.FillRect(new Rect(0, 0, 10, 10), Color.White, 4);
        };
        h.Step();

        var fill = Assert.Single(h.Screen.GuiDraws);
        Assert.Equal(GuiDrawKind.Fill, fill.Kind);
        Assert.Equal(Gui.Skin.DisabledAlpha, fill.Color.a);
    }
}
