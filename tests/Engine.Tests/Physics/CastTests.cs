/*
 * Checks ray, sphere and box casts, overlap queries and layer masks against a small scene whose
 * distances can be worked out by hand. BuildScene fills a new host for most tests, and the table
 * in Cases feeds FirstHit, one cast to a row. The last two tests build their own scenes to check
 * the search for candidates: one compares casts among 601 colliders with a plain loop over them,
 * the other follows a long row of boxes. Several tests cast straight after creating or changing
 * colliders, with no step between.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using static Boltrun.Engine.Tests.Physics.PhysicsFixtures;

namespace Boltrun.Engine.Tests.Physics;

public class CastTests
{
    private const int Enemy = 8;

    // A gate trigger at z 5, a wall box at z 10, an enemy sphere at z 20, a turned box at x 5.
    private static void BuildScene(EngineContext ctx)
    {
        // Seen from the origin along z, front faces lie at 5 - 0.1 = 4.9 for the gate, 10 - 1 = 9
        // for the wall and 20 - 1 = 19 for the enemy. Moving or resizing a shape here changes the
        // expected numbers throughout the class.
        ctx.Layers.Define(Enemy, "Enemy");
        Box("gate", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), trigger: true);
        Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Sphere("enemy", new Vector3(0, 0, 20), 1f, layer: Enemy);
        Box("turned", new Vector3(5, 0, 10), new Vector3(2, 2, 2), euler: new Vector3(0, 45, 0));
    }

    private static readonly Vector3 Fwd = Vector3.UnitZ;
    /// <summary>
    /// Size of the x and z parts of a unit normal at 45 degrees, as on the turned box's faces.
    /// </summary>
    private static readonly float S = MathF.Sqrt(0.5f);

    /// <summary>
    /// A row holds a label, the cast, the name of the node expected (null for a miss), the distance
    /// and the normal. Sphere and box casts report how far the shape's centre travels, so the wall
    /// comes at 9 - 0.5 = 8.5. The grazing sphere passes 0.4 beside the edge: sqrt(0.25 - 0.16) =
    /// 0.3, hence 9 - 0.3 = 8.7 and normal (0.4, 0, -0.3) / 0.5. The turned box has its corner at
    /// 10 - sqrt(2) = 8.586, and a ray 0.5 to the side meets the slope 0.5 later, at 9.086.
    /// </summary>
    public static TheoryData<string, Func<PhysicsWorld, (bool, RaycastHit)>, string?, float, Vector3> Cases => new()
    {
        { "ray hits the trigger gate first", w => (w.Raycast(Vector3.Zero, Fwd, out var h), h), "gate", 4.9f, -Fwd },
        { "ray ignoring triggers hits the wall", w => (w.Raycast(Vector3.Zero, Fwd, out var h, hitTriggers: false), h), "wall", 9f, -Fwd },
        { "ray masked to the enemy layer", w => (w.Raycast(Vector3.Zero, Fwd, out var h, layerMask: 1 << Enemy), h), "enemy", 19f, -Fwd },
        { "ray too short", w => (w.Raycast(Vector3.Zero, Fwd, out var h, 3f), h), null, 0f, default },
        { "ray from inside the wall skips it", w => (w.Raycast(new Vector3(0, 0, 10), Fwd, out var h), h), "enemy", 9f, -Fwd },
        { "ray against a turned box face", w => (w.Raycast(new Vector3(5.5f, 0, 0), Fwd, out var h), h), "turned", 9.0858f, new Vector3(S, 0, -S) },
        { "ray backwards finds nothing", w => (w.Raycast(Vector3.Zero, -Fwd, out var h), h), null, 0f, default },
        { "sphere cast hits the wall face", w => (w.SphereCast(Vector3.Zero, 0.5f, Fwd, out var h, hitTriggers: false), h), "wall", 8.5f, -Fwd },
        { "sphere cast grazing the wall edge", w => (w.SphereCast(new Vector3(1.4f, 0, 0), 0.5f, Fwd, out var h, hitTriggers: false), h), "wall", 8.7f, new Vector3(0.8f, 0, -0.6f) },
        { "sphere cast passing beside the wall", w => (w.SphereCast(new Vector3(1.6f, 0, 0), 0.5f, Fwd, out var h, 15f, hitTriggers: false), h), null, 0f, default },
        { "sphere cast against the enemy sphere", w => (w.SphereCast(Vector3.Zero, 0.5f, Fwd, out var h, layerMask: 1 << Enemy), h), "enemy", 18.5f, -Fwd },
        { "sphere cast starting in the wall skips it", w => (w.SphereCast(new Vector3(0, 0, 9.2f), 0.5f, Fwd, out var h, hitTriggers: false), h), "enemy", 9.3f, -Fwd },
        { "box cast hits the wall face", w => (w.BoxCast(Vector3.Zero, new Vector3(0.5f), Fwd, out var h, hitTriggers: false), h), "wall", 8.5f, -Fwd },
        { "box cast against the enemy sphere", w => (w.BoxCast(Vector3.Zero, new Vector3(0.5f), Fwd, out var h, layerMask: 1 << Enemy), h), "enemy", 18.5f, -Fwd },
        { "box cast meets the turned box corner", w => (w.BoxCast(new Vector3(5, 0, 0), new Vector3(0.5f), Fwd, out var h), h), "turned", 10f - MathF.Sqrt(2f) - 0.5f, -Fwd },
        { "box cast hits the trigger gate", w => (w.BoxCast(Vector3.Zero, new Vector3(0.5f), Fwd, out var h), h), "gate", 4.4f, -Fwd },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstHit(string name, Func<PhysicsWorld, (bool, RaycastHit)> cast, string? expected, float distance, Vector3 normal)
    {
        using var t = new TestHost();
        BuildScene(t.Ctx);
        var (hit, h) = cast(t.Ctx.Physics);
        Assert.True(hit == (expected != null), $"{name}: hit={hit} {h}");
        // For a miss the hit is not looked into, and the distance and normal in the row are not
        // compared.
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Node.Name);
        Near(distance, h.Distance, 2e-3f, name + " distance");
        Near(normal, h.Normal, 2e-3f, name + " normal");
        Assert.Same(h.Collider.Node, h.Node);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndNonAllocKeepsTheNearest()
    {
        using var t = new TestHost();
        BuildScene(t.Ctx);
        var w = t.Ctx.Physics;
        var all = w.RaycastAll(Vector3.Zero, Fwd);
        Assert.Equal(new[] { "gate", "wall", "enemy" }, all.Select(h => h.Node.Name));
        Assert.Equal(new[] { 4.9f, 9f, 19f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // The ray has three hits and the buffer two places, so the result is the number stored,
        // and the farthest hit is the one left out.
        var two = new RaycastHit[2];
        Assert.Equal(2, w.RaycastNonAlloc(Vector3.Zero, Fwd, two));
        Assert.Equal(new[] { "gate", "wall" }, two.Select(h => h.Node.Name));

        var spheres = w.SphereCastAll(Vector3.Zero, 0.5f, Fwd, 30f, hitTriggers: false);
        Assert.Equal(new[] { "wall", "enemy" }, spheres.Select(h => h.Node.Name));
        // The limit of 15 ends the cast before the enemy, which this box would reach at 18.5.
        var boxes = w.BoxCastAll(Vector3.Zero, new Vector3(0.5f), Fwd, default, 15f);
        Assert.Equal(new[] { "gate", "wall" }, boxes.Select(h => h.Node.Name));
    }

    [Fact]
    public void OverlapsFilterByMaskAndTriggers()
    {
        using var t = new TestHost();
        BuildScene(t.Ctx);
        var w = t.Ctx.Physics;
        Assert.Equal(new[] { "wall" }, w.OverlapSphere(new Vector3(0, 0, 9), 0.5f).Select(c => c.Node.Name));
        // The box spans z 10 to 20, touching the wall (9 to 11) and the enemy (19 to 21) but not
        // the gate. Names are sorted because the order of overlap results is not part of the
        // check.
        Assert.Equal(new[] { "enemy", "wall" }, w.OverlapBox(new Vector3(0, 0, 15), new Vector3(1, 1, 5)).Select(c => c.Node.Name).Order());
        Assert.Equal(new[] { "wall" }, w.OverlapBox(new Vector3(0, 0, 15), new Vector3(1, 1, 5), default, LayerMask.GetMask("Default")).Select(c => c.Node.Name));
        Assert.Empty(w.OverlapSphere(new Vector3(0, 0, 5), 0.3f, hitTriggers: false));
        var buffer = new Collider[4];
        Assert.Equal(1, w.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 0.3f, buffer));
        Assert.Equal("gate", buffer[0].Node.Name);
        Assert.True(w.CheckBox(new Vector3(5, 0, 10), new Vector3(0.1f)));
    }

    [Fact]
    public void SwitchedOffAndMovedCollidersAreSeenWhereTheyAre()
    {
        using var t = new TestHost();
        BuildScene(t.Ctx);
        var w = t.Ctx.Physics;
        var wall = t.Ctx.FindNode("wall")!;
        // Disabling takes effect for the very next cast, with no step, so the ray passes on to the
        // enemy.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(w.Raycast(Vector3.Zero, Fwd, out var h, hitTriggers: false));
        Assert.Equal("enemy", h.Node.Name);
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        wall.Transform.Position = new Vector3(0, 0, 30); // moved far by code: re-filed on the next step
        t.Step(2);
        Assert.True(w.Raycast(Vector3.Zero, Fwd, out h, hitTriggers: false));
        Assert.Equal("enemy", h.Node.Name);
        Assert.True(w.Raycast(new Vector3(0, 0, 25), Fwd, out h));
        Assert.Equal("wall", h.Node.Name);
        // The wall's near face is now at 30 - 1 = 29, which is 4 from the start at 25.
        Near(4f, h.Distance);
    }

    [Fact]
    public void LayerMasksFromNames()
    {
        using var t = new TestHost();
        t.Ctx.Layers.Define(9, "Runner");
        Assert.Equal(9, LayerMask.NameToLayer("Runner"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // Names turn into bits, layer 9 giving 512 and layer 0 giving 1. An unknown name adds no
        // bit, although NameToLayer returns -1 for it.
        Assert.Equal((1 << 9) | 1, LayerMask.GetMask("Runner", "Default", "Nope"));
        LayerMask m = LayerMask.GetMask("Runner");
        Assert.True(m.Contains(9));
        Assert.False(m.Contains(0));
    }

    /// <summary>Many objects along a long track, some huge: every cast agrees with testing each collider by hand.</summary>
    [Fact]
    public void GridAgreesWithTestingEveryCollider()
    {
        using var t = new TestHost();
        // The fixed seed makes a failing query repeatable. Scene and queries draw from the same
        // sequence, so one more or one fewer draw changes everything after it.
        var rng = new Random(7);
        var all = new List<Collider>();
        all.Add(Box("road", new Vector3(0, -0.5f, 500), new Vector3(10, 1, 1000)));
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 3, (float)rng.NextDouble() * 1000);
            all.Add(i % 3 == 0
                ? Sphere("s" + i, p, 0.2f + (float)rng.NextDouble())
                : Box("b" + i, p, new Vector3(0.3f + (float)rng.NextDouble() * 3), trigger: i % 7 == 0, euler: new Vector3(0, rng.Next(360), rng.Next(30))));
        }
        var w = t.Ctx.Physics;
        for (int q = 0; q < 300; q++)
        {
            var o = new Vector3((float)rng.NextDouble() * 12 - 6, (float)rng.NextDouble() * 4 - 0.2f, (float)rng.NextDouble() * 1000);
            // The z part is 1 or -1 before normalizing and outweighs the others, so queries run
            // along the track, in both directions by turns.
            var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 0.4f - 0.2f, q % 2 == 0 ? 1f : -1f));
            float max = q % 5 == 0 ? float.PositiveInfinity : 1 + (float)rng.NextDouble() * 60;
            // A radius of zero marks a ray, which every third query is.
            float radius = q % 3 == 0 ? 0f : 0.1f + (float)rng.NextDouble() * 0.6f;

            bool got = radius > 0 ? w.SphereCast(o, radius, d, out var hit, max) : w.Raycast(o, d, out hit, max);
            float best = float.PositiveInfinity;
            Collider? bestC = null;
            // The slow answer: each collider goes straight to the narrow phase. Triggers are not
            // filtered out, matching the casts above, which do not exclude them either.
            foreach (var c in all)
            {
                bool h;
                float dist;
                if (radius > 0)
                {
                    h = c is SphereCollider
                        ? Narrowphase.SphereCastSphere(o, d, radius, c.WCenter, c.WRadius, out dist, out _, out _)
                        : Narrowphase.SphereCastBox(o, d, radius, c.WCenter, c.WRotation, c.WHalf, max, out dist, out _, out _);
                }
                else h = Narrowphase.RayShape(c, o, d, out dist, out _);
                // The range is checked here for every shape, since the ray and sphere tests are
                // not given the maximum.
                if (h && dist <= max && dist < best) { best = dist; bestC = c; }
            }
            Assert.Equal(bestC != null, got);
            // Distances are compared rather than colliders, as two overlapping shapes may be hit
            // at nearly the same distance.
            if (got) Near(best, hit.Distance, 1e-4f, $"query {q}");
        }
    }
    // A cast walks its path a cell at a time and does not look again at cells the piece before it looked at:
    // a row of boxes one every 1.5 m, many of them in cells two pieces share, is met box by box, each once,
    // along an axis, a diagonal and by a fat sphere whose pieces overlap by several cells.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 1f)]
    public void ACastAlongARowMeetsEveryBoxOnce(float dx, float dy, float dz, float radius)
    {
        using var t = new TestHost();
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        var start = new Vector3(0.3f, 0.2f, 0.1f);
        var boxes = new BoxCollider[30];
        // Centres run from 3 to 1.5 * 29 + 3 = 46.5 along the path, within the cast's 60. The
        // first is far enough out that even the sphere of radius 1 does not start touching it.
        for (int i = 0; i < 30; i++) boxes[i] = Box("b" + (i + 1), start + dir * (1.5f * i + 3f), new Vector3(0.4f));
        var hits = radius > 0f ? t.Ctx.Physics.SphereCastAll(start, radius, dir, 60f) : t.Ctx.Physics.RaycastAll(start, dir, 60f);
        var names = hits.Select(h => h.Collider.Node.Name).ToArray();
        // Rays must return the boxes in path order. For the fat sphere the names are sorted by
        // number first, so that case checks for missing and repeated boxes, not for order.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => "b" + i), radius > 0f ? names.Order().OrderBy(n => int.Parse(n[1..])) : names);
        // First hits stop at the piece holding the nearest box: taking the boxes away one by one, each cast
        // finds the next.
        foreach (var box in boxes)
        {
            bool hit = radius > 0f ? t.Ctx.Physics.SphereCast(start, radius, dir, out var h, 60f) : t.Ctx.Physics.Raycast(start, dir, out h, 60f);
            Assert.True(hit && h.Collider == box, $"{box.Node.Name}: {(hit ? h.Collider.Node.Name : "nothing")}");
            // Switching the node off hides its box from the next cast without a step.
            box.Node.SetActive(false);
        }
    }
}
