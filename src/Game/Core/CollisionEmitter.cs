/*
 * Forwards each physics callback to the public delegate field of the matching kind, so other code
 * can react to this node's contacts without a Behaviour of its own; the emitter keeps no other
 * state.
 */
using Boltrun.Engine;

namespace Tamrock.Core;

/// <summary>
/// Turns this node's contact and trigger callbacks into assignable callbacks, each given the contact (or the
/// other collider or flat trigger) and this node.
/// </summary>
public class CollisionEmitter : Behaviour,
    ICollisionEnterHandler, ICollisionExitHandler, ICollisionStayHandler,
    ITriggerEnterHandler, ITriggerExitHandler, ITriggerStayHandler, ITrigger2DEnterHandler
{
    /// <summary>
    /// Plain delegate fields: += adds a listener, while = replaces those already there.
    /// </summary>
    public Action<Collision, Node>? onCollisionEnter;
    public Action<Collider, Node>? onTriggerEnter;
    /// <summary>
    /// Flat triggers report entry only; there is no exit or stay counterpart.
    /// </summary>
    public Action<Trigger2D, Node>? onTriggerEnter2D;
    public Action<Collision, Node>? onCollisionExit;
    public Action<Collider, Node>? onTriggerExit;
    public Action<Collision, Node>? onCollisionStay;
    public Action<Collider, Node>? onTriggerStay;

    /// <summary>
    /// With nothing assigned the contact is dropped; passing Node lets one handler serve several
    /// emitters.
    /// </summary>
    public void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(collision, Node);

    public void OnCollisionExit(Collision collision) => onCollisionExit?.Invoke(collision, Node);

    public void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(collision, Node);

    public void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other, Node);

    public void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other, Node);

    public void OnTriggerStay(Collider other) => onTriggerStay?.Invoke(other, Node);

    public void OnTriggerEnter2D(Trigger2D other) => onTriggerEnter2D?.Invoke(other, Node);
}
