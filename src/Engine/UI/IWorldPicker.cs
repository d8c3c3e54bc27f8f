namespace Boltrun.Engine;

/// <summary>Finds the 3D collider under a screen point for pointer routing (a ray from the main camera).</summary>
public interface IWorldPicker
{
    bool Pick(EngineContext ctx, Camera camera, System.Numerics.Vector2 screenPosition, out PointerHit hit);
}

/// <summary>Picks nothing: pointer routing stops at the interface.</summary>
public sealed class NoWorldPicker : IWorldPicker
{
    public static readonly NoWorldPicker Instance = new();

    public bool Pick(EngineContext ctx, Camera camera, System.Numerics.Vector2 screenPosition, out PointerHit hit)
    {
        hit = default;
        return false;
    }
}
