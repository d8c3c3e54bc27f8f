using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Pushes the body on its node every physics step (world force, local force and torques).</summary>
public sealed class ConstantForce : Behaviour
{
    public Vector3 Force { get; set; }

    /// <summary>A force in the node's own axes.</summary>
    public Vector3 RelativeForce { get; set; }

    public Vector3 Torque { get; set; }
    public Vector3 RelativeTorque { get; set; }

    internal int Slot = -1;
    private Body? _body;

    internal void Apply()
    {
        // The body is looked up again only when it is gone: this runs every step.
        var body = _body;
        if (body == null || body.IsDestroyed || body.NodeRef != NodeRef) body = _body = Node.GetComponent<Body>();
        // A body outside the step (fallen out of the world) gathers no force to spend on its return.
        if (body == null || !body.EnabledFlag || body.IsKinematic || body.Slot < 0) return;
        if (Force != Vector3.Zero) body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) body.AddRelativeTorque(RelativeTorque);
    }

    protected internal override void OnEnable()
    {
        if (!InDormantTree) Context.Physics.RegisterConstantForce(this);
    }

    internal override void DormancyChanged(bool dormant)
    {
        if (dormant) Context.Physics.UnregisterConstantForce(this);
        else Context.Physics.RegisterConstantForce(this);
    }
    protected internal override void OnDisable() => Context.Physics.UnregisterConstantForce(this);
}
