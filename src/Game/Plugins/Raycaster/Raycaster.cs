using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Plugins.Raycaster;

/// <summary>
/// A probe that reports what lies ahead of its node: a ray, a box or a sphere swept along the node's forward
/// axis against chosen layers, each frame, each physics step, after the frame's updates, or every so many
/// seconds. In multiple mode every hit is reported in order; in single mode the first hit, if its tag is
/// one of the accepted tags. Probing builds nothing: hits land in kept buffers.
/// </summary>
public class Raycaster : Behaviour
{
    public enum UpdateMethod
    {
        EachFrame = 0,
        EachPhysicsStep = 1,
        AfterFrameUpdates = 2,
        Manual = 3,
    }

    public enum Type
    {
        Line = 0,
        Box = 1,
        Sphere = 2,
    }

    /// <summary>One reported hit: what was hit, where, and how far from the probe's origin.</summary>
    public class HitObject
    {
        public Transform? m_Transform;
        public Vector3 m_Point;
        public float m_Distance;

        public void Set(in RaycastHit hit)
        {
            m_Transform = hit.Collider.Transform;
            m_Point = hit.Point;
            m_Distance = hit.Distance;
        }

        public void CopyFrom(HitObject other)
        {
            m_Transform = other.m_Transform;
            m_Point = other.m_Point;
            m_Distance = other.m_Distance;
        }
    }

    /// <summary>Most hits one multiple probe keeps, nearest first.</summary>
    public const int MaxHits = 16;

    // Colours and gizmo size of an editor view the game does not draw.
    public Color m_RayColor = Color.White;
    public Color m_RayHitColor = Color.White;
    public Color m_OriginColor = Color.White;
    public Color m_DirectionColor = Color.White;
    public UpdateMethod m_UpdateMethod = UpdateMethod.EachFrame;
    public float m_UpdateTimeStep;
    public int m_HitLayers = -1;
    public string[] m_HitTags = Array.Empty<string>();
    public float m_MaxDistance = 10f;
    public Vector3 m_OriginDirectionGizmoSize = Vector3.One;
    public Type m_Type = Type.Line;
    public bool m_CastMultiple = true;
    public SphereCastSettings m_SphereCastSettings = new();
    public BoxCastSettings m_BoxCastSettings = new();
    public List<HitObject> m_HitObjects = new(MaxHits);
    public HitObject? m_HitObject;

    /// <summary>Raw hits of the last multiple probe; the first <see cref="HitCount"/> are valid.</summary>
    public RaycastHit[] HitObjects = new RaycastHit[MaxHits];
    public int HitCount;

    /// <summary>Raw hit of the last single probe (valid when <see cref="HasHit"/>).</summary>
    public RaycastHit HitObj;
    public bool HasHit;

    public float ManualUpdateTime;

    private readonly List<HitObject> _pool = new(MaxHits);
    private readonly HitObject _reported = new();

    protected override void Update()
    {
        if (m_UpdateMethod == UpdateMethod.EachFrame) Cast();
        else if (m_UpdateMethod == UpdateMethod.Manual)
        {
            if (ManualUpdateTime >= m_UpdateTimeStep)
            {
                Cast();
                ManualUpdateTime = 0f;
            }
            ManualUpdateTime += Time.DeltaTime;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_UpdateMethod == UpdateMethod.EachPhysicsStep) Cast();
    }

    protected override void LateUpdate()
    {
        if (m_UpdateMethod == UpdateMethod.AfterFrameUpdates) Cast();
    }

    /// <summary>One probe with the current settings, then the report.</summary>
    public void Cast()
    {
        switch (m_Type)
        {
            case Type.Box: CastBox(); break;
            case Type.Sphere: CastSphere(); break;
            default: CastRay(); break;
        }
        UpdateHitObjects();
    }

    public void CastRay()
    {
        var physics = Context.Physics;
        var origin = Transform.Position;
        var dir = Transform.Forward;
        if (m_CastMultiple) HitCount = physics.RaycastNonAlloc(origin, dir, HitObjects, m_MaxDistance, m_HitLayers);
        else HasHit = physics.Raycast(origin, dir, out HitObj, m_MaxDistance, m_HitLayers);
    }

    /// <summary>A box of the settings' full size swept unrotated: its orientation setting is not used.</summary>
    public void CastBox()
    {
        var physics = Context.Physics;
        var origin = Transform.Position;
        var dir = Transform.Forward;
        var half = m_BoxCastSettings.m_Extens * 0.5f;
        if (m_CastMultiple) HitCount = physics.BoxCastNonAlloc(origin, half, dir, HitObjects, Quaternion.Identity, m_MaxDistance, m_HitLayers);
        else HasHit = physics.BoxCast(origin, half, dir, out HitObj, Quaternion.Identity, m_MaxDistance, m_HitLayers);
    }

    public void CastSphere()
    {
        var physics = Context.Physics;
        var origin = Transform.Position;
        var dir = Transform.Forward;
        float r = m_SphereCastSettings.m_Radius;
        if (m_CastMultiple) HitCount = physics.SphereCastNonAlloc(origin, r, dir, HitObjects, m_MaxDistance, m_HitLayers);
        else HasHit = physics.SphereCast(origin, r, dir, out HitObj, m_MaxDistance, m_HitLayers);
    }

    /// <summary>Turns the raw hits into the report: every hit in multiple mode, the first tag-accepted one in single mode.</summary>
    public void UpdateHitObjects()
    {
        if (m_CastMultiple)
        {
            m_HitObjects.Clear();
            for (int i = 0; i < HitCount; i++)
            {
                if (_pool.Count <= i) _pool.Add(new HitObject());
                var h = _pool[i];
                h.Set(HitObjects[i]);
                m_HitObjects.Add(h);
            }
            if (HitCount > 0)
            {
                _reported.CopyFrom(m_HitObjects[0]);
                m_HitObject = _reported;
            }
            else m_HitObject = null;
            return;
        }
        // A probe that hit nothing has no tag to read: no hit.
        if (HasHit && HasTag(HitObj.Collider.Node.Tag))
        {
            _reported.Set(HitObj);
            m_HitObject = _reported;
        }
        else m_HitObject = null;
    }

    private bool HasTag(string tag)
    {
        var tags = m_HitTags;
        if (tags == null) return false;
        for (int i = 0; i < tags.Length; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }
}
