using System.Numerics;

namespace Boltrun.Engine;

internal enum ShapeKind : byte { Box, Sphere }

/// <summary>
/// A solid or trigger volume on a node. It takes the node's layer and tag, and belongs to the nearest
/// enabled <see cref="Body"/> on its node or a parent (none: it is static). Switching it off (or
/// deactivating its node) removes it from the world at once: overlaps it had end without exit events,
/// and it enters afresh when it comes back.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int s_nextId;
    private bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal readonly ShapeKind Kind;

    // World registry
    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal int Generation;
    internal int QueryStamp;

    // Cached world shape
    internal Transform? Tf;
    internal int CachedVersion = int.MinValue;
    internal int ShapeVersion;
    internal int CachedShapeVersion = -1;
    internal Vector3 WCenter;
    internal Quaternion WRotation = Quaternion.Identity;
    internal Vector3 WHalf;
    internal float WRadius;

    // A box's inertia about its centre at unit density, kept with the rotation and size it was worked out
    // for: a body that only slides (an upright soldier, a resting cube) then skips rebuilding it every step.
    internal Quaternion MassRotation;
    internal Vector3 MassHalf;
    internal Matrix4x4 MassLocal;
    internal bool HasMassLocal;
    internal Bounds WBounds;

    // Set when the world shape changed and cleared when the broad phase files it, so a read of the shape by
    // anyone else (bounds, casts against this collider) never hides a move from the grid.
    internal bool Unfiled;

    // Broad phase
    internal int CellMinX, CellMinY, CellMinZ, CellMaxX, CellMaxY, CellMaxZ;
    internal bool InGrid;
    internal int LargeSlot = -1;

    // Body attachment, refreshed when the transform chain or a body nearby changes
    internal bool BodyDirty = true;
    internal Body? BodyRef;
    internal Body? LiveBody;

    private protected Collider(ShapeKind kind) => Kind = kind;

    /// <summary>The node's layer (masks and layer pairs filter by it).</summary>
    public int Layer => Node.Layer;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Generation++; // what was a contact is not the same overlap as a trigger
        }
    }

    /// <summary>Sliding friction against other solid colliders (the pair uses the mean).</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>0: no bounce; 1: fully elastic (the pair uses the larger).</summary>
    public float Bounciness { get; set; }

    /// <summary>The world box around the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return WBounds;
        }
    }

    /// <summary>The enabled body this collider moves with: on its node or the nearest parent; null when static.</summary>
    public Body? AttachedBody => FindBody();

    internal Body? FindBody()
    {
        for (var n = NodeRef; n != null; n = n.Parent)
        {
            var list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Body b && !b.IsDestroyed && b.EnabledFlag) return b;
        }
        return null;
    }

    /// <summary>Centre of the shape in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            RefreshShape();
            return WCenter;
        }
    }

    /// <summary>Closest point on or in the collider to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return Kind == ShapeKind.Sphere
            ? Narrowphase.ClosestOnSphere(point, WCenter, WRadius)
            : Narrowphase.ClosestOnBox(point, WCenter, WRotation, WHalf);
    }

    /// <summary>Casts a ray against this collider alone (whatever its layer or enabled state).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        RefreshShape();
        hit = default;
        if (!Narrowphase.RayShape(this, ray.Origin, ray.Direction, out float t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.Origin + ray.Direction * t, n, t);
        return true;
    }

    internal void MarkShapeChanged() => ShapeVersion++;

    /// <summary>Recomputes the world shape if the node or the shape moved; true when it changed.</summary>
    internal bool RefreshShape()
    {
        var t = Tf ??= NodeRef!.Transform;
        int v = t.Version;
        if (v == CachedVersion && ShapeVersion == CachedShapeVersion) return false;
        CachedVersion = v;
        CachedShapeVersion = ShapeVersion;
        ComputeWorldShape(t);
        Unfiled = true;
        return true;
    }

    /// <summary>Brings the world shape up to date; true when it changed since the broad phase last filed it.</summary>
    internal bool TakeMoved()
    {
        RefreshShape();
        if (!Unfiled) return false;
        Unfiled = false;
        return true;
    }

    private protected abstract void ComputeWorldShape(Transform t);

    protected internal override void OnEnable()
    {
        BodyDirty = true;
        if (!InDormantTree) Context.Physics.Register(this);
    }

    protected internal override void OnDisable() => Context.Physics.Unregister(this);

    // A dormant collider is out of the world: not filed, never paired, never hit; waking files it afresh.
    internal override void DormancyChanged(bool dormant)
    {
        if (dormant) Context.Physics.Unregister(this);
        else
        {
            BodyDirty = true;
            Context.Physics.Register(this);
        }
    }
}
