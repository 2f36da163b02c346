using System.Collections;

namespace Quibbit.Platform;

/// <summary>
/// A node with per-frame hooks and routines. The frame loop calls, while the behaviour is enabled
/// and active: <see cref="Start"/> once before its first update, <see cref="Update"/> every frame,
/// then (after the routines) <see cref="LateUpdate"/>, and <see cref="OnGui"/> once per GUI event.
/// </summary>
public abstract class Behaviour : Node
{
    private readonly List<Routine> routines = [];

    protected Behaviour(string name, Node? parent = null) : base(name, parent) { }

    /// <summary>Hooks run only while enabled (and active in the hierarchy).</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started { get; set; }

    internal bool Runs => Enabled && ActiveInHierarchy;

    /// <summary>Once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>After every behaviour's update and every routine's resume.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Once per GUI event pass; read <see cref="Gui.Event"/> for the pass.</summary>
    protected virtual void OnGui() { }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGui() => OnGui();

    /// <summary>
    /// Starts a routine owned by this behaviour and runs its first step at once, before this
    /// call returns. It is then resumed once per frame: <c>yield return null</c> waits a frame,
    /// yielding an <see cref="IEnumerator"/> runs it nested until it ends, yielding a
    /// <see cref="Routine"/> waits for it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Alive) throw new InvalidOperationException($"{Name} was destroyed; it cannot start routines");
        var r = new Routine(this, routine);
        routines.Add(r);
        Routines.Add(r);
        r.Resume();
        return r;
    }

    /// <summary>Ends one routine (with its nested ones); null or a finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Ends every routine of this behaviour, nested ones included.</summary>
    public void StopAllRoutines()
    {
        if (routines.Count == 0) return;
        var all = routines.ToArray();
        routines.Clear();
        foreach (var r in all) r.Stop();
    }

    internal void Forget(Routine r) => routines.Remove(r);

    private protected override void OnDestroyed() => StopAllRoutines();
}
