using System.Collections;

namespace Boltrun.Engine;

/// <summary>
/// Base of everything that lives on a node. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the node is first active in the hierarchy (at creation when it is,
/// else at the first activation; for templates and scene builds, after the whole tree exists).</item>
/// <item><see cref="OnEnable"/>: right after Awake, then every time the component becomes enabled while its
/// node is active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/>, in the frame after the first enable.</item>
/// <item><see cref="FixedUpdate"/> each physics step, <see cref="Update"/> each frame,
/// <see cref="LateUpdate"/> after the frame's routines; only while enabled and started.</item>
/// <item><see cref="OnDisable"/>: when disabled, or its node leaves the active hierarchy; also before destruction.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame a destroy was asked for (only if it had awoken).</item>
/// <item><see cref="OnApplicationQuit"/>: when the game quits, on every active component.</item>
/// </list>
/// Adding, removing, enabling or destroying components from inside any hook is safe: the change takes
/// effect by the same rules (an update list being walked ignores what joined during the walk).
/// Exceptions thrown by hooks are logged and do not stop the frame.
/// </summary>
public abstract class Component
{
    internal Node? NodeRef;
    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledFlag = true;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal List<Routine>? RoutineList;
    internal ComponentTraits? TraitsCache;

    // Looked up as the component is made (a part made while a level loads and added in play finds them ready: the
    // first of a type in a process works them out, which allocates).
    protected Component() => TraitsCache = ComponentTraits.For(GetType());
    internal bool InDormantTree;
    internal bool UpdateParked;

    /// <summary>
    /// An engine part with nothing to do each frame leaves the frame-update list, and rejoins it when it has work
    /// again (see <see cref="LifecycleRegistry.SetUpdateParked"/>).
    /// </summary>
    internal void ParkUpdates(bool parked)
    {
        if (UpdateParked != parked && NodeRef != null) NodeRef.Ctx.Lifecycle.SetUpdateParked(this, parked);
    }

    // The throw lives in a helper of its own, so this getter stays small enough to be inlined everywhere.
    public Node Node => NodeRef ?? NotOnANode();
    public Transform Transform => Node.Transform;
    public EngineContext Context => Node.Ctx;
    public string Name => Node.Name;
    public string Tag => Node.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledFlag && NodeRef != null && NodeRef.ActiveInHierarchy && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The engine's own parts (colliders, bodies) leave or rejoin the physics world here when their node
    /// turns dormant or wakes (see <see cref="Node.Dormant"/>); not a game hook.</summary>
    internal virtual void DormancyChanged(bool dormant) { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Node.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => Node.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Node.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();
    public bool CompareTag(string tag) => Node.Tag == tag;

    /// <summary>Removes this component at the end of the frame (or after a delay in scaled seconds).</summary>
    public void DestroyComponent(float delay = 0f) => Context.Lifecycle.RequestDestroy(this, delay);

    // Routines

    /// <summary>Starts a routine; it runs to its first yield now and ends with this component's node.</summary>
    public Routine StartRoutine(IEnumerator routine) => Context.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) Context.Routines.Stop(routine);
    }

    /// <summary>
    /// Runs an idle kept routine of this component on (see <see cref="WaitIdle"/>). False when it is not idle,
    /// has ended, or went idle in the routine phase now running (start another one then).
    /// </summary>
    public bool ResumeRoutine(Routine? routine) => routine != null && routine.Owner == this && Context.Routines.Resume(routine);

    public void StopAllRoutines() => Context.Routines.StopAll(this);

    public override string ToString() => NodeRef == null ? GetType().Name : $"{GetType().Name}({NodeRef.Name})";

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Node NotOnANode() => throw new InvalidOperationException($"{GetType().Name} is not on a node.");
}

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    public bool Enabled
    {
        get => EnabledFlag;
        set
        {
            if (EnabledFlag == value || IsDestroyed) return;
            EnabledFlag = value;
            NodeRef?.NoteUiChange();
            if (NodeRef != null && NodeRef.ActiveInHierarchyFlag && Awoken) NodeRef.Ctx.Lifecycle.EnabledChanged(this);
        }
    }
}
