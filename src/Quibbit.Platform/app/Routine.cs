using System.Collections;

namespace Quibbit.Platform;

/// <summary>
/// A running routine: a stack of enumerators, the innermost one stepping. When a nested routine
/// ends, its parent goes on in the same resume, so a chain of steps loses no frames in between.
/// </summary>
public sealed class Routine
{
    /// <summary>Steps one resume may take before it waits a frame anyway; stops a routine that
    /// yields finished work in an endless loop from freezing the game.</summary>
    private const int MaxStepsPerResume = 10000;

    private readonly List<IEnumerator> stack = [];
    private Routine? waitingFor;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
        StartedFrame = Time.frameCount;
    }

    internal Behaviour Owner { get; }

    /// <summary>The frame it was started in; it is not resumed again in that frame.</summary>
    internal int StartedFrame { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool Running { get; private set; } = true;

    /// <summary>Ends the routine and its nested ones; harmless when it has ended.</summary>
    public void Stop()
    {
        if (!Running) return;
        Running = false;
        stack.Clear();
        waitingFor = null;
        Owner.Forget(this);
    }

    /// <summary>Runs until the routine waits for the next frame, or ends.</summary>
    internal void Resume()
    {
        if (!Running) return;
        if (waitingFor != null)
        {
            if (waitingFor.Running) return;
            waitingFor = null;
        }
        for (int steps = 0; steps < MaxStepsPerResume; steps++)
        {
            var top = stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop();
                App.Report("routine", e);
                return;
            }
            if (!Running) return;
            if (!more)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                case Routine other when other != this:
                    if (!other.Running) continue;
                    waitingFor = other;
                    return;
                default:
                    return;
            }
        }
    }
}

/// <summary>Every running routine of the running application (of the calling thread) in start
/// order; the frame loop resumes each once per frame.</summary>
internal static class Routines
{
    /// <summary>One application's running routines.</summary>
    internal sealed class Running
    {
        public readonly List<Routine> All = [];
    }

    private static readonly Predicate<Routine> finished = r => !r.Running;

    private static List<Routine> all => AppState.Current.Routines.All;

    internal static int Count => all.Count;

    internal static void Add(Routine r) => all.Add(r);

    /// <summary>Resumes every routine that was running when the pass began, except those started
    /// in this frame (their first step already ran); routines of inactive owners wait.</summary>
    internal static void ResumeAll()
    {
        var all = Routines.all;
        int n = all.Count;
        int frame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var r = all[i];
            if (!r.Running || r.StartedFrame == frame || !r.Owner.ActiveInHierarchy) continue;
            r.Resume();
        }
        all.RemoveAll(finished);
    }

    internal static void Clear() => Clear(AppState.Current.Routines);

    /// <summary>Stops one application's routines, from whichever thread disposes it.</summary>
    internal static void Clear(Running running)
    {
        foreach (var r in running.All.ToArray()) r.Stop();
        running.All.Clear();
    }
}
