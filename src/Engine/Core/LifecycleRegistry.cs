namespace Boltrun.Engine;

/// <summary>Runs component hooks and keeps the update lists, the start queue and the destroy queue.</summary>
internal sealed class LifecycleRegistry
{
    private readonly EngineContext _ctx;
    private readonly UpdateList _update = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    private readonly UpdateList _fixed = new(c => c.FixedSlot, (c, i) => c.FixedSlot = i);
    private readonly UpdateList _late = new(c => c.LateSlot, (c, i) => c.LateSlot = i);
    private List<Component> _startQueue = new();
    private List<Component> _startRunning = new();
    // Room for a level's worth of debris timed to go (plates knocked off, spent pick-ups), so the first in play
    // grows nothing.
    private readonly List<object> _destroyNow = new(64);
    private readonly List<object> _destroyWork = new(64);
    private readonly List<(object Target, float At)> _destroyLater = new(64);
    private int _constructionDepth;
    private readonly List<Node> _constructed = new();
    // Hooks run during a walk may activate or deactivate other trees, so each walk takes its own buffer.
    private readonly Stack<List<Node>> _walkBuffers = new();

    private List<Node> RentWalk() => _walkBuffers.Count > 0 ? _walkBuffers.Pop() : new List<Node>(16);

    private void ReturnWalk(List<Node> list)
    {
        list.Clear();
        _walkBuffers.Push(list);
    }

    public LifecycleRegistry(EngineContext ctx) => _ctx = ctx;

    public int UpdateCount => _update.Count;

    // Construction: templates and scene builds make the whole tree before any hook runs.

