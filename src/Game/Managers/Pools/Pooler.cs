using Boltrun.Engine;

namespace Tamrock.Managers;

/// <summary>
/// Fixed pools of pre-made nodes handed out round-robin: the node given is always the one given longest ago,
/// whether or not its last user is done, so callers reset what they get and pools are sized so that a
/// recycled node has long expired (bullets). Nodes live under the level's pool container and die with it.
/// </summary>
public class Pooler : Behaviour
{
    /// <summary>One pool: what it makes, how many, and its nodes in hand-out order.</summary>
    [Serializable]
    public class Pool
    {
        public Queue<Node>? m_PooledObjects;
        public Template? m_ObjectTemplate;
        public int m_PoolSize;

        public Pool() { }

        public Pool(Template template, int size)
        {
            m_ObjectTemplate = template;
            m_PoolSize = size;
        }
    }

    /// <summary>Authored by the scene builder before the component wakes; users pick a pool by its index.</summary>
    public Pool[] m_Pools = Array.Empty<Pool>();

    protected override void Awake()
    {
        var container = LevelManager.Instance?.m_PoolObjectsContainer?.Node;
        if (container == null)
            Context.Log.Warning($"[Pooler] {Name}: no level pool container is loaded; the pooled nodes are kept under the pooler.");
        var parent = container ?? Node;
        for (int p = 0; p < m_Pools.Length; p++)
        {
            var pool = m_Pools[p];
            if (pool == null) continue;
            pool.m_PooledObjects = new Queue<Node>(Math.Max(0, pool.m_PoolSize));
            if (pool.m_ObjectTemplate == null)
            {
                if (pool.m_PoolSize > 0) Context.Log.Error($"[Pooler] {Name}: pool {p} has no template; it stays empty.");
                continue;
            }
            for (int i = 0; i < pool.m_PoolSize; i++)
            {
                var node = pool.m_ObjectTemplate.Instantiate(parent);
                node.SetActive(false);
                pool.m_PooledObjects.Enqueue(node);
            }
        }
    }

    /// <summary>The node handed out longest ago in pool <paramref name="index"/>, activated; null past the last pool.</summary>
    public Node? GetPooledObject(int index)
    {
        if (index >= m_Pools.Length) return null;
        if (index < 0)
        {
            Context.Log.Error($"[Pooler] {Name}: pool index {index} is negative.");
            return null;
        }
        var queue = m_Pools[index]?.m_PooledObjects;
        if (queue == null || queue.Count == 0) return null;
        var node = queue.Dequeue();
        queue.Enqueue(node);
        if (node.IsDestroyed) return null;
        node.SetActive(true);
        return node;
    }
}
