namespace Boltrun.Engine;

/// <summary>The enabled virtual cameras of a context, with the order they were switched on.</summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamp;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public void Add(VirtualCamera c)
    {
        c.ActivationStamp = ++_stamp;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void Remove(VirtualCamera c) => _cameras.Remove(c);

    public void Bump(VirtualCamera c) => c.ActivationStamp = ++_stamp;

    /// <summary>Highest priority; between equals, the one switched on most recently.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
        }
        return best;
    }
}
