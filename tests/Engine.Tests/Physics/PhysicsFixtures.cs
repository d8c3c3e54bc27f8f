/*
 * Supplies the scene builders, tolerance checks and recording components that the physics tests
 * are made of. The builders create a node, place it and then add the collider, and they return the
 * component so that a test can go on through its Node. They take no context, yet the nodes turn up
 * in the test's host, so create the TestHost first. Recorder turns callbacks into text lines that
 * a test compares with an expected list, while Mover gives a node steady motion.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// Size is the full extent and euler is in degrees. With a null euler the node keeps the
    /// rotation it was created with.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 pos, Vector3 size, bool trigger = false, int layer = 0, Vector3? euler = null)
    {
        var n = new Node(name) { Layer = layer };
        n.Transform.Position = pos;
        if (euler is { } e) n.Transform.EulerAngles = e;
        var c = n.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 pos, float radius, bool trigger = false, int layer = 0)
    {
        var n = new Node(name) { Layer = layer };
        n.Transform.Position = pos;
        var c = n.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Builds on Box, so the body sits on the collider's own node and the collider stays a solid
    /// one on layer 0.
    /// </summary>
    public static Body DynamicBox(string name, Vector3 pos, Vector3 size, float mass = 1f)
    {
        var c = Box(name, pos, size);
        var b = c.Node.AddComponent<Body>();
        b.Mass = mass;
        return b;
    }

    /// <summary>
    /// Measures the straight distance between the points, not each axis alone. A NaN on either side
    /// fails, since a comparison with NaN is false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"{what} expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tol = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what} expected {expected}, got {actual}");
}

/// <summary>Writes every physics callback it gets as "kind:other" into a journal.</summary>
internal sealed class Recorder : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITrigger2DEnterHandler, ITrigger2DExitHandler
{
    public readonly List<string> Journal = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Lets a test act from inside a trigger enter, for example to switch a collider off or to
    /// throw.
    /// </summary>
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other)
    {
        // Written before the hook runs, so the line is kept even when OnEnter throws.
        Journal.Add("enter:" + other.Node.Name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Journal.Add("stay:" + other.Node.Name);
    public void OnTriggerExit(Collider other) => Journal.Add("exit:" + other.Node.Name);

    public void OnCollisionEnter(Collision c)
    {
        Journal.Add("hit:" + c.Collider.Node.Name);
        // Filled on enter alone, so the first entry is the first impact.
        Collisions.Add(c);
    }

    public void OnCollisionStay(Collision c) => Journal.Add("touch:" + c.Collider.Node.Name);
    public void OnCollisionExit(Collision c) => Journal.Add("part:" + c.Collider.Node.Name);
    public void OnTriggerEnter2D(Trigger2D other) => Journal.Add("enter2d:" + other.Node.Name);
    public void OnTriggerExit2D(Trigger2D other) => Journal.Add("exit2d:" + other.Node.Name);

    /// <summary>The journal with repeats of the same line squeezed to one ("stay:x" x 12 → "stay:x*").</summary>
    public List<string> Squeezed()
    {
        var r = new List<string>();
        foreach (var line in Journal)
        {
            // Compares with the last kept line both bare and starred: the second "stay:x" turns it
            // into "stay:x*" and the third matches that form. A star therefore means two or more
            // in a row, and repeats with another line between them stay apart.
            if (r.Count > 0 && (r[^1] == line || r[^1] == line + "*")) { r[^1] = line + "*"; continue; }
            r.Add(line);
        }
        return r;
    }
}

/// <summary>Moves its node by a fixed velocity every frame (a runner carried by code, not by physics).</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Scaled by the frame time: a speed of 10 at 0.02 seconds a frame moves the node 0.2 units.
    /// </summary>
    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
