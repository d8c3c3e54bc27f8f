using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Moves a target from a start (its position when played, or <see cref="From"/>) to <see cref="To"/> (or by it, when relative) along a progress curve.</summary>
public sealed class PositionStep : TweenStep
{
    public PositionStep() => FromCurrent = true;

    public TweenSpace Space { get; set; } = TweenSpace.World;

    /// <summary><see cref="TweenStep.To"/> is an offset from the start.</summary>
    public bool Relative { get; set; }

    protected override Vector3 Read(Transform t) => Read(t, Space);

    protected override void Write(Transform t, Vector3 value) => Write(t, Space, value);

    protected override Vector3 EndFor(Vector3 start) => Relative ? start + To : To;

    internal static Vector3 Read(Transform t, TweenSpace space) => space switch
    {
        TweenSpace.Local => t.LocalPosition,
        TweenSpace.Anchored => t.Node.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.AnchoredPosition, 0f) : t.LocalPosition,
        _ => t.Position,
    };

    internal static void Write(Transform t, TweenSpace space, Vector3 v)
    {
        switch (space)
        {
            case TweenSpace.Local: t.LocalPosition = v; break;
            case TweenSpace.Anchored:
                if (t.Node.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                else t.LocalPosition = v;
                break;
            default: t.Position = v; break;
        }
    }
}
