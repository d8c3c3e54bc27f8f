namespace Boltrun.Engine;

/// <summary>The component on a waiting-pool node: the nodes pooled there (poolers sharing the pool all append to it).</summary>
public sealed class FeedbackObjectPool : Behaviour
{
    internal sealed class Registry
    {
        public readonly Dictionary<string, FeedbackObjectPool> ByName = new(StringComparer.Ordinal);
    }

    public string PoolName { get; internal set; } = "";
    public List<Node> PooledNodes { get; } = new();

    protected internal override void OnDestroy()
    {
        var reg = Context.GetService<Registry>();
        if (reg != null && reg.ByName.TryGetValue(PoolName, out var p) && p == this) reg.ByName.Remove(PoolName);
    }
}
