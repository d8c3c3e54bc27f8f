using System.Numerics;

namespace Boltrun.Engine;

/// <summary>A drop shadow for the graphic on the same node: the renderer draws a copy offset by <see cref="EffectDistance"/> (interface units, y up) underneath.</summary>
public class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Multiply the shadow's alpha by the graphic's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
