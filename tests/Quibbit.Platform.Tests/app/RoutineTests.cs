using System.Collections;
using Quibbit.Platform;

namespace Quibbit.Platform.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly Harness h = new();
    private readonly Probe owner = new();
    private readonly List<string> log = [];

    public void Dispose() => h.Dispose();

    private IEnumerator Steps(string name, int count)
    {
        for (int i = 1; i <= count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        log.Add($"{name} end");
    }

    [Fact]
    public void TheFirstStepRunsBeforeStartRoutineReturns()
    {
        bool busy = false;
        IEnumerator Play()
        {
            busy = true;
            yield return null;
            busy = false;
        }

        owner.StartRoutine(Play());

        Assert.True(busy);
    }

    [Fact]
    public void EachRoutineIsResumedOncePerFrameAndNotAgainInTheFrameItStarted()
    {
        owner.OnUpdate = () =>
        {
            if (Time.frameCount == 1) owner.StartRoutine(Steps("a", 3));
        };

        h.Step();
        Assert.Equal(new[] { "a1" }, log);
        h.Step();
        Assert.Equal(new[] { "a1", "a2" }, log);
        h.Step(5);
        Assert.Equal(new[] { "a1", "a2", "a3", "a end" }, log);
    }

    [Fact]
    public void ANestedRoutineRunsAtOnceAndItsParentGoesOnInTheFrameItEnds()
    {
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Steps("inner", 2);
            log.Add("outer after");
            yield return null;
            log.Add("outer end");
        }

        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer start", "inner1" }, log);
        h.Step();
        Assert.Equal("inner2", log[^1]);
        h.Step();
        Assert.Equal(new[] { "outer start", "inner1", "inner2", "inner end", "outer after" }, log);
        h.Step();
        Assert.Equal("outer end", log[^1]);
    }

    [Fact]
    public void StopAllRoutinesEndsNestedRoutinesToo()
    {
        IEnumerator Outer()
        {
            yield return Steps("inner", 10);
            log.Add("outer after");
        }
        var r = owner.StartRoutine(Outer());
        var other = owner.StartRoutine(Steps("other", 10));
        h.Step();

        owner.StopAllRoutines();
        h.Step(3);

        Assert.Equal(new[] { "inner1", "other1", "inner2", "other2" }, log);
        Assert.False(r.Running);
        Assert.False(other.Running);
    }

    [Fact]
    public void StoppingFromInsideARoutineEndsItThere()
    {
        IEnumerator Load()
        {
            log.Add("load");
            owner.StopAllRoutines();
            yield return null;
            log.Add("never");
        }
        var r = owner.StartRoutine(Load());
        h.Step(2);

        Assert.Equal(new[] { "load" }, log);
        Assert.False(r.Running);
    }

    [Fact]
    public void YieldingAStartedRoutineWaitsForIt()
    {
        var worker = owner.StartRoutine(Steps("w", 2));
        IEnumerator Waiter()
        {
            yield return worker;
            log.Add("waited");
        }
        owner.StartRoutine(Waiter());

        h.Step();
        Assert.DoesNotContain("waited", log);
        h.Step();
        Assert.Equal(new[] { "w1", "w2", "w end", "waited" }, log);
    }

    [Fact]
    public void ARoutineOfAnInactiveOwnerWaitsUntilItIsActiveAgain()
    {
        owner.StartRoutine(Steps("a", 3));
        owner.Active = false;
        h.Step(3);
        Assert.Equal(new[] { "a1" }, log);

        owner.Active = true;
        h.Step();
        Assert.Equal(new[] { "a1", "a2" }, log);
    }
}
