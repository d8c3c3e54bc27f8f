using System.Numerics;
using System.Runtime.CompilerServices;

namespace Boltrun.Engine;

/// <summary>
/// The physics simulation of one context. Stepped by the host at the fixed step. One step:
/// constant forces → bodies integrate (dynamic: gravity, forces, drag; kinematic: their moves) →
/// colliders that moved are re-filed in the grid → pairs are found around every collider that has a
/// body → dynamic bodies are pushed out of solid colliders → trigger and contact callbacks → 2D triggers.
/// <para>Pair rules: a trigger pair needs a body on at least one side (kinematic counts); a contact pair
/// needs two solid colliders and a dynamic body on at least one side. Colliders of the same body never pair.</para>
/// <para>A collider switched off, or whose node is deactivated or destroyed, while it overlaps something
/// leaves without exit callbacks; switched on again while still overlapping it gets a fresh enter on
/// the next step. Callbacks raised later in the same step for a collider that an earlier callback
/// switched off are dropped; a callback already under way still reaches both sides. Each step delivers
/// the exits first, then enters and stays in the order the pairs were found.</para>
/// <para>Queries see every collider with its current shape, but the grid re-files colliders that code
/// moved only at the next step: a collider teleported far away and cast at in the same frame is found
/// after <see cref="SyncTransforms"/> (or with <see cref="AutoSyncTransforms"/>).</para>
/// <para>Casts ignore colliders they start inside (rays) or overlapping (spheres, boxes); all-hit casts
/// return hits nearest first; triggers are hit unless a query says otherwise.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineContext _ctx;
    // Sized for a busy level (squads of soldiers, knocked-over stacks), so bodies joining or being parked in
    // play grow nothing.
    private readonly List<Collider> _colliders = new(4096);
    private readonly List<Body> _bodies = new(1024);
    private readonly List<ConstantForce> _constantForces = new(256);
    private readonly List<Collider> _bodyColliders = new(1024);
    private readonly List<Collider> _candidates = new(1024);
    private readonly List<Body> _pushed = new(256);
    private readonly List<Body> _parked = new(1024);
    private readonly int[] _ignoreLayers = new int[32];
    private SpatialGrid _grid = new(4f);
    private int _stamp;
    private int _stepIndex;
    private float _dt = 0.02f;

    internal PhysicsWorld(EngineContext ctx)
    {
        _ctx = ctx;
        Triggers2D = new Trigger2DWorld(ctx);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solid colliders closer than this count as touching (keeps resting contacts alive between steps).</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Impacts slower than this (m/s) do not bounce.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>Squared speed under which a dynamic body that stays that slow for half a second falls asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public int SolverIterations { get; set; } = 4;

    /// <summary>
    /// Dynamic bodies that drop below this height have fallen out of the world: they are parked (see
    /// <see cref="ParkedCount"/>) for good unless code moves them. Off (negative infinity) by default.
    /// </summary>
    public float FallLimit { get; set; } = float.NegativeInfinity;

    /// <summary>
    /// Where the simulation matters (the player's surroundings): awake dynamic bodies farther than
    /// <see cref="RegionRadius"/> from here are parked until the region reaches them again.
    /// </summary>
    public Vector3 RegionCentre { get; set; }

    /// <summary>Radius of the simulated region; infinite (everything simulated) by default.</summary>
    public float RegionRadius { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Bodies parked now, out of the region or below <see cref="FallLimit"/>: they leave the step (no integration,
    /// forces or contacts; their colliders stay where they were) and come back, keeping their velocity, once the
    /// region takes them in, code moves their node, or they are switched off and on again.
    /// </summary>
    public int ParkedCount => _parked.Count;

    /// <summary>When set, every query first re-files colliders moved since the last step (costs a pass over all colliders).</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Edge of a broad-phase cell in world units; changing it re-files everything.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || value == _grid.CellSize) return;
            _grid = new SpatialGrid(value);
            foreach (var c in _colliders)
            {
                c.InGrid = false;
                c.LargeSlot = -1;
                c.RefreshShape();
                c.Unfiled = false;
                _grid.Insert(c);
            }
        }
    }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    public long StepCount => _stepIndex;

    /// <summary>2D overlap service for interface elements.</summary>
    public Trigger2DWorld Triggers2D { get; }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= 32 || layer2 is < 0 or >= 32) return;
        if (ignore)
        {
            _ignoreLayers[layer1] |= 1 << layer2;
            _ignoreLayers[layer2] |= 1 << layer1;
        }
        else
        {
            _ignoreLayers[layer1] &= ~(1 << layer2);
            _ignoreLayers[layer2] &= ~(1 << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (_ignoreLayers[layer1] & (1 << layer2)) != 0;

    // Registry

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        c.World = this;
        c.Generation++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.RefreshShape();
        c.Unfiled = false;
        c.BodyDirty = true;
        _grid.Insert(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        SlotList.SwapRemove<Collider, ColliderSlot>(_colliders, c.Slot);
        c.Slot = -1;
        c.Generation++;
        c.LiveBody = null;
        _grid.Remove(c);
    }

    internal void RegisterBody(Body b)
    {
        if (b.Slot >= 0) return;
        b.World = this;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        MarkBodyDirty(b.Node);
    }

    internal void UnregisterBody(Body b)
    {
        if (b.Slot < 0) return;
        SlotList.SwapRemove<Body, BodySlot>(_bodies, b.Slot);
        b.Slot = -1;
        if (!b.IsDestroyed && b.NodeRef != null) MarkBodyDirty(b.Node);
    }

    internal void RegisterConstantForce(ConstantForce f)
    {
        if (f.Slot >= 0) return;
        f.Slot = _constantForces.Count;
        _constantForces.Add(f);
    }

    internal void UnregisterConstantForce(ConstantForce f)
    {
        if (f.Slot < 0) return;
        SlotList.SwapRemove<ConstantForce, ForceSlot>(_constantForces, f.Slot);
        f.Slot = -1;
    }

    private static void MarkBodyDirty(Node n)
    {
        var list = n.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c) c.BodyDirty = true;
        var kids = n.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkBodyDirty(kids[i]);
    }

    /// <summary>Re-files every collider whose node moved since the last step, so queries see it where it is now.</summary>
    public void SyncTransforms()
    {
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.TakeMoved())
            {
                _grid.Update(c);
                c.BodyDirty = true;
            }
        }
    }

    // The step

    /// <summary>Integrates bodies, resolves contacts and raises trigger and contact callbacks.</summary>
    internal void Step(float dt)
    {
        _stepIndex++;
        if (!(dt > 0f)) return;
        _dt = dt;

        if (_parked.Count > 0) Unpark();
        for (int i = 0; i < _constantForces.Count; i++) _constantForces[i].Apply();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic) IntegrateKinematic(b, dt);
            else IntegrateDynamic(b, dt);
        }
        Park();

        SyncAndCollect();
        FindPairs();
        SolveContacts();
        UpdateSleep(dt);
        CloseStalePairs();
        DispatchEvents();
        Triggers2D.Step(_stepIndex);
    }

    // A body falling for ever below the world, or flung far from the player, would otherwise cost a step, a
    // re-filing and its contacts every step for the rest of the level.
    private void Park()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (b.IsKinematic || b.Sleeping || InPlay(b.LastPosition)) continue;
            UnregisterBody(b);
            b.ForceAccum = b.AccelAccum = b.TorqueAccum = b.AngularAccelAccum = Vector3.Zero;
            _parked.Add(b);
        }
    }

    private bool InPlay(Vector3 p) =>
        !(p.Y < FallLimit) && !(Vector3.DistanceSquared(p, RegionCentre) > RegionRadius * RegionRadius);

    // Parked bodies rejoin the step where they are once the region reaches them or code moved them (a pool
    // handing the node out again).
    private void Unpark()
    {
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            var b = _parked[i];
            if (!b.IsDestroyed && b.EnabledFlag && b.Slot < 0 && b.Transform.Version == b.WrittenVersion && !InPlay(b.LastPosition)) continue;
            _parked[i] = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
            // Switched off or dormant meanwhile, it comes back through its own hooks instead.
            if (!b.IsDestroyed && b.Slot < 0 && b.IsActiveAndEnabled && !b.InDormantTree) RegisterBody(b);
        }
    }

    private void SyncAndCollect()
    {
        _bodyColliders.Clear();
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.TakeMoved())
            {
                _grid.Update(c);
                c.BodyDirty = true;
            }
            if (c.BodyDirty)
            {
                c.BodyRef = c.FindBody();
                c.BodyDirty = false;
            }
            var b = c.BodyRef;
            c.LiveBody = b != null && b.Slot >= 0 ? b : null;
            if (c.LiveBody != null) _bodyColliders.Add(c);
        }
    }

    private void IntegrateKinematic(Body b, float dt)
    {
        var t = b.Transform;
        bool moves = b.HasMoveTarget || b.HasRotateTarget;
        // Nothing moved the node (or anything above it) since the pose was last read: it stands exactly
        // where it stood (a block's cubes held in place, a board's pieces), and the world matrix is not rebuilt.
        bool still = !moves && b.HasLast && t.Version == b.PosedVersion;
        var pos = still ? b.LastPosition : t.Position;
        var rot = still ? b.LastRotation : t.Rotation;
        if (moves)
        {
            if (b.HasMoveTarget) pos = b.MoveTarget;
            if (b.HasRotateTarget) rot = b.RotateTarget;
            b.HasMoveTarget = b.HasRotateTarget = false;
            t.SetPositionAndRotation(pos, rot);
        }
        // A moved body's pose is the target, not what the node reads back: it is read afresh next step.
        b.PosedVersion = moves ? int.MinValue : t.Version;
        if (b.HasLast)
        {
            b.SetVelocityRaw((pos - b.LastPosition) / dt);
            b.SetAngularVelocityRaw(AngularVelocityBetween(b.LastRotation, rot, dt));
        }
        else
        {
            b.SetVelocityRaw(Vector3.Zero);
            b.SetAngularVelocityRaw(Vector3.Zero);
        }
        b.LastPosition = pos;
        b.LastRotation = rot;
        b.HasLast = true;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return axis / s * (angle / dt);
    }

    private void IntegrateDynamic(Body b, float dt)
    {
        var t = b.Transform;
        if (b.HasLast && t.Version != b.WrittenVersion) b.WakeUp(); // moved by code: wake and carry on from there
        if (b.HasMoveTarget || b.HasRotateTarget)
        {
            var p = b.HasMoveTarget ? b.MoveTarget : t.Position;
            var q = b.HasRotateTarget ? b.RotateTarget : t.Rotation;
            b.HasMoveTarget = b.HasRotateTarget = false;
            t.SetPositionAndRotation(p, q);
            b.WakeUp();
        }
        if (b.Sleeping)
        {
            b.ForceAccum = b.AccelAccum = b.TorqueAccum = b.AngularAccelAccum = Vector3.Zero;
            b.WrittenVersion = t.Version;
            b.HasLast = true;
            return;
        }
        UpdateMassProperties(b);
        var v = b.Velocity;
        var w = b.AngularVelocity;
        var accel = b.AccelAccum + b.ForceAccum / b.Mass;
        if (b.UseGravity) accel += Gravity;
        v += accel * dt;
        w += (b.AngularAccelAccum + Vector3.TransformNormal(b.TorqueAccum, b.InvInertiaWorld)) * dt;
        b.ForceAccum = b.AccelAccum = b.TorqueAccum = b.AngularAccelAccum = Vector3.Zero;
        if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
        if (b.AngularDrag > 0f) w *= 1f / (1f + b.AngularDrag * dt);
        b.SetVelocityRaw(v);
        b.SetAngularVelocityRaw(w);
        b.ApplyConstraints();
        v = b.Velocity;
        w = ClampSpin(b, b.AngularVelocity);
        b.SetAngularVelocityRaw(w);

        var pos = t.Position;
        var rot = t.Rotation;
        var com = b.ComWorld;
        var newCom = com + v * dt;
        float speed = w.Length();
        if (speed > 1e-9f)
        {
            var dq = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            rot = Quaternion.Normalize(dq * rot);
            pos = newCom + b.MaskPosition(Vector3.Transform(pos - com, dq) - (pos - com)) + (pos - com);
        }
        else pos = newCom + (pos - com);
        t.SetPositionAndRotation(pos, rot);
        b.WrittenVersion = t.Version;
        b.LastPosition = pos;
        b.LastRotation = rot;
        b.HasLast = true;
        b.ComWorld = newCom;
    }

    /// <summary>After contacts are solved: bodies that stayed slow for half a second fall asleep.</summary>
    private void UpdateSleep(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || b.Sleeping) continue;
            if (b.Velocity.LengthSquared() < SleepThreshold && b.AngularVelocity.LengthSquared() < SleepThreshold * 4f)
            {
                b.SleepTimer += dt;
                if (b.SleepTimer >= 0.5f) b.Sleep();
            }
            else b.SleepTimer = 0f;
        }
    }

    private static Vector3 ClampSpin(Body b, Vector3 w)
    {
        float max = b.MaxAngularVelocity;
        float len2 = w.LengthSquared();
        return len2 > max * max && max >= 0f ? w * (max / MathF.Sqrt(len2)) : w;
    }

    // Mass properties: the body's solid colliders (down to the next body) as uniform-density solids.

    private Vector3 _mpWeighted;
    private float _mpVolume;
    private Matrix4x4 _mpInertia;
    private Vector3 _mpOrigin;

    internal void UpdateMassProperties(Body b)
    {
        var pos = b.Transform.Position;
        _mpWeighted = Vector3.Zero;
        _mpVolume = 0f;
        _mpInertia = default;
        _mpOrigin = pos;
        AccumulateMass(b.Node, b, true);
        float m = b.Mass;
        if (_mpVolume <= 0f)
        {
            b.ComWorld = pos;
            float i = 0.1f * m;
            b.InvInertiaWorld = Matrix4x4.CreateScale(1f / i);
            return;
        }
        // Inertia was summed per unit volume about the body's position; scale to the mass and move it to the centre of mass.
        var com = _mpWeighted / _mpVolume;
        float density = m / _mpVolume;
        var inertia = _mpInertia * density;
        var d = com - pos;
        inertia -= ParallelAxis(m, d);
        inertia.M44 = 1f;
        b.ComWorld = com;
        // A body that slides or rests without turning comes to the same inertia bit for bit step after step:
        // its inverse is kept with it.
        if (b.HasInertiaInverse && Bits.Same(in inertia, in b.InertiaOfInverse) && Bits.Same(m, b.MassOfInverse))
        {
            b.InvInertiaWorld = b.InertiaInverse;
            return;
        }
        if (!Matrix4x4.Invert(inertia, out var inv) || !float.IsFinite(inv.M11)) inv = Matrix4x4.CreateScale(1f / (0.1f * m));
        inv.M44 = 1f;
        b.InvInertiaWorld = inv;
        b.InertiaOfInverse = inertia;
        b.MassOfInverse = m;
        b.InertiaInverse = inv;
        b.HasInertiaInverse = true;
    }

    private void AccumulateMass(Node n, Body b, bool isBodyNode)
    {
        var comps = n.ComponentList;
        if (!isBodyNode)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Body other && other != b && other.EnabledFlag && !other.IsDestroyed) return; // its own body
        for (int i = 0; i < comps.Count; i++)
        {
            if (!ComponentTraits.Of(comps[i]).IsCollider) continue;
            var c = Unsafe.As<Collider>(comps[i]);
            if (c.Slot < 0 || c.IsTrigger) continue;
            c.RefreshShape();
            float vol;
            Matrix4x4 local;
            if (c.Kind == ShapeKind.Sphere)
            {
                float r = c.WRadius;
                vol = MathF.Max(4.18879f * r * r * r, 1e-6f);
                local = Matrix4x4.CreateScale(0.4f * r * r * vol);
                local.M44 = 0f;
            }
            else
            {
                var h = c.WHalf;
                vol = MathF.Max(8f * h.X * h.Y * h.Z, 1e-6f);
                if (c.HasMassLocal && Bits.Same(c.MassRotation, c.WRotation) && Bits.Same(c.MassHalf, h)) local = c.MassLocal;
                else
                {
                    var diag = new Vector3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (vol / 3f);
                    var rm = Matrix4x4.CreateFromQuaternion(c.WRotation);
                    rm.M44 = 0f;
                    var dm = Matrix4x4.CreateScale(diag);
                    dm.M44 = 0f;
                    local = Matrix4x4.Transpose(rm) * dm * rm;
                    c.MassRotation = c.WRotation;
                    c.MassHalf = h;
                    c.MassLocal = local;
                    c.HasMassLocal = true;
                }
            }
            var d = c.WCenter - _mpOrigin;
            _mpInertia += local + ParallelAxis(vol, d);
            _mpWeighted += c.WCenter * vol;
            _mpVolume += vol;
        }
        var kids = n.ChildList;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].ActiveInHierarchyFlag) AccumulateMass(kids[i], b, false);
    }

    private static Matrix4x4 ParallelAxis(float m, Vector3 d)
    {
        float dd = d.LengthSquared();
        return new Matrix4x4(
            m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z, 0,
            -m * d.Y * d.X, m * (dd - d.Y * d.Y), -m * d.Y * d.Z, 0,
            -m * d.Z * d.X, -m * d.Z * d.Y, m * (dd - d.Z * d.Z), 0,
            0, 0, 0, 0);
    }

    private readonly struct ColliderSlot : ISlotSetter<Collider> { public static void Set(Collider item, int slot) => item.Slot = slot; }
    private readonly struct BodySlot : ISlotSetter<Body> { public static void Set(Body item, int slot) => item.Slot = slot; }
    private readonly struct ForceSlot : ISlotSetter<ConstantForce> { public static void Set(ConstantForce item, int slot) => item.Slot = slot; }
}
