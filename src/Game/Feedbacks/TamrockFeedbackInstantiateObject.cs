using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// Spawns a copy of a template (or takes one from a small pool made at initialise) and places it: at the
/// step, at a target, at a fixed point, relative to a parent, or at the play position, turned by the
/// rotation of that same reference. The copy goes to <see cref="OnSpawn"/>; an exhausted pool spawns
/// nothing and reports none.
/// </summary>
public class TamrockFeedbackInstantiateObject : FeedbackStep
{
    public enum PositionModes
    {
        FeedbackPosition = 0,
        Target = 1,
        WorldPosition = 2,
        LocalPosition = 3,
        Script = 4,
    }

    /// <summary>Kept for authored data; the rotation follows <see cref="PositionMode"/>, so placing stays one choice.</summary>
    public enum RotationModes
    {
        FeedbackPosition = 0,
        Target = 1,
        WorldPosition = 2,
        LocalPosition = 3,
        Script = 4,
    }

    public const string DefaultPoolName = "FeedbackObjectPool";

    public Template? ObjectToInstantiate;
    public Transform? m_Parent;
    public PositionModes PositionMode = PositionModes.FeedbackPosition;
    public RotationModes m_RotationMode = RotationModes.FeedbackPosition;
    public Transform? TargetTransform;
    public Vector3 TargetPosition = Vector3.Zero;
    public Vector3 m_TargetRotation = Vector3.Zero;
    public Vector3 VfxPositionOffset = Vector3.Zero;
    public bool VfxCreateObjectPool;
    public int VfxObjectPoolSize = 5;
    public bool m_MutualizeWaitingPools;
    public bool m_NestWaitingPool = true;
    public string m_PoolName = "";

    /// <summary>Raised after each spawn with the new object (null when the pool had nothing free).</summary>
    public readonly Signal<Node?> OnSpawn = new();

    protected SimpleFeedbackPooler? _objectPool;
    protected Node? _newGameObject;

    /// <summary>The pool made at initialise, when the step uses one.</summary>
    public SimpleFeedbackPooler? ObjectPool => _objectPool;

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        if (!Active || !VfxCreateObjectPool) return;
        if (_objectPool != null && !_objectPool.IsDestroyed)
        {
            _objectPool.DestroyObjectPool();
            _objectPool.Node.Destroy();
        }
        if (string.IsNullOrEmpty(m_PoolName)) m_PoolName = DefaultPoolName;
        var node = new Node(m_PoolName, owner);
        _objectPool = node.AddComponent<SimpleFeedbackPooler>();
        _objectPool.ObjectToPool = ObjectToInstantiate;
        _objectPool.PoolSize = VfxObjectPoolSize;
        _objectPool.PoolCanExpand = false;
        _objectPool.MutualizeWaitingPools = m_MutualizeWaitingPools;
        _objectPool.NestWaitingPool = m_NestWaitingPool;
        _objectPool.FillObjectPool();
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (ObjectToInstantiate == null) return;
        if (VfxCreateObjectPool && _objectPool != null && !_objectPool.IsDestroyed)
        {
            _newGameObject = _objectPool.GetPooledNode();
            if (_newGameObject != null)
            {
                Place(_newGameObject, position);
                _newGameObject.SetActive(true);
            }
        }
        else
        {
            _newGameObject = ObjectToInstantiate.Instantiate(m_Parent?.Node);
            Place(_newGameObject, position);
        }
        OnSpawn.Invoke(_newGameObject);
    }

    private void Place(Node node, Vector3 position)
    {
        node.Transform.Position = GetPosition(position);
        // Added to whatever rotation it has, so a reused pooled copy keeps turning.
        node.Transform.Rotate(GetRotation(m_TargetRotation));
    }

    public virtual Vector3 GetPosition(Vector3 position) => PositionMode switch
    {
        PositionModes.Target => (TargetTransform?.Position ?? Vector3.Zero) + VfxPositionOffset,
        PositionModes.WorldPosition => TargetPosition + VfxPositionOffset,
        PositionModes.LocalPosition => (m_Parent?.Position ?? Vector3.Zero) + VfxPositionOffset,
        PositionModes.Script => position + VfxPositionOffset,
        _ => Transform.Position + VfxPositionOffset,
    };

    public virtual Vector3 GetRotation(Vector3 rotation) => PositionMode switch
    {
        PositionModes.Target => TargetTransform != null ? Rotations.ToEuler(TargetTransform.Rotation) : Vector3.Zero,
        PositionModes.WorldPosition => m_TargetRotation,
        PositionModes.LocalPosition => (m_Parent != null ? Rotations.ToEuler(m_Parent.Rotation) : Vector3.Zero) + m_TargetRotation,
        PositionModes.Script => rotation,
        _ => Rotations.ToEuler(Transform.Rotation),
    };
}
