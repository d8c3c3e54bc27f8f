using System.Diagnostics;
using System.Numerics;

namespace Boltrun.Engine.Bench;

/// <summary>
/// A physics step on a track of 300, 3,000 and 30,000 colliders (mostly still track objects at the same
/// density, so a longer track), a kinematic runner driving through them, a few resting plates and 60
/// bullets sphere-casting every step: microseconds per step, the cost growth for 10x colliders, bytes per step.
/// </summary>
public static class PhysicsBench
{
    private sealed class Bullets : Component
    {
        public Node Runner = null!;
        public float Length;
        public int Hits;
        private readonly Vector3[] _offsets = new Vector3[60];

        protected internal override void Awake()
        {
            var r = new Random(3);
            for (int i = 0; i < _offsets.Length; i++)
                _offsets[i] = new Vector3((float)r.NextDouble() * 6 - 3, 0.5f + (float)r.NextDouble(), (float)r.NextDouble() * 20);
        }

        protected internal override void FixedUpdate()
        {
            var w = Context.Physics;
            var p = Runner.Transform.Position;
            for (int i = 0; i < _offsets.Length; i++)
            {
                var o = p + _offsets[i];
                if (o.Z > Length) o.Z -= Length;
                if (w.SphereCast(o, 0.2f, Vector3.UnitZ, out _, 0.6f)) Hits++;
            }
        }
    }

    private sealed class Drive : Component
    {
        public float Length;
        protected internal override void Update()
        {
            var p = Transform.Position;
            p.Z += 7.5f * Time.DeltaTime;
            if (p.Z > Length) p.Z = 0f;
            Transform.Position = p;
        }
    }

    public static void Run()
    {
        const int steps = 1500;
        Measure(300, 200); // warm-up: jit the step and the casts before anything is timed
        double previous = 0;
        foreach (int n in new[] { 300, 3000, 30000 })
        {
            var (us, bytes, hits) = Measure(n, steps);
            string growth = previous > 0 ? $", {us / previous:F1}x the cost of 10x fewer (goal <= 12x)" : "";
            Console.WriteLine($"{n,6} colliders: {us,8:F1} us per step{growth}; {bytes:F1} bytes per step (goal 0); bullet hits {hits}");
            previous = us;
        }
    }

    private static (double Us, double Bytes, int Hits) Measure(int count, int steps)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var rng = new Random(11);
        float length = count / 2f; // two objects per metre of track
        var road = new Node("road");
        road.Transform.Position = new Vector3(0, -0.5f, length / 2);
        road.AddComponent<BoxCollider>().Size = new Vector3(10, 1, length + 20);
        for (int i = 1; i < count; i++)
        {
            var node = new Node("obj" + i);
            node.Transform.Position = new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 2, (float)rng.NextDouble() * length);
            int kind = i % 10;
            if (kind < 7)
            {
                var c = node.AddComponent<BoxCollider>();
                c.Size = new Vector3(1.5f, 2f, 0.3f);
                c.IsTrigger = true; // gates, money, cards
            }
            else if (kind < 9) node.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            else node.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var runner = new Node("runner");
        runner.Transform.Position = new Vector3(0, 0.5f, 0);
        runner.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        runner.AddComponent<Body>().IsKinematic = true;
        runner.AddComponent<Drive>().Length = length;
        for (int i = 0; i < 10; i++)
        {
            var plate = new Node("plate" + i);
            plate.Transform.Position = new Vector3(-4 + i * 0.9f, 0.5f, length * i / 10f);
            plate.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.2f, 0.8f);
            plate.AddComponent<Body>();
        }
        var bullets = new Node("bullets").AddComponent<Bullets>();
        bullets.Runner = runner;
        bullets.Length = length;

        host.Step(1000); // settle: plates land and sleep, lists and pair tables reach their size, code is jitted
        bullets.Hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(steps);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / steps, (double)bytes / steps, bullets.Hits);
    }
}
