using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Scales a target's local scale from a start (its scale when played, or <see cref="TweenStep.From"/>) to <see cref="TweenStep.To"/> along a progress curve (which may overshoot for a pop).</summary>
public sealed class ScaleStep : TweenStep
{
    public ScaleStep()
    {
        From = Vector3.Zero;
        To = Vector3.One;
    }

    protected override Vector3 Read(Transform t) => t.LocalScale;

    protected override void Write(Transform t, Vector3 value) => t.LocalScale = value;
}
