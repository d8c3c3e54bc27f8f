using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// One interface particle. <see cref="Position"/> is in the root canvas's local space (y up); the screen
/// fields are filled at each interface refresh for the renderer.
/// </summary>
public struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float AngularVelocity;
    public bool Attracting;
    public Vector2 AttractFrom;
    public float AttractStartAge;

    /// <summary>Centre on screen in pixels (top-left origin).</summary>
    public Vector2 ScreenPosition;

    /// <summary>Size on screen in pixels.</summary>
    public float ScreenSize;

    /// <summary>Colour with the emitter's tint and the canvas-group alpha.</summary>
    public Color ResolvedColor;
}
