using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>Keeps its node facing the world's forward whatever its parents do (the slight roll is authored).</summary>
public class ForwardLooker : Behaviour
{
    private static readonly Vector3 Facing = new(0f, 0f, 1f);

    protected override void Update() => Transform.EulerAngles = Facing;
}
