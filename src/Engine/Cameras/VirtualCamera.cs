using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A camera position the main camera can take. The <see cref="CameraBrain"/> picks the enabled virtual
/// camera with the highest <see cref="Priority"/> (between equals the one switched on last) and blends
/// to it. This node is moved to the pose it computes: <see cref="Follow"/> plus <see cref="FollowOffset"/>
/// (else where the node stands), aiming at <see cref="LookAt"/> (else the node's own rotation).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority = 10;
    private CameraState _state;
    private bool _hasState;
    private Vector3 _basePosition;

    internal long ActivationStamp;

    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -6f);
    public FollowSpace FollowSpace { get; set; } = FollowSpace.TargetYaw;

    /// <summary>Added to the look-at target's position, turned with the target.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Metres a blend into this camera rises above the straight line at its middle (0: straight), so a
    /// long move passes over what stands between the two views rather than through it.
    /// </summary>
    public float BlendLift { get; set; }

    /// <summary>Seconds for the position to close most of the way to where it should be (0: rigid).</summary>
    public float PositionDamping { get; set; }

    public float RotationDamping { get; set; }

    /// <summary>
    /// A node whose box (<see cref="KeepInViewCenter"/>, <see cref="KeepInViewSize"/>, in its own space) the
    /// camera keeps across the picture: while the box fits, the pose is untouched; when it would cross a
    /// side edge, the camera slides sideways along its own right axis just far enough, for the viewport's
    /// aspect at the time. Null for none.
    /// </summary>
    public Transform? KeepInView { get; set; }

    public Vector3 KeepInViewCenter { get; set; }
    public Vector3 KeepInViewSize { get; set; } = Vector3.One;

    /// <summary>Share of the half-width kept clear at each side edge (0..0.9).</summary>
    public float KeepInViewMargin { get; set; } = 0.06f;

    /// <summary>The noise stage; null for none. The brain applies the live camera's noise.</summary>
    public CameraNoise? Noise { get; set; }

    /// <summary>The pose from the last update.</summary>
    public CameraState State => _state;

    /// <summary>Makes this camera win ties with others of the same priority.</summary>
    public void Prioritize() => Context.GetOrAddService(() => new VirtualCameraRegistry()).Bump(this);

    /// <summary>Computes this frame's pose; <paramref name="snap"/> skips damping (a camera just going live).</summary>
    public CameraState UpdateState(float dt, bool snap = false)
    {
        var t = Transform;
        Vector3 desired = t.Position;
        if (Follow is { } f && !f.Node.IsDestroyed)
        {
            var offset = FollowSpace switch
            {
                FollowSpace.World => FollowOffset,
                FollowSpace.Target => Vector3.Transform(FollowOffset, f.Rotation),
                _ => Vector3.Transform(FollowOffset, Heading(f.Rotation)),
            };
            desired = f.Position + offset;
        }
        snap |= !_hasState;
        var pos = snap || PositionDamping <= 0f ? desired : Vector3.Lerp(_basePosition, desired, 1f - MathF.Exp(-dt / PositionDamping));
        _basePosition = pos;

        Quaternion desiredRot = t.Rotation;
        if (LookAt is { } l && !l.Node.IsDestroyed)
        {
            var aim = l.Position + Vector3.Transform(LookAtOffset, l.Rotation);
            if (Vector3.DistanceSquared(aim, pos) > 1e-10f) desiredRot = Rotations.LookRotation(aim - pos, Vector3.UnitY);
        }
        var rot = snap || RotationDamping <= 0f ? desiredRot : Quaternion.Slerp(_state.Rotation, desiredRot, 1f - MathF.Exp(-dt / RotationDamping));

        Noise?.Advance(dt);
        // The node keeps the unshifted pose: a camera that takes its place from its own node would
        // otherwise carry the slide into the next frame and never come back to the middle.
        // A pose the node already has is not written back: the round trip through the parent's space would
        // creep the camera a little every frame (seen as a shimmer while the game is paused).
        if (pos != t.Position || rot != t.Rotation) t.SetPositionAndRotation(pos, rot);
        if (KeepInView is { } k && !k.Node.IsDestroyed) pos += Vector3.Transform(Vector3.UnitX, rot) * SideShift(k, pos, rot);
        _state = new CameraState(pos, rot, FieldOfView);
        _hasState = true;
        return _state;
    }

    /// <summary>How far to slide along the camera's right axis so the kept box lies between the side edges.</summary>
    private float SideShift(Transform target, Vector3 pos, Quaternion rot)
    {
        var vp = Context.Viewport;
        float aspect = vp.Height > 0 ? (float)vp.Width / vp.Height : 1f;
        float k = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) * aspect * (1f - Mathx.Clamp(KeepInViewMargin, 0f, 0.9f));
        var toCamera = Quaternion.Conjugate(rot);
        var toWorld = target.LocalToWorld;
        var half = KeepInViewSize * 0.5f;
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = KeepInViewCenter + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var c = Vector3.Transform(Vector3.Transform(corner, toWorld) - pos, toCamera);
            if (c.Z <= 0.01f) continue; // behind the lens: no side edge to keep it from
            float reach = c.Z * k;
            lo = MathF.Max(lo, c.X - reach);
            hi = MathF.Min(hi, c.X + reach);
        }
        if (lo > hi) return (lo + hi) * 0.5f; // wider than the view: centre it
        if (lo > 0f) return lo;
        if (hi < 0f) return hi;
        return 0f;
    }

    private static Quaternion Heading(Quaternion q)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        fwd.Y = 0f;
        return fwd.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotations.LookRotation(fwd, Vector3.UnitY);
    }

    protected internal override void OnEnable()
    {
        _hasState = false;
        Context.GetOrAddService(() => new VirtualCameraRegistry()).Add(this);
    }

    protected internal override void OnDisable() => Context.GetService<VirtualCameraRegistry>()?.Remove(this);
}
