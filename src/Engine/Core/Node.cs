using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A scene-graph node: name, tag, layer, activation, hierarchy, transform and components.
/// Created nodes become roots of the context's target scene (the scene being built, else the active one).
/// </summary>
public sealed class Node
{
    internal readonly EngineContext Ctx;
    internal readonly List<Node> ChildList = new();
    internal readonly List<Component> ComponentList = new();

    /// <summary>Changes whenever a component is added to or removed from this node (for lookups kept between frames).</summary>
    internal int ComponentVersion;
    private Node? _parent;
    private bool _activeSelf = true;
    private int _layer;
    internal Scene? SceneRef;
    internal bool ActiveInHierarchyFlag;
    internal bool PendingDestroy;
    internal bool DormantFlag;

    /// <summary>
    /// Set once a screen-overlay interface walk has laid this node out: from then on any change to its
    /// place, activity, children or components raises the context's interface stamp, so a walk can tell
    /// that nothing it laid out has changed since.
    /// </summary>
    internal bool UiWatched;

    internal void NoteUiChange()
    {
        if (UiWatched) Ctx.UiStamp++;
    }

    public Node(string name = "Node") : this(EngineContext.Current, name, null) { }

    public Node(string name, Node? parent) : this(parent?.Ctx ?? EngineContext.Current, name, parent) { }

    public Node(EngineContext ctx, string name, Node? parent)
    {
        Ctx = ctx;
        Name = name;
        Transform = new Transform(this);
        ctx.Lifecycle.NoteCreated(this);
        if (parent != null)
        {
            _parent = parent;
            parent.ChildList.Add(this);
            parent.NoteUiChange();
            SceneRef = parent.SceneRef;
            ActiveInHierarchyFlag = parent.ActiveInHierarchyFlag;
        }
        else
        {
            SceneRef = ctx.Scenes.TargetSceneForNewRoots();
            SceneRef.RootList.Add(this);
            ActiveInHierarchyFlag = SceneRef.IsLoaded || SceneRef.IsBuilding;
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public EngineContext Context => Ctx;
    public Scene Scene => SceneRef!;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Layer 0-31, named through <see cref="LayerRegistry"/>.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run 0 to 31.");
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyFlag && !IsDestroyed;

    public Node? Parent => _parent;

    /// <summary>
    /// A dormant node stays in its scene, active, drawn and listening, but its subtree gets no frame hooks
    /// (update, physics step, after-frame update), its routines that wait frame by frame hold still, and its
    /// colliders and bodies leave the physics world until it wakes. Awake, enable, start, disable and destroy
    /// hooks, timed and conditional waits and event listeners are untouched, so nothing a dormant object
    /// listens for is missed. For things far from the action.
    /// </summary>
    public bool Dormant
    {
        get => DormantFlag;
        set
        {
            if (DormantFlag == value || IsDestroyed) return;
            bool was = DormantInHierarchy;
            DormantFlag = value;
            if (DormantInHierarchy != was) Ctx.Lifecycle.DormancyChanged(this, !was);
        }
    }

    /// <summary>Whether this node or a parent is dormant.</summary>
    public bool DormantInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (n.DormantFlag) return true;
            return false;
        }
    }
    public IReadOnlyList<Node> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Node GetChild(int index) => ChildList[index];
    public IReadOnlyList<Component> Components => ComponentList;

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        NoteUiChange();
        bool parentActive = _parent?.ActiveInHierarchyFlag ?? (SceneRef!.IsLoaded || SceneRef.IsBuilding);
        if (!parentActive) return;
        if (active) Ctx.Lifecycle.ActivateTree(this);
        else Ctx.Lifecycle.DeactivateTree(this);
    }

    public int SiblingIndex
    {
        get => _parent != null ? _parent.ChildList.IndexOf(this) : SceneRef!.RootList.IndexOf(this);
        set
        {
            var list = _parent != null ? _parent.ChildList : SceneRef!.RootList;
            _parent?.NoteUiChange();
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True when this node is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Node other)
    {
        for (var n = this; n != null; n = n._parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>Moves the node under a new parent (or to the root of its scene). Keeps the world pose unless told not to.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || IsDestroyed) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            pos = Transform.Position;
            rot = Transform.Rotation;
            scale = Transform.LossyScale;
        }
        bool wasActive = ActiveInHierarchyFlag;
        bool wasDormant = DormantInHierarchy;
        NoteUiChange();
        _parent?.NoteUiChange();
        parent?.NoteUiChange();
        if (_parent != null) _parent.ChildList.Remove(this);
        else SceneRef!.RootList.Remove(this);
        _parent = parent;
        RectTransform.LayoutChanged(); // sizes under a new parent follow its size
        Scene newScene;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            newScene = parent.SceneRef!;
        }
        else
        {
            newScene = SceneRef!;
            newScene.RootList.Add(this);
        }
        if (newScene != SceneRef) SetSceneRecursive(this, newScene);
        Transform.ParentChanged();
        if (worldPositionStays)
        {
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.Position = pos;
            Transform.Rotation = rot;
            Transform.LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        bool nowParentActive = parent?.ActiveInHierarchyFlag ?? (SceneRef!.IsLoaded || SceneRef.IsBuilding);
        bool nowActive = nowParentActive && _activeSelf;
        if (nowActive && !wasActive) Ctx.Lifecycle.ActivateTree(this);
        else if (!nowActive && wasActive) Ctx.Lifecycle.DeactivateTree(this);
        bool nowDormant = DormantInHierarchy;
        if (nowDormant != wasDormant) Ctx.Lifecycle.DormancyChanged(this, nowDormant);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private static void SetSceneRecursive(Node n, Scene s)
    {
        n.SceneRef = s;
        foreach (var c in n.ChildList) SetSceneRecursive(c, s);
    }

    /// <summary>Moves a root node into another loaded scene.</summary>
    public void MoveToScene(Scene scene)
    {
        if (_parent != null) SetParent(null);
        if (SceneRef == scene) return;
        SceneRef!.RootList.Remove(this);
        scene.RootList.Add(this);
        SetSceneRecursive(this, scene);
    }

    // Components

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Makes room for this many more components (a pooled node that gets parts in play), so adding them grows nothing.</summary>
    public void ReserveComponents(int more) => ComponentList.EnsureCapacity(ComponentList.Count + Math.Max(0, more));

    /// <summary>Adds a component made elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        if (c.NodeRef != null) throw new InvalidOperationException("Component already belongs to a node.");
        c.NodeRef = this;
        ComponentList.Add(c);
        ComponentVersion++;
        NoteUiChange();
        Ctx.Lifecycle.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>This node first, then its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This node first, then depth-first through its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in ChildList)
        {
            var f = child.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(into);
        foreach (var child in ChildList) child.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var n = this; n != null; n = n._parent)
            if (includeInactive || n.ActiveInHierarchy) n.GetComponents(list);
        return list;
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in cur!.ChildList)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>First node of that name in this subtree (self included), depth-first.</summary>
    public Node? FindDeep(string name)
    {
        if (IsDestroyed) return null;
        if (Name == name) return this;
        foreach (var c in ChildList)
        {
            var f = c.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the node and its subtree at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(float delay = 0f) => Ctx.Lifecycle.RequestDestroy(this, delay);

    public override string ToString() => $"Node({Name})";
}
