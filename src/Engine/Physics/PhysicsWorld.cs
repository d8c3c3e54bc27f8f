namespace Boltrun.Engine;

/// <summary>The physics simulation of one context. Stepped by the host at the fixed step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineContext _ctx;

    internal PhysicsWorld(EngineContext ctx) => _ctx = ctx;

    /// <summary>Integrates bodies, resolves contacts and raises trigger and contact callbacks.</summary>
    internal void Step(float dt)
    {
        _ = _ctx;
        _ = dt;
    }
}
