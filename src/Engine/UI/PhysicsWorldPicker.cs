using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// The default 3D picker: a physics ray from the camera through the pointer, up to the camera's far clip,
/// against the layers the camera draws except "Ignore Raycast" (layer 2).
/// </summary>
public sealed class PhysicsWorldPicker : IWorldPicker
{
    public static readonly PhysicsWorldPicker Instance = new();

    /// <summary>Whether trigger colliders take the pointer too.</summary>
    public bool HitTriggers { get; set; } = true;

    public bool Pick(EngineContext ctx, Camera camera, Vector2 screenPosition, out PointerHit hit)
    {
        hit = default;
        var ray = camera.ScreenPointToRay(screenPosition);
        int mask = camera.CullingMask & ~(1 << 2);
        if (!ctx.Physics.Raycast(ray, out var h, camera.FarClip, mask, HitTriggers) || h.Collider == null) return false;
        hit = new PointerHit(h.Node, null, h.Point, h.Normal, h.Distance, screenPosition);
        return true;
    }
}
