using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A rigid body: moves its node and the colliders below it (down to the next body). Dynamic bodies
/// fall with gravity, take forces and are pushed out of solid colliders; kinematic bodies are moved by
/// code (<see cref="MovePosition"/> or the transform) and push dynamic ones. Velocities are world-space,
/// angular velocity in radians per second.
/// </summary>
public sealed class Body : Behaviour
{
    private bool _isKinematic;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal Vector3 ForceAccum, AccelAccum, TorqueAccum, AngularAccelAccum;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation;
    internal bool HasLast;
    internal int WrittenVersion = int.MinValue;
    internal int PosedVersion = int.MinValue; // the node's version when a kinematic step last read its pose
    internal float SleepTimer;
    internal bool Sleeping;
    internal Vector3 ComWorld;
    internal Matrix4x4 InvInertiaWorld = Matrix4x4.Identity;
    // The last inverse worked out, with the inertia and mass it was worked out from.
    internal Matrix4x4 InertiaOfInverse, InertiaInverse;
    internal float MassOfInverse;
    internal bool HasInertiaInverse;
    internal bool MassDirty = true;
    internal Vector3 PushAccum;
    internal bool InPushList;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            HasLast = false;
            if (!value) WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-7f ? value : 1e-7f;
    }

    /// <summary>Linear damping per second (velocity shrinks by 1 / (1 + drag × step) each step).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin is capped here (radians per second) so impulse torques on light objects stay sane.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public BodyConstraints Constraints { get; set; }

    /// <summary>World velocity. For a kinematic body: the velocity its last move implied.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Centre of mass in world space, from the volumes of the body's solid colliders.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.UpdateMassProperties(this);
            return ComWorld;
        }
    }

    public bool IsSleeping => Sleeping;

    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccum += force; break;
            case ForceMode.Acceleration: AccelAccum += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
        WakeUp();
        ApplyConstraints();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>Torque in world axes; mass-dependent modes go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccum += torque; break;
            case ForceMode.Acceleration: AngularAccelAccum += torque; break;
            case ForceMode.Impulse:
                World?.UpdateMassProperties(this);
                _angularVelocity += Vector3.TransformNormal(torque, InvInertiaWorld);
                break;
            default: _angularVelocity += torque; break;
        }
        WakeUp();
        ApplyConstraints();
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>A force applied at a world point: also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var com = WorldCenterOfMass;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - com, force);
        AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to a world position at the next physics step (kinematic bodies push what lies in the way).</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
        WakeUp();
    }

    internal void SetVelocityRaw(Vector3 v) => _velocity = v;
    internal void SetAngularVelocityRaw(Vector3 w) => _angularVelocity = w;

    internal void ApplyConstraints()
    {
        var c = Constraints;
        if (c == BodyConstraints.None) return;
        if ((c & BodyConstraints.FreezePositionX) != 0) _velocity.X = 0f;
        if ((c & BodyConstraints.FreezePositionY) != 0) _velocity.Y = 0f;
        if ((c & BodyConstraints.FreezePositionZ) != 0) _velocity.Z = 0f;
        if ((c & BodyConstraints.FreezeRotationX) != 0) _angularVelocity.X = 0f;
        if ((c & BodyConstraints.FreezeRotationY) != 0) _angularVelocity.Y = 0f;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) _angularVelocity.Z = 0f;
    }

    internal Vector3 MaskPosition(Vector3 delta)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezePosition) == 0) return delta;
        if ((c & BodyConstraints.FreezePositionX) != 0) delta.X = 0f;
        if ((c & BodyConstraints.FreezePositionY) != 0) delta.Y = 0f;
        if ((c & BodyConstraints.FreezePositionZ) != 0) delta.Z = 0f;
        return delta;
    }

    internal Vector3 MaskRotation(Vector3 w)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezeRotation) == 0) return w;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    protected internal override void OnEnable()
    {
        HasLast = false;
        MassDirty = true;
        if (!InDormantTree) Context.Physics.RegisterBody(this);
    }

    internal override void DormancyChanged(bool dormant)
    {
        if (dormant) Context.Physics.UnregisterBody(this);
        else
        {
            HasLast = false;
            MassDirty = true;
            Context.Physics.RegisterBody(this);
        }
    }

    protected internal override void OnDisable()
    {
        Context.Physics.UnregisterBody(this);
        ForceAccum = AccelAccum = TorqueAccum = AngularAccelAccum = Vector3.Zero;
        HasMoveTarget = HasRotateTarget = false;
    }
}