    public bool IsConstructing => _constructionDepth > 0;

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Hooks may build more nodes; those run at once since construction is over.
        var made = _constructed.ToArray();
        _constructed.Clear();
        foreach (var n in made)
            if (!n.IsDestroyed && n.ActiveInHierarchyFlag) RunEnableHooks(n);
    }

    public void NoteCreated(Node n)
    {
        if (_constructionDepth > 0) _constructed.Add(n);
    }

    public void ComponentAdded(Component c)
    {
        c.TraitsCache ??= ComponentTraits.For(c.GetType());
        var n = c.NodeRef!;
        c.InDormantTree = n.DormantInHierarchy;
        if (_constructionDepth > 0 || !n.ActiveInHierarchyFlag) return;
        Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, Hook.Awake);
            if (c.IsDestroyed || c.NodeRef == null) return;
        }
        if (c.EnabledFlag && !c.EnabledCalled && c.NodeRef!.ActiveInHierarchyFlag) Enable(c);
    }

    private void RunEnableHooks(Node n)
    {
        // Components may be added by hooks; walk by index.
        for (int i = 0; i < n.ComponentList.Count; i++)
        {
            var c = n.ComponentList[i];
            if (c.IsDestroyed) continue;
            if (!n.ActiveInHierarchyFlag) return;
            if (c.RoutineList != null) _ctx.Routines.Reactivated(c);
            Wake(c);
        }
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Call(c, Hook.OnEnable);
        if (c.IsDestroyed || !c.EnabledCalled) return;
        if (!c.Started)
        {
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else Register(c);
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Unregister(c);
        Call(c, Hook.OnDisable);
    }

    private void Register(Component c)
    {
        if (c.InDormantTree) return; // joins the lists when its node wakes
        var t = c.TraitsCache!;
        if (t.HasUpdate && !c.UpdateParked) _update.Add(c);
        if (t.HasFixedUpdate) _fixed.Add(c);
        if (t.HasLateUpdate) _late.Add(c);
    }

    private void Unregister(Component c)
    {
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
    }

    /// <summary>
    /// A subtree turned dormant or woke: its components are marked; the started, enabled ones leave or rejoin
    /// the update lists and the engine parts leave or rejoin the physics world. Nodes below that are dormant
    /// themselves keep their state.
    /// </summary>
    public void DormancyChanged(Node root, bool dormant)
    {
        var list = RentWalk();
        CollectDormancy(root, root, list);
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            var comps = n.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.InDormantTree == dormant) continue;
                c.InDormantTree = dormant;
                if (!dormant && c.RoutineList is { Count: > 0 }) _ctx.Routines.Wake(c);
                if (c.IsDestroyed || !c.EnabledCalled || !n.ActiveInHierarchyFlag) continue;
                if (dormant) Unregister(c);
                else if (c.Started) Register(c);
                try { c.DormancyChanged(dormant); }
                catch (Exception e) { _ctx.Log.Exception(e); }
            }
        }
        ReturnWalk(list);
    }

    private static void CollectDormancy(Node n, Node root, List<Node> into)
    {
        if (n != root && n.DormantFlag) return;
        into.Add(n);
        foreach (var c in n.ChildList) CollectDormancy(c, root, into);
    }

    /// <summary>
    /// An engine part with nothing to do each frame (a particle system with no particles and no emission) leaves
    /// the frame-update list until it has work again; its other hooks are untouched.
    /// </summary>
    public void SetUpdateParked(Component c, bool parked)
    {
        if (c.UpdateParked == parked) return;
        c.UpdateParked = parked;
        if (parked) _update.Remove(c);
        else if (c.EnabledCalled && c.Started && !c.IsDestroyed && !c.InDormantTree && c.TraitsCache is { HasUpdate: true }) _update.Add(c);
    }

    public void EnabledChanged(Component c)
    {
        if (c.EnabledFlag) Wake(c);
        else Disable(c);
    }

    public void ActivateTree(Node root)
    {
        // Pre-order: a parent's components wake before its children's.
        var list = RentWalk();
        root.NoteUiChange();
        root.ActiveInHierarchyFlag = true;
        MarkActive(root, list);
        if (_constructionDepth == 0)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var n = list[i];
                if (!n.IsDestroyed && n.ActiveInHierarchyFlag) RunEnableHooks(n);
            }
        }
        ReturnWalk(list);
    }

    private static void MarkActive(Node n, List<Node> into)
    {
        n.ActiveInHierarchyFlag = true;
        into.Add(n);
        foreach (var c in n.ChildList)
            if (c.ActiveSelf && !c.IsDestroyed) MarkActive(c, into);
    }

    public void DeactivateTree(Node root)
    {
        var list = RentWalk();
        root.NoteUiChange();
        CollectActive(root, list);
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            n.ActiveInHierarchyFlag = false;
            // Disable hooks may add or remove components; walk by index.
            for (int k = 0; k < n.ComponentList.Count; k++)
            {
                var c = n.ComponentList[k];
                _ctx.Routines.StopAll(c, keepWaiting: true);
                Disable(c);
            }
        }
        ReturnWalk(list);
    }

    private static void CollectActive(Node n, List<Node> into)
    {
        if (!n.ActiveInHierarchyFlag) return;
        into.Add(n);
        foreach (var c in n.ChildList) CollectActive(c, into);
    }

    // Frame phases

    public bool StartsPending => _startQueue.Count > 0;

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        (_startQueue, _startRunning) = (_startRunning, _startQueue);
        foreach (var c in _startRunning)
        {
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.EnabledCalled) continue; // disabled before its first frame: starts when enabled again
            c.Started = true;
            Call(c, Hook.Start);
            if (!c.IsDestroyed && c.EnabledCalled) Register(c);
        }
        _startRunning.Clear();
    }

    public void RunUpdate() => _update.Run(_ctx, 0);
    public void RunFixedUpdate() => _fixed.Run(_ctx, 1);
    public void RunLateUpdate() => _late.Run(_ctx, 2);

    // Destruction

    public void RequestDestroy(object target, float delay)
    {
        if (delay > 0f) _destroyLater.Add((target, _ctx.Clock.Time + delay));
        else MarkPending(target);
    }

    private void MarkPending(object target)
    {
        switch (target)
        {
            case Node n when !n.IsDestroyed && !n.PendingDestroy:
                n.PendingDestroy = true;
                _destroyNow.Add(n);
                break;
            case Component c when !c.IsDestroyed:
                _destroyNow.Add(c);
                break;
        }
    }

    /// <summary>End of frame: destroys what was asked for this frame and what timed out.</summary>
    public void FlushDestroy()
    {
        if (_destroyLater.Count > 0)
        {
            float now = _ctx.Clock.Time;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                if (_destroyLater[i].At > now) continue;
                MarkPending(_destroyLater[i].Target);
                _destroyLater.RemoveAt(i);
            }
        }
        // OnDestroy hooks may destroy more; loop until quiet.
        while (_destroyNow.Count > 0)
        {
            _destroyWork.AddRange(_destroyNow);
            _destroyNow.Clear();
            foreach (var t in _destroyWork)
            {
                if (t is Node n) DestroyNodeNow(n);
                else if (t is Component c) DestroyComponentNow(c);
            }
            _destroyWork.Clear();
        }
    }

    public void DestroyNodeNow(Node n)
    {
        if (n.IsDestroyed) return;
        if (n.ActiveInHierarchyFlag) DeactivateTree(n);
        DestroyRecursive(n);
        if (n.Parent != null) n.Parent.ChildList.Remove(n);
        else n.SceneRef?.RootList.Remove(n);
    }

    private void DestroyRecursive(Node n)
    {
        n.NoteUiChange();
        n.IsDestroyed = true;
        n.ActiveInHierarchyFlag = false;
        for (int i = n.ChildList.Count - 1; i >= 0; i--) DestroyRecursive(n.ChildList[i]);
        foreach (var c in n.ComponentList)
        {
            if (c.IsDestroyed) continue;
            _ctx.Routines.StopAll(c);
            Disable(c);
            c.IsDestroyed = true;
            if (c.Awoken) Call(c, Hook.OnDestroy);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        _ctx.Routines.StopAll(c);
        Disable(c);
        c.IsDestroyed = true;
        c.NodeRef?.NoteUiChange();
        if (c.Awoken) Call(c, Hook.OnDestroy);
        if (c.NodeRef is { } node && node.ComponentList.Remove(c)) node.ComponentVersion++;
    }

    public void RunQuitHooks(IEnumerable<Scene> scenes)
    {
        var all = new List<Component>();
        foreach (var s in scenes)
            foreach (var r in s.RootList)
                r.GetComponentsInChildren(all);
        foreach (var c in all)
            if (c.IsActiveAndEnabled) Call(c, Hook.OnApplicationQuit);
    }

    /// <summary>The lifecycle hooks this registry calls, by name.</summary>
    private enum Hook
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        OnDestroy,
        OnApplicationQuit,
    }

    // One place calls every hook, so a hook that throws is logged and never stops the others.
    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.OnApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            _ctx.Log.Exception(e);
        }
    }
}
