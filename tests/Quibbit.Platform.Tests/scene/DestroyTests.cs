using System.Collections;
using System.Numerics;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class DestroyTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void ADestroyedNodeAndEverythingUnderItIsGoneAtOnce()
    {
        var root = new Node("Board");
        var holder = new Node("P7", root);
        var sprite = new SpriteRenderer("s", holder, Pictures.Square(4, Color.White));

        root.Destroy();

        Assert.False(root.Alive);
        Assert.False(holder.Alive);
        Assert.False(sprite.Alive);
        Assert.Null(Quibbit.Platform.Scene.Find("P7"));
        h.Step();
        Assert.Empty(h.Screen.Sprites);
    }

    [Fact]
    public void ARoutineThatHoldsADestroyedNodeStopsTouchingIt()
    {
        var game = new Probe();
        var view = new SpriteRenderer("s", null, Pictures.Square(4, Color.White));
        int moves = 0;
        IEnumerator Slide()
        {
            while (view.Alive)
            {
                view.LocalPosition += new Vector3(1, 0, 0);
                moves++;
                yield return null;
            }
        }
        var slide = game.StartRoutine(Slide());
        h.Step(2);

        view.Destroy();
        h.Step(3);

        Assert.Equal(3, moves);
        Assert.False(slide.Running);
    }

    [Fact]
    public void DestroyingABehaviourEndsItsRoutines()
    {
        var game = new Probe();
        int steps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var r = game.StartRoutine(Forever());

        game.Destroy();
        h.Step(3);

        Assert.Equal(1, steps);
        Assert.False(r.Running);
        Assert.Throws<InvalidOperationException>(() => game.StartRoutine(Forever()));
    }
}
