namespace Boltrun.Engine;

/// <summary>
/// Base of object poolers: it owns a "waiting pool" node carrying a <see cref="FeedbackObjectPool"/>.
/// <see cref="CreateWaitingPool"/> makes it (nested under this pooler's node when <see cref="NestWaitingPool"/>)
/// or, when <see cref="MutualizeWaitingPools"/> is on, finds an existing one of the same name so poolers
/// share it. Derived poolers override the naming, filling, handing out and growing operations. A pooler
/// that no code filled fills itself at its first frame (unless <see cref="FillOnStart"/> is off).
/// </summary>
public abstract class FeedbackPooler : Behaviour
{
    private bool _waitingPoolMade;

    /// <summary>Share waiting pools by name between poolers.</summary>
    public bool MutualizeWaitingPools { get; set; }

    /// <summary>Keep the waiting pool (and so the pooled nodes) under this pooler's node.</summary>
    public bool NestWaitingPool { get; set; } = true;

    public bool FillOnStart { get; set; } = true;

    public Node? WaitingPool { get; protected set; }

    /// <summary>The waiting pool's shared component.</summary>
    public FeedbackObjectPool? Pool { get; protected set; }

    protected virtual string DetermineObjectPoolName() => "[FeedbackPooler] " + Name;

    /// <summary>Makes the waiting pool, or finds the shared one by name.</summary>
    protected virtual void CreateWaitingPool()
    {
        _waitingPoolMade = true;
        string name = DetermineObjectPoolName();
        if (MutualizeWaitingPools)
        {
            var reg = Context.GetOrAddService(() => new FeedbackObjectPool.Registry());
            if (reg.ByName.TryGetValue(name, out var shared) && !shared.IsDestroyed)
            {
                Pool = shared;
                WaitingPool = shared.Node;
                return;
            }
        }
        else if (WaitingPool != null && !WaitingPool.IsDestroyed && Pool != null && !Pool.IsDestroyed)
        {
            return;
        }
        WaitingPool = new Node(Context, name, NestWaitingPool ? Node : null);
        Pool = WaitingPool.AddComponent<FeedbackObjectPool>();
        Pool.PoolName = name;
        if (MutualizeWaitingPools) Context.GetOrAddService(() => new FeedbackObjectPool.Registry()).ByName[name] = Pool;
    }

    /// <summary>Makes the pool's nodes.</summary>
    public virtual void FillObjectPool() { }

    /// <summary>A free node (inactive; the caller activates it), or null.</summary>
    public virtual Node? GetPooledNode() => null;

    /// <summary>Makes one more pooled node, or null.</summary>
    protected virtual Node? AddOneObjectToThePool() => null;

    /// <summary>Destroys the waiting pool node and what it holds.</summary>
    public virtual void DestroyObjectPool()
    {
        if (Pool != null && !Pool.IsDestroyed)
            foreach (var n in Pool.PooledNodes)
                if (!n.IsDestroyed) n.Destroy();
        if (WaitingPool != null && !WaitingPool.IsDestroyed) WaitingPool.Destroy();
        WaitingPool = null;
        Pool = null;
        _waitingPoolMade = false;
    }

    protected internal override void Start()
    {
        if (FillOnStart && !_waitingPoolMade) FillObjectPool();
    }
}
