/*
 * Holds plain mutable values that are stored unchecked; RenderWorld creates one instance and
 * exposes it without a setter, so the look is changed through these properties, not by replacing
 * the object.
 */
namespace Boltrun.Engine;

/// <summary>Scene-wide look: ambient light, linear fog and the sky gradient.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = Color.FromHex("C8C8C8");
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = Color.FromHex("27A4F2");
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 70f;
    public Color SkyTop { get; set; } = Color.FromHex("27A4F2");
    public Color SkyBottom { get; set; } = Color.FromHex("BFE6FF");
    public float SkyIntensity { get; set; } = 1f;
    public float SkySaturation { get; set; } = 1f;
}
