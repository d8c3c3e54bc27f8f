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

    /// <summary>Seconds for the position to close most of the way to where it should be (0: rigid).</summary>
    public float PositionDamping { get; set; }

    public float RotationDamping { get; set; }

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
        var pos = snap || PositionDamping <= 0f ? desired : Vector3.Lerp(_state.Position, desired, 1f - MathF.Exp(-dt / PositionDamping));

        Quaternion desiredRot = t.Rotation;
        if (LookAt is { } l && !l.Node.IsDestroyed)
        {
            var aim = l.Position + Vector3.Transform(LookAtOffset, l.Rotation);
            if (Vector3.DistanceSquared(aim, pos) > 1e-10f) desiredRot = Rotations.LookRotation(aim - pos, Vector3.UnitY);
        }
        var rot = snap || RotationDamping <= 0f ? desiredRot : Quaternion.Slerp(_state.Rotation, desiredRot, 1f - MathF.Exp(-dt / RotationDamping));

        Noise?.Advance(dt);
        _state = new CameraState(pos, rot, FieldOfView);
        _hasState = true;
        t.SetPositionAndRotation(pos, rot);
        return _state;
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
