namespace Boltrun.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> at the plane distance; without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the 3D world at its node's transform (labels over track objects, wheel faces).</summary>
    WorldSpace,
}
