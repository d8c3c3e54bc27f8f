/*
 * Joins the render world's light list while enabled and leaves it when disabled; among directional
 * lights, the one enabled first serves as RenderWorld.Sun.
 */
using System.Numerics;

namespace Boltrun.Engine;

public enum LightKind { Directional, Point }

/// <summary>A light. The directional light shines along its node's forward.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.FromHex("FFF4D6");
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>
    /// Read from the transform on each call, so it follows the node.
    /// </summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Context.Rendering.Add(this);
    protected internal override void OnDisable() => Context.Rendering.Remove(this);
}
