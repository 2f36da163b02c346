using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    // parent position, rotation, scale; child local position -> child world position
    [InlineData(100, 50, 0, 1, 10, 0, 110, 50)]
    [InlineData(100, 50, 90, 1, 10, 0, 100, 60)]
    [InlineData(100, 50, 90, 2, 10, 0, 100, 70)]
    [InlineData(0, 0, 180, 3, 1, 2, -3, -6)]
    public void ChildWorldPositionComposesThroughTheParent(float px, float py, float rot, float scale,
        float cx, float cy, float wx, float wy)
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(px, py, 0), LocalRotation = rot };
        parent.SetScale(scale);
        var child = new Node("child", parent) { LocalPosition = new Vector3(cx, cy, 0) };

        var p = child.Position;
        Assert.Equal(wx, p.X, 3);
        Assert.Equal(wy, p.Y, 3);
    }

    [Fact]
    public void RotationAndScaleAccumulateDownTheChain()
    {
        var a = new Node("a") { LocalRotation = 30, LocalScale = new Vector3(2, 3, 1) };
        var b = new Node("b", a) { LocalRotation = 15, LocalScale = new Vector3(0.5f, 2, 1) };
        var c = new Node("c", b) { LocalRotation = -5 };

        Assert.Equal(40, c.Rotation, 3);
        Assert.Equal(new Vector3(1, 6, 1), c.LossyScale);
    }

    [Fact]
    public void SettingTheWorldPositionUnderATurnedScaledParentLandsThere()
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(40, -20, 0), LocalRotation = 37 };
        parent.SetScale(1.5f);
        var child = new Node("child", parent);

        child.Position = new Vector3(5, 7, 0);

        Assert.Equal(5, child.Position.X, 3);
        Assert.Equal(7, child.Position.Y, 3);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionWhenAsked()
    {
        var a = new Node("a") { LocalPosition = new Vector3(10, 10, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(-5, 3, 0) };
        var child = new Node("child", a) { LocalPosition = new Vector3(1, 1, 0) };

        child.SetParent(b, keepWorld: true);

        Assert.Same(b, child.Parent);
        Assert.Equal(new Vector3(11, 11, 0), child.Position);
        Assert.Empty(a.Children);
    }

    [Fact]
    public void ANodeCannotBecomeItsOwnAncestor()
    {
        var a = new Node("a");
        var b = new Node("b", a);

        Assert.Throws<ArgumentException>(() => a.SetParent(b));
    }
}
