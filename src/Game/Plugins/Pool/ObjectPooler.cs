using Boltrun.Engine;
using Tamrock.Core;

namespace Tamrock.Plugins.Pool;

/// <summary>
/// A single-template pool that grows on demand: it hands out the first of its nodes that is not in use and,
/// when all are, makes one more (unless growing is switched off). Nodes come out inactive; the caller
/// activates them and deactivates them to give them back.
/// </summary>
public class ObjectPooler : FeedbackPooler
{
    public Template? ObjectToPool;
    public Transform? m_PoolParent;
    public int PoolSize = 20;
    public bool PoolCanExpand = true;
    private List<Node> _pooledNodes = new();

    /// <summary>The shared pool component of the waiting pool.</summary>
    public FeedbackObjectPool? m_Pool => Pool;

    public IReadOnlyList<Node> PooledNodes => _pooledNodes;

    protected override string DetermineObjectPoolName() => "[SimpleObjectPooler] " + Name;

    public override void FillObjectPool()
    {
        if (ObjectToPool == null) return;
        CreateWaitingPool();
        _pooledNodes = new List<Node>();
        int toMake = PoolSize;
        if (Pool != null)
        {
            // A shared waiting pool already holds nodes made by another pooler of the same name.
            foreach (var n in Pool.PooledNodes)
                if (!n.IsDestroyed) _pooledNodes.Add(n);
            if (m_PoolParent != null) Pool.Node.SetParent(m_PoolParent.Node);
            toMake -= _pooledNodes.Count;
        }
        for (int i = 0; i < toMake; i++) AddOneObjectToThePool();
    }

    public override Node? GetPooledNode()
    {
        for (int i = 0; i < _pooledNodes.Count; i++)
        {
            var n = _pooledNodes[i];
            if (!n.IsDestroyed && !n.ActiveInHierarchy) return n;
        }
        return PoolCanExpand ? AddOneObjectToThePool() : null;
    }

    protected override Node? AddOneObjectToThePool()
    {
        if (ObjectToPool == null)
        {
            Logger.LogWarning(Name, "The pooler has no object to pool defined.");
            return null;
        }
        if (WaitingPool == null || WaitingPool.IsDestroyed) CreateWaitingPool();
        var node = ObjectToPool.Instantiate(NestWaitingPool ? WaitingPool : null);
        node.SetActive(false);
        node.Name = ObjectToPool.Name + "-" + _pooledNodes.Count;
        _pooledNodes.Add(node);
        Pool?.PooledNodes.Add(node);
        return node;
    }
}
