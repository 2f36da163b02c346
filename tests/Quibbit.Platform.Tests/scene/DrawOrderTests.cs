using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class DrawOrderTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void SpritesDrawInAscendingSortingOrderWithTiesInCreationOrder()
    {
        var dot = Pictures.Square(4, Color.White);
        var made = new[] { ("c5", 5), ("a0", 0), ("b-1", -1), ("d5", 5), ("e0", 0) }
            .Select(p => new SpriteRenderer(p.Item1, null, dot, p.Item2)).ToList();

        h.Step();

        Assert.Equal(new[] { "b-1", "a0", "e0", "c5", "d5" }, h.Screen.Sprites.Select(s => s.Renderer.Name));
    }

    [Fact]
    public void ChangingTheOrderTakesEffectNextFrame()
    {
        var dot = Pictures.Square(4, Color.White);
        var low = new SpriteRenderer("low", null, dot, 1);
        var high = new SpriteRenderer("high", null, dot, 2);
        h.Step();
        low.SortingOrder = 3;
        h.Step();

        Assert.Equal(new[] { "high", "low" }, h.Screen.Sprites.Select(s => s.Renderer.Name));
    }

    [Fact]
    public void HiddenSpritesAreNotDrawn()
    {
        var dot = Pictures.Square(4, Color.White);
        var holder = new Node("holder") { Active = false };
        _ = new SpriteRenderer("under inactive parent", holder, dot);
        _ = new SpriteRenderer("disabled", null, dot) { Enabled = false };
        _ = new SpriteRenderer("no sprite");
        var gone = Pictures.Square(4, Color.White);
        _ = new SpriteRenderer("destroyed texture", null, gone);
        gone.Texture.Destroy();
        _ = new SpriteRenderer("shown", null, dot);

        h.Step();

        Assert.Equal(new[] { "shown" }, h.Screen.Sprites.Select(s => s.Renderer.Name));
    }

    [Fact]
    public void TheCameraCentresItsPositionWithOneWorldUnitPerPixel()
    {
        var cam = new Camera2D { LocalPosition = new Vector3(195, 422, -10), Background = new Color(0.1f, 0.2f, 0.3f) };
        _ = new SpriteRenderer("tile", null, Pictures.Square(96, Color.White)) { LocalPosition = new Vector3(195, 422, 0) };
        _ = new SpriteRenderer("corner", null, Pictures.Square(10, Color.White)) { LocalPosition = new Vector3(5, 5, 0) };

        h.Step();

        Assert.Equal(cam.Background, h.Screen.Background);
        Assert.Equal(new Rect(147, 374, 96, 96), h.Screen.Sprites[0].Bounds);
        Assert.Equal(new Rect(0, 834, 10, 10), h.Screen.Sprites[1].Bounds);
    }

    [Fact]
    public void PivotAndPixelsPerUnitSizeTheSprite()
    {
        var tex = Pictures.Solid(64, Color.White);
        var sprite = new Sprite(tex, new Rect(0, 0, 64, 64), new Vector2(0, 0), 64);
        var sr = new SpriteRenderer("glow", null, sprite) { LocalPosition = new Vector3(100, 100, 0) };
        sr.SetScale(30);

        h.Step();

        Assert.Equal(new Rect(100, 844 - 130, 30, 30), h.Screen.Sprites[0].Bounds);
    }
}
