using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Keeps the track objects far from the runner dormant: no frame hooks and no physics until the runner is
/// within <see cref="m_WakeAhead"/> metres of them, and again once it is <see cref="m_SleepBehind"/> metres past
/// them. Dormant objects are still drawn and keep their event listeners and routines, so a long level costs
/// per frame about what the stretch around the runner costs. Sits on the node holding the level's objects.
/// </summary>
public class TrackHorizon : Behaviour
{
    /// <summary>Objects wake this far ahead of the runner: beyond the fog's end, where a waking pose is never seen.</summary>
    public float m_WakeAhead = 130f;

    /// <summary>Objects fall dormant again this far behind the runner, out of every camera's sight.</summary>
    public float m_SleepBehind = 50f;

    public Runner? m_Runner;

    private Node[] _items = Array.Empty<Node>();
    private float[] _along = Array.Empty<float>();
    private readonly List<Body> _bodies = new();
    private int _awakeFrom;
    private int _awakeTo;

    /// <summary>Put on the node of the level's objects once they are all placed.</summary>
    public static TrackHorizon Attach(Node objects, Runner runner)
    {
        var horizon = objects.AddComponent<TrackHorizon>();
        horizon.m_Runner = runner;
        return horizon;
    }

    /// <summary>Objects awake now (for benchmarks and tests).</summary>
    public int AwakeCount => _awakeTo - _awakeFrom;

    // After the level's own hooks ran: every listener is registered; only the frame hooks and physics stop.
    protected override void Start()
    {
        var path = m_Runner?.m_SplineController?.Path;
        if (path == null) return;
        var kids = Node.Children;
        _items = new Node[kids.Count];
        _along = new float[kids.Count];
        for (int i = 0; i < kids.Count; i++)
        {
            _items[i] = kids[i];
            _along[i] = path.Project(kids[i].Transform.Position).Distance;
        }
        Array.Sort(_along, _items);
        foreach (var n in _items) n.Dormant = true;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var follower = m_Runner != null && !m_Runner.IsDestroyed ? m_Runner.m_SplineController : null;
        if (follower == null) return;
        float here = follower.Distance;
        while (_awakeTo < _items.Length && _along[_awakeTo] <= here + m_WakeAhead)
        {
            if (!_items[_awakeTo].IsDestroyed) _items[_awakeTo].Dormant = false;
            _awakeTo++;
        }
        while (_awakeFrom < _awakeTo && _along[_awakeFrom] < here - m_SleepBehind)
        {
            var n = _items[_awakeFrom];
            // Debris still tumbling (falling plates, pushed soldiers) finishes its fall first.
            if (!n.IsDestroyed && IsTumbling(n)) break;
            if (!n.IsDestroyed) n.Dormant = true;
            _awakeFrom++;
        }
    }

    private bool IsTumbling(Node n)
    {
        _bodies.Clear();
        n.GetComponentsInChildren(_bodies);
        bool moving = false;
        foreach (var b in _bodies)
            if (b.Enabled && !b.IsKinematic && !b.IsSleeping) moving = true;
        _bodies.Clear();
        return moving;
    }
}
