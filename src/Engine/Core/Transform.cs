/*
 * Keeps a node's pose relative to its parent and derives the world matrix, its inverse and the
 * world rotation when they are read. Changes to the local values end in MarkDirty, which carries
 * the change down the subtree; world-space setters first convert their value into the parent's
 * space. Matrix and rotation reads pass through Refresh, which brings the ancestors up to date
 * before combining with them. ParentChanged has to run after a node's parent is switched and
 * before world values are read, or they would still reflect the old parent.
 */
using System.Numerics;

namespace Boltrun.Engine;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a node. Conventions: +X right, +Y up, +Z forward; Euler angles in degrees
/// applied Z, then X, then Y. World matrices are cached and rebuilt only when something above changed.
/// </summary>
public sealed class Transform
{
    private readonly Node _node;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Held apart from the matrix so that it stays a pure rotation when scales stretch or skew the
    /// matrix.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _inverseDirty = true;

    internal Transform(Node node) => _node = node;

    public Node Node => _node;
    public Transform? Parent => _node.Parent?.Transform;

    /// <summary>Rises whenever this transform or one above it moved; lets caches notice change cheaply.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Sets a local rotation that is already normalised (as the rotation setter would leave it).</summary>
    internal void SetNormalizedLocalRotation(Quaternion q)
    {
        // The caller must pass a unit quaternion: a root hands this value out as its world
        // rotation unchanged, and InverseTransformDirection relies on unit length.
        _localRotation = q;
        MarkDirty();
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var p = _node.Parent;
            LocalPosition = p == null ? value : Vector3.Transform(value, p.Transform.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var p = _node.Parent;
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // solve for local.
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Transform.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale as the product of scales up the chain (rotation skew ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies raw local scales per axis without touching the matrices: a local X scale
            // of 3 under a parent's 2 gives 6.
            for (var p = _node.Parent; p != null; p = p.Parent) s *= p.Transform._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A matrix flattened by a zero scale has no inverse; identity stands in, so world
                // positions set on a child are then stored as local ones unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Directions only turn and keep their length, whereas TransformVector also applies scale:
    /// under a uniform scale of 2, a unit vector comes out 2 long there and 1 long here. Neither
    /// adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    /// <summary>
    /// A Self delta is turned but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        // The right-hand factor acts first, so this turns about the node's own axes; the World
        // branch puts q on the left to turn about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // The limit is on squared length, so a target nearer than about 0.000001 units gives no
        // usable direction and the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    internal void ParentChanged() => MarkDirty();

    private void MarkDirty()
    {
        // Raised even when already dirty, but descendants hear only of the step from clean to
        // dirty: two moves with no read between add 2 here and 1 to a child.
        Version++;
        if (_node.UiWatched) _node.Ctx.UiStamp++;
        // Stopping is sound because a dirty transform's descendants are dirty too: a child gets
        // clean only through Refresh, which cleans its parents first. Clearing the flag any other
        // way would leave stale matrices below.
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        foreach (var c in _node.ChildList) c.Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var parent = _node.Parent;
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            var pt = parent.Transform;
            _localToWorld = local * pt.LocalToWorld;
            _worldRotation = Quaternion.Normalize(pt.Rotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
