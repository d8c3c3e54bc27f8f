/*
 * Keeps a list of inactive copies of a template and hands them out by scanning for the first free
 * one. A node counts as free purely by being inactive, so the caller activates it to claim it and
 * deactivates it to return it. New copies are also recorded in the shared pool, when there is one,
 * where a later fill can adopt them.
 */
namespace Boltrun.Engine;

/// <summary>A pool of copies of one template: hands out the first inactive copy, growing by one when all are busy if allowed.</summary>
public sealed class SimpleFeedbackPooler : FeedbackPooler
{
    private readonly List<Node> _nodes = new();

    public Template? ObjectToPool { get; set; }
    public int PoolSize { get; set; } = 10;
    public bool PoolCanExpand { get; set; } = true;

    public IReadOnlyList<Node> PooledNodes => _nodes;

    protected override string DetermineObjectPoolName() => "[SimpleFeedbackPooler] " + Name;

    public override void FillObjectPool()
    {
        if (ObjectToPool == null)
        {
            Context.Log.Warning($"[Pool] '{Name}' has no object to pool.");
            return;
        }
        CreateWaitingPool();
        _nodes.Clear();
        // Live nodes already in a shared pool count towards the size: with PoolSize 10 and 4
        // adopted, 6 are made. With 12 adopted the count is -2 and the loop makes none.
        int toMake = PoolSize;
        if (MutualizeWaitingPools && Pool != null)
        {
            foreach (var n in Pool.PooledNodes)
                if (!n.IsDestroyed) _nodes.Add(n);
            toMake -= _nodes.Count;
        }
        for (int i = 0; i < toMake; i++) AddOneObjectToThePool();
    }

    public override Node? GetPooledNode()
    {
        foreach (var n in _nodes)
            if (!n.IsDestroyed && !n.ActiveSelf) return n;
        // The node comes back still inactive; asking again before activating it can return the
        // same one.
        return PoolCanExpand ? AddOneObjectToThePool() : null;
    }

    protected override Node? AddOneObjectToThePool()
    {
        if (ObjectToPool == null)
        {
            Context.Log.Warning($"[Pool] '{Name}' has no object to pool.");
            return null;
        }
        if (WaitingPool == null || WaitingPool.IsDestroyed) CreateWaitingPool();
        var n = ObjectToPool.Instantiate(WaitingPool);
        n.SetActive(false);
        // The suffix is the count before adding, so the first copy in an empty list ends in "-0".
        n.Name = ObjectToPool.Name + "-" + _nodes.Count;
        _nodes.Add(n);
        Pool?.PooledNodes.Add(n);
        return n;
    }

    public override void DestroyObjectPool()
    {
        foreach (var n in _nodes)
            if (!n.IsDestroyed) n.Destroy();
        _nodes.Clear();
        base.DestroyObjectPool();
    }
}
