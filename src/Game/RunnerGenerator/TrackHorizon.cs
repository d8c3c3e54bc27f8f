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

    /// <summary>An object found this far from where it was placed has a life of its own and is never put back to sleep.</summary>
    public float m_MovedFar = 5f;

    /// <summary>Bodies that fall this far below the track's lowest point have left the level and leave the physics step.</summary>
    public float m_FallDepth = 60f;

    public Runner? m_Runner;

    private Node[] _items = Array.Empty<Node>();
    // Each object's nearest and farthest reach along the track: objects wake in the order of the first and
    // fall dormant in the order of the second.
    private float[] _from = Array.Empty<float>();
    private float[] _to = Array.Empty<float>();
    private int[] _byFrom = Array.Empty<int>();
    private int[] _byTo = Array.Empty<int>();
    private System.Numerics.Vector3[] _placedAt = Array.Empty<System.Numerics.Vector3>();
    // Room for the bodies of the biggest object (a stack of cubes), so checking it as it falls asleep grows nothing.
    private readonly List<Body> _bodies = new(512);
    private int _woken;
    private int _slept;
    private bool _ready;

    /// <summary>Put on the node of the level's objects once they are all placed.</summary>
    public static TrackHorizon Attach(Node objects, Runner runner)
    {
        var horizon = objects.AddComponent<TrackHorizon>();
        horizon.m_Runner = runner;
        return horizon;
    }

    /// <summary>Objects awake now (for benchmarks and tests).</summary>
    public int AwakeCount => _woken - _slept;

    // After the level's own hooks ran: every listener is registered; only the frame hooks and physics stop.
    // A couple of frames later still, so the level's first frame on screen does not also pay for this; the
    // runner stands at its start until the tap, so nothing is missed meanwhile.
    protected override void Start() => StartRoutine(SetUpSoon());

    private System.Collections.IEnumerator SetUpSoon()
    {
        yield return null;
        yield return null;
        SetUp();
    }

    private void SetUp()
    {
        var path = m_Runner?.m_SplineController?.Path;
        if (path == null) return;
        var kids = Node.Children;
        int n = kids.Count;
        _items = new Node[n];
        _from = new float[n];
        _to = new float[n];
        _placedAt = new System.Numerics.Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var kid = kids[i];
            var root = kid.Transform.Position;
            // A long object (the ending's stretch of platforms) reaches as far along the track as its farthest part.
            float reach = MathF.Sqrt(FarthestSquared(kid, root));
            float along = path.Project(root).Distance;
            _items[i] = kid;
            _placedAt[i] = root;
            _from[i] = along - reach;
            _to[i] = along + reach;
        }
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < path.PointCount; i++) lowest = MathF.Min(lowest, path.GetPointPosition(i).Y);
        // Released soldiers and knocked-off debris fall for ever beside the track; far below it they cost nothing.
        if (float.IsFinite(lowest)) Context.Physics.FallLimit = lowest - m_FallDepth;
        _byFrom = Order(_from);
        _byTo = Order(_to);
        foreach (var item in _items) item.Dormant = true;
        _ready = true;
        Refresh();
    }

    private static int[] Order(float[] keys)
    {
        var order = new int[keys.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort((float[])keys.Clone(), order);
        return order;
    }

    private static float FarthestSquared(Node n, System.Numerics.Vector3 from)
    {
        float best = System.Numerics.Vector3.DistanceSquared(n.Transform.Position, from);
        var kids = n.Children;
        for (int i = 0; i < kids.Count; i++) best = MathF.Max(best, FarthestSquared(kids[i], from));
        return best;
    }

    protected override void Update()
    {
        if (_ready) Refresh();
    }

    protected override void OnDestroy()
    {
        // The next level sets its own once its objects are placed; until then everything is simulated.
        var physics = Context.Physics;
        physics.FallLimit = float.NegativeInfinity;
        physics.RegionRadius = float.PositiveInfinity;
    }

    private void Refresh()
    {
        var follower = m_Runner != null && !m_Runner.IsDestroyed ? m_Runner.m_SplineController : null;
        if (follower == null) return;
        float here = follower.Distance;
        // Bodies loose in the level (released soldiers, knocked-off debris) sleep beyond the same reach.
        var physics = Context.Physics;
        physics.RegionCentre = m_Runner!.Transform.Position;
        physics.RegionRadius = MathF.Max(m_WakeAhead, m_SleepBehind);
        while (_woken < _byFrom.Length && _from[_byFrom[_woken]] <= here + m_WakeAhead)
        {
            var n = _items[_byFrom[_woken]];
            if (OnTrack(n)) n.Dormant = false;
            _woken++;
        }
        while (_slept < _byTo.Length && _to[_byTo[_slept]] < here - m_SleepBehind)
        {
            int i = _byTo[_slept];
            var n = _items[i];
            // Something that went its own way (carried along a belt, taken off the track) stays awake for good.
            bool stays = !OnTrack(n) || System.Numerics.Vector3.DistanceSquared(n.Transform.Position, _placedAt[i]) > m_MovedFar * m_MovedFar;
            // Debris still tumbling (falling plates, pushed soldiers) finishes its fall first.
            if (!stays && IsTumbling(n)) break;
            if (!stays) n.Dormant = true;
            _slept++;
        }
    }

    private bool OnTrack(Node n) => !n.IsDestroyed && n.Parent == Node;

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
