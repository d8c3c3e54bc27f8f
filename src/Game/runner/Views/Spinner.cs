using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Turns its node about the vertical axis so pick-ups catch the eye.</summary>
public class Spinner : Behaviour
{
    public float m_DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, m_DegreesPerSecond * Time.DeltaTime);
}
