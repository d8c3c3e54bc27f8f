using System.Numerics;
using Boltrun.Engine;

/// <summary>Keeps its node facing away from the main camera, world up kept up, so signs read from the view.</summary>
public class LookCamera : Behaviour
{
    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var forward = Transform.Position - cam.Transform.Position;
        if (forward.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
    }
}
